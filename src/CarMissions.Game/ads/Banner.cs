using CarMissions.Platform.Objects;

namespace CarMissions.Game.Ads;

/// <summary>Shows the two top banners whenever its panel opens.</summary>
public sealed class Banner : Behaviour
{
    protected override void OnEnable() => CallAds.ShowTopBanners();
}
