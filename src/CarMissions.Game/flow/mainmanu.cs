/*
 * Runs the menu as a set of panels that button methods switch on and off, with choices kept in
 * static fields and the settings store. Awake picks the opening panel from flags set by the
 * mission managers. Start rebuilds the level lists from the store, first from completion marks and
 * then from unlock states, restores sound and control displays, and reopens a level list after a
 * failed mission load. Choosing a level records its number in a static field, then a coroutine
 * shows the loading panel and asks for the mission scene. Update keeps the coin labels current.
 */
using System.Collections;
using CarMissions.Game.Ads;
using CarMissions.Game.Driving;
using CarMissions.Game.Parking;
using CarMissions.Game.Shooting;
using CarMissions.Platform.Audio;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Services;
using CarMissions.Platform.UI;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Game.Flow;

/// <summary>
/// The main menu of the "Menu" scene: its panels, the coin balance, the level lists of the three modes with
/// their locks, the unlock buttons, music, sound and driving-control choices, and the loading of a level.
/// </summary>
public sealed class mainmanu : Behaviour
{
    /// <summary>Level number of the driving level being played, 0 to 9; kept across scene loads.</summary>
    public static int levelNo;

    /// <summary>Level number of the parking level being played, 0 to 9.</summary>
    public static int levelNoparking;

    /// <summary>Level number of the shooting level being played, 0 to 4.</summary>
    public static int LEVELNOSHOOTING;

    /// <summary>True while background music is muted.</summary>
    public static bool music;

    /// <summary>True while button-tap sounds are muted.</summary>
    public static bool sound;

    /// <summary>
    /// The static fields outlive this component, so their reset is registered with CarryOver. A
    /// static constructor runs before the first use of the type, so the registration comes before
    /// any of these values can be changed.
    /// </summary>
    static mainmanu() => CarryOver.Join(static () =>
    {
        levelNo = 0;
        levelNoparking = 0;
        LEVELNOSHOOTING = 0;
        music = false;
        sound = false;
    });

    public GameObject? manupanel;
    public GameObject? gamesetting;
    public GameObject? existpanel;
    public GameObject? modepanel;
    public GameObject? garagepnaloffroad;
    public GameObject? garagepnalparking;
    public GameObject? levelpanel;
    public GameObject? levelpanelparking;
    public GameObject? levelpanelSHOOTING;
    public GameObject? Loadingpnal;
    public GameObject? rewarded_pnl;
    public GameObject? Net_pnl;

    /// <summary>Short message shown when a mission scene cannot be loaded.</summary>
    public GameObject? loadfailed_pnl;
    /// <summary>
    /// For each mode the lock, play and completed lists are parallel: entry i in all three belongs
    /// to the level with key number i + 1. Reordering one list alone would show one level's state
    /// on another.
    /// </summary>
    public List<GameObject> levellockDRIFT = [];
    public List<GameObject> levellockkp = [];
    public List<GameObject> levellockkSHOOTING = [];
    public List<GameObject> levelplayDRIFT = [];
    public List<GameObject> levelplayp = [];
    public List<GameObject> levelplaySHOOTING = [];
    public List<GameObject> levelCOMPDRIFT = [];
    public List<GameObject> levelcomplp = [];
    public List<GameObject> levelcomplSHOOTING = [];
    /// <summary>
    /// Mode locks have no play or completed counterparts, so null is passed for those lists.
    /// </summary>
    public List<GameObject> modelock = [];
    public AudioSource? musicplayer;
    public AudioSource? TAB;
    public List<Text> TotalCash = [];
    public List<GameObject> Controls = [];
    public GameObject? mainmanusound;
    public GameObject? tabsound;
    public GameObject? musicon;
    public GameObject? musicoff;
    public GameObject? soundon;
    public GameObject? soundoff;
    public ObjectTemplate? city;
    public List<GameObject> levelpicAvtars_buttons = [];
    public GameObject? cars;
    public GameObject? maincutseen;
    public GameObject? garagelvldrift;
    public GameObject? simplegaragedrift;
    public GameObject? garagelvlparking;
    public GameObject? simplegarageparking;

    public void playbutton()
    {
        Show(modepanel, true);
        Show(manupanel, false);
        AdmobAdManager.instance?.ShowAdmobInterstitialAd();
    }

