/*
 * Runs the opening scene on a timer started in Start, until the privacy panel waits for a button
 * to call PRIVICYaccept.
 */
using System.Collections;
using CarMissions.Game.Ads;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Flow;

/// <summary>The "splash" scene: splash picture, credits, then the privacy panel that leads to the profile.</summary>
public sealed class splash : Behaviour
{
    public GameObject? splashpnl;
    public GameObject? intropnlteam;
    public GameObject? privicypnl;
    public GameObject? profilepnl;
    public GameObject? Loadingpnl;

    public void PRIVICYaccept()
    {
        privicypnl?.SetActive(false);
        profilepnl?.SetActive(true);
    }

    public void open_URLPRIVICY() => Application.OpenUrl(WebAddresses.Privacy);

    protected override void Start()
    {
        StartCoroutine(Chain());
        CallAds.ShowTopBanners();
    }

    /// <summary>
    /// Each wait holds the panel shown just before it, so the privacy panel appears about 2 + 5 = 7
    /// s after Start. A null panel is skipped, but its wait still runs.
    /// </summary>
    private IEnumerator Chain()
    {
        splashpnl?.SetActive(true);
        yield return Wait.Seconds(2f);
        splashpnl?.SetActive(false);
        intropnlteam?.SetActive(true);
        yield return Wait.Seconds(5f);
        intropnlteam?.SetActive(false);
        privicypnl?.SetActive(true);
    }
}
