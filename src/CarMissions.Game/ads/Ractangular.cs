using CarMissions.Platform.Objects;

namespace CarMissions.Game.Ads;

/// <summary>Shows the bottom-left banner while its panel is open.</summary>
public sealed class Ractangular : Behaviour
{
    protected override void OnEnable() => CallAds.instance?.showBottomLeftBanner();

    protected override void OnDisable() => CallAds.instance?.hideBottomLeftBanner();
}
