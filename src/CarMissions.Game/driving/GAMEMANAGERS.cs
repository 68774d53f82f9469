using System.Collections;
using CarMissions.Game.Ads;
using CarMissions.Game.Flow;
using CarMissions.Game.Parking;
using CarMissions.Platform.Audio;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.UI;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Game.Driving;

/// <summary>
/// The driving level manager of the "Gameplay" scene: switches on the chosen level and vehicle, plays the
/// level's intro and instruction panel, starts the drive, and serves the in-level buttons.
/// </summary>
public sealed partial class GAMEMANAGERS : Behaviour
{
    /// <summary>The manager of the driving scene that started last.</summary>
    public static GAMEMANAGERS? instance;

    /// <summary>Menu return: open the driving garage with its return-to-level button.</summary>
    public static bool garagedr;

    /// <summary>Menu return: open the mode panel.</summary>
    public static bool modepanel;

    /// <summary>Menu return: open the main panel.</summary>
    public static bool MAINMNU;

    static GAMEMANAGERS() => CarryOver.Join(static () =>
    {
        instance = null;
        garagedr = false;
        modepanel = false;
        MAINMNU = false;
    });

    public List<GameObject> Levels = [];
    public List<GameObject> starpos = [];
    public List<GameObject> Players = [];
    public List<GameObject> OKINSTRUCTIONPNL = [];
    public List<GameObject> Timebarinstruction = [];
    public GameObject? Timebar;
    public GameObject? hudnavgation;
    public GameObject? Healrhbar;
    public GameObject? Dashboard;
    public GameObject? gameplybtn;
    public GameObject? distanceimag;
    public List<GameObject> Controls = [];
    public GameObject? ControlBton;
    public GameObject? drift;
    public GameObject? samie;
    public GameObject? RccCam;
    public AudioSource? engine;
    public GameObject? gameplaysound;
    public GameObject? tabsound;
    public GameObject? SOUND;
    public GameObject? sciernsound;
    public GameObject? girlsound;
    public GameObject? carailvl1;
    public GameObject? CarAI;
    public GameObject? ai7car;
    public GameObject? presedintcar1;
    public GameObject? presedintcar2;
    public GameObject? presedintcar3;
    public GameObject? presidentcutseen;
    public GameObject? cutscen10;
    public GameObject? cutscen5;
    public GameObject? cutscen;
    public GameObject? cutscen8;
    public GameObject? blackscern1;
    public GameObject? girl8;
    public GameObject? girlbriefcase;
    public GameObject? manbriefcase;
    public GameObject? man8;
    public GameObject? manway;
    public GameObject? carway;
    public GameObject? pasuepanel;
    public GameObject? loadingpanel;
    public GameObject? completepnl;
    public GameObject? failpnl;
    public GameObject? skipbtn;
    public GameObject? skipLoadingPanel;
    public GameObject? noInternetPanel;
    public GameObject? adNotLoadedPanel;
    public ObjectTemplate? city;

    /// <summary>The levels of this scene, in order; every count and payout comes from here.</summary>
    public IReadOnlyList<DrivingMission> Missions = [];

    /// <summary>Each level's intro cut-scene, or null where it has none.</summary>
    public List<GameObject?> IntroScenes = [];

    private Coroutine? pausing;

    private static int Level => mainmanu.levelNo;

    /// <summary>The level being played, or null (with a log line) when the level number is outside the list.</summary>
    public DrivingMission? Mission => ContentIndex.At(Log, Missions, Level, "Driving mission");

    /// <summary>The last level of the list: it closes the mode.</summary>
    public bool OnLastLevel => Level >= Missions.Count - 1;

    /// <summary>The instruction panel was confirmed: from here on the drive is judged.</summary>
    public bool MissionStarted { get; private set; }

    /// <summary>Between <see cref="Pause"/> and <see cref="Resume"/>: the car is held and nothing it touches counts.</summary>
    public bool Paused { get; private set; }

    private static bool Decided => player.instc is { Outcome: not DrivingOutcome.None };

    /// <summary>The player's vehicle: the driving garage's choice.</summary>
    public GameObject? Vehicle => ContentIndex.At(Log, Players, VehicleSelectionNoffroad._index, "Driving vehicle");

    /// <summary>The countdown of the level being played.</summary>
    public TimerSeconds? Countdown => ContentIndex.At(Log, Levels, Level, "Driving level")?.GetComponent<TimerSeconds>();

    public void ok()
    {
        if (MissionStarted)
            return;
        MissionStarted = true;
        ContentIndex.At(Log, OKINSTRUCTIONPNL, Level, "Instruction panel")?.SetActive(false);
        ContentIndex.At(Log, Levels, Level, "Driving level")?.SetActive(true);
        DriveSet();
        Timebar?.SetActive(true);
        ContentIndex.At(Log, Timebarinstruction, Level, "Objective line")?.SetActive(true);
        SetCountdown(true);
        var mission = Mission;
        if (mission is not null)
        {
            ShowHud(mission.Hud);
            StartMissionCars();
        }

        HidePlayerFailPanel();
        ControlAndCamera();
    }

