/*
 * Checks a gamepad's state directly, by setting sticks, triggers and buttons and reading them
 * back. Button edges last until BeginFrame, so the order of set, read and BeginFrame matters.
 */
using System.Numerics;
using CarMissions.Platform.Input;

namespace CarMissions.Platform.Tests.Input;

public sealed class GamepadStateTests
{
    /// <summary>
    /// Lengths up to 0.15 count as zero and the rest is stretched to fill 0..1: (0.575 - 0.15) /
    /// 0.85 = 0.5. Longer input is cut to 1, and NaN reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0f)]
    [InlineData(0.15f, 0f, 0f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0.575f, 0f, 0.5f)]
    [InlineData(3f, 0f, 1f)]
    [InlineData(float.NaN, 0f, 0f)]
    public void SticksIgnoreTheDeadZoneAndStillReachOne(float x, float y, float expected)
    {
        var pad = new GamepadState();
        pad.SetSticks(new Vector2(x, y), Vector2.Zero);
        Assert.Equal(expected, pad.LeftStick.Length(), 3);
    }

    [Fact]
    public void ButtonsHaveEdgesForOneFrameAndReleaseAllLetsGo()
    {
        var pad = new GamepadState();
        pad.SetButton(GamepadButton.South, true);
        // Both values are outside the range and are clamped to 1 and 0.
        pad.SetTriggers(2f, -1f);
        Assert.True(pad.GetButtonDown(GamepadButton.South));
        Assert.Equal(1f, pad.LeftTrigger);
        Assert.Equal(0f, pad.RightTrigger);
        pad.BeginFrame();
        Assert.False(pad.GetButtonDown(GamepadButton.South));
        Assert.True(pad.GetButton(GamepadButton.South));
        pad.ReleaseAll();
        Assert.True(pad.GetButtonUp(GamepadButton.South));
        Assert.False(pad.GetButton(GamepadButton.South));
        // Asking for Count must return false, not throw.
        Assert.False(pad.GetButton(GamepadButton.Count));
    }
}
