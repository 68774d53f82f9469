using System.Numerics;
using CarMissions.Game.Shooting;
using CarMissions.Platform.Input;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;

namespace CarMissions.Content.Shooting;

/// <summary>
/// Walks the mission character: up and down walk forward and back, left and right turn, from the keys or the
/// on-screen arrows. Only while its on-screen controls show and the level is not paused: when the game hides them
/// or its pause panel covers them the keys stop too.
/// </summary>
public sealed class WalkControl : Behaviour
{
    public GameObject? controls;
    public float speed = 4.5f;
    public float turnSpeed = 120f;

    /// <summary>The on-screen arrows held now: forward (+1 or −1) and turn (−1 left, +1 right).</summary>
    public float heldForward;
    public float heldTurn;

    private CharacterController? mover;

    protected override void Awake() => mover = GetComponent<CharacterController>();

    protected override void Update()
    {
        if (mover is null || controls is not { ActiveInHierarchy: true } || GAMEMANAGRSHOOTING.instance is { Paused: true })
            return;
        var forward = Axis(heldForward, Key.W, Key.UpArrow, Key.S, Key.DownArrow);
        var turn = Axis(heldTurn, Key.D, Key.RightArrow, Key.A, Key.LeftArrow);
        if (turn != 0f)
            Transform.EulerAngles = new Vector3(0, Transform.EulerAngles.Y - (turn * turnSpeed * Time.DeltaTime), 0);
        mover.SimpleMove(Transform.Forward * (forward * speed));
    }

    private float Axis(float held, Key plus, Key plusToo, Key minus, Key minusToo)
    {
        var value = held;
        if (Input.GetKey(plus) || Input.GetKey(plusToo))
            value = 1f;
        if (Input.GetKey(minus) || Input.GetKey(minusToo))
            value = -1f;
        return value;
    }
}