    public void ControlChangesemi() => SetHandling("Drift", 2, 40f, 180f, driftFace: true);

    public void ControlChangedrift() => SetHandling("Semi", 3, 50f, 160f, driftFace: false);

    public void SteeringControls() => MissionButtons.ChooseControls(Engine, Controls, 0);

    public void Arrowcontrols() => MissionButtons.ChooseControls(Engine, Controls, 1);

    public void lighton() => MissionButtons.Siren(sciernsound, sounding: false);

    public void lightoff() => MissionButtons.Siren(sciernsound, sounding: true);

    public void Pause()
    {
        if (Paused || Decided)
            return;
        Paused = true;
        HoldVehicle(true);
        Time.TimeScale = 1f;
        Show(false, hudnavgation, Timebar, gameplybtn, SOUND);
        pausing = StartCoroutine(comricalloadingcall());
        ApplyMuteFlags();
    }

    public void Resume()
    {
        if (!Paused)
            return;
        EndPause();
        loadingpanel?.SetActive(false);
        hudnavgation?.SetActive(true);
        pasuepanel?.SetActive(false);
        Show(true, Timebar, gameplybtn, SOUND);
        ApplyMuteFlags();
    }

    public void Restart() => StartCoroutine(ReloadAfterLoading());

    public void next()
    {
        if (OnLastLevel)
        {
            modepanel = true;
            garagedr = false;
            MAINMNU = false;
            ClearParkingFlags();
            StartCoroutine(Homecall());
            return;
        }

        mainmanu.levelNo++;
        StartCoroutine(ReloadAfterLoading());
    }

    public void Home()
    {
        MAINMNU = true;
        modepanel = false;
        garagedr = false;
        ClearParkingFlags();
        StartCoroutine(Homecall());
        pasuepanel?.SetActive(false);
    }

    public void garagees()
    {
        Settings.SetString(StoredKeys.ReturnToLevel0, Scenes.ActiveScene.Name);
        garagedr = true;
        MAINMNU = false;
        modepanel = false;
        ClearParkingFlags();
        Log.Info("load garage dr");
        Scenes.LoadScene("Menu");
    }

    public void SKIPS()
    {
        if (!MissionButtons.ShowSkipAdvert(this, Application.IsInternetReachable, noInternetPanel, nameof(HideNoInternetPanel), adNotLoadedPanel, nameof(HideAdNotLoadedPanel)))
            return;
        StopAllCoroutines();
        StartCoroutine(SkipIntro());
    }

    public void HideNoInternetPanel() => noInternetPanel?.SetActive(false);

    public void HideAdNotLoadedPanel() => adNotLoadedPanel?.SetActive(false);

    /// <summary>Enables or disables the player's car controller.</summary>
    public void VehicleControl(bool on)
    {
        var controller = Vehicle?.GetComponent<CarController>();
        if (controller is not null)
            controller.enabled = on;
    }

    /// <summary>
    /// The outcome is decided: the on-screen controls go, and with them the keys, and an open pause gives way
    /// to the outcome's own screens.
    /// </summary>
    public void EndDrive()
    {
        gameplybtn?.SetActive(false);
        if (!Paused)
            return;
        EndPause();
        Show(false, pasuepanel, loadingpanel);
    }

    /// <summary>Switches the follow camera.</summary>
    public void FollowCamera(bool on) => RccCam?.SetActive(on);

    protected override void Start()
    {
        instance = this;
        city?.Clone(Engine);
        Time.TargetFrameRate = 60;
        Application.SleepTimeout = Platform.Services.Application.NeverSleep;
        engine?.Play();
        // A stale carried number plays the nearest level, said once, rather than an empty city.
        if (Levels.Count > 0)
            mainmanu.levelNo = ContentIndex.Clamp(Log, mainmanu.levelNo, Levels.Count, "Driving level");
        ContentIndex.At(Log, Levels, Level, "Driving level")?.SetActive(true);
        hudnavgation?.SetActive(false);

        var vehicle = Vehicle;
        var start = ContentIndex.At(Log, starpos, Level, "Driving start");
        if (vehicle is not null)
        {
            if (start is not null)
                vehicle.Transform.SetPositionAndRotation(start.Transform.Position, start.Transform.Rotation);
            vehicle.SetActive(true);
            SetLimits(40f, 180f);
        }

        var package = VehiclePackage.For(Engine);
        package.AllowPresetChoice = true;
        SetLabel("Semi");
        package.SelectedPreset = 3;
        drift?.SetActive(false);
        samie?.SetActive(true);

        StartCoroutine(OKCALL());
        SOUND?.SetActive(false);
        ApplyMuteFlags();
        MissionButtons.ShowStoredControls(Engine, Controls);
        CallAds.ShowTopBanners();
    }

