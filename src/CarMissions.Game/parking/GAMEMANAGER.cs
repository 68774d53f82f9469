using System.Collections;
using CarMissions.Game.Ads;
using CarMissions.Game.Driving;
using CarMissions.Game.Flow;
using CarMissions.Platform.Audio;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Game.Parking;

/// <summary>
/// The parking level manager of the "parking" scene: switches on the chosen level and vehicle, plays the
/// level's cut-scene, then hands the vehicle to the player; serves pause, resume, restart, next, home,
/// garage, control choice and the light buttons. Once the level is won or lost it stays so: the car is
/// braked and out of the player's hands, and pausing no longer reopens play.
/// </summary>
public sealed class GAMEMANAGER : Behaviour
{
    public static GAMEMANAGER? instance;

    /// <summary>Menu return: open the parking garage with its return-to-level button.</summary>
    public static bool garage;

    /// <summary>Menu return: open the mode panel.</summary>
    public static bool modepanel;

    static GAMEMANAGER() => CarryOver.Join(static () =>
    {
        instance = null;
        garage = false;
        modepanel = false;
    });

    /// <summary>Every level of the scene, by level number: what the other lists are indexed by.</summary>
    public IReadOnlyList<ParkingMission> missions = [];
    public List<GameObject> levels = [];
    public List<GameObject> startpostion = [];
    public List<GameObject> car = [];

    /// <summary>The cut-scene of each level; the design names the one of level k "cutseen" k + 1.</summary>
    public List<GameObject> cutseens = [];
    public Material? floormat;
    public List<Texture> floortextures = [];
    public ObjectTemplate? city;
    public GameObject? rcccam;
    public GameObject? playerbtns;
    public List<GameObject> Controls = [];
    public GameObject? pausepnl;
    public GameObject? loading;
    public GameObject? completepnl;
    public GameObject? failpnl;
    public GameObject? angryimage;
    public GameObject? lets_go;
    public GameObject? congragulation;
    public AudioSource? worningsound;
    public GameObject? gameplaysound;
    public GameObject? tabsound;
    public GameObject? SOUND;
    public GameObject? sciernsound;

    /// <summary>The vehicle the player drives: the parking garage's choice.</summary>
    public GameObject? Vehicle => ContentIndex.At(Log, car, VehicleSelectionN1parking._indexpk, "Parking vehicle");

    /// <summary>The level being played, chosen on start; null when the level number has no row.</summary>
    public ParkingMission? Mission { get; private set; }

    public bool IsLastLevel => mainmanu.levelNoparking >= missions.Count - 1;

    /// <summary>Whether the level has been won or lost; nothing changes that afterwards.</summary>
    public bool Ended { get; private set; }

    /// <summary>Decides the level: brakes the car and takes it and the buttons from the player. False when it was already decided.</summary>
    public bool End()
    {
        if (Ended)
            return false;
        Ended = true;
        SetVehicleDrag(50f);
        SetControl(false);
        playerbtns?.SetActive(false);
        return true;
    }

    /// <summary>Sets the drag of the vehicle's body: 50 brakes it, 0.01 lets it roll.</summary>
    public void SetVehicleDrag(float drag)
    {
        var body = Vehicle?.GetComponent<Rigidbody>();
        if (body is not null)
            body.Drag = drag;
    }

    public void SteeringControls() => MissionButtons.ChooseControls(Engine, Controls, 0);

    public void Arrowcontrols() => MissionButtons.ChooseControls(Engine, Controls, 1);

    public void lighton() => MissionButtons.Siren(sciernsound, sounding: false);

    public void lightoff() => MissionButtons.Siren(sciernsound, sounding: true);

    public void pause()
    {
        if (Ended)
            return;
        StartCoroutine(comricalloadingcall());
        SetVehicleDrag(50f);
        SetControl(false);
        SOUND?.SetActive(false);
        ApplyMuteFlags();
    }

    public void resume()
    {
        if (Ended)
            return;
        pausepnl?.SetActive(false);
        playerbtns?.SetActive(true);
        SetVehicleDrag(0.01f);
        SetControl(true);
        SOUND?.SetActive(true);
        ApplyMuteFlags();
    }

    public void restrt() => StartCoroutine(restrtcall());

