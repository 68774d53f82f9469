using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;

namespace CarMissions.Platform.UI;

/// <summary>
/// The common part of the controls: the interactable switch, pointer state (inside, held), the tint of the
/// target graphic by state, and pointer down/up/enter/exit events. A press that was reported down is always
/// reported up, even when the control is switched off meanwhile, so held controls such as pedals never stick.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private Graphic? targetGraphic;
    private Color fadeFrom = Color.White;
    private Color fadeTo = Color.White;
    private float fadeElapsed;
    private bool downReported;

    public bool Interactable { get; set; } = true;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>How big the control and everything on it draw while pressed, so a press is felt; 1 draws it unchanged.</summary>
    public float PressedScale { get; set; } = 1f;

    /// <summary>The graphic that shows the state; the graphic on the same object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic ??= GetComponent<Graphic>();
        set => targetGraphic = value;
    }

    public bool IsPointerInside { get; private set; }

    /// <summary>The primary button went down on this control and has not been released yet.</summary>
    public bool IsPointerDown { get; private set; }

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable())
                return SelectionState.Disabled;
            if (IsPointerDown && IsPointerInside)
                return SelectionState.Pressed;
            return IsPointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    public UiEvent<PointerEventData> PointerDown { get; } = new();

    public UiEvent<PointerEventData> PointerUp { get; } = new();

    public UiEvent<PointerEventData> PointerEnter { get; } = new();

    public UiEvent<PointerEventData> PointerExit { get; } = new();

    /// <summary>Interactable, and no canvas group above forbids it.</summary>
    public bool IsInteractable()
    {
        if (!Interactable)
            return false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is not null && group.IsActiveAndEnabled && !group.Interactable)
                return false;
        }

        return true;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != 0 || !IsInteractable())
            return;
        IsPointerDown = true;
        downReported = true;
        PointerDown.Invoke(eventData);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != 0)
            return;
        IsPointerDown = false;
        if (!downReported)
            return;
        downReported = false;
        PointerUp.Invoke(eventData);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        if (IsInteractable())
            PointerEnter.Invoke(eventData);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        if (IsInteractable())
            PointerExit.Invoke(eventData);
    }

    protected internal override void OnEnable() => SetTintNow(StateColor(CurrentState));

    protected internal override void OnDisable()
    {
        IsPointerInside = false;
        IsPointerDown = false;
        if (downReported)
        {
            downReported = false;
            PointerUp.Invoke(Engine.GetSystem<EventSystem>()?.PointerData ?? new PointerEventData());
        }

        SetTintNow(Colors.NormalColor);
    }

    protected internal override void LateUpdate()
    {
        var target = StateColor(CurrentState);
        if (target != fadeTo)
        {
            fadeFrom = TargetGraphic?.Tint ?? fadeTo;
            fadeTo = target;
            fadeElapsed = 0f;
        }

        var graphic = TargetGraphic;
        if (graphic is null || graphic.Tint == fadeTo)
            return;
        fadeElapsed += UiClock.DeltaTime(this);
        var duration = Colors.FadeDuration;
        graphic.Tint = duration <= 0f || fadeElapsed >= duration ? fadeTo : Color.Lerp(fadeFrom, fadeTo, fadeElapsed / duration);
    }

    private Color StateColor(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Colors.HighlightedColor,
        SelectionState.Pressed => Colors.PressedColor,
        SelectionState.Disabled => Colors.DisabledColor,
        _ => Colors.NormalColor,
    };

    private void SetTintNow(Color color)
    {
        fadeFrom = color;
        fadeTo = color;
        fadeElapsed = 0f;
        var graphic = TargetGraphic;
        if (graphic is not null)
            graphic.Tint = color;
    }
}
