using CarMissions.Platform.Ads;

namespace CarMissions.Game.Ads;

/// <summary>One placement's banner: its size and place, its view, and whether it has loaded and is meant to show.</summary>
public sealed class PlacementBanner(AdsPlacement placement, AdSize size, AdPosition position)
{
    public AdsPlacement Placement { get; } = placement;

    public AdSize Size { get; } = size;

    public AdPosition Position { get; } = position;

    public BannerView? View { get; set; }

    public bool Loaded { get; set; }

    public bool Showing { get; set; }
}
