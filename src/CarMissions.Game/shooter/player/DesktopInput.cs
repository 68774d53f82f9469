using CarMissions.Game.Shooter.Framework;
using CarMissions.Platform.Input;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Shooter.Player;

/// <summary>
/// Keyboard, mouse and gamepad controls of the shooter, beside the on-screen ones: the same store and the
/// same requests. The pointer is locked and hidden during play (unless <see cref="isCursorLocked"/> is off)
/// and freed for the pause, the weapon choice and after death. The mouse looks, fires and aims only while
/// it is locked: a free pointer works the on-screen controls, as a finger would. The keys offer what the
/// screen offers: no requests after the end, none of the on-foot ones while driving, and no firing,
/// reloading or aiming without a weapon in hand. The pad layout is <see cref="ShooterPad"/>'s.
/// </summary>
public sealed class DesktopInput : Behaviour
{
    public float mouseSensitivity = 4f;

    /// <summary>Degrees a second the right stick turns the view at full tilt.</summary>
    public float padLookSpeed = 160f;

    public bool isCursorLocked = true;
    public Key runKeyCode = Key.LeftShift;
    public Key jumpKeyCode = Key.Space;
    public Key crouchKeyCode = Key.C;
    public Key reloadKeyCode = Key.R;
    public Key dropWeaponKeyCode = Key.K;
    public Key grenadeKeyCode = Key.G;
    public Key chooseWeaponKeyCode = Key.P;

    /// <summary>The digit keys 0 to 9, in that order: key 1 asks for slot 0, key 0 for none (−1).</summary>
    public Key[] swapWeaponKeyCodes =
        [Key.Alpha0, Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5, Key.Alpha6, Key.Alpha7, Key.Alpha8, Key.Alpha9];

    public Key carBrakeKeyCode = Key.Space;
    public Key useVehicleKeyCode = Key.F;
    public Key pauseGameKeyCode = Key.Escape;

    private bool isWeaponChoose;
    private InputShare vertical;
    private InputShare horizontal;
    private InputShare lookUp;
    private InputShare lookRight;
    private InputShare run;
    private InputShare brake;

    private GamepadState Pad => Input.Gamepad;

    protected override void Awake()
    {
        if (isCursorLocked)
            LockCursor();
        Events.GamePaused += OnGamePaused;
        Events.PlayerDied += OnGamePaused;

        // A won fight ends with no death, and its finish screen needs the pointer as much.
        Events.GameFinished += OnGamePaused;
        Events.GameResumed += OnGameResumed;
    }

    protected override void OnDestroy()
    {
        Events.GamePaused -= OnGamePaused;
        Events.PlayerDied -= OnGamePaused;
        Events.GameFinished -= OnGamePaused;
        Events.GameResumed -= OnGameResumed;

        // The next scene gets its pointer back.
        if (isCursorLocked)
            UnlockCursor();
    }

