using CarMissions.Game.Flow;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.UI;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Game.Driving;

/// <summary>
/// The driving missions' judge on the player's vehicle: goal zones, fail zones, the accident, the mall, the
/// speed zone and the chases each run their scripted ending, on the completion or the failure panel.
/// </summary>
public sealed partial class player : Behaviour
{
    /// <summary>The live judge; the countdown and the level manager reach it through this.</summary>
    public static player? instc;

    /// <summary>Outcome collisions since the level started; only the first one counts.</summary>
    public static int failcounts;

    static player() => CarryOver.Join(static () =>
    {
        instc = null;
        failcounts = 0;
    });

    public GameObject? completepanel;
    public GameObject? completepanel10;
    public GameObject? FailedPnl;
    public Text? TotalCash;
    public List<GameObject> lvl1checkpoint = [];
    public Image? healthfill;
    public GameObject? blackscern;
    public GameObject? blackscernpanel;
    public GameObject? blaclpanel;
    public GameObject? MagicEffect;
    public GameObject? acdient;
    public GameObject? policepanel;
    public GameObject? policetext;
    public GameObject? policesound;
    public GameObject? hospanel;
    public GameObject? hostext;
    public GameObject? girl;
    public GameObject? cars;
    public GameObject? gameplaysound;
    public GameObject? Uts;
    public GameObject? thiefscen;
    public GameObject? thiefscen2;
    public GameObject? thiefscen9;
    public GameObject? thiefscen10;
    public GameObject? mainanim2;
    public GameObject? Finisscn3;
    public GameObject? Finisscn4;

    /// <summary>Checkpoints passed in this level.</summary>
    public int c;

    private static GAMEMANAGERS? Manager => GAMEMANAGERS.instance;

    // The ending pays once, at its panel; a game closed before then settles on the way out.
    private bool paid;

    /// <summary>How this play ended; decided once, by the first outcome, and final.</summary>
    public DrivingOutcome Outcome { get; private set; }

    /// <summary>What failed the level, once it failed.</summary>
    public DrivingFailure FailedBy { get; private set; }

    /// <summary>Every checkpoint of the chain is passed, so the goal counts; a level without a chain has nothing to pass.</summary>
    public bool CheckpointsDone => !HasCheckpoints || c >= lvl1checkpoint.Count;

    private static bool HasCheckpoints => Manager?.Mission is { Checkpoints.Count: > 0 };

    /// <summary>The drive runs: the instruction is confirmed and the level is not paused.</summary>
    private static bool Driving => Manager is { MissionStarted: true, Paused: false };

    /// <summary>The car's touches count only while the drive runs and nothing is decided yet.</summary>
    private bool Judging => Outcome == DrivingOutcome.None && Driving;

    /// <summary>
    /// Settles the outcome of this play, once: later outcomes of either kind are refused, so a level pays and
    /// marks at most once and never shows the opposite panel. The drive ends with it.
    /// </summary>
    public bool Decide(DrivingOutcome outcome)
    {
        if (outcome == DrivingOutcome.None || Outcome != DrivingOutcome.None || Manager is not { MissionStarted: true } manager)
            return false;
        Outcome = outcome;
        manager.EndDrive();
        return true;
    }

    protected override void Start()
    {
        instc = this;
        failcounts = 0;
        c = 0;
        Outcome = DrivingOutcome.None;
        FailedBy = DrivingFailure.None;
        paid = false;
    }

    /// <summary>A level won but closed during its ending still pays and counts, once.</summary>
    protected override void OnApplicationQuit()
    {
        if (Outcome != DrivingOutcome.Completed || paid)
            return;
        AddCoins();
        completepanel?.GetComponent<LevelRecorder>()?.Record();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var target = other.GameObject;
        if (target.Name == "checkpoint")
        {
            Destroy(target);
            if (HasCheckpoints && c + 1 < lvl1checkpoint.Count)
                lvl1checkpoint[c + 1].SetActive(true);
            c++;
        }

        if (other.CompareTag("complet") && CheckpointsDone && Judge(DrivingOutcome.Completed))
            StartCoroutine(completcalllvl2());
        if (other.CompareTag("fail") && Judge(DrivingOutcome.Failed))
        {
            FailedBy = DrivingFailure.Zone;
            StartCoroutine(failcall());
        }
        if (other.CompareTag("accdient") && Judge(DrivingOutcome.Completed))
        {
            blackscern?.SetActive(true);
            MagicEffect?.SetActive(true);
            SetVehicleDrag(10f);
            Manager?.Timebar?.SetActive(false);
            StartCoroutine(accdientcalllvl2());
        }

        if (other.CompareTag("failg") && Judge(DrivingOutcome.Failed))
        {
            FailedBy = DrivingFailure.Zone;
            StartCoroutine(failgcall());
            var box = other.GetComponent<BoxCollider>();
            if (box is not null)
                box.enabled = false;
        }

        if (other.CompareTag("dstry"))
            Destroy(target);
        if (other.CompareTag("mall") && Judge(DrivingOutcome.Completed))
        {
            SetVehicleDrag(10f);
            StartCoroutine(mallcall());
        }

        if (other.CompareTag("ternfinsh") && Judge(DrivingOutcome.Completed))
        {
            SetVehicleDrag(10f);
            StartCoroutine(ternfinshcall());
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag("z") || !Judging)
            return;
        var speed = Manager?.Vehicle?.GetComponent<CarController>()?.Speed ?? 0f;
        if (speed >= 130f)
        {
            Manager?.SOUND?.SetActive(false);
            StopCountdown();
            Manager?.Timebar?.SetActive(false);
            SetVehicleDrag(2f);
            Log.Info("Slow Down");
            if (Decide(DrivingOutcome.Completed))
                StartCoroutine(CompareTagcall());
        }

        if (speed <= 130f)
            Log.Info("Inc Speed");
    }