    public void offroad() => Swap(modepanel, garagepnaloffroad);

    public void parking() => Swap(modepanel, garagepnalparking);

    /// <summary>
    /// Shooting has no garage step: it goes from the mode panel straight to its level list, and
    /// shootingbacklevel returns the same way.
    /// </summary>
    public void SHOOTING() => Swap(modepanel, levelpanelSHOOTING);

    public void modeback() => Swap(modepanel, manupanel);

    public void garagebackoffroard() => Swap(garagepnaloffroad, modepanel);

    public void garagebackparking() => Swap(garagepnalparking, modepanel);

    public void garagenextoffroad() => Swap(garagepnaloffroad, levelpanel);

    public void garagenextparking() => Swap(garagepnalparking, levelpanelparking);

    public void levelback() => Swap(levelpanel, garagepnaloffroad);

    public void levelbackparking() => Swap(levelpanelparking, garagepnalparking);

    public void shootingbacklevel() => Swap(levelpanelSHOOTING, modepanel);

    public void gameset() => Swap(manupanel, gamesetting);

    public void gamesetback() => Swap(gamesetting, manupanel);

    public void exist() => Swap(manupanel, existpanel);

    public void mainmanuutrue() => Swap(existpanel, manupanel);

    public void Exityes() => Application.Quit();

    /// <summary>
    /// Turns the mute flag on, so the music goes off; musicOFF clears the flag and brings it back.
    /// The sound pair below works the same way.
    /// </summary>
    public void musicoON()
    {
        music = true;
        ShowMusicState();
    }

    public void musicOFF()
    {
        music = false;
        ShowMusicState();
    }

    public void soundON()
    {
        sound = true;
        ShowSoundState();
    }

    public void soundOFF()
    {
        sound = false;
        ShowSoundState();
    }

    public void SteeringControls()
    {
        // The stored number, the package's mode and the display must agree: 0 goes with the
        // steering wheel and 1 with the touch buttons. Missions read the same key to show the
        // choice.
        Settings.SetInt(StoredKeys.MobileControl, 0);
        VehiclePackage.For(Engine).ControlMode = DrivingControlMode.SteeringWheel;
        ControlLayout.Show(Controls, 0);
    }

    public void Arrowcontrols()
    {
        Settings.SetInt(StoredKeys.MobileControl, 1);
        VehiclePackage.For(Engine).ControlMode = DrivingControlMode.TouchButtons;
        ControlLayout.Show(Controls, 1);
    }

    public void playclick() => TAB?.Play();

    /// <summary>Highlights button <paramref name="index"/> of the avatar buttons (their first child).</summary>
    public void child(int index) => Highlight(levelpicAvtars_buttons, index);

    public void lvlfunction(int level)
    {
        // Set before the coroutine starts, so the number is in place well before the mission scene
        // is asked for.
        levelNo = level;
        StartCoroutine(loadincall());
    }

    public void lvlfunctionparking(int level)
    {
        levelNoparking = level;
        StartCoroutine(loadingparkincall());
    }

    public void lvllockcargoSHOOTING(int level)
    {
        LEVELNOSHOOTING = level;
        StartCoroutine(loadingSHOOTINGcall());
    }

    /// <summary>
    /// The first argument is the family number in the stored key, and it must match the one Start
    /// passes to ApplyUnlockStates for the same lists, or the unlock would not be restored.
    /// </summary>
    public void OnButtonClickDRIFT(int i) => UnlockLevel(1, i, levellockDRIFT, levelplayDRIFT);

    public void OnButtonClickparking(int i) => UnlockLevel(2, i, levellockkp, levelplayp);

    public void OnButtonClickSHOOTING(int i) => UnlockLevel(3, i, levellockkSHOOTING, levelplaySHOOTING);

    public void OnButtonClickmode(int i) => UnlockLevel(4, i, modelock, null);

    public void open_URLMAINMANUUTM() => Application.OpenUrl(WebAddresses.OtherTitleMain);

    public void open_URLMODEUTM() => Application.OpenUrl(WebAddresses.OtherTitleMode);

    public void open_URLRATEUS() => Application.OpenUrl(WebAddresses.RateUs);

    public void open_URLPRIVICY() => Application.OpenUrl(WebAddresses.Privacy);

