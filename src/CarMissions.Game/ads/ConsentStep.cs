using CarMissions.Platform.Ads;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Ads;

/// <summary>Asks the consent service for the player's consent when its scene starts; the ads do not wait for it.</summary>
public sealed class ConsentStep : Behaviour
{
    private static readonly ConsentRequestParameters Parameters = new(TagForUnderAgeOfConsent: false);

    protected override void Start() => AdsService.For(Engine).Consent.RequestConsentInfoUpdate(Parameters, OnInfoUpdated);

    private void OnInfoUpdated(FormError? error)
    {
        if (error is not null)
        {
            Log.Error(error.ToString());
            return;
        }

        AdsService.For(Engine).Consent.LoadAndShowConsentFormIfRequired(OnFormDismissed);
    }

    private void OnFormDismissed(FormError? error)
    {
        Log.Info("Consent form Required");
        if (error is not null)
            Log.Error(error.ToString());
    }
}
