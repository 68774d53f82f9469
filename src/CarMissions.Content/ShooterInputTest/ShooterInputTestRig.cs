/*
 * Moves the capsule and camera from the values in InputController, and shows on labels what the
 * input is doing. Update handles the two toggles first, then adds the look input to yaw and pitch,
 * moves the capsule along the new heading and brings the rig to it. Awake hooks an echo to each
 * request event and OnDestroy takes them off again. The references are set from outside after the
 * component is added, and any left null is skipped.
 */
using System.Numerics;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Player;
using CarMissions.Platform.Input;
using CarMissions.Platform.Objects;
using CarMissions.Platform.UI;

namespace CarMissions.Content.ShooterInputTest;

/// <summary>
/// Drives the test scene from the input store: the capsule walks (runs with the run input) relative to the
/// view, the look input turns the rig and pitches the camera. Tab locks or frees the cursor, V gets in or
/// out of a pretend vehicle, and the labels show the store and the last request.
/// </summary>
public sealed class ShooterInputTestRig : Behaviour
{
    private const float WalkSpeed = 4f;
    private const float RunSpeed = 7f;
    private const float PitchLimit = 60f;

    public Transform? Capsule;
    public Transform? Pivot;
    public DesktopInput? Desktop;
    public PlayerBehaviour? Player;
    public Text? MoveLabel;
    public Text? LookLabel;
    public Text? RequestLabel;

    /// <summary>
    /// Keeps each handler with its event, because unsubscribing needs the very delegate that was
    /// added.
    /// </summary>
    private readonly List<(Event Event, Action Handler)> echoes = [];
    private float yaw;
    private float pitch = 15f;

    protected override void Awake()
    {
        Echo(Events.JumpRequested, "Jump");
        Echo(Events.CrouchRequested, "Crouch");
        Echo(Events.FireRequested, "Fire");
        Echo(Events.ReloadRequested, "Reload");
        Echo(Events.AimActivateRequested, "Aim");
        Echo(Events.GrenadeStartThrowRequest, "Grenade in hand");
        Echo(Events.GrenadeFinishThrowRequest, "Grenade thrown");
        Echo(Events.WeaponChooseStartRequest, "Weapon choice");
        Echo(Events.UseVehicleRequested, "Use vehicle");
        Echo(Events.GamePaused, "Paused");
        Echo(Events.GameResumed, "Resumed");
    }

    protected override void OnDestroy()
    {
        // Both here and in Echo the operator's result is dropped: the code relies on it changing
        // the event object itself.
        foreach (var (e, handler) in echoes)
            _ = e - handler;
        echoes.Clear();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Tab) && Desktop is not null && !GameManager.IsGamePaused)
        {
            Desktop.isCursorLocked = !Desktop.isCursorLocked;
            Input.CursorLocked = Desktop.isCursorLocked;
            Input.CursorVisible = !Desktop.isCursorLocked;
        }

        // F works as well as V. The flag changes before the event is called, so listeners already
        // see the new state.
        if ((Input.GetKeyDown(Key.V) || Input.GetKeyDown(Key.F)) && Player is not null && !GameManager.IsGamePaused)
        {
            Player.IsDrivingVehicle = !Player.IsDrivingVehicle;
            (Player.IsDrivingVehicle ? Events.PlayerGetInVehicle : Events.PlayerGetOutVehicle).Call();
        }

        yaw += InputController.HorizontalRotation;
        // The limit stops the camera from tipping over: at pitch 55, a vertical input of -10 would
        // give 65 and is held at 60.
        pitch = Math.Clamp(pitch - InputController.VerticalRotation, -PitchLimit, PitchLimit);
        // A positive turn about Y goes left, hence the minus: yaw 90 turns forward from -Z to +X,
        // which is to the right.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -yaw * MathF.PI / 180f);
        if (Capsule is not null)
        {
            var forward = Vector3.Transform(-Vector3.UnitZ, turn);
            var right = Vector3.Transform(Vector3.UnitX, turn);
            var move = (forward * InputController.VerticalMovement) + (right * InputController.HorizontalMovement);
            // Forward and right together have length 1.41 and are cut to 1, so diagonals are no
            // faster; a half-pushed stick keeps its slower pace.
            if (move.LengthSquared() > 1f)
                move = Vector3.Normalize(move);
            Capsule.Position += move * ((InputController.IsRun ? RunSpeed : WalkSpeed) * Time.DeltaTime);
            Capsule.Rotation = turn;
            // The rig follows after the capsule has moved, so the camera does not trail a frame
            // behind.
            Transform.Position = Capsule.Position;
        }

        // The rig takes only the yaw and the pivot below it only the pitch, which keeps the
        // horizon level.
        Transform.Rotation = turn;
        if (Pivot is not null)
            Pivot.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitch * MathF.PI / 180f);
        MoveLabel?.SetNumber(InputController.VerticalMovement, "move {0:+0.00;-0.00;0.00} forward");
        LookLabel?.SetNumber(yaw, "yaw {0:0}°");
    }

    private void Echo(Event e, string text)
    {
        Action handler = new Echoer(this, text).Heard;
        _ = e + handler;
        echoes.Add((e, handler));
    }

    private sealed class Echoer(ShooterInputTestRig rig, string text)
    {
        public void Heard()
        {
            // The label is looked up when the event comes, not when the echo is made, since the
            // builder assigns it after adding this component. With no label the request is simply
            // not shown.
            if (rig.RequestLabel is { } label)
                label.Value = text;
        }
    }
}
