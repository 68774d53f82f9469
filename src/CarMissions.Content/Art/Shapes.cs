/*
 * Draws each UI shape on first use and keeps its texture for later reads. Painter can only lay
 * colour on, so the ring and the lock's shackle are made by Subtract, which compares two canvases
 * and paints the difference onto a third.
 */
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.Art;

/// <summary>Simple white shapes that the UI tints: a ring for highlights, a disc, a lock, a tick.</summary>
public static class Shapes
{
    private static readonly Lazy<Texture> RingTexture = new(() => Ring(128, 0.84f));
    private static readonly Lazy<Texture> DiscTexture = new(() => new Painter(64, 64).Circle(32, 32, 31.5f, Color.White).ToTexture("Disc"));
    private static readonly Lazy<Texture> LockTexture = new(DrawLock);
    private static readonly Lazy<Texture> TickTexture = new(DrawTick);

    public static Texture HighlightRing => RingTexture.Value;

    public static Texture Disc => DiscTexture.Value;

    public static Texture Lock => LockTexture.Value;

    public static Texture Tick => TickTexture.Value;

    /// <summary>
    /// The inner value is the hole's share of the outer radius: 0.84 of 64 pixels is 53.76, leaving
    /// a band about 10 pixels wide.
    /// </summary>
    private static Texture Ring(int size, float inner)
    {
        var p = new Painter(size, size).Circle(size / 2f, size / 2f, size / 2f, Color.White);
        var hole = new Painter(size, size).Circle(size / 2f, size / 2f, size / 2f * inner, Color.White);
        return Subtract(p, hole, size).ToTexture("Ring");
    }

    /// <summary>
    /// Both canvases must be size by size, as one index reads both.
    /// </summary>
    private static Painter Subtract(Painter shape, Painter hole, int size)
    {
        var a = shape.ToTexture("a").Pixels!;
        var b = hole.ToTexture("b").Pixels!;
        var result = new Painter(size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var i = ((y * size) + x) * 4;
                // Tests alpha only, and kept pixels become fully opaque white, so the discs' soft
                // rims turn into hard edges.
                if (a[i + 3] > 0 && b[i + 3] == 0)
                    result.Rect(x, y, 1, 1, Color.White);
            }
        }

        return result;
    }

    private static Texture DrawLock()
    {
        var shackle = Subtract(new Painter(64, 64).Circle(32, 24, 16, Color.White), new Painter(64, 64).Circle(32, 24, 10, Color.White), 64);
        // The body hides the shackle's lower half. The keyhole goes on last, darkening the white
        // to grey while the pixels stay opaque.
        return shackle.Rect(14, 28, 36, 30, Color.White).Rect(30, 36, 4, 12, Color.FromBytes(0, 0, 0, 180)).ToTexture("Lock");
    }

    private static Texture DrawTick()
    {
        var p = new Painter(64, 64);
        for (var i = 0; i < 14; i++)
            p.Rect(10 + i, 30 + i, 7, 7, Color.White);
        // Starts at (22, 42), where the short stroke's thirteenth square lies, so the two strokes
        // join.
        for (var i = 0; i < 30; i++)
            p.Rect(22 + i, 42 - i, 7, 7, Color.White);
        return p.ToTexture("Tick");
    }
}