    public void next()
    {
        if (IsLastLevel)
        {
            modepanel = true;
            garage = false;
            ClearDrivingFlags();
            StartCoroutine(homecall());
            return;
        }

        mainmanu.levelNoparking++;
        StartCoroutine(nextcall());
    }

    public void home()
    {
        modepanel = false;
        garage = false;
        ClearDrivingFlags();
        StartCoroutine(homecall());
    }

    public void garagees()
    {
        Settings.SetString(StoredKeys.ReturnToLevel1, Scenes.ActiveScene.Name);
        modepanel = false;
        garage = true;
        ClearDrivingFlags();
        Log.Info("load garage pk");
        Scenes.LoadScene("Menu");
    }

    protected override void Start()
    {
        instance = this;
        city?.Clone(Engine);
        if (floormat is not null && floortextures.Count > 0)
            floormat.MainTexture = floortextures[Random.Range(0, floortextures.Count)];

        // A stale carried number plays the nearest level, said once, rather than an empty car park.
        if (missions.Count > 0)
            mainmanu.levelNoparking = ContentIndex.Clamp(Log, mainmanu.levelNoparking, missions.Count, "Parking level");
        var level = mainmanu.levelNoparking;
        Mission = level >= 0 && level < missions.Count ? missions[level] : null;
        var vehicle = Vehicle;
        var start = ContentIndex.At(Log, startpostion, level, "Parking level");
        if (vehicle is not null && start is not null)
            vehicle.Transform.SetPositionAndRotation(start.Transform.Position, start.Transform.Rotation);
        ContentIndex.At(Log, levels, level, "Parking level")?.SetActive(true);
        vehicle?.SetActive(true);
        rcccam?.SetActive(true);

        var package = VehiclePackage.For(Engine);
        package.AllowPresetChoice = true;
        package.SelectedPreset = 3;

        StartCoroutine(levelscall());
        SOUND?.SetActive(false);
        ApplyMuteFlags();

        MissionButtons.ShowStoredControls(Engine, Controls);
        CallAds.ShowTopBanners();
    }

    /// <summary>Hands the car's pedals and wheel to the player, or takes them away.</summary>
    private void SetControl(bool on)
    {
        var controller = Vehicle?.GetComponent<CarController>();
        if (controller is not null)
            controller.enabled = on;
    }

    private static void ClearDrivingFlags()
    {
        GAMEMANAGERS.garagedr = false;
        GAMEMANAGERS.modepanel = false;
        GAMEMANAGERS.MAINMNU = false;
    }

    private void ApplyMuteFlags() => MissionButtons.ApplyMuteFlags(gameplaysound, tabsound);

    private void HidePanels()
    {
        failpnl?.SetActive(false);
        completepnl?.SetActive(false);
        pausepnl?.SetActive(false);
    }

    private IEnumerator levelscall()
    {
        var level = mainmanu.levelNoparking;
        if (Mission is not { } mission)
            yield break;
        gameplaysound?.SetActive(false);
        rcccam?.SetActive(false);
        playerbtns?.SetActive(false);
        Vehicle?.SetActive(false);
        var scene = level < cutseens.Count ? cutseens[level] : null;
        scene?.SetActive(true);
        yield return Wait.Seconds(mission.CutSceneSeconds);
        scene?.SetActive(false);
        rcccam?.SetActive(true);
        playerbtns?.SetActive(true);
        Vehicle?.SetActive(true);
        SOUND?.SetActive(true);
        sciernsound?.SetActive(true);
        gameplaysound?.SetActive(!mainmanu.music);
    }

    private IEnumerator comricalloadingcall()
    {
        HidePanels();
        loading?.SetActive(true);
        yield return Wait.Seconds(5f);

        // The level may have ended while the loading panel was up; its own panel wins then.
        if (Ended)
            yield break;
        pausepnl?.SetActive(true);
        loading?.SetActive(false);
        playerbtns?.SetActive(false);
    }

    private IEnumerator restrtcall()
    {
        HidePanels();
        loading?.SetActive(true);
        yield return Wait.Seconds(5f);
        Scenes.LoadScene(4);
    }

    private IEnumerator nextcall()
    {
        HidePanels();
        loading?.SetActive(true);
        yield return Wait.Seconds(5f);
        Scenes.LoadScene(4);
    }

    private IEnumerator homecall()
    {
        HidePanels();
        loading?.SetActive(true);
        yield return Wait.Seconds(5f);
        Scenes.LoadScene(2);
    }
}