    private static void Show(bool on, params ReadOnlySpan<GameObject?> targets)
    {
        foreach (var t in targets)
            t?.SetActive(on);
    }

    private static void ClearParkingFlags()
    {
        GAMEMANAGER.garage = false;
        GAMEMANAGER.modepanel = false;
    }

    private void SetHandling(string label, int preset, float steer, float topSpeed, bool driftFace)
    {
        SetLabel(label);
        VehiclePackage.For(Engine).SelectedPreset = preset;
        SetLimits(steer, topSpeed);
        drift?.SetActive(driftFace);
        samie?.SetActive(!driftFace);
    }

    private void SetLimits(float steer, float topSpeed)
    {
        var controller = Vehicle?.GetComponent<CarController>();
        if (controller is null)
            return;
        controller.MaxSteerAngle = steer;
        controller.TopSpeed = topSpeed;
    }

    private void SetLabel(string text)
    {
        var label = ControlBton is { } button && button.Transform.ChildCount > 0 ? button.Transform.GetChild(0).GameObject.GetComponent<Text>() : null;
        if (label is not null)
            label.Value = text;
    }

    /// <summary>The drive set: buttons, mission sounds, the siren, and the music unless it is muted.</summary>
    private void DriveSet()
    {
        Show(true, gameplybtn, SOUND, sciernsound);
        if (!mainmanu.music)
            gameplaysound?.SetActive(true);
    }

    private void ApplyMuteFlags() => MissionButtons.ApplyMuteFlags(gameplaysound, tabsound);

    private void SetCountdown(bool on)
    {
        var countdown = Countdown;
        if (countdown is not null)
            countdown.enabled = on;
    }

    private void EndPause()
    {
        Paused = false;
        HoldVehicle(false);
        StopCoroutine(pausing);
    }

    /// <summary>While held the car ignores the player and stands on its handbrake, so it stops where it was paused.</summary>
    private void HoldVehicle(bool held)
    {
        var controller = Vehicle?.GetComponent<CarController>();
        if (controller is null)
            return;
        controller.UsePlayerInput = !held;
        controller.SetInput(0f, 0f, 0f, held);
    }

    private void ControlAndCamera()
    {
        VehicleControl(true);
        FollowCamera(true);
    }

    private void ShowInstruction() => ContentIndex.At(Log, OKINSTRUCTIONPNL, Level, "Instruction panel")?.SetActive(true);

    private void HidePlayerFailPanel() => player.instc?.FailedPnl?.SetActive(false);

    private void HidePanels() => Show(false, failpnl, completepnl, pasuepanel);

    private IEnumerator comricalloadingcall()
    {
        HidePanels();
        loadingpanel?.SetActive(true);
        yield return Wait.Seconds(5f);
        pasuepanel?.SetActive(true);
    }

    private IEnumerator ReloadAfterLoading()
    {
        HidePanels();
        loadingpanel?.SetActive(true);
        yield return Wait.Seconds(5f);
        HidePanels();
        Scenes.LoadScene(3);
    }

    private IEnumerator Homecall()
    {
        HidePanels();
        loadingpanel?.SetActive(true);
        yield return Wait.Seconds(5f);
        Scenes.LoadScene(2);
    }

    private void ShowHud(HudParts hud)
    {
        hudnavgation?.SetActive(hud.HasFlag(HudParts.Arrow));
        Healrhbar?.SetActive(hud.HasFlag(HudParts.Health));
        Dashboard?.SetActive(hud.HasFlag(HudParts.Dashboard));
        distanceimag?.SetActive(hud.HasFlag(HudParts.Distance));
    }

    /// <summary>The level's computer-driven cars, under its root, come out when the drive starts; off and on restarts them.</summary>
    private void StartMissionCars()
    {
        var root = ContentIndex.At(Log, Levels, Level, "Driving level")?.Transform;
        if (root is null)
            return;
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i).GameObject;
            if (child.GetComponent<AiDriver>() is null)
                continue;
            child.SetActive(false);
            child.SetActive(true);
        }
    }

    /// <summary>A paid skip jumps to the end of the intro: the cut-scene goes and the level's hand-over happens at once.</summary>
    private IEnumerator SkipIntro()
    {
        yield return Wait.Seconds(0.25f);
        StopAllCoroutines();
        Show(false, skipLoadingPanel, noInternetPanel, skipbtn);
        Play(IntroCue.CutSceneOff);
        var mission = Mission;
        if (mission is null)
            yield break;
        var started = false;
        foreach (var step in mission.Intro)
        {
            started |= step.Cue == IntroCue.CutSceneOff;
            if (started && step.Cue is not (IntroCue.CutSceneOff or IntroCue.SkipOff))
                Play(step.Cue);
        }
    }
}
