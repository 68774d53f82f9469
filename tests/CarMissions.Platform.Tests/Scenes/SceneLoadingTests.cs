/*
 * Covers scene switching, objects that outlive a switch, failed loads and object templates. Most
 * tests start from WorldWithScenes, which registers two scenes whose recorders write lifecycle
 * hooks into one shared journal. They enter a scene at once with LoadSceneNow, request another,
 * and run frames, since a requested switch happens at the end of a frame. The journal, the
 * captured errors and lookups by name then show what was built, kept or destroyed.
 */
using CarMissions.Platform.Objects;
using CarMissions.Platform.Tests.Support;

namespace CarMissions.Platform.Tests.Scenes;

public sealed class SceneLoadingTests
{
    private static TestWorld WorldWithScenes(List<string> journal)
    {
        var world = new TestWorld();
        // The menu's recorder keeps its default label, which appears as "R" in the journal, while
        // the gameplay one is labelled "G", so the two scenes can be told apart.
        world.Engine.Scenes.Register("Menu", 2, e => new GameObject(e, "MenuRoot").AddComponent<HookRecorder>().Journal = journal);
        world.Engine.Scenes.Register("Gameplay", 3, e =>
        {
            var root = new GameObject(e, "GameRoot");
            var r = root.AddComponent<HookRecorder>();
            // Journal and label are set after AddComponent, yet the journal shows "G.Awake", so
            // Awake has to wait until the builder has filled in the fields.
            r.Journal = journal;
            r.Label = "G";
        });
        return world;
    }

