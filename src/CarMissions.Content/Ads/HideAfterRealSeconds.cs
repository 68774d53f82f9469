using System.Collections;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;

namespace CarMissions.Content.Ads;

/// <summary>Closes its panel a few real seconds after it opens, so a notice never waits on frozen game time.</summary>
public sealed class HideAfterRealSeconds : Behaviour
{
    public float seconds = 3f;

    protected override void OnEnable() => StartCoroutine(HideLater());

    private IEnumerator HideLater()
    {
        yield return Wait.RealSeconds(seconds);
        GameObject.SetActive(false);
    }
}
