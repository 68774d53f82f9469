using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Player;
using CarMissions.Platform.Input;
using CarMissions.Platform.Objects;

namespace CarMissions.Content.ShooterArenas;

/// <summary>
/// Tab locks the mouse to look and shoot, and frees it again. An arena starts with it free, so a window that opens
/// under the cursor does not spin the view before the player is ready.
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
