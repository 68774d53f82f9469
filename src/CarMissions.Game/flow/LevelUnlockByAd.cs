/*
 * Trades a rewarded advert for a level unlock that is kept in the stored settings. Start builds
 * the level's key, restores the unlocked look if the key already holds 1, and hooks up the button.
 * A click checks the connection, then the advert, showing a panel for one second if either is
 * missing; otherwise UnlockLevel is handed to the advert manager as the reward callback.
 */
using System.Collections;
using CarMissions.Game.Ads;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.UI;

namespace CarMissions.Game.Flow;

/// <summary>A level button that opens its level at once in exchange for a rewarded advert.</summary>
public sealed class LevelUnlockByAd : Behaviour
{
    public int levelNumber;
    public Button? unlockButton;
    public GameObject? noInternetPanel;
    public GameObject? adNotLoadedPanel;
    public GameObject? unlockSuccessPanel;
    public GameObject? lockIcon;
    public GameObject? playButton;

    /// <summary>
    /// Filled in by Start, which must run before UnlockLevel writes under this key.
    /// </summary>
    private string levelKey = string.Empty;

    public void CheckInternetAndAd()
    {
        if (!Application.IsInternetReachable)
        {
            ShowBriefly(noInternetPanel);
            return;
        }

        var ads = AdmobAdManager.instance;
        if (ads is null || !ads.CanShowRewardedAd())
        {
            ShowBriefly(adNotLoadedPanel);
            return;
        }

        ads.ShowRewardedAd(UnlockLevel);
    }

    /// <summary>
    /// Stores the 1 that Start compares against, and saves before touching the UI.
    /// </summary>
    public void UnlockLevel()
    {
        Settings.SetInt(levelKey, 1);
        Settings.Save();
        ShowBriefly(unlockSuccessPanel);
        SetLevelUnlockedUI();
        Log.Info($"Level {levelNumber} unlocked by watching ad.");
    }

    public void SetLevelUnlockedUI()
    {
        // Disabled so that an unlocked level cannot ask for another advert through this button.
        if (unlockButton is not null)
            unlockButton.Interactable = false;
        lockIcon?.SetActive(false);
        playButton?.SetActive(true);
    }

    public IEnumerator HidePanelAfterDelay(GameObject panel, float delay)
    {
        yield return Wait.Seconds(delay);
        panel.SetActive(false);
    }

    protected override void Start()
    {
        levelKey = StoredKeys.LevelUnlocked(levelNumber);
        if (Settings.GetInt(levelKey, 0) == 1)
            SetLevelUnlockedUI();
        unlockButton?.OnClick.AddListener(CheckInternetAndAd);
    }

    private void ShowBriefly(GameObject? panel)
    {
        if (panel is null)
            return;
        panel.SetActive(true);
        StartCoroutine(HidePanelAfterDelay(panel, 1f));
    }
}
