/*
 * Tests the two modes of the loading bar. In loader mode it follows a background scene load and
 * lets the scene activate when the bar is full; in splash mode it fills by time alone and then
 * opens a panel. The Loader helper puts the component on the slider's own object, and the tests
 * set the remaining fields before the first frame runs.
 */
using CarMissions.Game.Flow;
using CarMissions.Game.Tests.Support;
using CarMissions.Platform.UI;

namespace CarMissions.Game.Tests.Flow;

public sealed class SmoothLoaderTests
{
    [Fact]
    public void In_loader_mode_the_bar_never_runs_ahead_of_the_load_and_activates_the_scene_when_full()
    {
        using var world = new GameWorld();
        world.Engine.Scenes.Register("Next", 5, static _ => { });
        world.Engine.Scenes.AsyncLoadSeconds = 10f;
        var loader = Loader(world, splash: false);
        loader.sceneIndex = 5;
        loader.progressAnimationMultiplier = 1f;

        world.Seconds(5f);
        // Load progress stops at 0.9 until activation is allowed, so half of a 10 s load reads
        // 0.45. The bar divides that by 0.9 and shows 0.5.
        Assert.Equal(0.45f, loader.loadOperation!.Progress, 2);
        Assert.Equal(0.5f, loader.progressBar!.Value, 2);
        Assert.False(loader.loadOperation.AllowSceneActivation);

        // That makes 11 s in all, past the 10 s load, so the bar has filled and the held-back
        // scene has been released.
        world.Seconds(6f);
        Assert.Equal("Next", world.Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void In_splash_mode_the_bar_fills_in_four_seconds_then_opens_its_panel_and_hides()
    {
        using var world = new GameWorld();
        var loader = Loader(world, splash: true);
        var next = world.Create("Next");
        next.SetActive(false);
        loader.panelToActive = next;

        world.Seconds(3.9f);
        Assert.False(next.ActiveSelf);
        // After 3.9 of 4 seconds the bar stands near 0.975; the further 0.2 s takes it past the
        // end.
        Assert.InRange(loader.progressBar!.Value, 0.95f, 0.99f);
        world.Seconds(0.2f);

        Assert.True(next.ActiveSelf);
        Assert.False(loader.GameObject.ActiveSelf);
    }

    private static SmoothLoader Loader(GameWorld world, bool splash)
    {
        var canvas = UiFactory.CreateCanvas(world.Engine, "Canvas").RectTransform;
        var bar = UiFactory.CreateSlider("Bar", canvas);
        // Since the loader shares the bar's object, hiding itself at the end of the splash hides
        // the bar as well.
        var loader = bar.GameObject.AddComponent<SmoothLoader>();
        loader.splashScreen = splash;
        loader.progressBar = bar;
        return loader;
    }
}
