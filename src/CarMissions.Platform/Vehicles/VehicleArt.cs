using CarMissions.Platform.Rendering;

namespace CarMissions.Platform.Vehicles;

/// <summary>Pictures for the driving controls and the dashboard, drawn pixel by pixel once per run.</summary>
internal static class VehicleArt
{
    private const int Size = 256;

    /// <summary>A rim with a red mark at the top, three spokes and a hub, so its turning shows.</summary>
    public static Texture SteeringWheel() => Draw("Steering wheel", static (x, y) =>
    {
        var r = MathF.Sqrt((x * x) + (y * y));
        var onRim = r is > 0.74f and < 0.97f;
        if (onRim && y < -0.6f && MathF.Abs(x) < 0.16f)
            return (0.85f, 0.15f, 0.12f, 1f);
        if (onRim)
        {
            var shade = 0.16f + (0.08f * (1f - MathF.Abs(r - 0.855f) / 0.115f));
            return (shade, shade, shade + 0.02f, 1f);
        }

        if (r < 0.24f)
            return r < 0.12f ? (0.55f, 0.56f, 0.6f, 1f) : (0.2f, 0.2f, 0.22f, 1f);
        var sideSpoke = r < 0.76f && MathF.Abs(y) < 0.07f;
        var lowSpoke = r < 0.76f && y > 0f && MathF.Abs(x) < 0.07f;
        return sideSpoke || lowSpoke ? (0.24f, 0.24f, 0.26f, 1f) : (0f, 0f, 0f, 0f);
    });

    /// <summary>A dark dial with a light rim and ticks along the 240° arc the needle sweeps.</summary>
    public static Texture Dial() => Draw("Speed dial", static (x, y) =>
    {
        var r = MathF.Sqrt((x * x) + (y * y));
        if (r > 0.98f)
            return (0f, 0f, 0f, 0f);
        if (r > 0.92f)
            return (0.75f, 0.77f, 0.8f, 1f);

        // Angle from straight up, clockwise; the scale runs from −120° to 120°.
        var angle = MathF.Atan2(x, -y) * 180f / MathF.PI;
        if (r > 0.76f && MathF.Abs(angle) <= 121f)
        {
            var step = (angle + 120f) / 20f;
            var fromTick = MathF.Abs(step - MathF.Round(step)) * 20f;
            if (fromTick < (r > 0.84f ? 1.6f : 0.9f))
                return angle > 80f ? (0.9f, 0.25f, 0.2f, 1f) : (0.92f, 0.92f, 0.92f, 1f);
        }

        return (0.07f, 0.08f, 0.1f, 0.88f);
    });

    private static Texture Draw(string name, Func<float, float, (float R, float G, float B, float A)> shade)
    {
        var pixels = new byte[Size * Size * 4];
        for (var py = 0; py < Size; py++)
        {
            for (var px = 0; px < Size; px++)
            {
                // Centre of the pixel in −1..1, y down as the rows are stored.
                var x = (((px + 0.5f) / Size) * 2f) - 1f;
                var y = (((py + 0.5f) / Size) * 2f) - 1f;
                var (r, g, b, a) = shade(x, y);
                var i = ((py * Size) + px) * 4;
                pixels[i] = ToByte(r);
                pixels[i + 1] = ToByte(g);
                pixels[i + 2] = ToByte(b);
                pixels[i + 3] = ToByte(a);
            }
        }

        return Texture.FromPixels(name, Size, Size, pixels);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
