using CarMissions.Game.Shooter.Framework;
using CarMissions.Platform.Animation;
using CarMissions.Platform.Audio;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Shooter.Vehicles;

/// <summary>
/// Scenery: a helicopter flying round its points for ever, turning to face the next one at each, its rotor
/// spinning. The flight runs on game time, so it hangs still while the game is paused, and the motor falls
/// silent then.
/// </summary>
public class Helicopter : Base
{
    public const string MoveSequenceId = "fly";
    private const float TurnTime = 2f;

    public Transform? rotor;
    public AudioSource? motorSound;
    public List<CheckPoint> points = [];
    public CheckPoint? nextPoint;
    public int nextPointIndex;
    public float rotorSpeed = 440f;

    private Action? stopMotor;
    private Action? playMotor;
    private Action? advance;
    private Action? moveAgain;

    private bool CanFly => points.Count > 1;

    protected override void Awake()
    {
        if (points.Count == 1)
            Log.Error("Helicopter: points count must be more than 1.");
        Events.GamePaused += stopMotor ??= StopMotor;
        Events.GameResumed += playMotor ??= PlayMotor;
        for (var i = 0; i < points.Count; i++)
        {
            var next = points[(i + 1) % points.Count];
            if (points[i].point is { } point && next.point is { } target && target != point)
                point.LookAt(target);
        }

        if (!CanFly || points[0].point is not { } first)
            return;
        Transform.SetPositionAndRotation(first.Position, first.Rotation);
        nextPointIndex = 1;
        nextPoint = points[1];
    }

    protected override void OnEnable()
    {
        // Switching the helicopter off kills its flight; switched on again it flies on to the point it was making for.
        if (CanFly && !ContainsSequence(MoveSequenceId))
            Move();
    }

    protected override void OnDestroy()
    {
        Events.GamePaused -= stopMotor!;
        Events.GameResumed -= playMotor!;
    }

    protected override void Update()
    {
        if (rotor is not null)
            rotor.Rotate(new System.Numerics.Vector3(0f, rotorSpeed * Time.DeltaTime, 0f));
    }

    private void Move()
    {
        if (nextPoint?.point is not { } target)
        {
            Log.Error($"Helicopter '{Name}': point {nextPointIndex} has no transform; it stops here.");
            return;
        }

        Sequence(
                base.Move(target.Position, nextPoint.moveTime).SetEase(Ease.InOutQuad),
                OnFinish(advance ??= Advance),
                Rotate(target.Rotation, TurnTime).SetEase(Ease.InOutQuad))
            .SetId(MoveSequenceId)
            .OnComplete(moveAgain ??= Move);
    }

    private void Advance()
    {
        nextPointIndex = (nextPointIndex + 1) % points.Count;
        nextPoint = points[nextPointIndex];
    }

    private void StopMotor() => motorSound?.Stop();

    private void PlayMotor() => motorSound?.Play();
}
