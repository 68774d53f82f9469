/*
 * Registers the scenes with the engine under a name and build index, and tells by index which of
 * them show adverts. RegisterAll hands over each scene's Build method without running it, so a
 * scene's objects are made only when it is loaded. ShowsAdverts relies on the numbering: scenes
 * with adverts must stay below ShowcaseScene.BuildIndex, and scenes without them at or above it.
 */
using CarMissions.Content.Driving;
using CarMissions.Content.EnemyTest;
using CarMissions.Content.Flow;
using CarMissions.Content.Parking;
using CarMissions.Content.ShooterHudTest;
using CarMissions.Content.ShooterInputTest;
using CarMissions.Content.ShooterMenu;
using CarMissions.Content.ShooterTest;
using CarMissions.Content.Shooting;
using CarMissions.Content.Showcase;
using CarMissions.Content.VehicleArenaTest;
using CarMissions.Content.VehicleTest;
using CarMissions.Game.Flow;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Platform.Loop;

namespace CarMissions.Content;

/// <summary>Every scene of the game, by name and build index.</summary>
public static class SceneCatalog
{
    /// <summary>The scene a run starts in unless the command line names another.</summary>
    public const string StartScene = StartupScene.Name;

    /// <summary>The game's own scenes carry adverts; the renderer and vehicle test benches do not.</summary>
    public static bool ShowsAdverts(int buildIndex) => buildIndex < ShowcaseScene.BuildIndex;

    /// <summary>
    /// Must run before a scene is loaded by name or index.
    /// </summary>
    public static void RegisterAll(Engine engine)
    {
        // The store is set before the ApplicationManager is created, so a setting read through
        // SaveLoad from then on finds it in place.
        SaveLoad.Store = engine.Settings;
        ApplicationManager.Create(engine);
        var scenes = engine.Scenes;
        scenes.Register(StartupScene.Name, 0, StartupScene.Build);
        scenes.Register(SplashScene.Name, 1, SplashScene.Build);
        scenes.Register(MenuScene.Name, 2, MenuScene.Build);
        scenes.Register(DrivingScene.Name, DrivingScene.BuildIndex, DrivingScene.Build);
        // ParkingScene defines a name but no index, so its 4 is kept here and must differ from the
        // indices the other scene classes define.
        scenes.Register(ParkingScene.Name, 4, ParkingScene.Build);
        scenes.Register(ShootingScene.Name, ShootingScene.BuildIndex, ShootingScene.Build);
        scenes.Register(ShooterMenuScene.Name, ShooterMenuScene.BuildIndex, ShooterMenuScene.Build);
        // Arenas come from the list in ShooterLocations; one added there is registered without a
        // change here.
        foreach (var arena in ShooterLocations.Arenas)
            scenes.Register(arena.Scene, arena.BuildIndex, arena.Build);
        scenes.Register(ShowcaseScene.Name, ShowcaseScene.BuildIndex, ShowcaseScene.Build);
        scenes.Register(VehicleTestScene.Name, VehicleTestScene.BuildIndex, VehicleTestScene.Build);
        scenes.Register(ShooterInputTestScene.Name, ShooterInputTestScene.BuildIndex, ShooterInputTestScene.Build);
        scenes.Register(ShooterHudTestScene.Name, ShooterHudTestScene.BuildIndex, ShooterHudTestScene.Build);
        scenes.Register(ShooterTestScene.Name, ShooterTestScene.BuildIndex, ShooterTestScene.Build);
        scenes.Register(EnemyTestScene.Name, EnemyTestScene.BuildIndex, EnemyTestScene.Build);
        scenes.Register(VehicleArenaTestScene.Name, VehicleArenaTestScene.BuildIndex, VehicleArenaTestScene.Build);
    }
}
