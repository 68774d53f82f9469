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
/// garage, control choice and the light buttons.
/// </summary>
public sealed class GAMEMANAGER : Behaviour
{
    /// <summary>How long each level's cut-scene runs, by level number.</summary>
    public static readonly float[] CutSceneSeconds = [8f, 12f, 13f, 14f, 14f, 14f, 10f, 10f, 10f, 12f];

    public static GAMEMANAGER? instance;

    /// <summary>Menu return: open the parking garage with its return-to-level button.</summary>
    public static bool garage;

    /// <summary>Menu return: open the mode panel.</summary>
    public static bool modepanel;

    public List<GameObject> levels = [];
    public List<GameObject> startpostion = [];
    public List<GameObject> car = [];
    public GameObject? cutseen1;
    public GameObject? cutseen2;
    public GameObject? cutseen3;
    public GameObject? cutseen4;
    public GameObject? cutseen5;
    public GameObject? cutseen6;
    public GameObject? cutseen7;
    public GameObject? cutseen8;
    public GameObject? cutseen9;
    public GameObject? cutseen10;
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
        StartCoroutine(comricalloadingcall());
        SetVehicleDrag(50f);
        SOUND?.SetActive(false);
        ApplyMuteFlags();
    }

    public void resume()
    {
        pausepnl?.SetActive(false);
        playerbtns?.SetActive(true);
        SetVehicleDrag(0.01f);
        SOUND?.SetActive(true);
        ApplyMuteFlags();
    }

    public void restrt() => StartCoroutine(restrtcall());

    public void next()
    {
        if (mainmanu.levelNoparking >= 9)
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
        if (levels.Count > 0)
            mainmanu.levelNoparking = ContentIndex.Clamp(Log, mainmanu.levelNoparking, levels.Count, "Parking level");
        var level = mainmanu.levelNoparking;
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

    private static void ClearDrivingFlags()
    {
        GAMEMANAGERS.garagedr = false;
        GAMEMANAGERS.modepanel = false;
        GAMEMANAGERS.MAINMNU = false;
    }

    private GameObject? CutScene(int level) => level switch
    {
        0 => cutseen1,
        1 => cutseen2,
        2 => cutseen3,
        3 => cutseen4,
        4 => cutseen5,
        5 => cutseen6,
        6 => cutseen7,
        7 => cutseen8,
        8 => cutseen9,
        9 => cutseen10,
        _ => null,
    };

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
        if (level is < 0 or > 9)
            yield break;
        gameplaysound?.SetActive(false);
        rcccam?.SetActive(false);
        playerbtns?.SetActive(false);
        Vehicle?.SetActive(false);
        var scene = CutScene(level);
        scene?.SetActive(true);
        yield return new WaitForSeconds(CutSceneSeconds[level]);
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
        yield return new WaitForSeconds(5f);
        pausepnl?.SetActive(true);
        loading?.SetActive(false);
        playerbtns?.SetActive(false);
    }

    private IEnumerator restrtcall()
    {
        HidePanels();
        loading?.SetActive(true);
        yield return new WaitForSeconds(5f);
        Scenes.LoadScene(4);
    }

    private IEnumerator nextcall()
    {
        HidePanels();
        loading?.SetActive(true);
        yield return new WaitForSeconds(5f);
        Scenes.LoadScene(4);
    }

    private IEnumerator homecall()
    {
        HidePanels();
        loading?.SetActive(true);
        yield return new WaitForSeconds(5f);
        Scenes.LoadScene(2);
    }
}
