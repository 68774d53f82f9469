/*
 * Checks how keys, gamepad and on-screen controls together drive one car. The tests set held keys,
 * pad throttle and a single pointer on DrivingScene, which hands them to the engine as frames run,
 * so a change shows only after Frames, Seconds or RunUntil. Results are read at three levels: the
 * control itself, the combined VehicleInput of the engine, and the car. Several tests also cover
 * the controls' look and the rule that a hidden or locked control blocks the keys and pad too.
 */
using System.Numerics;
using CarMissions.Platform.Input;
using CarMissions.Platform.UI;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Platform.Tests.Vehicles;

public sealed class DrivingInputTests
{
    public enum Source
    {
        Keyboard,
        Gamepad,
        Pedal,
    }

    [Theory]
    [InlineData(Source.Keyboard)]
    [InlineData(Source.Gamepad)]
    [InlineData(Source.Pedal)]
    public void Every_input_drives_the_same_car(Source source)
    {
        using var scene = new DrivingScene();
        var car = scene.Car();
        var controls = scene.Controls;
        scene.Frames(1);

        // Only one source is active in each case, so the distance driven can come from no other.
        switch (source)
        {
            case Source.Keyboard:
                scene.Hold(Key.UpArrow);
                break;
            case Source.Gamepad:
                scene.PadThrottle = 1f;
                break;
            default:
                Press(scene, controls.Accelerator!);
                break;
        }

        scene.Seconds(2f);
        Assert.True(-car.Transform.Position.Z > 5f, $"{source} moved the car only to {car.Transform.Position}");

        // Letting go of the pedal lets the car roll; the brake pedal then stops it.
        scene.Release(Key.UpArrow);
        // All three sources are cleared whichever was used; for the two unused ones this changes
        // nothing. A throttle of 0 also disconnects the pad.
        scene.PadThrottle = 0f;
        scene.PointerDown = false;
        scene.Frames(2);
        Assert.Equal(0f, VehicleInput.For(scene.Engine).Throttle);
        Assert.False(car.IsBraking);
        Press(scene, controls.Brake!);
        // The brake pedal gets a few steps to act, as the press reaches the car only once input
        // has been fed and processed.
        Assert.True(scene.Host.RunUntil(() => car.IsBraking, 5));
    }

    [Fact]
    public void The_steering_wheel_turns_with_the_pointer_and_springs_back_when_let_go()
    {
        using var scene = new DrivingScene();
        var car = scene.Car();
        var controls = scene.Controls;
        scene.Frames(1);
        var wheel = controls.SteeringWheel!;
        var centre = wheel.GetComponent<RectTransform>()!.ScreenPivot;

        // Screen y grows downwards, so this is the top of the rim. The wheel is grabbed here for
        // one frame before the pointer moves, which gives the turn its starting point.
        scene.Pointer = centre + new Vector2(0f, -100f);
        scene.PointerDown = true;
        scene.Frames(1);
        for (var step = 1; step <= 9; step++)
        {
            // A quarter turn clockwise on screen, round the rim.
            var a = (-90f + (step * 10f)) * MathF.PI / 180f;
            scene.Pointer = centre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * 100f);
            scene.Frames(1);
        }

        Assert.Equal(90f, wheel.Angle, 0.5f);
        // The pointer stays down and still, so the wheel keeps its angle while the front wheels
        // turn towards theirs.
        scene.Seconds(1f);
        Assert.True(car.FrontLeft!.SteerAngle > 20f, $"front wheels at {car.FrontLeft.SteerAngle:0.0}°");

