namespace CarMissions.Platform.UI;

/// <summary>Told every frame, after pointer events, while this object is the selected one.</summary>
public interface IUpdateSelectedHandler
{
    void OnUpdateSelected(PointerEventData eventData);
}
