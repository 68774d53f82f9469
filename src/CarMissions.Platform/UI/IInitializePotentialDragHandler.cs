namespace CarMissions.Platform.UI;

/// <summary>Told when a press begins that may become a drag of this object; may switch off the drag threshold.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
