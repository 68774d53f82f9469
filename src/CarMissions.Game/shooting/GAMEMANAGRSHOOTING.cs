using System.Collections;
using CarMissions.Game.Ads;
using CarMissions.Game.Flow;
using CarMissions.Game.Shooter.Enemies;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Platform.Audio;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.UI;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Game.Shooting;

/// <summary>
/// The shooting level manager of the "SHOOTING" scene: plays the level's intro, counts the kills that soldiers
/// report, opens the ship and scan legs, ends the level with its panels and serves the in-level buttons.
/// </summary>
public sealed partial class GAMEMANAGRSHOOTING : Behaviour
{
    public static GAMEMANAGRSHOOTING? instance;

    /// <summary>Menu return: open the mode panel; set after the last shooting level.</summary>
    public static bool modepanel;

    static GAMEMANAGRSHOOTING() => CarryOver.Join(static () =>
    {
        instance = null;
        modepanel = false;
    });

    public List<GameObject> enemies = [];
    public List<GameObject> enemies2 = [];
    public List<GameObject> enemies3 = [];
    public List<GameObject> enemies4 = [];
    public List<GameObject> enemies5 = [];

    public List<GameObject> levels = [];
    public List<GameObject> cutseen = [];
    public List<GameObject> uts = [];
    public List<GameObject> checkpoint = [];
    public List<GameObject> checkpointplayer = [];
    public List<GameObject> startcharacterpos = [];
    public List<GameObject> policecar = [];
    public List<GameObject> startplayerpos = [];
    public List<GameObject> AICARS = [];
    public List<GameObject> shootingcontroll = [];
    public List<GameObject> permanentInputbtn = [];
    public List<GameObject> movementInputbtn = [];
    public List<GameObject> weaponInputbtn = [];
    public List<GameObject> playercanvas = [];
    public List<GameObject> MobileInputs = [];
    public List<Image> crasher = [];
    public List<GameObject> radar = [];
    public List<GameObject> hp = [];
    public List<GameObject> bulletsCount = [];
    public List<GameObject> crosshair = [];
    public List<GameObject> enemyHeadshot = [];
    public List<GameObject> hitMarker = [];

    public List<GameObject> arrow = [];
    public List<GameObject> BoxColliders = [];
    public List<GameObject> scanpnl = [];
    public List<GameObject> mobilebtn = [];
    public List<GameObject> nextbtn = [];
    public List<GameObject> loadingscan = [];
    public List<GameObject> scaning = [];
    public List<GameObject> text1 = [];
    public List<GameObject> text2 = [];
    public List<GameObject> nextscanbtn = [];
    public List<GameObject> arrowsel = [];

    public GameObject? policechara;
    public GameObject? simplecontroll;
    public GameObject? RCCCAM;
    public GameObject? RCCBTN;
    public GameObject? HUDNAVIGATION;
    public List<GameObject> Controls = [];
    public GameObject? ControlBton;
    public GameObject? drift;
    public GameObject? samie;
    public GameObject? bikeman;
    public GameObject? AIship;
    public GameObject? shipplayer;
    public GameObject? cutseenship;
    public GameObject? shipcutseenfinish;
    public GameObject? finishcutseenwhitecar;
    public GameObject? scanpanel;
    public GameObject? blackpnl;
    public GameObject? Textbar;
    public GameObject? TextbarPNL;
    public GameObject? victorypanal;
    public GameObject? completepnl;
    public GameObject? FailedPnl;
    public GameObject? pausepnl;
    public GameObject? Loadingpnal;
    public GameObject? playerbtns;
    public GameObject? skipbtn;
    public GameObject? noInternetPanel;
    public GameObject? adNotLoadedPanel;
    public GameObject? skipLoadingPanel;
    public GameObject? gameplaysound;
    public GameObject? tabsound;
    public GameObject? SOUND;
    public GameObject? sciernsound;
    /// <summary>Plays the death cry while active; switched off and on again to replay.</summary>
    public GameObject? deathsound;

    /// <summary>Plays the blast while active.</summary>
    public GameObject? bombsound;
    public AudioSource? TAB;
    public ObjectTemplate? city;

    /// <summary>The five levels of this scene, in order; every time and payout comes from here.</summary>
    public IReadOnlyList<ShootingMission> Missions = [];

    private readonly Action<EnemyBehaviour> onEnemyDied;
    private EnemySlot[] slots = [];
    private bool killsEnded;
    private bool shipLegStarted;
    private bool paused;
    private bool countdownBeforePause;
    private bool navigationBeforePause;

    public GAMEMANAGRSHOOTING() => onEnemyDied = EnemyDied;

    /// <summary>The level being played: <see cref="mainmanu.LEVELNOSHOOTING"/>.</summary>
    public static int Level => mainmanu.LEVELNOSHOOTING;

