namespace CarMissions.Platform.UI;

/// <summary>
/// A control that runs <see cref="OnClick"/> when a press that began on it ends over it. Held controls
/// (pedals, fire buttons) use the pointer down and up events instead; dragged ones the drag events.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public UiEvent OnClick { get; } = new();

    public UiEvent<PointerEventData> BeginDrag { get; } = new();

    public UiEvent<PointerEventData> Drag { get; } = new();

    public UiEvent<PointerEventData> EndDrag { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == 0 && IsActiveAndEnabled && IsInteractable())
            OnClick.Invoke();
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (IsInteractable())
            BeginDrag.Invoke(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
            Drag.Invoke(eventData);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (IsInteractable())
            EndDrag.Invoke(eventData);
    }
}
