/*
 * Converts a pointer position on the background image into a movement vector and a run flag, which
 * other code reads from the properties. Start measures the background once, and Follow does
 * nothing until that has given a positive width. Press and drag both go through Follow, so the
 * stick reacts to a touch before it moves; release sets the outputs and the knob back to the
 * centre.
 */
using System.Numerics;
using CarMissions.Platform.Objects;
using CarMissions.Platform.UI;

namespace CarMissions.Game.Shooter.Player;

/// <summary>
/// The on-screen movement stick: a finger (or the mouse) pressed on the round background drags the knob,
/// which stays inside the circle; pushing past the top within the middle third asks to run.
/// </summary>
public sealed class VirtualJoystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializePotentialDragHandler
{
    public Image? _imgBackground;
    public Image? _imgJoystick;
    public float _backgroundWidth;
    public float _backgroundHalfWidth;
    /// <summary>
    /// Largest sideways distance from the centre, to either side, at which a push past the top
    /// still counts as running.
    /// </summary>
    public float _minBackgroundRunWidth;
    public float _fingerPositionX;
    public float _fingerPostionY;

    public float HorizontalValue { get; private set; }

    public float VerticalValue { get; private set; }

    public bool IsRun { get; private set; }

    public void OnPointerDown(PointerEventData eventData) => Follow(eventData.Position);

    public void OnDrag(PointerEventData eventData) => Follow(eventData.Position);

    // The knob follows from the first pixel, not from the drag threshold on.
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnPointerUp(PointerEventData eventData)
    {
        // Without this reset the last direction and run flag would persist, since nothing else
        // clears them once the finger is up.
        IsRun = false;
        HorizontalValue = 0f;
        VerticalValue = 0f;
        _fingerPositionX = 0f;
        _fingerPostionY = 0f;
        if (_imgJoystick is not null)
            _imgJoystick.RectTransform.AnchoredPosition = Vector2.Zero;
    }

    protected override void Start()
    {
        if (_imgBackground is null)
        {
            Log.Error($"VirtualJoystick on '{Name}' has no background image.");
            return;
        }

        // Only logged, not fatal: the sizes below are still measured.
        if (!_imgBackground.RaycastTarget)
            Log.Error($"VirtualJoystick: the joystick background '{_imgBackground.Name}' must be hit-testable (raycast target).");
        _backgroundWidth = _imgBackground.RectTransform.Rect.Width;
        _backgroundHalfWidth = _backgroundWidth / 2f;
        _minBackgroundRunWidth = _backgroundWidth / 3f;
    }

    private void Follow(Vector2 screenPoint)
    {
        if (_imgBackground is null || _backgroundHalfWidth <= 0f || !_imgBackground.RectTransform.ScreenPointToLocalPoint(screenPoint, out var point))
            return;
        // Tested before the point is pulled back into the circle, because afterwards Y could no
        // longer exceed the radius. With a width of 300, the point (60, 200) runs: 200 > 150 and
        // 60 < 100.
        IsRun = point.Y > _backgroundHalfWidth && MathF.Abs(point.X) < _minBackgroundRunWidth;
        // Shortens the vector but keeps its direction: (60, 200) has length about 209 and becomes
        // about (43, 144), giving outputs near 0.29 and 0.96.
        if (point.Length() > _backgroundHalfWidth)
            point = Vector2.Normalize(point) * _backgroundHalfWidth;
        _fingerPositionX = point.X;
        _fingerPostionY = point.Y;
        if (_imgJoystick is not null)
            _imgJoystick.RectTransform.AnchoredPosition = point;
        HorizontalValue = point.X / _backgroundHalfWidth;
        VerticalValue = point.Y / _backgroundHalfWidth;
    }
}
