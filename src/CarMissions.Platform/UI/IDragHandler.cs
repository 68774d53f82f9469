namespace CarMissions.Platform.UI;

/// <summary>Told on every frame the pointer moves while this object is being dragged.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
