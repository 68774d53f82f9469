using CarMissions.Platform.Objects;

namespace CarMissions.Content.Shooting;

/// <summary>
/// The mouse looks and fires while the shooter is on foot: the pointer is locked for the fight and given back
/// when the shooter goes (victory, failure, leaving the level), so the panels can be clicked.
/// </summary>
public sealed class FightCursor : Behaviour
{
    protected override void OnEnable() => Lock(true);

    protected override void OnDisable() => Lock(false);

    private void Lock(bool locked)
    {
        Input.CursorLocked = locked;
        Input.CursorVisible = !locked;
    }
}