    [Theory]
    [InlineData("Gameplay")]
    [InlineData("3")]
    public void Loading_switches_at_the_end_of_the_frame_and_destroys_the_old_scene(string target)
    {
        var journal = new List<string>();
        using var world = WorldWithScenes(journal);
        world.Engine.Scenes.LoadSceneNow("Menu");
        world.Frames(1);
        // Drops the menu's own start-up hooks, so the journal holds just the frame in which the
        // switch happens.
        journal.Clear();

        if (int.TryParse(target, out var index))
            world.Engine.Scenes.LoadScene(index);
        else
            world.Engine.Scenes.LoadScene(target);
        // The request alone changes nothing; the menu stays active until the frame has run.
        Assert.Equal("Menu", world.Engine.Scenes.ActiveScene.Name);
        world.Frames(1);

        Assert.Equal("Gameplay", world.Engine.Scenes.ActiveScene.Name);
        Assert.Equal(3, world.Engine.Scenes.ActiveScene.BuildIndex);
        // The old scene gets its full frame of updates first, is then disabled and destroyed, and
        // the new scene wakes afterwards. It receives no Update in this same frame.
        Assert.Equal(["R.FixedUpdate", "R.Update", "R.LateUpdate", "R.OnDisable", "R.OnDestroy", "G.Awake", "G.OnEnable"], journal);
        Assert.Null(world.Engine.Find("MenuRoot", includeInactive: true));
        Assert.NotNull(world.Engine.Find("GameRoot"));
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_keep_their_state()
    {
        var journal = new List<string>();
        using var world = WorldWithScenes(journal);
        world.Engine.Scenes.LoadSceneNow("Menu");
        var keeper = world.Create("Keeper");
        var child = world.Create("KeeperChild", keeper.Transform);
        // Keeping the child moves its parent too: both end up in the persistent scene, so the tree
        // is not torn apart.
        world.Engine.KeepAcrossLoads(child);
        world.Frames(1);

        world.Engine.Scenes.LoadScene("Gameplay");
        world.Frames(1);

        Assert.False(keeper.IsDestroyed);
        Assert.Same(world.Engine.Scenes.Persistent, keeper.Scene);
        Assert.Same(world.Engine.Scenes.Persistent, child.Scene);
        Assert.Same(keeper, world.Engine.Find("Keeper"));
    }

    [Fact]
    public void Async_load_holds_at_ninety_percent_until_activation_is_allowed()
    {
        var journal = new List<string>();
        using var world = WorldWithScenes(journal);
        world.Engine.Scenes.LoadSceneNow("Menu");

        var load = world.Engine.Scenes.LoadSceneAsync("Gameplay")!;
        load.AllowSceneActivation = false;
        // Thirty frames are more than enough for the load to finish; holding activation must keep
        // it at 0.9 with the menu still active.
        world.Frames(30);

        Assert.Equal(0.9f, load.Progress, 4);
        Assert.False(load.IsDone);
        Assert.Equal("Menu", world.Engine.Scenes.ActiveScene.Name);

        load.AllowSceneActivation = true;
        world.Frames(1);

        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal("Gameplay", world.Engine.Scenes.ActiveScene.Name);
    }

    [Theory]
    [InlineData("Nowhere", -1)]
    [InlineData(null, 17)]
    public void Loading_an_unknown_scene_logs_one_error_and_changes_nothing(string? name, int index)
    {
        var journal = new List<string>();
        using var world = WorldWithScenes(journal);
        world.Engine.Scenes.LoadSceneNow("Menu");
        world.Log.ClearCaptured();

        if (name is null)
        {
            world.Engine.Scenes.LoadScene(index);
            // An async request for an unknown scene returns null instead of an operation, so
            // callers have to check before using it.
            Assert.Null(world.Engine.Scenes.LoadSceneAsync(index));
        }
        else
        {
            world.Engine.Scenes.LoadScene(name);
            Assert.Null(world.Engine.Scenes.LoadSceneAsync(name));
        }

        world.Frames(2);

        Assert.Equal("Menu", world.Engine.Scenes.ActiveScene.Name);
        Assert.NotNull(world.Engine.Find("MenuRoot"));
        // Each of the two calls logs one error, and the frames run in between bring no late
        // switch.
        Assert.Equal(2, world.Errors.Count());
        // The message quotes what was asked for: the name, or the index as text, such as '17'.
        Assert.All(world.Errors, e => Assert.StartsWith($"Cannot load scene '{name ?? index.ToString()}'", e, StringComparison.Ordinal));
    }

    [Fact]
    public void A_builder_that_throws_is_logged_and_the_scene_it_came_from_is_rebuilt()
    {
        using var world = new TestWorld();
        world.Engine.Scenes.Register("Home", 4, e => _ = new GameObject(e, "HomeObject"));
        world.Engine.Scenes.Register("Broken", 5, e =>
        {
            // This object exists by the time the builder throws, so the test can show that a
            // half-built scene is cleaned up.
            _ = new GameObject(e, "BeforeTheFault");
            throw new InvalidOperationException("bad content");
        });
        world.Engine.Scenes.LoadSceneNow("Home");
        world.Engine.Scenes.LoadScene("Broken");
        world.Frames(1);

        Assert.Equal("Home", world.Engine.Scenes.ActiveScene.Name);
        Assert.Contains("Building scene \"Broken\" failed: InvalidOperationException: bad content", world.Errors);
        Assert.Null(world.Engine.Find("BeforeTheFault"));
        Assert.NotNull(world.Engine.Find("HomeObject"));
        // Taking the failed load also clears it, so a second call returns null and one failure is
        // reported once.
        Assert.Equal("Broken", world.Engine.Scenes.TakeFailedLoad());
        Assert.Null(world.Engine.Scenes.TakeFailedLoad());
    }

    [Fact]
    public void Templates_clone_fresh_trees_with_fields_set_before_awake()
    {
        using var world = new TestWorld();
        var template = world.Engine.Templates.Register("Crate", e =>
        {
            var root = new GameObject(e, "Crate");
            _ = new GameObject("Lid", root.Transform);
            // The label is set inside the builder, and "Crate.Awake" in the clone's journal shows
            // that it was there before Awake ran.
            root.AddComponent<HookRecorder>().Label = "Crate";
            return root;
        });
        var parent = world.Create("Stack");

        var a = template.Clone(world.Engine, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity, parent.Transform);
        var b = world.Engine.Templates.Clone("Crate")!;

        Assert.NotSame(a, b);
        Assert.Same(parent.Transform, a.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), a.Transform.Position);
        Assert.NotNull(a.Transform.Find("Lid"));
        Assert.Equal(["Crate.Awake", "Crate.OnEnable"], a.GetComponent<HookRecorder>()!.Journal);
        // An unknown template name gives null and a logged error, not an exception.
        Assert.Null(world.Engine.Templates.Clone("Missing"));
        Assert.Contains("No object template named 'Missing'.", world.Errors);
    }
}