    /// <summary>The record of the level being played, or null (with a log line) when the number is outside the list.</summary>
    public ShootingMission? Mission => ContentIndex.At(Log, Missions, Level, "Shooting mission");

    /// <summary>Kill reports received, whichever level they count for.</summary>
    public int kills { get; private set; }

    /// <summary>The shooter player's death was reported.</summary>
    public bool playerKilled { get; private set; }

    /// <summary>Completed or failed; once decided it stays, so the level pays once and shows one ending.</summary>
    public ShootingOutcome Outcome { get; private set; }

    public int totalEnemies => Slot(1)?.Total ?? 0;
    public int totalEnemies2 => Slot(2)?.Total ?? 0;
    public int totalEnemies3 => Slot(3)?.Total ?? 0;
    public int totalEnemies4 => Slot(4)?.Total ?? 0;
    public int totalEnemies5 => Slot(5)?.Total ?? 0;
    public int killedEnemies => Slot(1)?.Killed ?? 0;
    public int killedEnemies2 => Slot(2)?.Killed ?? 0;
    public int killedEnemies3 => Slot(3)?.Killed ?? 0;
    public int killedEnemies4 => Slot(4)?.Killed ?? 0;
    public int killedEnemies5 => Slot(5)?.Killed ?? 0;
    public bool isPlayerDead => Slot(1)?.PlayerDead ?? false;
    public bool isPlayerDead2 => Slot(2)?.PlayerDead ?? false;
    public bool isPlayerDead3 => Slot(3)?.PlayerDead ?? false;
    public bool isPlayerDead4 => Slot(4)?.PlayerDead ?? false;
    public bool isPlayerDead5 => Slot(5)?.PlayerDead ?? false;

    /// <summary>The enemy slot each level fights: level 3 the fifth set, level 4 the fourth.</summary>
    public static int SlotOf(int level) => level switch
    {
        0 => 1,
        1 => 2,
        2 => 3,
        3 => 5,
        4 => 4,
        _ => 0,
    };

    /// <summary>The level's police car.</summary>
    public GameObject? PoliceCar => At(policecar, "Police car");

    /// <summary>The countdown of the level being played.</summary>
    public TimerSecondsshoting? Countdown => At(levels, "Shooting level")?.GetComponent<TimerSecondsshoting>();

    /// <summary>Decides the level's outcome unless it is decided already; true when this call decided it.</summary>
    public bool Decide(ShootingOutcome outcome)
    {
        if (Outcome != ShootingOutcome.None || outcome == ShootingOutcome.None)
            return false;
        Outcome = outcome;
        // A decided level shows its own panels: no pause over them.
        paused = false;
        pausepnl?.SetActive(false);
        playerbtns?.SetActive(false);
        return true;
    }

    /// <summary>A soldier of the level was killed by a bullet or a grenade.</summary>
    public void OnEnemyKilled()
    {
        kills++;
        var slot = Slot(SlotOf(Level));
        if (slot is null)
            return;
        slot.Report();
        CheckKills(slot);
    }

    /// <summary>The shooter player died: the level fails, unless it was already won.</summary>
    public void OnPlayerKilled()
    {
        playerKilled = true;
        var slot = Slot(SlotOf(Level));
        if (slot is not null)
            slot.PlayerDead = true;
        if (Decide(ShootingOutcome.Failed))
            StartCoroutine(Failure());
    }

    /// <summary>Switches on every soldier of the level's set.</summary>
    public void ActivateEnemies()
    {
        var slot = Slot(SlotOf(Level));
        if (slot is null)
            return;
        foreach (var soldier in slot.Set)
        {
            soldier.SetActive(true);
            Log.Info(slot.LogLine);
        }
    }

    public void LevelComplete()
    {
        if (Decide(ShootingOutcome.Completed))
            StartCompletion();
    }

    /// <summary>Music on unless the menu muted it.</summary>
    public void MusicOn() => gameplaysound?.SetActive(!mainmanu.music);

    /// <summary>The combat set of the level: the shooter player, its panels and its HUD.</summary>
    public void CombatSet(bool on)
    {
        ShowAt(on, shootingcontroll, permanentInputbtn, movementInputbtn, weaponInputbtn, playercanvas);
        var image = Level >= 0 && Level < crasher.Count ? crasher[Level] : null;
        if (image is not null)
            image.enabled = on;
        ShowAt(on, radar, hp, bulletsCount, crosshair, enemyHeadshot, hitMarker);
    }

    /// <summary>Entry L of a per-level list, or null with one log line.</summary>
    public T? At<T>(List<T> list, string what)
        where T : class => ContentIndex.At(Log, list, Level, what);

    public void SetCountdown(bool on)
    {
        var countdown = Countdown;
        if (countdown is not null)
            countdown.enabled = on;
    }

    // Soldiers may report from their first frame, before this manager's start.
    protected override void Awake() => instance = this;

