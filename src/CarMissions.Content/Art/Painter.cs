using CarMissions.Platform.Rendering;

namespace CarMissions.Content.Art;

/// <summary>A small RGBA canvas for drawing the game's pictures in code (rows top to bottom).</summary>
public sealed class Painter(int width, int height)
{
    private readonly byte[] pixels = new byte[width * height * 4];

    public int Width { get; } = width;

    public int Height { get; } = height;

    public Painter Fill(Color color) => Rect(0, 0, Width, Height, color);

    public Painter Rect(int x, int y, int w, int h, Color color)
    {
        for (var py = Math.Max(0, y); py < Math.Min(Height, y + h); py++)
        {
            for (var px = Math.Max(0, x); px < Math.Min(Width, x + w); px++)
                Blend(px, py, color);
        }

        return this;
    }

    /// <summary>A disc with a smooth edge: pixels the rim crosses get the share of the colour they are covered by.</summary>
    public Painter Circle(float cx, float cy, float radius, Color color)
    {
        for (var py = (int)(cy - radius - 1f); py <= (int)(cy + radius + 1f); py++)
        {
            for (var px = (int)(cx - radius - 1f); px <= (int)(cx + radius + 1f); px++)
            {
                var coverage = Coverage(px, py, cx, cy, radius);
                if (coverage > 0f && px >= 0 && py >= 0 && px < Width && py < Height)
                    Blend(px, py, color with { A = color.A * coverage });
            }
        }

        return this;
    }

    /// <summary>Keeps only what lies inside a centred circle; the rest turns transparent (round pictures).</summary>
    public Painter RoundMask()
    {
        var r = Math.Min(Width, Height) * 0.5f;
        for (var py = 0; py < Height; py++)
        {
            for (var px = 0; px < Width; px++)
            {
                var i = (((py * Width) + px) * 4) + 3;
                pixels[i] = (byte)(pixels[i] * Coverage(px, py, Width * 0.5f, Height * 0.5f, r));
            }
        }

        return this;
    }

    public Texture ToTexture(string name) => Texture.FromPixels(name, Width, Height, (byte[])pixels.Clone());

    // How much of pixel (x, y) lies inside the circle, judged from its centre's distance to the rim.
    private static float Coverage(int x, int y, float cx, float cy, float radius)
    {
        var dx = x + 0.5f - cx;
        var dy = y + 0.5f - cy;
        return Math.Clamp(radius - MathF.Sqrt((dx * dx) + (dy * dy)) + 0.5f, 0f, 1f);
    }

    private void Blend(int x, int y, Color color)
    {
        var i = ((y * Width) + x) * 4;
        var a = Math.Clamp(color.A, 0f, 1f);
        pixels[i] = Mix(pixels[i], color.R, a);
        pixels[i + 1] = Mix(pixels[i + 1], color.G, a);
        pixels[i + 2] = Mix(pixels[i + 2], color.B, a);
        pixels[i + 3] = (byte)Math.Clamp(pixels[i + 3] + (a * (255 - pixels[i + 3])), 0, 255);
    }

    private static byte Mix(byte under, float over, float alpha) =>
        (byte)Math.Clamp((under * (1f - alpha)) + (over * 255f * alpha), 0f, 255f);
}
