using CarMissions.Game.Flow;
using CarMissions.Game.Shooter.Framework;

namespace CarMissions.Game.Shooter.Menu;

/// <summary>
/// The shooter menu's main screen: play leads to the weapon screen, settings to the settings screen, back
/// to the game's own menu at the shooting missions, and exit quits. Its buttons grow in one after another.
/// </summary>
public sealed class Menu : CanvasElement
{
    /// <summary>The game's menu scene, where back leads.</summary>
    public const string HomeScene = "Menu";

    /// <summary>Set by back: the game's menu opens on the shooting missions.</summary>
    public static bool returnToShootingList;

    public ButtonScale? playButton;

    public ButtonScale? settingsButton;

    public ButtonScale? exitButton;

    static Menu() => CarryOver.Join(static () => returnToShootingList = false);

    public void OnPlay()
    {
        Events.MenuClickSound.Call();
        Events.RequestMenuWeapon.Call();
        Hide();
    }

    public void OnSettings()
    {
        Events.MenuClickSound.Call();
        Events.RequestMenuSettings.Call();
        Hide();
    }

    public void OnBack()
    {
        Events.MenuClickSound.Call();
        returnToShootingList = true;
        Scenes.LoadScene(HomeScene);
    }

    public void OnExit() => Application.Quit();

    public override void Subscribe()
    {
        Events.SceneLoaded += Show;
        Events.RequestMenu += Show;
    }

    public override void Unsubscribe()
    {
        Events.SceneLoaded -= Show;
        Events.RequestMenu -= Show;
    }

    protected override void OnStartShowing()
    {
        playButton?.AnimateScaleShow(0f, 0.3f);
        settingsButton?.AnimateScaleShow(0.15f, 0.3f);
        exitButton?.AnimateScaleShow(0.3f, 0.3f);
    }
}
