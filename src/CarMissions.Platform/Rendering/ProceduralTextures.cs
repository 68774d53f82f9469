namespace CarMissions.Platform.Rendering;

/// <summary>
/// The game's surface art, generated pixel by pixel from a seed: the same arguments always give the same
/// picture. Every texture tiles seamlessly.
/// </summary>
public static class ProceduralTextures
{
    /// <summary>
    /// A stretch of road: u runs across, v along. Solid edge lines; with two lanes a dashed centre line,
    /// with more lanes dashed lane lines and a double centre line. Zero lanes gives bare asphalt.
    /// </summary>
    public static Texture Asphalt(int lanes = 2, int size = 256, int seed = 1)
    {
        var px = new Canvas(size, seed);
        px.Fill(static (c, x, y) => Gray(c, 0.2f, 0.06f, x, y));
        if (lanes > 0)
        {
            var line = Math.Max(2, size / 64);
            var white = new Color(0.9f, 0.9f, 0.86f);
            var yellow = new Color(0.95f, 0.78f, 0.2f);
            px.Rect(size / 32, 0, line, size, white);
            px.Rect(size - (size / 32) - line, 0, line, size, white);
            for (var lane = 1; lane < lanes; lane++)
            {
                var x = (lane * size / lanes) - (line / 2);
                var centre = lane * 2 == lanes;
                if (centre && lanes > 2)
                {
                    px.Rect(x - line, 0, line, size, yellow);
                    px.Rect(x + line, 0, line, size, yellow);
                }
                else
                {
                    // Dashes half the tile long, so they continue across tiles.
                    px.Rect(x, size / 4, line, size / 2, centre ? yellow : white);
                }
            }
        }

        return px.ToTexture(lanes > 0 ? $"Asphalt {lanes} lanes" : "Asphalt");
    }

    public static Texture Grass(int size = 256, int seed = 2)
    {
        var px = new Canvas(size, seed);
        px.Fill(static (c, x, y) =>
        {
            var broad = c.Noise(x, y, 32);
            var fine = c.Noise(x, y, 4);
            var blade = c.Hash(x, y) * 0.12f;
            var t = (broad * 0.5f) + (fine * 0.3f) + blade;
            return Color.Lerp(new Color(0.2f, 0.42f, 0.14f), new Color(0.38f, 0.6f, 0.22f), t);
        });
        return px.ToTexture("Grass");
    }

    /// <summary>Pale slabs with dark joints, <paramref name="slabs"/> to a side.</summary>
    public static Texture Concrete(int slabs = 4, int size = 256, int seed = 3)
    {
        var px = new Canvas(size, seed);
        px.Fill(static (c, x, y) => Gray(c, 0.62f, 0.08f, x, y));
        var step = size / Math.Max(1, slabs);
        var joint = new Color(0.42f, 0.42f, 0.41f);
        for (var i = 0; i < slabs; i++)
        {
            px.Rect(i * step, 0, 1, size, joint);
            px.Rect(0, i * step, size, 1, joint);
        }

        return px.ToTexture("Concrete");
    }

