using CarMissions.Platform.Ads;

namespace CarMissions.Game.Ads;

/// <summary>One banner slot of the ad manager: its unit, place and size from content, and what it is doing now.</summary>
public sealed class bannerView
{
    public string BannerId = string.Empty;
    public AdPosition BannerPosition;
    public BannerAdSize adSize;
    public bool isAlwaysShowingAd;

    /// <summary>The slot is meant to be visible.</summary>
    public bool isAlreadyShowing;

    public bool bannerLoaded;

    public AdSize _adsize;

    /// <summary>The ads service's size for <see cref="adSize"/>; adaptive banners span the screen's width.</summary>
    public AdSize _AdSize
    {
        get
        {
            _adsize = adSize switch
            {
                BannerAdSize.MediumRectangle => AdSize.MediumRectangle,
                BannerAdSize.IABBanner => AdSize.IABBanner,
                BannerAdSize.Leaderboard => AdSize.Leaderboard,
                BannerAdSize.adaptiveSize => AdSize.FullWidthAnchoredAdaptive,
                _ => AdSize.Banner,
            };
            return _adsize;
        }
    }
}
