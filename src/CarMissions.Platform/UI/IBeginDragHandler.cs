namespace CarMissions.Platform.UI;

/// <summary>Told when a press on this object becomes a drag.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
