using CarMissions.Content.Showcase;
using CarMissions.Platform.Loop;

namespace CarMissions.Content;

/// <summary>Every scene of the game, by name and build index.</summary>
public static class SceneCatalog
{
    /// <summary>The scene a run starts in unless the command line names another.</summary>
    public const string StartScene = "Startup";

    public static void RegisterAll(Engine engine)
    {
        var scenes = engine.Scenes;
        scenes.Register(StartScene, 0, static _ => { });
        scenes.Register(ShowcaseScene.Name, ShowcaseScene.BuildIndex, ShowcaseScene.Build);
    }
}
