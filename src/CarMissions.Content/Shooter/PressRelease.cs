using CarMissions.Platform.Objects;
using CarMissions.Platform.UI;

namespace CarMissions.Content.Shooter;

/// <summary>Calls one operation when its control is pressed and another when it is let go (grenade, pedals).</summary>
public sealed class PressRelease : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public Action? Pressed;

    public Action? Released;

    public void OnPointerDown(PointerEventData eventData) => Pressed?.Invoke();

    public void OnPointerUp(PointerEventData eventData) => Released?.Invoke();
}
