using CarMissions.Game.Flow;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Ads;

/// <summary>
/// The ad manager: the one place that loads and shows adverts. Everything else reaches it through
/// <see cref="instance"/>, which stays empty until an ad manager registers, and every caller treats an
/// empty instance as "no advert": requests do nothing and readiness answers false.
/// </summary>
public class AdmobAdManager : Behaviour
{
    /// <summary>The registered ad manager of the run, or null while there is none.</summary>
    public static AdmobAdManager? instance;

    static AdmobAdManager() => CarryOver.Join(static () => instance = null);

    /// <summary>Shows banner slot <paramref name="index"/> (0 top left, 1 top right, 2 bottom left, 3 adaptive).</summary>
    public virtual void showBannerAd(int index)
    {
    }

    public virtual void hideBanner(int index)
    {
    }

    /// <summary>Shows a loaded interstitial, or asks for a new one when none is loaded.</summary>
    public virtual void ShowAdmobInterstitialAd()
    {
    }

    /// <summary>Shows a loaded rewarded advert; its reward pays any pending garage purchase.</summary>
    public virtual void ShowRewardedVideoAd()
    {
    }

    /// <summary>Shows a rewarded advert and calls <paramref name="onSuccess"/> once when the reward is earned.</summary>
    public virtual void ShowRewardedAd(Action onSuccess)
    {
    }

    /// <summary>Shows a rewarded advert and reports whether the reward was earned.</summary>
    public virtual void ShowRewardedVideoAd(Action<bool> callback)
    {
    }

    public virtual bool IsRewardedAdReady() => false;

    public virtual bool CanShowRewardedAd() => IsRewardedAdReady();
}