    /// <summary>A failure that no zone marks, such as losing the convoy: the closed-road ending.</summary>
    public void FailMission(DrivingFailure cause)
    {
        if (!Judge(DrivingOutcome.Failed))
            return;
        FailedBy = cause;
        StartCoroutine(failcall());
    }

    /// <summary>The countdown ran out: the level fails unless it was already decided.</summary>
    public bool TimeUp()
    {
        if (!Decide(DrivingOutcome.Failed))
            return false;
        FailedBy = DrivingFailure.TimeUp;
        return true;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var tag = collision.GameObject.Tag;

        // Ramming the car you escort ends the escort.
        if (tag == "convoy")
        {
            FailMission(DrivingFailure.HitConvoy);
            return;
        }

        if (tag is not ("failtraget" or "failtraget7" or "failtraget8" or "failtraget9" or "failtraget10") || !Driving)
            return;
        var first = failcounts == 0;
        failcounts++;
        if (!first || !Decide(DrivingOutcome.Completed))
            return;
        if (healthfill is not null)
            healthfill.FillAmount = 0f;
        var manager = Manager;
        manager?.gameplybtn?.SetActive(false);
        switch (tag)
        {
            case "failtraget":
                manager?.hudnavgation?.SetActive(true);
                manager?.Timebar?.SetActive(false);
                StartCoroutine(failtragetcall());
                break;
            case "failtraget7":
                manager?.gameplybtn?.SetActive(false);
                manager?.Timebar?.SetActive(false);
                manager?.hudnavgation?.SetActive(false);
                StartCoroutine(mallcall7());
                break;
            case "failtraget8":
                manager?.hudnavgation?.SetActive(false);
                StartCoroutine(mallcall8());
                break;
            case "failtraget9":
                manager?.hudnavgation?.SetActive(false);
                StartCoroutine(mallcall9());
                break;
            default:
                manager?.hudnavgation?.SetActive(false);
                StartCoroutine(level10());
                break;
        }
    }

    /// <summary>An outcome zone counts when the drive is being judged and this outcome is the first.</summary>
    private bool Judge(DrivingOutcome outcome) => Judging && Decide(outcome);

    private static void SetDrag(Platform.Objects.GameObject? vehicle, float drag)
    {
        var body = vehicle?.GetComponent<Rigidbody>();
        if (body is not null)
            body.Drag = drag;
    }

    private void SetVehicleDrag(float drag) => SetDrag(Manager?.Vehicle, drag);

    private void StopCountdown()
    {
        var countdown = Manager?.Countdown;
        if (countdown is not null)
            countdown.enabled = false;
    }

    /// <summary>The buttons, the countdown display and the navigation arrow off.</summary>
    private void HudOff()
    {
        var manager = Manager;
        manager?.gameplybtn?.SetActive(false);
        manager?.Timebar?.SetActive(false);
        manager?.hudnavgation?.SetActive(false);
    }

    /// <summary>Every outcome starts by silencing the mission and hiding any failure panel.</summary>
    private void BeginOutcome()
    {
        Manager?.SOUND?.SetActive(false);
        FailedPnl?.SetActive(false);
    }

    private int AddCoins()
    {
        paid = true;
        var coins = CoinBalance.Add(Settings, Manager?.Mission?.Payout ?? 0);
        TotalCash?.SetNumber(coins);
        return coins;
    }

    private void PayAndShow()
    {
        AddCoins();
        completepanel?.SetActive(true);
    }
}
