using System.Numerics;
using CarMissions.Platform.Objects;
using CarMissions.Platform.UI;

namespace CarMissions.Platform.Vehicles;

/// <summary>
/// An on-screen steering wheel: pressed and dragged round its centre it turns with the pointer, up to
/// <see cref="MaxAngle"/> either way; let go, it springs back to the middle. <see cref="Value"/> is the
/// steering it gives, −1 (left) to 1 (right). It turns its own rectangle to show the angle.
/// </summary>
public sealed class SteeringWheelControl : Behaviour, IPointerDownHandler, IPointerUpHandler, IInitializePotentialDragHandler, IDragHandler
{
    private float angle;
    private float followAngle;
    private float lastPointerAngle;
    private bool held;
    private RectTransform? rect;

    /// <summary>Degrees the wheel turns for full lock.</summary>
    public float MaxAngle = 120f;

    /// <summary>Degrees per second it turns back once released.</summary>
    public float ReturnSpeed = 420f;

    /// <summary>Clockwise degrees on screen, positive to the right.</summary>
    public float Angle => angle;

    /// <summary>The angle on screen: the pointer's while held, else whichever of it and the followed steering is larger.</summary>
    public float ShownAngle => held || MathF.Abs(angle) >= MathF.Abs(followAngle) ? angle : followAngle;

    public float Value => MaxAngle > 0f ? Math.Clamp(angle / MaxAngle, -1f, 1f) : 0f;

    public bool IsHeld => held;

    /// <summary>Steering from elsewhere (keys, pad), −1 to 1, that the wheel shows while nobody holds it; it adds nothing to <see cref="Value"/>.</summary>
    public float Follow { get; set; }

    private RectTransform Rect => rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != 0)
            return;
        held = true;
        lastPointerAngle = PointerAngle(eventData.Position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button == 0)
            held = false;
    }

    // Every pixel of movement turns the wheel, not only movement past the drag threshold.
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (!held)
            return;

        // Near the centre the pointer's angle jumps about; wait until it is out on the rim again.
        var offset = eventData.Position - Rect.ScreenPivot;
        if (offset.LengthSquared() < 100f)
            return;
        var now = PointerAngle(eventData.Position);
        var delta = now - lastPointerAngle;
        if (delta > 180f)
            delta -= 360f;
        else if (delta < -180f)
            delta += 360f;
        lastPointerAngle = now;
        angle = Math.Clamp(angle + delta, -MaxAngle, MaxAngle);
        Rect.Rotation = -ShownAngle;
    }

    protected internal override void Update()
    {
        var step = ReturnSpeed * Time.UnscaledDeltaTime;
        followAngle = MoveTowards(followAngle, Math.Clamp(Follow, -1f, 1f) * MaxAngle, step);
        if (!held && angle != 0f)
            angle = MoveTowards(angle, 0f, step);
        Rect.Rotation = -ShownAngle;
    }

    protected internal override void OnDisable()
    {
        held = false;
        angle = 0f;
        followAngle = 0f;
        Rect.Rotation = 0f;
    }

    private static float MoveTowards(float from, float to, float step) => MathF.Abs(to - from) <= step ? to : from + (MathF.Sign(to - from) * step);

    /// <summary>The pointer's direction from the wheel's centre in screen degrees, clockwise (screen Y points down).</summary>
    private float PointerAngle(Vector2 screenPoint)
    {
        var offset = screenPoint - Rect.ScreenPivot;
        return MathF.Atan2(offset.Y, offset.X) * 180f / MathF.PI;
    }
}
