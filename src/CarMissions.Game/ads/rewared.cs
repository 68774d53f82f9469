using System.Collections;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Ads;

/// <summary>Asks for a rewarded advert 2 s of game time after its panel opens, unless the panel closes first.</summary>
public sealed class rewared : Behaviour
{
    protected override void OnEnable() => StartCoroutine(rewared_call());

    private static IEnumerator rewared_call()
    {
        yield return Wait.Seconds(2f);
        AdmobAdManager.instance?.ShowRewardedVideoAd();
    }
}
