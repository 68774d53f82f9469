namespace CarMissions.Platform.UI;

/// <summary>Told when this object becomes the selected one (it takes keyboard input).</summary>
public interface ISelectHandler
{
    void OnSelect(PointerEventData eventData);
}
