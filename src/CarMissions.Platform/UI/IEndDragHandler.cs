namespace CarMissions.Platform.UI;

/// <summary>Told when a drag of this object ends.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
