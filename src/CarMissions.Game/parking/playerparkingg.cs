using System.Collections;
using System.Numerics;
using CarMissions.Game.Flow;
using CarMissions.Platform.Animation;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.UI;

namespace CarMissions.Game.Parking;

/// <summary>
/// The parking vehicle's judge: five touches of obstacles, a fail zone or leaving the lot fail the level;
/// standing in the bay, lined up and nearly still for a moment completes it and pays the level's coins;
/// a gate trigger holds the vehicle while the gate opens. Once the level is decided nothing counts any more.
/// </summary>
public sealed class playerparkingg : Behaviour
{
    /// <summary>Obstacle touches in the level being played; every level load starts again from 0.</summary>
    public static int failcount;

    public List<GameObject> HealthFill = [];
    public Material? redcolor;
    public Text? TotalCash;
    public GameObject? completepnl10;

    /// <summary>The gate trigger entered last.</summary>
    public GameObject? cube;

    /// <summary>How long the car must stand parked before the finish fires.</summary>
    public float parkedSeconds = 0.5f;

    /// <summary>Below this speed the car counts as standing.</summary>
    public float parkedKmh = 2f;

    /// <summary>How long a knocked cone or board tumbles before it vanishes.</summary>
    public float knockedSeconds = 1.5f;

    // The hold at a gate, counted from its trigger: the arm starts lifting, then the car may go, then the arm is back.
    private const float GateLiftsAt = 1f;
    private const float GateReleasesAt = 2f;
    private const float GateClosesAt = 5f;
    private const float AngrySeconds = 1f;

    private readonly Vector3[] corners = new Vector3[4];
    private Collider? bay;
    private bool enteredReversing;
    private float parkedFor;
    private BoxCollider? footprint;
    private Rigidbody? body;

    // Timed reactions to touches and gates run here rather than as a routine per event, so playing allocates nothing.
    private GameObject? heldAt;
    private float heldFor;
    private float angryFor;

    // Parked but not yet paid: the ending pays at its panel, a game closed before then on the way out.
    private bool owed;

    static playerparkingg() => CarryOver.Join(static () => failcount = 0);

    private static GAMEMANAGER? Manager => GAMEMANAGER.instance;

    protected override void Start()
    {
        failcount = 0;
        body = GetComponent<Rigidbody>();
        footprint = GetComponentInChildren<BoxCollider>(includeInactive: true);
    }

    protected override void FixedUpdate()
    {
        var manager = Manager;
        if (manager is null || manager.Ended || manager.Mission is not { } mission)
            return;
        if (!mission.Bounds.Contains(Transform.Position))
        {
            Fail(manager);
            return;
        }

        parkedFor = bay is not null && Parked(mission.Bay) ? parkedFor + Time.FixedDeltaTime : 0f;
        if (parkedFor >= parkedSeconds)
            Park(manager);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (angryFor > 0f)
        {
            angryFor -= dt;
            if (angryFor <= 0f)
                Manager?.angryimage?.SetActive(false);
        }

        if (heldAt is not null)
            HoldAtGate(heldFor, heldFor += dt);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var manager = Manager;
        if (manager is null || manager.Ended)
            return;
        if (other.CompareTag("fail"))
        {
            Fail(manager);
            return;
        }

        if (other.CompareTag("Finish"))
        {
            // Which way the car was rolling as it came over the lines tells nose first from backed in.
            bay = other;
            enteredReversing = body is not null && Vector3.Dot(body.Velocity, Transform.Forward) < 0f;
        }

        if (other.GameObject.Name == "animationtrue")
        {
            cube = other.GameObject;
            manager.SetVehicleDrag(50f);
            heldAt = cube;
            heldFor = 0f;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other == bay)
            bay = null;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var manager = Manager;
        if (manager is null || manager.Ended)
            return;
        var touched = collision.GameObject;
        var hardle = touched.CompareTag("HARDLE");
        if (!hardle && !touched.CompareTag("hurdle2"))
            return;
        TouchReaction(touched);
        failcount++;
        if (hardle)
        {
            // A knocked cone counts once, tumbles away and then vanishes.
            touched.Tag = GameObject.Untagged;
            Destroy(touched, knockedSeconds);
        }

        HealthStep(manager);
    }

    /// <summary>Inside the outline, lined up, nearly still, and backed in where the bay asks for it.</summary>
    private bool Parked(ParkingBay target)
    {
        if (body is null || body.Velocity.Length() * 3.6f >= parkedKmh || !target.LinedUp(Transform.Forward))
            return false;
        if (target.MustReverseIn && !enteredReversing)
            return false;
        Footprint();
        foreach (var corner in corners)
        {
            if (!target.Contains(corner))
                return false;
        }

        return true;
    }

