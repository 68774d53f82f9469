using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Player;
using CarMissions.Platform.Input;
using CarMissions.Platform.Objects;

namespace CarMissions.Content.ShooterArenas;

/// <summary>
/// Tab frees the mouse for the desktop, and locks it again to look and shoot. An arena starts with it locked; the
/// pause, the weapon choice and the finish free it on their own.
/// </summary>
public sealed class CursorLockKey : Behaviour
{
    public DesktopInput? desktop;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Tab) || desktop is null || GameManager.IsGamePaused || GameManager.IsGameFinished)
            return;
        desktop.isCursorLocked = !desktop.isCursorLocked;
        Input.CursorLocked = desktop.isCursorLocked;
        Input.CursorVisible = !desktop.isCursorLocked;
    }
}