    protected override void Update()
    {
        // The hidden pads cannot clear what they last wrote, so the pause clears every look.
        if (GameManager.IsGamePaused)
        {
            InputController.VerticalRotation = 0f;
            InputController.HorizontalRotation = 0f;
            return;
        }

        if (Input.GetKeyDown(chooseWeaponKeyCode) || ShooterPad.Pressed(Pad, ShooterPad.WeaponChoice))
        {
            isWeaponChoose = true;
            UnlockCursor();
            Events.WeaponChooseStartRequest.Call();
        }
        else if (Input.GetKeyUp(chooseWeaponKeyCode) || ShooterPad.Released(Pad, ShooterPad.WeaponChoice))
        {
            isWeaponChoose = false;
            if (isCursorLocked)
                LockCursor();
            Events.WeaponChooseFinishRequest.Call();
        }

        var move = ShooterPad.Move(Pad);
        vertical.Write(ref InputController.VerticalMovement, Strongest(Input.GetAxis("Vertical"), move.Y));
        horizontal.Write(ref InputController.HorizontalMovement, Strongest(Input.GetAxis("Horizontal"), move.X));
        WriteLook();
        if (isWeaponChoose)
            return;

        if (Input.GetKeyDown(pauseGameKeyCode) || ShooterPad.Pressed(Pad, ShooterPad.Pause))
            Events.GamePauseRequested.Call();
        run.Write(ref InputController.IsRun, Input.GetKey(runKeyCode) || ShooterPad.Held(Pad, ShooterPad.Run));
        brake.Write(ref InputController.IsBrakePressed, Input.GetKey(carBrakeKeyCode) || ShooterPad.Held(Pad, ShooterPad.Brake));

        // The keys follow the on-screen controls: what the screen does not offer now, the keys do not do.
        var player = PlayerBehaviour.instance;
        var driving = player is { IsDrivingVehicle: true };
        if (GameManager.IsGameFinished)
            return;
        if (Input.GetKeyDown(useVehicleKeyCode) || ShooterPad.Pressed(Pad, ShooterPad.UseVehicle))
            Events.UseVehicleRequested.Call();
        if (driving)
            return;
        if (Input.GetKeyDown(jumpKeyCode) || ShooterPad.Pressed(Pad, ShooterPad.Jump))
            Events.JumpRequested.Call();
        if (Input.GetKeyDown(crouchKeyCode) || ShooterPad.Pressed(Pad, ShooterPad.Crouch))
            Events.CrouchRequested.Call();
        if (Input.GetKeyDown(dropWeaponKeyCode) || ShooterPad.Pressed(Pad, ShooterPad.DropWeapon))
            Events.DropWeaponRequested.Call(player?.CurrentWeaponIndex ?? -1);
        for (var i = 0; i < swapWeaponKeyCodes.Length; i++)
        {
            if (Input.GetKeyDown(swapWeaponKeyCodes[i]))
                Events.SwapWeaponRequested.Call(i - 1);
        }

        if (Input.GetKeyDown(grenadeKeyCode) || ShooterPad.Pressed(Pad, ShooterPad.Grenade))
            Events.GrenadeStartThrowRequest.Call();
        else if (Input.GetKeyUp(grenadeKeyCode) || ShooterPad.Released(Pad, ShooterPad.Grenade))
            Events.GrenadeFinishThrowRequest.Call();
        if (player is { IsUnarmedMode: true })
            return;
        if ((Input.CursorLocked && Input.GetMouseButton(0)) || ShooterPad.Held(Pad, ShooterPad.Fire))
            Events.FireRequested.Call();
        if (Input.GetKeyDown(reloadKeyCode) || ShooterPad.Pressed(Pad, ShooterPad.Reload))
            Events.ReloadRequested.Call();
        if ((Input.CursorLocked && Input.GetMouseButtonDown(1)) || ShooterPad.Pressed(Pad, ShooterPad.Aim))
            Events.AimActivateRequested.Call();
    }

    private static float Strongest(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    private void WriteLook()
    {
        var up = 0f;
        var right = 0f;
        if (!isWeaponChoose)
        {
            if (Input.CursorLocked)
            {
                up = Input.GetAxis("Mouse Y") * mouseSensitivity;
                right = Input.GetAxis("Mouse X") * mouseSensitivity;
            }

            var look = ShooterPad.Look(Pad) * (padLookSpeed * Time.DeltaTime);
            up += look.Y;
            right += look.X;
        }

        lookUp.Write(ref InputController.VerticalRotation, up);
        lookRight.Write(ref InputController.HorizontalRotation, right);
    }

    private void OnGamePaused()
    {
        if (isCursorLocked)
            UnlockCursor();
    }

    private void OnGameResumed()
    {
        if (isCursorLocked)
            LockCursor();
    }

    private void LockCursor()
    {
        Input.CursorLocked = true;
        Input.CursorVisible = false;
    }

    private void UnlockCursor()
    {
        Input.CursorLocked = false;
        Input.CursorVisible = true;
    }
}
