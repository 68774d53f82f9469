using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Tests.Support;

namespace CarMissions.Platform.Tests.Loop;

/// <summary>
/// What a window does with the game while the player is elsewhere, fed frame by frame as its host feeds it.
/// Each letter is one frame of the window: F focused, b in the background, M minimised (and so unfocused).
/// A frozen frame stands for ten seconds away; a played one for a 60th of a second.
/// </summary>
public sealed class WindowFreezeTests
{
    private const double SecondsAway = 10.0;

    public static TheoryData<string, bool, bool, string, string, string, string> Windows => new()
    {
        // opens focused, runs in background, frames, frozen, "Paused" shown, hooks heard
        { "focus lost freezes under Paused", true, false, "FFbbbFF", "..###..", "..###..", "focus False, focus True" },
        { "running in the background plays on", true, true, "FFbbbFF", ".......", ".......", "focus False, focus True" },
        { "minimising freezes without a picture", true, false, "FMMMF", ".###.", ".....", "pause True, focus False, pause False, focus True" },
        { "minimising freezes even when running in the background", true, true, "FMMF", ".##.", "....", "pause True, focus False, pause False, focus True" },
        { "a window that never had the focus plays", false, false, "bbbb", "....", "....", "" },
        { "once focused, losing it freezes", false, false, "bFFbb", "...##", "...##", "focus True, focus False" },
        { "back and forth is heard once per change", true, false, "FbbFbF", ".##.#.", ".##.#.", "focus False, focus True, focus False, focus True" },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_game_stands_still_while_the_window_is_away_and_resumes_without_a_clock_jump(
        string name, bool opensFocused, bool runInBackground, string frames, string frozen, string paused, string hooks)
    {
        using var world = new TestWorld();
        var heard = world.Create("Listener").AddComponent<WindowHookRecorder>();
        var driver = new FrameDriver(world.Engine);
        var freeze = new WindowFreeze(world.Engine, opensFocused);
        var seenFrozen = new char[frames.Length];
        var seenPaused = new char[frames.Length];
        var now = 0.0;
        var played = 0;
        var dt = freeze.FrameSeconds(now);
        for (var i = 0; i < frames.Length; i++)
        {
            var still = freeze.Update(focused: frames[i] == 'F', minimised: frames[i] == 'M', runInBackground);
            seenFrozen[i] = still ? '#' : '.';
            seenPaused[i] = freeze.ShowsPaused ? '#' : '.';
            if (still)
            {
                now += SecondsAway;
                continue;
            }

            driver.Step(dt);
            played++;
            now += 1.0 / 60.0;
            dt = freeze.FrameSeconds(now);
        }

        Assert.True(frozen == new string(seenFrozen), $"{name}: frozen {new string(seenFrozen)}");
        Assert.True(paused == new string(seenPaused), $"{name}: Paused shown {new string(seenPaused)}");
        Assert.Equal(hooks, string.Join(", ", heard.Heard));
        Assert.Equal(played / 60.0, world.Engine.Time.UnscaledElapsedPrecise, 4);
    }

    private sealed class WindowHookRecorder : Behaviour
    {
        public List<string> Heard { get; } = [];

        protected internal override void OnApplicationPause(bool paused) => Heard.Add($"pause {paused}");

        protected internal override void OnApplicationFocus(bool focused) => Heard.Add($"focus {focused}");
    }
}