    /// <summary>A brick wall with a grid of windows; the tile is one floor high and <paramref name="windows"/> windows wide.</summary>
    public static Texture BrickWithWindows(int windows = 2, int size = 256, int seed = 4)
    {
        var px = new Canvas(size, seed);
        var brickH = Math.Max(4, size / 32);
        var brickW = brickH * 2;
        px.Fill((c, x, y) =>
        {
            var row = y / brickH;
            var shifted = x + ((row & 1) * (brickW / 2));
            var mortar = y % brickH == 0 || shifted % brickW == 0;
            if (mortar)
                return new Color(0.7f, 0.68f, 0.62f);
            var brick = c.Hash(shifted / brickW, row) * 0.18f;
            var grain = c.Noise(x, y, 3) * 0.08f;
            return new Color(0.55f + brick + grain, 0.24f + (brick * 0.5f) + grain, 0.18f + grain);
        });

        var cellW = size / Math.Max(1, windows);
        var frame = new Color(0.86f, 0.86f, 0.82f);
        for (var i = 0; i < windows; i++)
        {
            var x0 = (i * cellW) + (cellW / 4);
            var w = cellW / 2;
            var y0 = size / 4;
            var h = size / 2;
            px.Rect(x0 - 3, y0 - 3, w + 6, h + 6, frame);
            px.Fill(x0, y0, w, h, (c, x, y) =>
            {
                // Sky reflected in the glass: lighter at the top, a diagonal glint.
                var t = (y - y0) / (float)h;
                var glint = ((x - x0) + (y - y0)) % (w + h) < w / 3 ? 0.08f : 0f;
                var glass = Color.Lerp(new Color(0.45f, 0.6f, 0.75f), new Color(0.16f, 0.24f, 0.36f), t);
                return new Color(glass.R + glint, glass.G + glint, glass.B + glint);
            });
            px.Rect(x0 + (w / 2) - 1, y0, 3, h, frame);
            px.Rect(x0, y0 + (h / 2) - 1, w, 3, frame);
        }

        return px.ToTexture($"Brick {windows} windows");
    }

    /// <summary>
    /// A crossroads: the road's asphalt with a zebra crossing along each edge, <paramref name="stripes"/>
    /// stripes across, and an inner stop line; one tile covers the junction.
    /// </summary>
    public static Texture Junction(int stripes = 7, int size = 256, int seed = 1)
    {
        var px = new Canvas(size, seed);
        px.Fill(static (c, x, y) => Gray(c, 0.2f, 0.06f, x, y));
        var white = new Color(0.9f, 0.9f, 0.86f);
        var depth = size / 7;
        var margin = size / 32;
        var step = (size - (2 * margin)) / Math.Max(1, stripes);
        for (var i = 0; i < stripes; i++)
        {
            var a = margin + (i * step) + (step / 4);
            var w = step / 2;
            px.Rect(a, margin, w, depth, white);
            px.Rect(a, size - margin - depth, w, depth, white);
            px.Rect(margin, a, depth, w, white);
            px.Rect(size - margin - depth, a, depth, w, white);
        }

        return px.ToTexture($"Junction {stripes} stripes");
    }

    /// <summary>
    /// A street-level shop front one floor high: a painted fascia with an awning stripe over wide windows and
    /// a door, <paramref name="shops"/> shops to a tile; <paramref name="tint"/> paints the fascia.
    /// </summary>
    public static Texture ShopFront(Color tint, int shops = 2, int size = 256, int seed = 6)
    {
        var px = new Canvas(size, seed);
        px.Fill((c, x, y) => Gray(c, 0.55f, 0.05f, x, y));
        var cell = size / Math.Max(1, shops);
        for (var i = 0; i < shops; i++)
        {
            var x0 = i * cell;
            px.Fill(x0, 0, cell, size / 5, (c, x, y) => new Color(tint.R * (0.9f + (c.Noise(x, y, 4) * 0.2f)), tint.G, tint.B));
            for (var stripe = 0; stripe < cell; stripe += size / 16)
                px.Rect(x0 + stripe, size / 5, size / 32, size / 14, new Color(0.95f, 0.95f, 0.92f));
            var top = (size / 5) + (size / 14) + (size / 32);
            var door = cell / 4;
            px.Fill(x0 + (cell / 12), top, cell - door - (cell / 6), size - top - (size / 12), (c, x, y) =>
            {
                var t = (y - top) / (float)(size - top);
                return Color.Lerp(new Color(0.55f, 0.68f, 0.78f), new Color(0.12f, 0.16f, 0.22f), t);
            });
            px.Rect(x0 + cell - door - (cell / 24), top, door - (cell / 24), size - top, new Color(0.25f, 0.2f, 0.16f));
        }

        return px.ToTexture("Shop front");
    }

