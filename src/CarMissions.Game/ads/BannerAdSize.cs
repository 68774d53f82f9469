namespace CarMissions.Game.Ads;

/// <summary>The size kinds a banner slot can ask for.</summary>
public enum BannerAdSize
{
    Banner,
    MediumRectangle,
    IABBanner,
    Leaderboard,
    adaptiveSize,
}
