using CarMissions.Platform.Loop;

namespace CarMissions.Platform.Ads;

/// <summary>What the game tells the consent service about its player.</summary>
public sealed record ConsentRequestParameters(bool TagForUnderAgeOfConsent);

/// <summary>Why a consent step failed.</summary>
public sealed record FormError(int ErrorCode, string Message)
{
    public override string ToString() => $"{ErrorCode}: {Message}";
}

/// <summary>
/// The simulated consent service. The player's choice is kept in the stored settings under
/// <see cref="ChoiceKey"/> and the form is asked again only while it is unset; with adverts switched off no
/// consent is needed. Results reach the game from the frame's update, like the ads service's.
/// </summary>
public sealed class ConsentService
{
    /// <summary>0 while unset, 1 accepted, 2 declined.</summary>
    public const string ChoiceKey = "AdsConsent";

    private readonly Engine engine;
    private readonly AdsService ads;
    private Action<FormError?>? dismissed;
    private bool updated;

    internal ConsentService(Engine engine, AdsService ads)
    {
        this.engine = engine;
        this.ads = ads;
    }

    /// <summary>The consent form is on screen, waiting for accept or decline.</summary>
    public bool FormShowing { get; private set; }

    public bool IsFormRequired => updated && ads.Mode != AdsMode.Off && Choice == 0;

    public int Choice => engine.Settings.GetInt(ChoiceKey, 0);

    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<FormError?> completed)
    {
        if (ads.Mode != AdsMode.Off && !engine.Application.IsInternetReachable)
        {
            ads.QueueCall(() => completed(new FormError(2, "No internet connection.")), 0f);
            return;
        }

        engine.Log.Info($"Consent: information updated (under age of consent: {parameters.TagForUnderAgeOfConsent}).");
        ads.QueueCall(
            () =>
            {
                updated = true;
                completed(null);
            },
            0.2f);
    }

    /// <summary>Shows the form when consent is still needed; <paramref name="onDismissed"/> follows the choice, or comes at once.</summary>
    public void LoadAndShowConsentFormIfRequired(Action<FormError?> onDismissed)
    {
        if (!updated)
        {
            ads.QueueCall(() => onDismissed(new FormError(1, "Consent information was not updated first.")), 0f);
            return;
        }

        if (!IsFormRequired || FormShowing)
        {
            ads.QueueCall(() => onDismissed(null), 0f);
            return;
        }

        dismissed = onDismissed;
        FormShowing = true;
    }

    /// <summary>The player's answer on the form; kept at once so it is never asked again.</summary>
    public void Choose(bool accept)
    {
        if (!FormShowing)
            return;
        FormShowing = false;
        engine.Settings.SetInt(ChoiceKey, accept ? 1 : 2);
        engine.Settings.Save();
        engine.Log.Info(accept ? "Consent: the player accepted." : "Consent: the player declined.");
        var handler = dismissed;
        dismissed = null;
        if (handler is not null)
            ads.QueueCall(() => handler(null), 0f);
    }
}
