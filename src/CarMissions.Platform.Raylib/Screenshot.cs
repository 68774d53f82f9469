using CarMissions.Platform.Services;
using RL = Raylib_cs.Raylib;

namespace CarMissions.Platform.Raylib;

/// <summary>Saves what has been drawn this frame as a PNG, written whole before it appears under its name.</summary>
internal static class Screenshot
{
    /// <summary>Call after drawing and before the frame ends; the back buffer is read.</summary>
    public static bool Save(string path, Log log)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            var image = RL.LoadImageFromScreen();
            var temporary = full + ".tmp.png";
            var ok = RL.ExportImage(image, temporary);
            RL.UnloadImage(image);
            if (!ok)
            {
                log.Error($"Could not write the screenshot '{path}'.");
                return false;
            }

            File.Move(temporary, full, overwrite: true);
            log.Info($"Screenshot saved to '{path}'.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not write the screenshot '{path}': {e.Message}");
            return false;
        }
    }
}
