/*
 * Paints the avatar and flag textures from two colour tables, one texture per row. The first read
 * of Avatars or Flags draws that whole set through Painter, and later reads return the same list
 * object, so a caller that alters the list alters it for everyone.
 */
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.Art;

/// <summary>The profile screen's avatars and flags, drawn once per run and shared by every scene that shows them.</summary>
public static class ProfileArt
{
    /// <summary>
    /// A row's position is its avatar's index, so reordering rows changes which face a given index
    /// shows, while a new row adds an avatar without further changes.
    /// </summary>
    private static readonly (Color Skin, Color Hair, Color Shirt, Color Back)[] Faces =
    [
        (Color.FromBytes(241, 194, 125), Color.FromBytes(70, 40, 20), Color.FromBytes(200, 50, 50), Color.FromBytes(90, 160, 220)),
        (Color.FromBytes(198, 134, 66), Color.FromBytes(20, 20, 20), Color.FromBytes(40, 120, 200), Color.FromBytes(250, 200, 80)),
        (Color.FromBytes(255, 219, 172), Color.FromBytes(230, 190, 80), Color.FromBytes(60, 160, 90), Color.FromBytes(200, 90, 140)),
        (Color.FromBytes(141, 85, 36), Color.FromBytes(30, 20, 10), Color.FromBytes(240, 160, 30), Color.FromBytes(100, 200, 160)),
        (Color.FromBytes(224, 172, 105), Color.FromBytes(160, 60, 30), Color.FromBytes(120, 80, 180), Color.FromBytes(240, 120, 90)),
        (Color.FromBytes(255, 205, 148), Color.FromBytes(90, 90, 90), Color.FromBytes(30, 30, 30), Color.FromBytes(160, 200, 90)),
    ];

    // Three-band flags of the game's racing teams.
    private static readonly (Color A, Color B, Color C, bool Vertical)[] Bands =
    [
        (Color.FromBytes(220, 40, 40), Color.White, Color.FromBytes(40, 80, 200), true),
        (Color.FromBytes(20, 130, 70), Color.FromBytes(250, 210, 40), Color.FromBytes(200, 30, 30), false),
        (Color.FromBytes(30, 30, 30), Color.FromBytes(240, 150, 20), Color.White, false),
        (Color.FromBytes(60, 170, 230), Color.White, Color.FromBytes(60, 170, 230), false),
        (Color.FromBytes(140, 30, 140), Color.FromBytes(250, 250, 250), Color.FromBytes(30, 160, 120), true),
        (Color.FromBytes(250, 200, 30), Color.FromBytes(30, 30, 120), Color.FromBytes(250, 200, 30), true),
    ];

    private static readonly Lazy<List<Texture>> AvatarList = new(() => [.. Enumerable.Range(0, Faces.Length).Select(Avatar)]);
    private static readonly Lazy<List<Texture>> FlagList = new(() => [.. Enumerable.Range(0, Bands.Length).Select(Flag)]);

    public static List<Texture> Avatars => AvatarList.Value;

    public static List<Texture> Flags => FlagList.Value;

    private static Texture Avatar(int i)
    {
        // Drawn on a 96-unit grid at three pixels a unit, so the faces stay smooth on large screens.
        const int S = 3;
        // Later shapes cover earlier ones, so the order matters: background, shirt, head, then
        // hair and features. The shirt's centre lies below the canvas, at 104 of 96 units, so only
        // its top shows as shoulders. RoundMask must come last, because paint added after it would
        // make the cleared corners opaque again.
        var (skin, hair, shirt, back) = Faces[i];
        return new Painter(96 * S, 96 * S)
            .Fill(back)
            .Circle(48 * S, 104 * S, 44 * S, shirt)
            .Circle(48 * S, 44 * S, 26 * S, skin)
            .Rect(22 * S, 14 * S, 52 * S, 14 * S, hair)
            .Circle(38 * S, 44 * S, 3.5f * S, Color.Black)
            .Circle(58 * S, 44 * S, 3.5f * S, Color.Black)
            .Rect(40 * S, 58 * S, 16 * S, 3 * S, Color.FromBytes(150, 60, 60))
            .RoundMask()
            .ToTexture($"Avatar {i}");
    }

    private static Texture Flag(int i)
    {
        const int S = 3;
        var (a, b, c, vertical) = Bands[i];
        // The canvas is 288 by 192 pixels. Upright bands split 96 units into three of 32, but 64
        // does not divide evenly by three, so level bands take 22, 20 and 22 to fill the height
        // without a gap.
        var p = new Painter(96 * S, 64 * S);
        if (vertical)
            p.Rect(0, 0, 32 * S, 64 * S, a).Rect(32 * S, 0, 32 * S, 64 * S, b).Rect(64 * S, 0, 32 * S, 64 * S, c);
        else
            p.Rect(0, 0, 96 * S, 22 * S, a).Rect(0, 22 * S, 96 * S, 20 * S, b).Rect(0, 42 * S, 96 * S, 22 * S, c);
        return p.ToTexture($"Flag {i}");
    }
}
