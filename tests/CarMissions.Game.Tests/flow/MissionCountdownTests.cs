/*
 * Tests the mission clock through EndCounter, a subclass that counts how often the time-up hook
 * runs. The clock is paused by disabling the component and resumed by enabling it, and only the
 * time it spends enabled may count down.
 */
using CarMissions.Game.Flow;
using CarMissions.Game.Tests.Support;

namespace CarMissions.Game.Tests.Flow;

public sealed class MissionCountdownTests
{
    /// <summary>
    /// A start of zero covers a clock that is already due: it must not end while paused, and must
    /// end once it is enabled.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(1f, 2f)]
    [InlineData(3f, 0.5f)]
    public void The_time_runs_out_once_after_its_running_time_however_long_it_was_paused(float start, float paused)
    {
        using var world = new GameWorld();
        var clock = world.Create("clock").AddComponent<EndCounter>();
        clock.timeRemaining = start;
        world.Seconds(start / 2f);

        clock.enabled = false;
        var held = clock.timeRemaining;
        world.Seconds(paused);
        Assert.Equal(held, clock.timeRemaining);
        Assert.Equal(0, clock.Ends);

        clock.enabled = true;
        if (start > 0f)
        {
            // With a start of 1 s, 0.5 s ran before the pause and 0.44 s runs here, which leaves
            // about 0.06 s. The next 0.12 s crosses the end with a margin for frame rounding.
            world.Seconds((start / 2f) - 0.06f);
            Assert.Equal(0, clock.Ends);
            Assert.True(clock.timerIsRunning);
        }

        world.Seconds(0.12f);
        Assert.Equal(1, clock.Ends);
        Assert.False(clock.timerIsRunning);
        Assert.Equal(0f, clock.timeRemaining);

        // Switched off and on again after the end, it stays ended.
        clock.enabled = false;
        clock.enabled = true;
        world.Seconds(1f);
        Assert.Equal(1, clock.Ends);
    }

    [Fact]
    public void The_count_runs_on_scaled_time()
    {
        using var world = new GameWorld();
        var clock = world.Create("clock").AddComponent<EndCounter>();
        world.Frames(1);
        var left = clock.timeRemaining;
        // A time scale of zero freezes the count even though the world goes on running for 20 s.
        world.Engine.Time.TimeScale = 0f;
        world.Seconds(20f);

        Assert.Equal(left, clock.timeRemaining);
        Assert.Equal(0, clock.Ends);
    }

    private sealed class EndCounter : MissionCountdown
    {
        /// <summary>
        /// A plain counter with no guard, so a second time-up call would show as 2.
        /// </summary>
        public int Ends { get; private set; }

        protected override void OnTimeUp() => Ends++;
    }
}