    /// <summary>Asphalt with white lines marking <paramref name="bays"/> bays side by side; v runs into the bays.</summary>
    public static Texture ParkingBays(int bays = 3, int size = 256, int seed = 5)
    {
        var px = new Canvas(size, seed);
        px.Fill(static (c, x, y) => Gray(c, 0.24f, 0.06f, x, y));

        // Broad lines: they must survive mipmapping to read from a chase camera across the lot.
        var line = Math.Max(3, size / 36);
        var white = new Color(0.92f, 0.92f, 0.9f);
        var step = size / Math.Max(1, bays);
        for (var i = 0; i < bays; i++)
            px.Rect(i * step, size / 8, line, size - (size / 8), white);
        px.Rect(0, size - line, size, line, white);
        return px.ToTexture($"Parking {bays} bays");
    }

    private static Color Gray(Canvas c, float level, float variation, int x, int y)
    {
        var v = level + (((c.Noise(x, y, 16) * 0.6f) + (c.Noise(x, y, 2) * 0.4f) - 0.5f) * 2f * variation);
        var speck = c.Hash(x, y) > 0.97f ? 0.1f : 0f;
        return new Color(v + speck, v + speck, v + (speck * 0.9f));
    }

    private sealed class Canvas(int size, int seed)
    {
        private readonly byte[] pixels = new byte[Math.Max(1, size) * Math.Max(1, size) * 4];

        public int Size { get; } = Math.Max(1, size);

        public void Fill(Func<Canvas, int, int, Color> shade) => Fill(0, 0, Size, Size, shade);

        public void Fill(int x0, int y0, int w, int h, Func<Canvas, int, int, Color> shade)
        {
            for (var y = Math.Max(0, y0); y < Math.Min(Size, y0 + h); y++)
            {
                for (var x = Math.Max(0, x0); x < Math.Min(Size, x0 + w); x++)
                    Set(x, y, shade(this, x, y));
            }
        }

        public void Rect(int x0, int y0, int w, int h, Color color)
        {
            for (var y = Math.Max(0, y0); y < Math.Min(Size, y0 + h); y++)
            {
                for (var x = Math.Max(0, x0); x < Math.Min(Size, x0 + w); x++)
                    Set(x, y, color);
            }
        }

        /// <summary>A value in [0, 1] fixed by the seed and the integer point.</summary>
        public float Hash(int x, int y)
        {
            unchecked
            {
                var h = (uint)seed * 0x9E3779B1u;
                h ^= (uint)x * 0x85EBCA77u;
                h = (h << 13) | (h >> 19);
                h ^= (uint)y * 0xC2B2AE3Du;
                h *= 0x27D4EB2Fu;
                h ^= h >> 15;
                return (h & 0xFFFFFF) / (float)0xFFFFFF;
            }
        }

        /// <summary>Smooth value noise with features <paramref name="cell"/> pixels apart, wrapping at the tile edge.</summary>
        public float Noise(int x, int y, int cell)
        {
            cell = Math.Max(1, cell);
            var cells = Math.Max(1, Size / cell);
            var fx = x / (float)cell;
            var fy = y / (float)cell;
            var ix = (int)fx;
            var iy = (int)fy;
            var tx = Smooth(fx - ix);
            var ty = Smooth(fy - iy);
            var a = Hash(ix % cells, iy % cells);
            var b = Hash((ix + 1) % cells, iy % cells);
            var c = Hash(ix % cells, (iy + 1) % cells);
            var d = Hash((ix + 1) % cells, (iy + 1) % cells);
            return Lerp(Lerp(a, b, tx), Lerp(c, d, tx), ty);
        }

        public Texture ToTexture(string name) => Texture.FromPixels(name, Size, Size, pixels);

        private void Set(int x, int y, Color c)
        {
            var i = ((y * Size) + x) * 4;
            pixels[i] = ToByte(c.R);
            pixels[i + 1] = ToByte(c.G);
            pixels[i + 2] = ToByte(c.B);
            pixels[i + 3] = ToByte(c.A);
        }

        private static float Smooth(float t) => t * t * (3f - (2f * t));

        private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

        private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
    }
}
