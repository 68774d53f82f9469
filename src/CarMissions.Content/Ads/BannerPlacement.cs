using CarMissions.Platform.Ads;
using CarMissions.Platform.UI;

namespace CarMissions.Content.Ads;

/// <summary>
/// Where a banner strip goes on screen: at its position if that leaves every game button clear, otherwise
/// slid along its edge, then a row further in, to the nearest clear place; nowhere if none is clear, so a
/// banner never covers a button the player needs.
/// </summary>
public static class BannerPlacement
{
    private const float Step = 16f;
    private const int Rows = 3;

    /// <summary>The strip's wanted rectangle in screen pixels (origin top left) for a size already in pixels.</summary>
    public static Rect Wanted(AdPosition position, float width, float height, float screenWidth, float screenHeight)
    {
        var x = position switch
        {
            AdPosition.TopLeft or AdPosition.BottomLeft => 0f,
            AdPosition.TopRight or AdPosition.BottomRight => screenWidth - width,
            _ => (screenWidth - width) * 0.5f,
        };
        var y = position switch
        {
            AdPosition.Top or AdPosition.TopLeft or AdPosition.TopRight => 0f,
            AdPosition.Center => (screenHeight - height) * 0.5f,
            _ => screenHeight - height,
        };
        return new Rect(x, y, width, height);
    }

    /// <summary>Finds a clear place for <paramref name="wanted"/>; false when the screen has none.</summary>
    public static bool TryPlace(Rect wanted, AdPosition position, float screenWidth, float screenHeight, List<Rect> blockers, out Rect placed)
    {
        var inward = position switch
        {
            AdPosition.Top or AdPosition.TopLeft or AdPosition.TopRight => 1f,
            AdPosition.Center => 0f,
            _ => -1f,
        };
        var maxX = Math.Max(0f, screenWidth - wanted.Width);
        for (var row = 0; row < Rows; row++)
        {
            // The centre banner tries above and below itself in turn.
            var dy = inward != 0f ? inward * row * wanted.Height : (row % 2 == 1 ? -1 : 1) * ((row + 1) / 2) * wanted.Height;
            var y = Math.Clamp(wanted.Y + dy, 0f, Math.Max(0f, screenHeight - wanted.Height));
            for (var i = 0; i * Step <= 2f * screenWidth; i++)
            {
                // 0, +1, -1, +2, -2 … steps from the wanted place, from the side it is anchored on.
                var offset = (i + 1) / 2 * Step * (i % 2 == 1 ? 1f : -1f);
                var x = wanted.X + offset;
                if (x < -0.5f || x > maxX + 0.5f)
                    continue;
                var candidate = new Rect(Math.Clamp(x, 0f, maxX), y, wanted.Width, wanted.Height);
                if (IsClear(candidate, blockers))
                {
                    placed = candidate;
                    return true;
                }
            }
        }

        placed = default;
        return false;
    }

    public static bool Overlaps(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static bool IsClear(Rect candidate, List<Rect> blockers)
    {
        for (var i = 0; i < blockers.Count; i++)
        {
            if (Overlaps(candidate, blockers[i]))
                return false;
        }

        return true;
    }
}
