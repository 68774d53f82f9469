using System.Numerics;
using CarMissions.Game.Flow;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Platform.Objects;
using CarMissions.Platform.UI;

namespace CarMissions.Game.Shooter.Player;

/// <summary>
/// A look area: dragging on it (a finger or the mouse) turns the view by the drag times the sensitivity,
/// a lower one while aiming. Each drag is delivered once, so a resting finger turns nothing.
/// </summary>
public sealed class Touchpad : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler, IInitializePotentialDragHandler
{
    private const float DragScale = 0.0061f;

    public float _sensitivity = 20f;
    public float _scopeSensitivity = 6f;

    /// <summary>Take both sensitivities from the stored settings.</summary>
    public bool _saveData;

    public bool _isPressed;
    public float _horizontalValue;
    public float _verticalValue;
    public float _currentSensitivity;
    public float _previousHorizontalValue;
    public float _previousVerticalValue;

    // Counts drags so that two drags of the same length both turn the view.
    private int drags;
    private Vector2 lastPoint;
    private int horizontalDelivered;
    private int verticalDelivered;

    /// <summary>The horizontal look of the latest drag, once; 0 until the next drag.</summary>
    public float HorizontalValue
    {
        get
        {
            if (horizontalDelivered == drags)
                return 0f;
            horizontalDelivered = drags;
            _previousHorizontalValue = _horizontalValue;
            return _horizontalValue;
        }
    }

    public float VerticalValue
    {
        get
        {
            if (verticalDelivered == drags)
                return 0f;
            verticalDelivered = drags;
            _previousVerticalValue = _verticalValue;
            return _verticalValue;
        }
    }

    public bool IsPressed => _isPressed;

    public void OnPointerDown(PointerEventData eventData)
    {
        _isPressed = true;
        lastPoint = eventData.Position;
    }

    public void OnPointerUp(PointerEventData eventData) => _isPressed = false;

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    /// <summary>Measured from the last drag or the press itself, so a finger landing far from the last touch turns nothing.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        var delta = eventData.Position - lastPoint;
        lastPoint = eventData.Position;

        // Screen pixels grow downwards; dragging up looks up.
        _horizontalValue = delta.X * DragScale * _currentSensitivity;
        _verticalValue = -delta.Y * DragScale * _currentSensitivity;
        drags++;
    }

    protected override void Awake()
    {
        if (_saveData)
        {
            _sensitivity = SaveLoad.TouchpadSensitivity;
            _scopeSensitivity = SaveLoad.TouchpadAimingSensitivity;
        }

        _currentSensitivity = _sensitivity;
        if (GetComponent<Image>() is not { RaycastTarget: true })
            Log.Error($"Touchpad: the touch pad '{Name}' must be hit-testable (an image that is a raycast target).");
        Events.PlayerAimActivated += OnAimActivated;
        Events.PlayerAimDeactivated += OnAimDeactivated;
    }

    protected override void OnDisable() => _isPressed = false;

    protected override void OnDestroy()
    {
        Events.PlayerAimActivated -= OnAimActivated;
        Events.PlayerAimDeactivated -= OnAimDeactivated;
    }

    private void OnAimActivated() => _currentSensitivity = _scopeSensitivity;

    private void OnAimDeactivated() => _currentSensitivity = _sensitivity;
}
