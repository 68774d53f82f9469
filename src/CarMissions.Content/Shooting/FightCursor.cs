using CarMissions.Game.Shooter.Framework;
using CarMissions.Platform.Objects;

namespace CarMissions.Content.Shooting;

/// <summary>
/// The mouse looks and fires while the shooter is on foot: the pointer is locked for the fight and given back
/// when the shooter goes (victory, failure, leaving the level) and while its pause screen is up, so the panels can
/// be clicked.
/// </summary>
public sealed class FightCursor : Behaviour
{
    private readonly Action free;
    private readonly Action locked;

    public FightCursor()
    {
        free = () => Lock(false);
        locked = () => Lock(true);
    }

    protected override void OnEnable()
    {
        Lock(true);
        Events.GamePaused += free;
        Events.GameResumed += locked;
    }

    protected override void OnDisable()
    {
        Events.GamePaused -= free;
        Events.GameResumed -= locked;
        Lock(false);
    }

    private void Lock(bool on)
    {
        Input.CursorLocked = on;
        Input.CursorVisible = !on;
    }
}