    protected override void OnEnable() => Events.EnemyKilled += onEnemyDied;

    protected override void OnDisable() => Events.EnemyKilled -= onEnemyDied;

    protected override void Start()
    {
        city?.Clone(Engine);
        Time.TargetFrameRate = 60;
        Application.SleepTimeout = Platform.Services.Application.NeverSleep;
        // A stale carried number plays the nearest level, said once, rather than an empty city.
        if (levels.Count > 0)
            mainmanu.LEVELNOSHOOTING = ContentIndex.Clamp(Log, mainmanu.LEVELNOSHOOTING, levels.Count, "Shooting level");
        slots = [null!, new(enemies, "lvl0"), new(enemies2, "lvl1"), new(enemies3, "lvl2"), new(enemies4, "lvl3"), new(enemies5, "lvl4")];
        for (var i = 1; i < slots.Length; i++)
            slots[i].Reset();

        At(levels, "Shooting level")?.SetActive(true);
        MusicOn();
        tabsound?.SetActive(!mainmanu.sound);
        // The stored choice means the same control here as in the menu and the other modes.
        MissionButtons.ShowStoredControls(Engine, Controls);
        var package = VehiclePackage.For(Engine);
        package.AllowPresetChoice = true;
        SetLabel("Semi");
        package.SelectedPreset = 2;

        var car = PoliceCar;
        if (car is not null)
        {
            car.SetActive(true);
            var controller = car.GetComponent<CarController>();
            if (controller is not null)
                controller.enabled = false;
            VehicleHold.Place(car, At(startplayerpos, "Police car start"));
            VehicleHold.SetDrag(car, 10f);
        }

        StartCoroutine(levelss());
        CallAds.instance?.showtopleft();
        CallAds.instance?.showtopright();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    private EnemySlot? Slot(int number) => number > 0 && number < slots.Length ? slots[number] : null;

    private void EnemyDied(EnemyBehaviour enemy)
    {
        var slot = Slot(SlotOf(Level));
        if (slot is not null && slot.Announce(enemy))
            CheckKills(slot);
    }

    private void CheckKills(EnemySlot slot)
    {
        if (!slot.Cleared || killsEnded)
            return;
        killsEnded = true;
        switch (Level)
        {
            case 0 or 1:
                Log.Info(slot.LogLine);
                LevelComplete();
                break;
            case 3 or 4:
                LevelComplete();
                Log.Info(slot.LogLine);
                break;
            case 2 when !shipLegStarted:
                shipLegStarted = true;
                Log.Info(slot.LogLine);
                StartCoroutine(ShipLeg());
                break;
        }
    }

    private void StartCompletion()
    {
        StartCoroutine(completecll());
        Log.Info("Level Completed!");
    }

    private IEnumerator completecll()
    {
        if (Level == 2)
            yield break;
        yield return Wait.Seconds(2f);
        ShowAt(false, playercanvas, MobileInputs);
        PoliceCar?.SetActive(false);
        victorypanal?.SetActive(true);
        yield return Wait.Seconds(5f);
        victorypanal?.SetActive(false);
        At(shootingcontroll, "Shooter player")?.SetActive(false);
        completepnl?.SetActive(true);
        CoinBalance.Add(Settings, Mission?.Payout ?? 200);
    }

    private IEnumerator Failure()
    {
        At(shootingcontroll, "Shooter player")?.SetActive(false);
        PoliceCar?.SetActive(false);
        FailedPnl?.SetActive(true);
        Log.Info("Level Failed!");
        yield return Wait.Seconds(0.1f);
        FailedPnl?.SetActive(true);
    }

    private IEnumerator ShipLeg()
    {
        CombatSet(false);
        cutseenship?.SetActive(true);
        yield return Wait.Seconds(6.5f);
        yield return UntilResumed();
        Show(false, cutseenship, Textbar, TextbarPNL);
        blackpnl?.SetActive(true);
        yield return Wait.Seconds(0.5f);
        blackpnl?.SetActive(false);
        SetCountdown(true);
        HUDNAVIGATION?.SetActive(true);
        MusicOn();
        Show(true, SOUND, RCCCAM, RCCBTN, AIship, shipplayer);
        VehicleHold.Release(shipplayer);
    }

    private void ShowAt(bool on, params ReadOnlySpan<List<GameObject>> lists)
    {
        foreach (var list in lists)
        {
            if (Level >= 0 && Level < list.Count)
                list[Level].SetActive(on);
        }
    }

    private static void Show(bool on, params ReadOnlySpan<GameObject?> targets)
    {
        foreach (var t in targets)
            t?.SetActive(on);
    }

    private void SetLabel(string text)
    {
        var label = ControlBton is { } button && button.Transform.ChildCount > 0 ? button.Transform.GetChild(0).GameObject.GetComponent<Text>() : null;
        if (label is not null)
            label.Value = text;
    }
}
