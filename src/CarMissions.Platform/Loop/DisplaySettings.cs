using CarMissions.Platform.Storage;

namespace CarMissions.Platform.Loop;

/// <summary>
/// The player's display choices, kept with the stored settings: vsync, a frame-rate cap, and whether the
/// game keeps running while its window is in the background. The window host reads them every frame, so a
/// change in the settings panel applies at once.
/// </summary>
public static class DisplaySettings
{
    public const string VSyncKey = "VSync";

    public const string FrameRateCapKey = "FrameRateCap";

    public const string RunInBackgroundKey = "RunInBackground";

    /// <summary>The caps the settings panel offers, in the order it cycles through them; 0 is uncapped.</summary>
    public static readonly int[] FrameRateCaps = [30, 60, 120, 144, 0];

    public static bool VSync(StoredSettings settings) => settings.GetInt(VSyncKey) != 0;

    /// <summary>The player's cap (0 uncapped), or null when they never chose one and the game's target applies.</summary>
    public static int? FrameRateCap(StoredSettings settings) =>
        settings.HasKey(FrameRateCapKey) ? Math.Max(0, settings.GetInt(FrameRateCapKey)) : null;

    public static bool RunInBackground(StoredSettings settings) => settings.GetInt(RunInBackgroundKey) != 0;

    /// <summary>The cap a window should keep: the command line's, else the player's, else the game's target (0 uncapped).</summary>
    public static int EffectiveFrameRate(int? commandLineCap, StoredSettings settings, GameTime time) =>
        Math.Max(0, commandLineCap ?? FrameRateCap(settings) ?? time.TargetFrameRate);

    /// <summary>The cap after <paramref name="current"/> in the panel's cycle.</summary>
    public static int NextFrameRateCap(int current)
    {
        var i = Array.IndexOf(FrameRateCaps, current);
        return FrameRateCaps[(i + 1) % FrameRateCaps.Length];
    }
}
