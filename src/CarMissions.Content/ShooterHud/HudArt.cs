using CarMissions.Content.Art;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.ShooterHud;

/// <summary>The combat screens' pictures, white so the screens tint them: crosshair, hit marker, radar disc.</summary>
public static class HudArt
{
    private static readonly Lazy<Texture> CrosshairTexture = new(DrawCrosshair);
    private static readonly Lazy<Texture> HitMarkerTexture = new(DrawHitMarker);
    private static readonly Lazy<Texture> RadarTexture = new(DrawRadar);
    private static readonly Lazy<Texture> WheelTexture = new(() => new Painter(256, 256).Circle(128, 128, 127.5f, Color.White).ToTexture("WheelDisc"));
    private static readonly Lazy<Texture> PlayerArrowTexture = new(() => Wedge(new Painter(32, 32), 16, 4, 28, 12).ToTexture("PlayerArrow"));

    /// <summary>Four ticks around a dot, with a dark edge so it reads over a bright sky.</summary>
    public static Texture Crosshair => CrosshairTexture.Value;

    /// <summary>A wedge at the top of a tall strip: turned about the strip's centre, it rings the crosshair.</summary>
    public static Texture HitMarker => HitMarkerTexture.Value;

    /// <summary>The radar disc: a dark glass circle with range rings and a north-up cross.</summary>
    public static Texture RadarDisc => RadarTexture.Value;

    /// <summary>A disc smooth enough to fill the weapon wheel.</summary>
    public static Texture WheelDisc => WheelTexture.Value;

    /// <summary>The player's arrow at the radar's centre.</summary>
    public static Texture PlayerArrow => PlayerArrowTexture.Value;

    private static Texture DrawCrosshair()
    {
        var p = new Painter(64, 64);
        var edge = Color.FromBytes(0, 0, 0, 150);
        foreach (var (color, grow) in new[] { (edge, 2), (Color.White, 0) })
        {
            p.Rect(30 - grow, 6 - grow, 4 + (2 * grow), 18 + (2 * grow), color);
            p.Rect(30 - grow, 40 - grow, 4 + (2 * grow), 18 + (2 * grow), color);
            p.Rect(6 - grow, 30 - grow, 18 + (2 * grow), 4 + (2 * grow), color);
            p.Rect(40 - grow, 30 - grow, 18 + (2 * grow), 4 + (2 * grow), color);
            p.Circle(32, 32, 3f + grow, color);
        }

        return p.ToTexture("Crosshair");
    }

    private static Texture DrawHitMarker() => Wedge(new Painter(48, 192), 24, 2, 30, 44).ToTexture("HitMarker");

    /// <summary>A triangle pointing up, its tip at (<paramref name="cx"/>, <paramref name="top"/>).</summary>
    private static Painter Wedge(Painter p, int cx, int top, int height, int halfWidth)
    {
        for (var row = 0; row < height; row++)
        {
            var half = (int)MathF.Round(halfWidth * (row + 1f) / height);
            p.Rect(cx - half, top + row, 2 * half, 1, Color.White);
        }

        return p;
    }

    private static Texture DrawRadar()
    {
        const int Size = 256;
        const float Centre = Size / 2f;
        var p = new Painter(Size, Size).Circle(Centre, Centre, Centre, Color.FromBytes(10, 20, 30, 170));
        var ring = Color.FromBytes(120, 220, 160, 110);
        foreach (var radius in new[] { Centre - 2f, Centre * 0.66f, Centre * 0.33f })
        {
            for (var a = 0; a < 720; a++)
            {
                var t = a * MathF.PI / 360f;
                p.Rect((int)(Centre + (radius * MathF.Cos(t))), (int)(Centre + (radius * MathF.Sin(t))), 2, 2, ring);
            }
        }

        p.Rect((int)Centre - 1, 4, 2, Size - 8, ring);
        p.Rect(4, (int)Centre - 1, Size - 8, 2, ring);
        return p.RoundMask().ToTexture("RadarDisc");
    }
}