    public void open_URLMOREGAME() => Application.OpenUrl(WebAddresses.MoreGames);

    /// <summary>Driving levels: each stored mark opens the next level and marks its own level completed.</summary>
    public void lvllockcargocarrier() => ShowCompletion(StoredKeys.DrivingLevelPrefix, StoredKeys.DrivingMark, levellockDRIFT, levelplayDRIFT, levelCOMPDRIFT);

    public void lvllockcargoparking() => ShowCompletion(StoredKeys.ParkingLevelPrefix, StoredKeys.ParkingMark, levellockkp, levelplayp, levelcomplp);

    public void lvllockcargoSHOOTING() => ShowCompletion(StoredKeys.ShootingLevelPrefix, StoredKeys.ShootingMark, levellockkSHOOTING, levelplaySHOOTING, levelcomplSHOOTING);

    /// <summary>
    /// With no flag set, the panels stay as authored. With both garage flags set, the parking block
    /// runs second and its garage is the one left showing.
    /// </summary>
    protected override void Awake()
    {
        // A mission scene says through these flags which panel to come back to; later ones win.
        if (GAMEMANAGERS.garagedr)
        {
            Log.Info("on off dr garage");
            Backdrop(showroom: true);
            GarageButtons(driving: true, parking: false);
            Show(garagepnaloffroad, true);
            Show(garagepnalparking, false);
            Show(manupanel, false);
        }

        if (GAMEMANAGER.garage)
        {
            Log.Info("on off pk garage");
            Backdrop(showroom: true);
            GarageButtons(driving: false, parking: true);
            Show(garagepnalparking, true);
            Show(garagepnaloffroad, false);
            Show(manupanel, false);
        }

        // Runs after the garage blocks and hides both garages, so a request for the mode panel
        // beats a request for a garage.
        if (GAMEMANAGERS.modepanel)
        {
            OpenModePanel("on off mode dr");
            Show(garagepnaloffroad, false);
            Show(garagepnalparking, false);
        }

        if (GAMEMANAGER.modepanel)
            OpenModePanel("on off mode pk");
        if (GAMEMANAGRSHOOTING.modepanel)
            OpenModePanel("on off mode sh");

        // Checked last, so the main panel wins over the garage and mode requests; it therefore has
        // to hide whatever the earlier blocks may have opened.
        if (GAMEMANAGERS.MAINMNU)
        {
            Log.Info("on off mainmau");
            Backdrop(showroom: false);
            GarageButtons(driving: false, parking: false);
            Show(manupanel, true);
            Show(modepanel, false);
            Show(garagepnaloffroad, false);
            Show(garagepnalparking, false);
        }
    }

    protected override void Start()
    {
        city?.Clone(Engine);
        // These three calls must come before ApplyUnlockStates, which looks at the completed
        // markers they switch on to decide whether a play button is still wanted.
        lvllockcargocarrier();
        lvllockcargoparking();
        lvllockcargoSHOOTING();
        Application.SleepTimeout = Platform.Services.Application.NeverSleep;
        ShowMusicState();
        ShowSoundState();

        // A missing key counts as 0, the steering wheel. This only refreshes the display; the
        // package's mode is left alone.
        var control = Settings.GetInt(StoredKeys.MobileControl, 0);
        if (control is 0 or 1)
            ControlLayout.Show(Controls, control);

        // Writes the balance back unchanged, which creates the key with 0 when it does not exist
        // yet.
        Settings.SetInt(StoredKeys.Coins, Settings.GetInt(StoredKeys.Coins, 0));
        ShowCoins();

        ApplyUnlockStates(1, levellockDRIFT, levelplayDRIFT, levelCOMPDRIFT);
        ApplyUnlockStates(2, levellockkp, levelplayp, levelcomplp);
        ApplyUnlockStates(3, levellockkSHOOTING, levelplaySHOOTING, levelcomplSHOOTING);
        ApplyUnlockStates(4, modelock, null, null);

        // Comes after the lists are refreshed, so a reopened level list already shows its current
        // locks.
        ReturnFromFailedMission();
        CallAds.ShowTopBanners();
    }

    // Purchases and adverts change the balance while the menu is open, so every label follows the store.
    protected override void Update() => ShowCoins();

