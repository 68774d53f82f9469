/*
 * Checks the order in which one frame gathers input and how a limited run finds its last frame. A
 * fake device, an optional script line and an optional test feed all set the same key, and a
 * behaviour records what it sees in Update, so the recorded value tells which layer wrote last
 * before the update hooks ran.
 */
using CarMissions.Platform.Input;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Tests.Support;

namespace CarMissions.Platform.Tests.Loop;

/// <summary>The one frame both hosts run: the devices, then the script, then the test's own input, then the engine.</summary>
public sealed class FrameDriverTests
{
    /// <summary>
    /// A null means that the layer is absent, which differs from false: in the fourth row the feed
    /// actively releases the key that the script pressed. In the last row the script releases A,
    /// but the feed presses it again.
    /// </summary>
    public static TheoryData<bool, string?, bool?, bool> Layers => new()
    {
        // device holds A, script line, test feed, A seen held by the update hook
        { true, null, null, true },
        { true, "0 key-up A", null, false },
        { false, "0 key-down A", null, true },
        { false, "0 key-down A", false, false },
        { true, "0 key-up A", true, true },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void Later_input_layers_override_earlier_ones_before_the_update_hooks_run(bool deviceHolds, string? scriptLine, bool? feedHolds, bool seenHeld)
    {
        using var world = new TestWorld();
        var watcher = world.Create().AddComponent<KeyWatcher>();
        var script = scriptLine is null ? null : InputScript.Parse(scriptLine, out _);
        var driver = new FrameDriver(world.Engine, script) { Devices = new Device(deviceHolds) };
        if (feedHolds is { } hold)
            driver.FeedInput = input => input.SetKey(Key.A, hold);

        driver.Step(0.02f);

        // The value is the one seen during the frame. Reading the input after Step wouldn't show
        // that the layers ran before the hooks.
        Assert.Equal(seenHeld, watcher.Held);
        Assert.Equal(1, driver.Frames);
    }

    /// <summary>
    /// The question is about the frame still to come. With 2 of 3 frames run, the next is the last;
    /// with 3 frames of 0.025 run, the next one reaches 0.1 seconds. A limit of zero is no limit,
    /// so the final row never ends.
    /// </summary>
    [Theory]
    [InlineData(3, 0f, 2, true)]
    [InlineData(3, 0f, 1, false)]
    [InlineData(0, 0.1f, 3, true)]
    [InlineData(0, 0.1f, 2, false)]
    [InlineData(0, 0f, 1000, false)]
    public void A_limited_run_knows_its_last_frame_by_count_or_by_real_time(int maxFrames, float maxSeconds, int framesRun, bool last)
    {
        using var world = new TestWorld();
        var driver = new FrameDriver(world.Engine);
        for (var i = 0; i < framesRun; i++)
            driver.Step(0.025f);

        Assert.Equal(last, driver.NextFrameIsLast(maxFrames, maxSeconds, 0.025f));
    }

    private sealed class Device(bool holdA) : IInputDevices
    {
        /// <summary>
        /// Sets the key on each read, also when it isn't held, as a device reporting its full state
        /// would.
        /// </summary>
        public void Read(InputState input) => input.SetKey(Key.A, holdA);
    }

    private sealed class KeyWatcher : Behaviour
    {
        public bool Held { get; private set; }

        /// <summary>
        /// Copies the key state while the hooks run, so the test can look at it after the frame.
        /// </summary>
        protected internal override void Update() => Held = Engine.Input.GetKey(Key.A);
    }
}
