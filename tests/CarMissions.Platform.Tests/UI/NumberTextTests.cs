/*
 * Sets numbers and clock times on text elements and reads Value straight back, checking first the
 * format and then the identity of the string. Each case builds its own UiFixture but runs no
 * frames, because the setters change the value at once.
 */
using CarMissions.Platform.UI;

namespace CarMissions.Platform.Tests.UI;

/// <summary>Counters and clocks that change every frame show shared strings, so drawing them allocates nothing.</summary>
public sealed class NumberTextTests
{
    [Theory]
    [InlineData(0, 0, "0:00")]
    [InlineData(1, 5, "1:05")]
    [InlineData(9, 59, "9:59")]
    [InlineData(12, 30, "12:30")]
    [InlineData(0, -1, "0:-01")]
    public void The_clock_shows_minutes_and_two_digit_seconds_inside_and_outside_the_shared_range(int minutes, int seconds, string shown)
    {
        using var ui = new UiFixture();
        var text = UiFactory.CreateText("Clock", ui.Root, string.Empty);

        text.SetClock(minutes, seconds);

        Assert.Equal(shown, text.Value);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(87)]
    [InlineData(999)]
    public void A_number_that_comes_back_shows_the_same_string_as_before(int number)
    {
        using var ui = new UiFixture();
        var speed = UiFactory.CreateText("Speed", ui.Root, string.Empty);
        var clock = UiFactory.CreateText("Clock", ui.Root, string.Empty);

        speed.SetNumber(number);
        // These only need to be repeatable arguments: 87 gives 0:27 and 999 gives 9:39.
        clock.SetClock(number / 100, number % 60);
        var (firstSpeed, firstClock) = (speed.Value, clock.Value);
        // The speed text has to show another number in between, or a setter that ignored the
        // second call would pass too.
        speed.SetNumber(number + 1);
        clock.SetClock(0, 0);
        speed.SetNumber(number);
        clock.SetClock(number / 100, number % 60);

        Assert.Equal(number.ToString(System.Globalization.CultureInfo.InvariantCulture), speed.Value);
        // Same compares references, so an equal string built anew fails here.
        Assert.Same(firstSpeed, speed.Value);
        Assert.Same(firstClock, clock.Value);
    }
}