    private static void Show(GameObject? target, bool on) => target?.SetActive(on);

    /// <summary>
    /// Hides first and shows second, so the order matters if both arguments are the same panel: it
    /// ends up visible.
    /// </summary>
    private static void Swap(GameObject? off, GameObject? on)
    {
        Show(off, false);
        Show(on, true);
    }

    /// <summary>
    /// Ignores an index outside the list. ShowCompletion relies on this when it opens the level
    /// after the last one.
    /// </summary>
    private static void ShowAt(List<GameObject> list, int index, bool on)
    {
        if (index >= 0 && index < list.Count)
            list[index].SetActive(on);
    }

    /// <summary>
    /// Only the chosen button's first child stays on. An index outside the list turns them all off,
    /// and buttons without children are skipped.
    /// </summary>
    private static void Highlight(List<GameObject> buttons, int index)
    {
        for (var j = 0; j < buttons.Count; j++)
        {
            var t = buttons[j].Transform;
            if (t.ChildCount > 0)
                t.GetChild(0).GameObject.SetActive(j == index);
        }
    }

    /// <summary>
    /// Here k is both the 1-based number of the level checked and the 0-based index of the level
    /// after it. With mark 1 under "CARRIER3", k is 3: entry 3, the fourth level, opens, and entry
    /// 2 becomes completed.
    /// </summary>
    private void ShowCompletion(string prefix, int mark, List<GameObject> locks, List<GameObject> plays, List<GameObject> completed)
    {
        // One key per level of the list, however many it has; the rule opens entries and never locks one.
        for (var k = 1; k <= plays.Count; k++)
        {
            // Another mode's mark does not count: a value of 2 under a driving key is skipped just
            // like a missing key.
            if (Settings.GetInt(StoredKeys.LevelKey(prefix, k - 1), 0) != mark)
                continue;
            ShowAt(locks, k, false);
            ShowAt(plays, k, true);

            ShowAt(completed, k - 1, true);
            // Going upwards matters here. If levels 1 and 2 are both done, k = 1 shows the play
            // button of entry 1 and k = 2 hides it again; in the reverse order it would stay
            // visible beside the completed marker.
            ShowAt(plays, k - 1, false);
            ShowAt(locks, k - 1, false);
        }
    }

    /// <summary>
    /// Restores what UnlockLevel stored. It only ever opens entries, so levels opened by completion
    /// marks stay open.
    /// </summary>
    private void ApplyUnlockStates(int family, List<GameObject> locks, List<GameObject>? plays, List<GameObject>? completed)
    {
        for (var i = 0; i < locks.Count; i++)
        {
            // 0 means unlocked and the default of 1 means locked, so a button that was never used
            // leaves its entry as it is.
            if (Settings.GetInt(StoredKeys.ButtonState(family, i), 1) != 0)
                continue;
            locks[i].SetActive(false);
            // A completed level already offers its replay; a second button would sit on top of it.
            var done = completed is not null && i < completed.Count && completed[i].ActiveSelf;
            // An entry that is unlocked and also completed loses its lock but gets no play button;
            // mode locks have no play list at all.
            if (plays is not null && !done)
                ShowAt(plays, i, true);
        }
    }

    /// <summary>
    /// Opens entry i on screen and in the store, then shows the reward panel for 3 s. Offline,
    /// nothing is unlocked and the network panel shows for 2 s instead.
    /// </summary>
    private void UnlockLevel(int family, int i, List<GameObject> locks, List<GameObject>? plays)
    {
        if (!Application.IsInternetReachable)
        {
            Show(Net_pnl, true);
            StartCoroutine(Net_call());
            return;
        }

        // Checked before anything is shown or stored, so a button with a wrong index leaves no
        // unlock key behind.
        if (i < 0 || i >= locks.Count)
        {
            Log.Warning($"Unlock button {i} has no level button in its list of {locks.Count}.");
            return;
        }

        ShowAt(locks, i, false);
        if (plays is not null)
            ShowAt(plays, i, true);
        Show(rewarded_pnl, true);
        // The index is 0-based: family 2 with i = 3 writes 0 under "ButtonState23".
        // ApplyUnlockStates reads that key the next time the menu starts.
        Settings.SetInt(StoredKeys.ButtonState(family, i), 0);
        // Saved at once instead of waiting for a later save, so the unlock does not depend on how
        // the menu is left.
        Settings.Save();
        StartCoroutine(call());
    }

