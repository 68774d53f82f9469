using System.Numerics;
using CarMissions.Platform.Objects;
using CarMissions.Platform.UI;

namespace CarMissions.Platform.Vehicles;

/// <summary>
/// The on-screen driving controls: accelerator and brake pedals and a handbrake button, plus either a
/// steering wheel or left and right arrow buttons as <see cref="VehiclePackage.ControlMode"/> says (checked
/// every frame, so switching the mode swaps them at once). Pedals and buttons count as pressed from pointer
/// down to pointer up. While enabled it feeds <see cref="VehicleInput"/>, and it is what the keys and the pad
/// follow: what it does not show, they do not do. <see cref="VehicleUi.CreateControls"/> builds and wires one.
/// While the keyboard or a gamepad drives, the controls shrink towards their corners and fade, so they hide
/// less of the road; moving the pointer over one, or pressing one, brings them back.
/// </summary>
public sealed class DrivingControls : Behaviour
{
    private readonly List<RectTransform> faded = [];
    private readonly List<Vector2> restPositions = [];
    private VehiclePackage? package;
    private CanvasGroup? group;
    private bool modeShown;
    private DrivingControlMode shownMode;
    private bool compactWanted;
    private float compact = -1f;

    public Button? Accelerator;

    public Button? Brake;

    public Button? Handbrake;

    public Button? Left;

    public Button? Right;

    public SteeringWheelControl? SteeringWheel;

    /// <summary>The object shown in steering-wheel mode (the wheel itself, or a group holding it).</summary>
    public GameObject? WheelControls;

    /// <summary>The object shown in arrow-button mode.</summary>
    public GameObject? ArrowControls;

    /// <summary>Size and opacity of the controls while the keyboard or a gamepad drives.</summary>
    public float CompactScale = 0.55f;

    public float CompactAlpha = 0.35f;

    /// <summary>Shares of the way between full and compact covered per second.</summary>
    public float FadeSpeed = 4f;

    /// <summary>0 at full size, 1 fully shrunk and faded.</summary>
    public float Compactness => Math.Max(compact, 0f);

    public DrivingControlMode Mode => package?.ControlMode ?? DrivingControlMode.SteeringWheel;

    /// <summary>1 while the accelerator is held.</summary>
    public float ThrottleValue => Held(Accelerator) ? 1f : 0f;

    /// <summary>1 while the brake pedal is held.</summary>
    public float BrakeValue => Held(Brake) ? 1f : 0f;

    /// <summary>The steering of the wheel or the arrows, −1 to 1.</summary>
    public float SteerValue
    {
        get
        {
            if (Mode == DrivingControlMode.SteeringWheel)
                return SteeringWheel is { IsActiveAndEnabled: true } wheel ? wheel.Value : 0f;
            return (Held(Right) ? 1f : 0f) - (Held(Left) ? 1f : 0f);
        }
    }

    public bool HandbrakeHeld => Held(Handbrake);

    /// <summary>The accelerator is on screen and usable, so the keys and pad may press it too.</summary>
    public bool OffersThrottle => Usable(Accelerator);

    public bool OffersBrake => Usable(Brake);

    public bool OffersHandbrake => Usable(Handbrake);

    /// <summary>The wheel or the arrow buttons of the current mode are on screen and usable.</summary>
    public bool OffersSteering => Mode == DrivingControlMode.SteeringWheel
        ? SteeringWheel is { IsActiveAndEnabled: true }
        : Usable(Left) || Usable(Right);

    protected internal override void OnEnable()
    {
        package ??= VehiclePackage.For(Engine);
        VehicleInput.For(Engine).Attach(this);
        modeShown = false;
        ShowMode();
    }

    protected internal override void OnDisable() => VehicleInput.For(Engine).Detach(this);

    protected internal override void Start()
    {
        group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        Fade(Accelerator);
        Fade(Brake);
        Fade(Handbrake);
        Fade(Left);
        Fade(Right);
        Fade(SteeringWheel);
    }

    protected internal override void Update()
    {
        ShowMode();

        // The wheel shows the steering the keys or the pad give, so the screen never contradicts the car.
        if (SteeringWheel is not null)
            SteeringWheel.Follow = VehicleInput.For(Engine).DeviceSteer;
        var input = Engine.Input;
        if (VehicleInput.For(Engine).KeysOrPadDriving)
            compactWanted = true;
        if (compactWanted && (AnyHeld() || (input.MouseDelta != Vector2.Zero && PointerOverControls(input.MousePosition))))
            compactWanted = false;
        var goal = compactWanted ? 1f : 0f;
        if (compact == goal)
            return;
        compact = compact < 0f ? goal : MoveTowards(compact, goal, FadeSpeed * Time.UnscaledDeltaTime);
        var scale = 1f + ((CompactScale - 1f) * compact);
        for (var i = 0; i < faded.Count; i++)
        {
            // Offsets shrink with the size, so each control closes in on the corner it is anchored to.
            faded[i].AnchoredPosition = restPositions[i] * scale;
            faded[i].Scale = new Vector2(scale, scale);
        }

        if (group is not null)
            group.Alpha = 1f + ((CompactAlpha - 1f) * compact);
    }

    private static float MoveTowards(float from, float to, float step) => MathF.Abs(to - from) <= step ? to : from + (MathF.Sign(to - from) * step);

    private void Fade(Component? control)
    {
        if (control?.GameObject.GetComponent<RectTransform>() is not { } rect)
            return;
        faded.Add(rect);
        restPositions.Add(rect.AnchoredPosition);
    }

    private bool AnyHeld() => Held(Accelerator) || Held(Brake) || Held(Handbrake) || Held(Left) || Held(Right) || SteeringWheel is { IsActiveAndEnabled: true, IsHeld: true };

    private bool PointerOverControls(Vector2 pointer)
    {
        for (var i = 0; i < faded.Count; i++)
        {
            if (faded[i].GameObject.ActiveInHierarchy && faded[i].Contains(pointer))
                return true;
        }

        return false;
    }

    private static bool Held(Button? button) => button is { IsActiveAndEnabled: true, IsPointerDown: true };

    private static bool Usable(Button? button) => button is { IsActiveAndEnabled: true } && button.IsInteractable();

    private void ShowMode()
    {
        var mode = Mode;
        if (modeShown && mode == shownMode)
            return;
        modeShown = true;
        shownMode = mode;
        WheelControls?.SetActive(mode == DrivingControlMode.SteeringWheel);
        ArrowControls?.SetActive(mode == DrivingControlMode.TouchButtons);
    }
}
