/*
 * Walks a character along a route of waypoints. LateUpdate turns it towards the current waypoint
 * and moves it forward, while the trigger callbacks advance CurrentWpNumber, so progress depends
 * on touching "Ways" colliders and not on measured distance. After the last waypoint it starts
 * over, or stops for good and is optionally destroyed.
 */
using System.Collections;
using System.Numerics;
using CarMissions.Platform.Animation;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;

namespace CarMissions.Game.Driving;

/// <summary>A pedestrian walking from waypoint trigger to waypoint trigger (tagged "Ways").</summary>
public sealed class Petrol : Behaviour
{
    public float MovementSpeed = 3f;
    public float TurningSpeed = 6f;
    public bool loop;
    public bool destroy = true;
    public bool busPassenger;
    public List<GameObject> PassengerWayPoints = [];
    public int CurrentWpNumber;
    public bool WpReached;

    private List<GameObject> busWayPoints = [];
    private bool endMovement;

    private List<GameObject> Route => busPassenger ? busWayPoints : PassengerWayPoints;

    /// <summary>The bus stops a passenger walks when it rides the bus; set by the content that makes it.</summary>
    public void SetBusWayPoints(List<GameObject> points) => busWayPoints = points;

    protected override void Start()
    {
        GetComponent<Animator>()?.SetBool("walk", true);
        CurrentWpNumber = 0;
    }

    protected override void LateUpdate()
    {
        // An empty route also ends here, so the character stays where it is.
        if (endMovement || CurrentWpNumber >= Route.Count)
            return;
        var toTarget = Route[CurrentWpNumber].Transform.Position - Transform.Position;
        // Height is ignored so the character stays upright; a target almost straight above or
        // below leaves no direction to face, hence the length check.
        toTarget.Y = 0f;
        if (toTarget.LengthSquared() > 1e-6f)
        {
            var wanted = Transform.LookRotation(toTarget, Vector3.UnitY);
            // Covers a share of the remaining turn: at 0.02 seconds and speed 6 that is 0.12 per
            // frame. The clamp stops a long frame from overshooting.
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, wanted, Math.Clamp(Time.DeltaTime * TurningSpeed, 0f, 1f));
        }

        Transform.Position += Transform.Forward * (Time.DeltaTime * MovementSpeed);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // WpReached stays set until a "Ways" trigger is left, so one visit advances the route only
        // once.
        if (!other.CompareTag("Ways") || WpReached)
            return;
        WpReached = true;
        // With three waypoints the index goes 0, 1, 2; the next arrival returns it to 0 when
        // looping, otherwise ends the walk.
        if (CurrentWpNumber + 1 < Route.Count)
        {
            CurrentWpNumber++;
        }
        else if (loop)
        {
            CurrentWpNumber = 0;
        }
        else
        {
            endMovement = true;
            StartCoroutine(FinalPoint());
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Ways"))
            WpReached = false;
    }

    private IEnumerator FinalPoint()
    {
        if (destroy)
            yield return null;
        GetComponent<Animator>()?.SetBool("walk", false);
        if (destroy)
            Destroy(GameObject);
    }
}
