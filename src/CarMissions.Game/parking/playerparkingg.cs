using System.Collections;
using CarMissions.Game.Flow;
using CarMissions.Platform.Animation;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.UI;

namespace CarMissions.Game.Parking;

/// <summary>
/// The parking vehicle's judge: five touches of obstacles or a fail zone fail the level, the marked spot
/// completes it and pays 200 coins, and a gate trigger holds the vehicle while the gate opens.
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

    private static GAMEMANAGER? Manager => GAMEMANAGER.instance;

    protected override void Start() => failcount = 0;

    protected override void OnTriggerEnter(Collider other)
    {
        var manager = Manager;
        if (manager is null)
            return;
        if (other.CompareTag("fail"))
        {
            manager.SOUND?.SetActive(false);
            manager.angryimage?.SetActive(false);
            manager.failpnl?.SetActive(true);
        }

        if (other.CompareTag("Finish"))
        {
            manager.SOUND?.SetActive(false);
            manager.SetVehicleDrag(50f);
            manager.rcccam?.SetActive(false);
            manager.playerbtns?.SetActive(false);
            var box = other.GetComponent<BoxCollider>();
            if (box is not null)
                box.enabled = false;
            StartCoroutine(Finishcall());
        }

        if (other.GameObject.Name == "animationtrue")
        {
            cube = other.GameObject;
            manager.SetVehicleDrag(50f);
            StartCoroutine(animationtruecalll());
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var touched = collision.GameObject;
        var hardle = touched.CompareTag("HARDLE");
        if (!hardle && !touched.CompareTag("hurdle2"))
            return;
        TouchReaction(touched);
        failcount++;
        if (hardle)
            Destroy(touched);
        HealthStep();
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
        StartCoroutine(imagfalse());
    }

    private void HealthStep()
    {
        if (failcount is < 1 or > 5)
            return;
        if (failcount - 1 < HealthFill.Count)
            HealthFill[failcount - 1].SetActive(false);
        if (failcount < 5)
            return;
        var manager = Manager;
        manager?.SetVehicleDrag(50f);
        manager?.playerbtns?.SetActive(false);
        StartCoroutine(failcall());
        manager?.SOUND?.SetActive(false);
    }

    private IEnumerator imagfalse()
    {
        yield return new WaitForSeconds(1f);
        Manager?.angryimage?.SetActive(false);
    }

    private IEnumerator failcall()
    {
        var manager = Manager;
        if (manager is null)
            yield break;
        ContentIndex.At(Log, manager.levels, mainmanu.levelNoparking, "Parking level")?.SetActive(false);
        manager.loading?.SetActive(true);
        yield return new WaitForSeconds(5f);
        manager.loading?.SetActive(false);
        manager.failpnl?.SetActive(true);
        manager.angryimage?.SetActive(false);
    }

    private IEnumerator Finishcall()
    {
        var manager = Manager;
        if (manager is null)
            yield break;
        var effect = FirstChild(manager.Vehicle);
        effect?.SetActive(true);
        yield return new WaitForSeconds(4f);
        effect?.SetActive(false);
        manager.congragulation?.SetActive(false);
        manager.loading?.SetActive(true);
        yield return new WaitForSeconds(5f);
        manager.completepnl?.SetActive(true);
        var coins = CoinBalance.Add(Settings, 200);
        TotalCash?.SetNumber(coins);
        if (mainmanu.levelNoparking != 9)
            yield break;
        manager.congragulation?.SetActive(false);
        manager.loading?.SetActive(true);
        yield return new WaitForSeconds(5f);
        manager.loading?.SetActive(false);
        completepnl10?.SetActive(true);
    }

    private IEnumerator animationtruecalll()
    {
        var gate = cube;
        yield return new WaitForSeconds(1f);
        var arm = FirstChild(gate);
        var animator = arm?.GetComponent<Animator>();
        if (animator is not null)
            animator.enabled = true;
        yield return new WaitForSeconds(1f);
        var manager = Manager;
        manager?.SetVehicleDrag(0.01f);
        manager?.lets_go?.SetActive(true);
        yield return new WaitForSeconds(3f);
        arm?.SetActive(true);
        manager?.lets_go?.SetActive(false);
    }

    private static GameObject? FirstChild(GameObject? parent) =>
        parent is not null && parent.Transform.ChildCount > 0 ? parent.Transform.GetChild(0).GameObject : null;
}
