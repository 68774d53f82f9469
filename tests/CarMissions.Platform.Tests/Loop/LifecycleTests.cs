/*
 * Checks which lifecycle hooks a component receives, in what order and how often, as its object is
 * created, toggled, destroyed or held back. Each test builds its own TestWorld, attaches a
 * HookRecorder or FieldReader, and advances the engine with Frames, which separates hooks that run
 * at once from those that wait for a frame. Recorders append entries such as R.Awake to a Journal,
 * and the asserts compare that list or count its entries. The position of a Clear, a toggle or a
 * Frames call decides which hooks the journal holds, so reordering them changes what is tested.
 */
using CarMissions.Platform.Tests.Support;

namespace CarMissions.Platform.Tests.Loop;

public sealed class LifecycleTests
{
    [Fact]
    public void Active_object_wakes_at_once_starts_before_its_first_update_and_then_runs_every_hook()
    {
        using var world = new TestWorld();
        var go = world.Create();
        var r = go.AddComponent<HookRecorder>();
        // No frame has run yet, so both entries come from AddComponent itself; Start must still be
        // missing here.
        Assert.Equal(["R.Awake", "R.OnEnable"], r.Journal);

        world.Frames(2);

        Assert.Equal(
            ["R.Awake", "R.OnEnable", "R.Start", "R.FixedUpdate", "R.Update", "R.LateUpdate", "R.FixedUpdate", "R.Update", "R.LateUpdate"],
            r.Journal);
    }

    [Fact]
    public void Start_and_awake_wait_for_first_activation_and_happen_once_across_toggles()
    {
        using var world = new TestWorld();
        var go = world.Create();
        // Deactivating before AddComponent is what holds Awake back; on an active object it would
        // run during the add.
        go.SetActive(false);
        var r = go.AddComponent<HookRecorder>();
        world.Frames(1);
        Assert.Empty(r.Journal);

        go.SetActive(true);
        world.Frames(1);
        go.SetActive(false);
        go.SetActive(true);
        r.enabled = false;
        r.enabled = true;
        world.Frames(1);

        Assert.Equal(1, r.Journal.Count(h => h == "R.Awake"));
        Assert.Equal(1, r.Journal.Count(h => h == "R.Start"));
        // Three enables: the first activation, the second SetActive(true) and enabled = true. The
        // two disables come from SetActive(false) and enabled = false.
        Assert.Equal(3, r.Journal.Count(h => h == "R.OnEnable"));
        Assert.Equal(2, r.Journal.Count(h => h == "R.OnDisable"));
    }

    [Fact]
    public void A_behaviour_disabled_before_its_first_frame_is_awake_but_neither_enabled_nor_started()
    {
        using var world = new TestWorld();
        var go = world.Create();
        go.SetActive(false);
        var r = go.AddComponent<HookRecorder>();
        // Switched off while the object is inactive, so the later activation wakes the component
        // without enabling it.
        r.enabled = false;
        go.SetActive(true);
        world.Frames(3);
        Assert.Equal(["R.Awake"], r.Journal);

        r.enabled = true;
        world.Frames(1);
        Assert.Equal(["R.Awake", "R.OnEnable", "R.Start", "R.FixedUpdate", "R.Update", "R.LateUpdate"], r.Journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_restores_them()
    {
        using var world = new TestWorld();
        var parent = world.Create("Parent");
        var child = world.Create("Child", parent.Transform);
        var r = child.AddComponent<HookRecorder>();
        world.Frames(1);
        r.Journal.Clear();

        parent.SetActive(false);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        // If the child still ran, this frame would add update entries. No frame follows the
        // reactivation, so the journal ends with the two toggles.
        world.Frames(1);
        parent.SetActive(true);

        Assert.Equal(["R.OnDisable", "R.OnEnable"], r.Journal);
    }

    [Fact]
    public void Destroy_during_update_takes_effect_at_the_end_of_the_frame_and_runs_destroy_hooks_once()
    {
        using var world = new TestWorld();
        var go = world.Create();
        var r = go.AddComponent<HookRecorder>();
        world.Frames(1);
        r.Journal.Clear();
        r.OnUpdateDo = self =>
        {
            CarMissions.Platform.Objects.Component.Destroy(self.GameObject);
            CarMissions.Platform.Objects.Component.Destroy(self.GameObject);
        };

        world.Frames(3);

        // Three frames ran but only the first left entries: LateUpdate still follows the Update
        // that asked for destruction, and two requests give one OnDestroy.
        Assert.Equal(["R.FixedUpdate", "R.Update", "R.LateUpdate", "R.OnDisable", "R.OnDestroy"], r.Journal);
        Assert.True(go.IsDestroyed);
        Assert.Null(world.Engine.Find("Object", includeInactive: true));
    }

    [Fact]
    public void Delayed_destroy_waits_scaled_time_and_an_object_never_active_gets_no_destroy_hook()
    {
        using var world = new TestWorld();
        var delayed = world.Create("Delayed");
        delayed.AddComponent<HookRecorder>();
        var sleeper = world.Create("Sleeper");
        sleeper.SetActive(false);
        var neverAwake = sleeper.AddComponent<HookRecorder>();

        delayed.Destroy(0.5f);
        sleeper.Destroy();
        // At 50 frames a second, 24 frames make 0.48 s, short of the 0.5 s delay; two more make
        // 0.52 s, which leaves a frame of slack for rounding.
        world.Frames(24);
        Assert.False(delayed.IsDestroyed);
        world.Frames(2);

        Assert.True(delayed.IsDestroyed);
        Assert.True(sleeper.IsDestroyed);
        Assert.Empty(neverAwake.Journal);
    }

    [Fact]
    public void A_throwing_hook_is_logged_with_component_and_object_and_the_frame_goes_on()
    {
        using var world = new TestWorld();
        var bad = world.Create("Bad").AddComponent<HookRecorder>();
        bad.OnUpdateDo = _ => throw new InvalidOperationException("boom");
        var good = world.Create("Good").AddComponent<HookRecorder>();

        world.Frames(2);

        Assert.Equal(2, good.Journal.Count(h => h == "R.Update"));
        Assert.Equal(2, good.Journal.Count(h => h == "R.LateUpdate"));
        // One error per frame shows that the throwing component stays in the loop and is called
        // again in the second frame.
        Assert.Equal(2, world.Errors.Count(e => e == "HookRecorder.Update on 'Bad' threw InvalidOperationException: boom"));
    }

    [Fact]
    public void Fields_set_while_the_lifecycle_is_held_are_in_place_before_awake()
    {
        using var world = new TestWorld();
        FieldReader reader;
        using (world.Engine.HoldLifecycle())
        {
            reader = world.Create("Held").AddComponent<FieldReader>();
            reader.Value = 42;
            // The hold is still open, so Awake has not run; leaving the using block releases it.
            Assert.Equal(-1, reader.ValueInAwake);
        }

        Assert.Equal(42, reader.ValueInAwake);
    }

    private sealed class FieldReader : CarMissions.Platform.Objects.Behaviour
    {
        public int Value;
        /// <summary>
        /// Starts at -1 so that an Awake that never ran differs from one that ran and copied the
        /// default Value of 0.
        /// </summary>
        public int ValueInAwake = -1;

        protected internal override void Awake() => ValueInAwake = Value;
    }
}
