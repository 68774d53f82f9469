/*
 * Dims the window and centres one word over it, measuring with the same font, size and spacing it
 * draws with.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CarMissions.Platform.Raylib;

/// <summary>The quiet word over a frozen window: the picture dimmed and "Paused" in the middle.</summary>
internal sealed unsafe class PausedOverlay(FontSet fonts) : IDisposable
{
    private const string Text = "Paused";
    private const float Size = 48f;
    private const float Spacing = 1f;

    /// <summary>
    /// Unmanaged UTF-8 made once, so drawing converts no string; it must outlive the last Draw.
    /// </summary>
    private readonly IntPtr text = Marshal.StringToCoTaskMemUTF8(Text);

    /// <summary>
    /// With the bundled font, Pick wants at least 43.2 for 48, so the 72 size is scaled down.
    /// </summary>
    public void Draw(int width, int height)
    {
        RL.DrawRectangle(0, 0, width, height, new Color(0, 0, 0, 110));
        var font = fonts[fonts.Pick(Size)];
        var size = RL.MeasureTextEx(font, (sbyte*)text, Size, Spacing);
        var at = new Vector2((width - size.X) / 2f, (height - size.Y) / 2f);
        RL.DrawTextEx(font, (sbyte*)text, at, Size, Spacing, new Color(255, 255, 255, 220));
    }

    public void Dispose() => Marshal.FreeCoTaskMem(text);
}
