namespace CarMissions.Platform.UI;

/// <summary>Told when a press that began on this object ends over it.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
