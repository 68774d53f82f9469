using System.Collections;
using CarMissions.Game.Ads;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Flow;

/// <summary>The first screen: waits 7 s, then loads the "splash" scene.</summary>
public sealed class splash1 : Behaviour
{
    protected override void Start()
    {
        StartCoroutine(LoadSplash());
        CallAds.ShowTopBanners();
    }

    private IEnumerator LoadSplash()
    {
        yield return Wait.Seconds(7f);
        Scenes.LoadScene("splash");
    }
}
