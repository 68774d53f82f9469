using System.Collections;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Ads;

/// <summary>Asks for an interstitial 2 s of game time after its panel opens, unless the panel closes first.</summary>
public sealed class interstital : Behaviour
{
    protected override void OnEnable() => StartCoroutine(inter_call());

    private static IEnumerator inter_call()
    {
        yield return Wait.Seconds(2f);
        AdmobAdManager.instance?.ShowAdmobInterstitialAd();
    }
}
