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

    public Painter Circle(float cx, float cy, float radius, Color color)
    {
        var r2 = radius * radius;
        for (var py = (int)(cy - radius); py <= (int)(cy + radius); py++)
        {
            for (var px = (int)(cx - radius); px <= (int)(cx + radius); px++)
            {
                var dx = px + 0.5f - cx;
                var dy = py + 0.5f - cy;
                if ((dx * dx) + (dy * dy) <= r2 && px >= 0 && py >= 0 && px < Width && py < Height)
                    Blend(px, py, color);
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
                var dx = px + 0.5f - (Width * 0.5f);
                var dy = py + 0.5f - (Height * 0.5f);
                if ((dx * dx) + (dy * dy) > r * r)
                    pixels[(((py * Width) + px) * 4) + 3] = 0;
            }
        }

        return this;
    }

    public Texture ToTexture(string name) => Texture.FromPixels(name, Width, Height, (byte[])pixels.Clone());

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