        scene.PointerDown = false;
        scene.Seconds(0.5f);
        Assert.Equal(0f, wheel.Angle);
        Assert.Equal(0f, car.FrontLeft.SteerAngle);
    }

    [Fact]
    public void The_control_mode_swaps_the_wheel_for_arrow_buttons_that_steer()
    {
        using var scene = new DrivingScene();
        var car = scene.Car();
        var controls = scene.Controls;
        scene.Frames(1);
        Assert.True(controls.SteeringWheel!.GameObject.ActiveInHierarchy);
        Assert.False(controls.Left!.GameObject.ActiveInHierarchy);

        // The mode is set on the engine's package, not on the controls, which must pick it up
        // within one frame.
        VehiclePackage.For(scene.Engine).ControlMode = DrivingControlMode.TouchButtons;
        scene.Frames(1);
        Assert.False(controls.SteeringWheel.GameObject.ActiveInHierarchy);
        Assert.True(controls.Right!.GameObject.ActiveInHierarchy);

        Press(scene, controls.Left);
        scene.Seconds(1f);
        Assert.Equal(-car.MaxSteerAngle, car.FrontLeft!.SteerAngle, 0.01f);
        // There is one pointer, so Left has to be let go before the handbrake is pressed. That is
        // also why Steer must be back at 0 below.
        scene.PointerDown = false;
        scene.Frames(1);
        Press(scene, controls.Handbrake!);
        scene.Frames(2);
        Assert.True(VehicleInput.For(scene.Engine).Handbrake);
        Assert.Equal(0f, VehicleInput.For(scene.Engine).Steer);
    }

    [Theory]
    [InlineData(Source.Keyboard)]
    [InlineData(Source.Gamepad)]
    public void Driving_by_keys_or_pad_shrinks_and_fades_the_controls_until_the_pointer_comes_over_them(Source source)
    {
        using var scene = new DrivingScene();
        scene.Car();
        var controls = scene.Controls;
        var gas = controls.Accelerator!.GetComponent<RectTransform>()!;
        // A resting place away from the controls, so that the pointer does not keep them at full
        // size.
        scene.Pointer = new Vector2(640f, 100f);
        scene.Frames(2);
        var full = gas.ScreenRect;

        if (source == Source.Keyboard)
            scene.Hold(Key.W);
        else
            scene.PadThrottle = 1f;
        scene.Seconds(1f);
        Assert.Equal(1f, controls.Compactness);
        Assert.Equal(controls.CompactAlpha, controls.GetComponent<CanvasGroup>()!.Alpha, 0.01f);
        var small = gas.ScreenRect;
        // The left edge must move right as the width drops below 70 %, so the pedal shrinks
        // towards the right and not towards its left edge.
        Assert.True(small.Width < full.Width * 0.7f && small.X > full.X, $"gas pedal at {small}, was {full}");

        // Still driving by keys, the pointer moving elsewhere changes nothing; over a control it restores them.
        scene.Pointer = new Vector2(640f, 120f);
        scene.Seconds(0.5f);
        Assert.Equal(1f, controls.Compactness);
        scene.Release(Key.W);
        scene.PadThrottle = 0f;
        // The centre is read while the pedal is still small, so the pointer lands on it where it
        // is now shown.
        scene.Pointer = gas.ScreenCenter;
        scene.Seconds(1f);
        Assert.Equal(0f, controls.Compactness);
        // The rectangle must match exactly, so no trace of the shrinking may stay in its size or
        // position.
        Assert.Equal(full, gas.ScreenRect);
    }


    /// <summary>
    /// What is taken away from the player: the controls' whole object, just their component, the
    /// gas pedal's object, or the pedal's use while it stays on screen.
    /// </summary>
    public enum Hidden
    {
        ControlsObject,
        ControlsComponent,
        Accelerator,
        AcceleratorLocked,
    }

    /// <summary>
    /// Losing all the controls stops steering as well, while losing only the gas pedal leaves Steer
    /// at 1 from the right arrow.
    /// </summary>
    [Theory]
    [InlineData(Hidden.ControlsObject, false)]
    [InlineData(Hidden.ControlsComponent, false)]
    [InlineData(Hidden.Accelerator, true)]
    [InlineData(Hidden.AcceleratorLocked, true)]
    public void Keys_and_pad_do_not_press_what_the_screen_hides(Hidden hidden, bool steeringStays)
    {
        using var scene = new DrivingScene();
        var car = scene.Car();
        var controls = scene.Controls;
        switch (hidden)
        {
            case Hidden.ControlsObject:
                controls.GameObject.SetActive(false);
                break;
            case Hidden.ControlsComponent:
                controls.enabled = false;
                break;
            case Hidden.Accelerator:
                controls.Accelerator!.GameObject.SetActive(false);
                break;
            default:
                controls.Accelerator!.Interactable = false;
                break;
        }

        scene.Hold(Key.UpArrow);
        scene.Hold(Key.RightArrow);
        // Key and pad ask for throttle at the same time, so the check for 0 covers both in one
        // run.
        scene.PadThrottle = 1f;
        scene.Seconds(2f);

        var input = VehicleInput.For(scene.Engine);
        Assert.Equal(0f, input.Throttle);
        Assert.True(car.Speed < 1f, $"{hidden}: the car drove off at {car.Speed:0.0} km/h");
        Assert.Equal(steeringStays ? 1f : 0f, input.Steer);

        // Shown again, the same held keys drive at once.
        controls.GameObject.SetActive(true);
        controls.enabled = true;
        controls.Accelerator!.GameObject.SetActive(true);
        controls.Accelerator.Interactable = true;
        scene.Seconds(1f);
        Assert.True(car.Speed > 5f, $"{hidden}: shown again, the car stayed at {car.Speed:0.0} km/h");
    }

    [Fact]
    public void The_wheel_on_screen_turns_with_the_keys_without_adding_its_own_steering()
    {
        using var scene = new DrivingScene();
        scene.Car();
        var wheel = scene.Controls.SteeringWheel!;
        scene.Hold(Key.LeftArrow);
        scene.Seconds(1f);

        // Left is negative for ShownAngle but positive for the RectTransform's rotation, so the
        // two have opposite signs.
        Assert.Equal(-wheel.MaxAngle, wheel.ShownAngle);
        Assert.Equal(wheel.MaxAngle, wheel.GetComponent<RectTransform>()!.Rotation, 0.01f);
        // Value is the wheel's own steering. It must stay 0 while the picture turns, or the key's
        // -1 would be joined by a second input from the wheel.
        Assert.Equal(0f, wheel.Value);
        Assert.Equal(-1f, VehicleInput.For(scene.Engine).Steer);

        scene.Release(Key.LeftArrow);
        scene.Seconds(0.5f);
        Assert.Equal(0f, wheel.ShownAngle);
        Assert.Equal(0f, VehicleInput.For(scene.Engine).Steer);
    }

    /// <summary>
    /// Puts the pointer on the button's present centre and holds it down. Nothing is pressed until
    /// the next frame feeds the input, and it stays pressed until the test clears PointerDown or
    /// moves the pointer away.
    /// </summary>
    private static void Press(DrivingScene scene, Button button)
    {
        scene.Pointer = button.GetComponent<RectTransform>()!.ScreenCenter;
        scene.PointerDown = true;
    }
}
