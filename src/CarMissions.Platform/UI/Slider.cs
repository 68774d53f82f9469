/*
 * Turns presses, drags and property writes into one number and shows it through the anchors of a
 * fill and a handle. Pointer input runs from SetFromPointer through NormalizedValue and Value to
 * Set, which clamps, rounds and raises the change event. Set calls ShowValue before the event, so
 * listeners find the rectangles already placed. Changing a bound or WholeNumbers sends the current
 * value through Set again.
 */
using System.Numerics;

namespace CarMissions.Platform.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or dragging along the
/// slider's rectangle. It stretches <see cref="FillRect"/> and moves <see cref="HandleRect"/> to match.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;
    private SliderDirection direction;
    private RectTransform? fillRect;
    private RectTransform? handleRect;

    /// <summary>Setting a bound moves the value inside it (and reports the change).</summary>
    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = Finite(value, 0f);
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = Finite(value, 1f);
            Set(this.value, notify: true);
        }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, notify: true);
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0 to 1 between the bounds.</summary>
    public float NormalizedValue
    {
        // Equal bounds give 0 instead of dividing by zero. Swapped bounds work, as both
        // differences change sign: MinValue 10, MaxValue 0 and value 4 give -6 / -10 = 0.6.
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + ((maxValue - minValue) * Math.Clamp(Finite(value, 0f), 0f, 1f));
    }

    public SliderDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            ShowValue();
        }
    }

    /// <summary>Stretched from the start to the value (anchors follow the value).</summary>
    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            ShowValue();
        }
    }

    /// <summary>Placed at the value (anchors follow the value).</summary>
    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            ShowValue();
        }
    }

    public UiEvent<float> OnValueChanged { get; } = new();

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        // The base method sets IsPointerDown only for the primary button on an interactable
        // control, and raises PointerDown before the value moves here.
        if (IsPointerDown)
            SetFromPointer(eventData.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        // IsPointerDown stays true when the pointer leaves the rectangle, so a drag carries on
        // outside it; switching the control off stops it.
        if (IsPointerDown && IsInteractable())
            SetFromPointer(eventData.Position);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowValue();
    }

    private static float Finite(float v, float fallback) => float.IsFinite(v) ? v : fallback;

    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private bool Vertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private void SetFromPointer(Vector2 screenPoint)
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null || !rt.ScreenPointToLocalPoint(screenPoint, out var local))
            return;
        var rect = rt.Rect;
        var length = Vertical ? rect.Height : rect.Width;
        if (length <= 0f)
            return;
        // Measured from the rectangle's low edge; the clamp pins points beyond either end. With
        // rect.X -100, width 200 and local.X 50, t is 150 / 200 = 0.75, or 0.25 once reversed.
        var t = Math.Clamp(((Vertical ? local.Y - rect.Y : local.X - rect.X)) / length, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    private void Set(float newValue, bool notify)
    {
        // Math.Clamp throws when its lower bound is above its upper one, so the bounds are ordered
        // first.
        var lo = Math.Min(minValue, maxValue);
        var hi = Math.Max(minValue, maxValue);
        var v = Math.Clamp(Finite(newValue, lo), lo, hi);
        if (wholeNumbers)
            v = MathF.Round(v);
        if (v == value)
        {
            // An unchanged value may need moving after a bound changes: 5 in 0 to 10 shows at 0.5,
            // but at 0.25 once MaxValue is 20.
            ShowValue();
            return;
        }

        value = v;
        ShowValue();
        if (notify)
            OnValueChanged.Invoke(v);
    }

    private void ShowValue()
    {
        var n = NormalizedValue;
        // Reversed sliders fill from the far end: for n 0.3 the fill spans 0.7 to 1 and the handle
        // sits at 0.7.
        var start = Reversed ? 1f - n : 0f;
        var end = Reversed ? 1f : n;
        var at = Reversed ? 1f - n : n;
        if (fillRect is not null)
        {
            fillRect.AnchorMin = Vertical ? new Vector2(0f, start) : new Vector2(start, 0f);
            fillRect.AnchorMax = Vertical ? new Vector2(1f, end) : new Vector2(end, 1f);
        }

        if (handleRect is not null)
        {
            handleRect.AnchorMin = Vertical ? new Vector2(0f, at) : new Vector2(at, 0f);
            handleRect.AnchorMax = Vertical ? new Vector2(1f, at) : new Vector2(at, 1f);
        }
    }
}
