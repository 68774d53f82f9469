namespace CarMissions.Platform.UI;

/// <summary>Told when the pointer comes over this object or a child.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