    private IEnumerator Net_call()
    {
        yield return Wait.Seconds(2f);
        Show(Net_pnl, false);
    }

    private IEnumerator call()
    {
        yield return Wait.Seconds(3f);
        Show(rewarded_pnl, false);
    }

    private IEnumerator loadincall()
    {
        // The level list stays up for 0.3 s, then the loading panel shows for 5 s, so the scene is
        // asked for about 5.3 s after the tap.
        yield return Wait.Seconds(0.3f);
        Swap(levelpanel, Loadingpnal);
        yield return Wait.Seconds(5f);
        LoadMission("Gameplay", levelpanel);
    }

    private IEnumerator loadingparkincall()
    {
        // Normal speed is set before the first wait, so it already applies during both delays and
        // when the scene is requested.
        Time.TimeScale = 1f;
        yield return Wait.Seconds(0.3f);
        Swap(levelpanelparking, Loadingpnal);
        yield return Wait.Seconds(5f);
        LoadMission("parking", levelpanelparking);
    }

    private IEnumerator loadingSHOOTINGcall()
    {
        Time.TimeScale = 1f;
        yield return Wait.Seconds(0.3f);
        Swap(levelpanelSHOOTING, Loadingpnal);
        yield return Wait.Seconds(5f);
        LoadMission("SHOOTING", levelpanelSHOOTING);
    }

    /// <summary>A mission scene that failed to build sends the engine back here: reopen its level list and say so.</summary>
    private void ReturnFromFailedMission()
    {
        // These names must match the ones the loading coroutines pass to LoadMission; any other
        // name, or none, leaves the panels as Awake set them.
        var levelList = Scenes.TakeFailedLoad() switch
        {
            "Gameplay" => levelpanel,
            "parking" => levelpanelparking,
            "SHOOTING" => levelpanelSHOOTING,
            _ => null,
        };
        if (levelList is null)
            return;
        // SceneChange.Return only takes down the loading panel, so the main panel has to be hidden
        // here or it would show together with the level list.
        Show(manupanel, false);
        SceneChange.Return(this, Loadingpnal, levelList, loadfailed_pnl);
    }

    private void LoadMission(string scene, GameObject? levelList)
    {
        // The music stops only when the load is accepted. After a refusal the player is back at
        // the level list, and the menu music plays on.
        if (SceneChange.Load(this, scene, Loadingpnal, levelList, loadfailed_pnl))
            musicplayer?.Stop();
    }

    private void OpenModePanel(string logText)
    {
        Log.Info(logText);
        Backdrop(showroom: true);
        GarageButtons(driving: false, parking: false);
        Show(modepanel, true);
        Show(manupanel, false);
    }

    /// <summary>
    /// The showroom cars and the menu's cut-scene object are alternatives: each call shows one and
    /// hides the other.
    /// </summary>
    private void Backdrop(bool showroom)
    {
        Show(cars, showroom);
        Show(maincutseen, !showroom);
    }

    /// <summary>Which garage shows its return-to-level object instead of its plain one.</summary>
    private void GarageButtons(bool driving, bool parking)
    {
        // Each garage gets exactly one of its two objects, whatever was showing before; passing
        // false for both puts both garages back to the plain one.
        Show(garagelvldrift, driving);
        Show(simplegaragedrift, !driving);
        Show(garagelvlparking, parking);
        Show(simplegarageparking, !parking);
    }

    private void ShowCoins()
    {
        // Read once per refresh, so all labels show the same balance.
        var coins = Settings.GetInt(StoredKeys.Coins, 0);
        foreach (var label in TotalCash)
            label.SetNumber(coins);
    }

    /// <summary>
    /// Works from the flag alone, so Start can call it to bring back a choice made before a scene
    /// change. While muted, the music object is off and the musicoff face shows.
    /// </summary>
    private void ShowMusicState()
    {
        Show(mainmanusound, !music);
        Show(musicoff, music);
        Show(musicon, !music);
    }

    private void ShowSoundState()
    {
        Show(tabsound, !sound);
        Show(soundoff, sound);
        Show(soundon, !sound);
    }
}
