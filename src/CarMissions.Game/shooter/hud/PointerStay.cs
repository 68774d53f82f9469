using CarMissions.Platform.Objects;
using CarMissions.Platform.UI;

namespace CarMissions.Game.Shooter.Hud;

/// <summary>Repeats its callbacks every frame while its control is held down, such as the fire button.</summary>
public sealed class PointerStay : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public readonly List<Action> pointerStayEvent = [];

    public bool _isPointerStay;

    public void OnPointerDown(PointerEventData eventData) => _isPointerStay = true;

    public void OnPointerUp(PointerEventData eventData) => _isPointerStay = false;

    protected override void Update()
    {
        if (!_isPointerStay)
            return;
        for (var i = 0; i < pointerStayEvent.Count; i++)
            pointerStayEvent[i]();
    }

    // A control hidden under the finger never hears it lift; it must not fire on when shown again.
    protected override void OnDisable() => _isPointerStay = false;
}
