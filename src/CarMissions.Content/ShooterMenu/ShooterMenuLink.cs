using CarMissions.Game.Flow;
using CarMissions.Platform.Objects;

namespace CarMissions.Content.ShooterMenu;

/// <summary>
/// Joins the game's menu to the shooter menu: <see cref="Loadout"/> opens it from the shooting missions
/// list, and coming back from it opens that list again.
/// </summary>
public sealed class ShooterMenuLink : Behaviour
{
    public mainmanu? menu;

    public void Loadout() => Scenes.LoadScene(ShooterMenuScene.Name);

    protected override void Start()
    {
        if (!Game.Shooter.Menu.Menu.returnToShootingList || menu is null)
            return;
        Game.Shooter.Menu.Menu.returnToShootingList = false;
        menu.manupanel?.SetActive(false);
        menu.modepanel?.SetActive(false);
        menu.levelpanelSHOOTING?.SetActive(true);
    }
}