    /// <summary>The four corners of the car's body box on the ground, in world space.</summary>
    private void Footprint()
    {
        var size = footprint?.Size ?? Vector3.One;
        var centre = footprint?.Center ?? Vector3.Zero;
        var frame = footprint?.Transform ?? Transform;
        for (var i = 0; i < corners.Length; i++)
        {
            var x = (i & 1) == 0 ? -0.5f : 0.5f;
            var z = (i & 2) == 0 ? -0.5f : 0.5f;
            corners[i] = frame.TransformPoint(centre + new Vector3(size.X * x, 0f, size.Z * z));
        }
    }

    private void Fail(GAMEMANAGER manager)
    {
        if (!manager.End())
            return;
        manager.SOUND?.SetActive(false);
        manager.angryimage?.SetActive(false);
        manager.failpnl?.SetActive(true);
    }

    private void Park(GAMEMANAGER manager)
    {
        if (!manager.End())
            return;
        // The follow camera stays on: with it off nothing would show the car and its finish effect.
        manager.SOUND?.SetActive(false);
        if (bay is BoxCollider box)
            box.enabled = false;
        owed = true;
        StartCoroutine(Finishcall());
    }

    private void TouchReaction(GameObject touched)
    {
        var parentRenderer = touched.Transform.Parent?.GameObject.GetComponent<MeshRenderer>();
        if (parentRenderer is not null && redcolor is not null)
            parentRenderer.Material = redcolor;
        var manager = Manager;
        manager?.worningsound?.Play();
        manager?.angryimage?.SetActive(true);
        Application.Vibrate();
        angryFor = AngrySeconds;
    }

    private void HealthStep(GAMEMANAGER manager)
    {
        if (failcount is < 1 or > 5)
            return;
        if (failcount - 1 < HealthFill.Count)
            HealthFill[failcount - 1].SetActive(false);
        if (failcount < 5 || !manager.End())
            return;
        StartCoroutine(failcall());
        manager.SOUND?.SetActive(false);
    }

    private IEnumerator failcall()
    {
        var manager = Manager;
        if (manager is null)
            yield break;
        ContentIndex.At(Log, manager.levels, mainmanu.levelNoparking, "Parking level")?.SetActive(false);
        manager.loading?.SetActive(true);
        yield return Wait.Seconds(5f);
        manager.loading?.SetActive(false);
        manager.failpnl?.SetActive(true);
        manager.angryimage?.SetActive(false);
    }

    private IEnumerator Finishcall()
    {
        var manager = Manager;
        if (manager?.Mission is not { } mission)
            yield break;
        var effect = FirstChild(manager.Vehicle);
        effect?.SetActive(true);
        yield return Wait.Seconds(4f);
        effect?.SetActive(false);
        manager.congragulation?.SetActive(false);
        manager.loading?.SetActive(true);
        yield return Wait.Seconds(5f);
        manager.completepnl?.SetActive(true);
        Pay(mission);
        if (!manager.IsLastLevel)
            yield break;
        manager.congragulation?.SetActive(false);
        manager.loading?.SetActive(true);
        yield return Wait.Seconds(5f);
        manager.loading?.SetActive(false);
        completepnl10?.SetActive(true);
    }

    /// <summary>A level parked but closed during its ending still pays and counts, once.</summary>
    protected override void OnApplicationQuit()
    {
        if (!owed || Manager is not { Mission: { } mission } manager)
            return;
        Pay(mission);
        manager.completepnl?.GetComponent<LevelRecorder>()?.Record();
    }

    private void Pay(ParkingMission mission)
    {
        if (!owed)
            return;
        owed = false;
        var coins = CoinBalance.Add(Settings, mission.Payout);
        TotalCash?.SetNumber(coins);
    }

    /// <summary>Takes the gate hold from <paramref name="before"/> to <paramref name="now"/> seconds after its trigger.</summary>
    private void HoldAtGate(float before, float now)
    {
        var arm = FirstChild(heldAt);
        if (Reached(GateLiftsAt) && arm?.GetComponent<Animator>() is { } animator)
            animator.enabled = true;
        var manager = Manager;
        if (Reached(GateReleasesAt))
        {
            if (manager is null || manager.Ended)
            {
                heldAt = null;
                return;
            }

            manager.SetVehicleDrag(0.01f);
            manager.lets_go?.SetActive(true);
        }

        if (Reached(GateClosesAt))
        {
            arm?.SetActive(true);
            manager?.lets_go?.SetActive(false);
            heldAt = null;
        }

        bool Reached(float at) => before < at && now >= at;
    }

    private static GameObject? FirstChild(GameObject? parent) =>
        parent is not null && parent.Transform.ChildCount > 0 ? parent.Transform.GetChild(0).GameObject : null;
}
