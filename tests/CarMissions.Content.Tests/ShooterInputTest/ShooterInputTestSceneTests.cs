/*
 * Plays the shooter input test scene with fed mouse and key input and checks which control groups
 * show, how the capsule and the camera rig move, and how pausing sets the time scale. Each test
 * loads the scene into its own ContentWorld, puts a callback into world.Host.FeedInput, and lets
 * frames run with Step or Seconds before it asserts. A callback stays in place until it is
 * replaced or set to null: Drag leaves its last one there for the caller, Press clears its own.
 */
using System.Numerics;
using CarMissions.Content.ShooterInputTest;
using CarMissions.Content.Tests.Support;
using CarMissions.Platform.Input;

namespace CarMissions.Content.Tests.ShooterInputTest;

public sealed class ShooterInputTestSceneTests
{
    private static readonly string[] Panels = ["Canvas/PermanentMobileInput", "Canvas/PlayerMobileInput", "Canvas/PlayerWeaponMobileInput"];

    [Fact]
    public void The_stick_walks_the_capsule_and_the_pause_button_swaps_the_controls_for_the_pause_screen()
    {
        using var world = new ContentWorld();
        world.Load(ShooterInputTestScene.Name);
        Assert.All(Panels, p => Assert.True(world.Shown(p), p));
        Assert.False(world.Shown("Canvas/VehicleMobileInput"));
        var capsule = world.Object("Player").Transform;
        var start = capsule.Position;

        // The stick's centre is 170 pixels in from the bottom-left corner of the 1280×720 screen.
        Drag(world, new Vector2(170f, 550f), new Vector2(170f, 480f));
        // The drag ends 70 pixels above the centre, as pointer Y grows downwards, and the button
        // is still down, so the stick stays pushed for this second. Forward means towards smaller
        // Z, hence start minus current.
        world.Seconds(1f);
        Assert.True(start.Z - capsule.Position.Z > 1.5f, $"the capsule is at {capsule.Position}");
        world.Host.FeedInput = input => input.SetMouseButton(0, false);
        world.Seconds(0.1f);
        // Sampled 0.1 s after the release; the half second that follows must bring no drift, as
        // the positions are compared exactly.
        var stopped = capsule.Position;
        world.Seconds(0.5f);
        Assert.Equal(stopped, capsule.Position);

        world.Host.FeedInput = null;
        world.Click("OnPauseGameClick");
        world.Seconds(0.2f);
        Assert.Equal(0f, world.Engine.Time.TimeScale);
        Assert.All(Panels, p => Assert.False(world.Shown(p), p));
        Assert.True(world.Shown("Canvas/Pause"));

        world.Click("OnResumeClick");
        world.Seconds(0.2f);
        Assert.Equal(1f, world.Engine.Time.TimeScale);
        Assert.All(Panels, p => Assert.True(world.Shown(p), p));
        Assert.False(world.Shown("Canvas/Pause"));
        Assert.DoesNotContain(world.Log.Captured, l => l.Level == Platform.Services.LogLevel.Error);
    }

    [Fact]
    public void Tab_locks_the_mouse_to_look_and_v_swaps_the_on_foot_controls_for_the_driving_ones()
    {
        using var world = new ContentWorld();
        world.Load(ShooterInputTestScene.Name);
        var camera = world.Object("CameraRig").Transform;

        Press(world, Key.Tab);
        Assert.True(world.Engine.Input.CursorLocked);
        world.Host.FeedInput = input => input.MovePointerBy(new Vector2(20f, 0f));
        world.Seconds(0.2f);
        world.Host.FeedInput = null;
        // Moving the pointer right lowers the yaw, and the angle is read in its wrapped form: a
        // turn of -30 degrees counts as 330.
        Assert.True(camera.EulerAngles.Y is > 180f and < 360f, $"the rig faces {camera.EulerAngles}");

        Press(world, Key.V);
        Assert.True(world.Shown("Canvas/VehicleMobileInput"));
        Assert.False(world.Shown("Canvas/PlayerMobileInput"));
        Assert.False(world.Shown("Canvas/PlayerWeaponMobileInput"));
    }

    /// <summary>
    /// The press and the move take a step each, so the press is seen at the start point before the
    /// pointer leaves it.
    /// </summary>
    private static void Drag(ContentWorld world, Vector2 from, Vector2 to)
    {
        world.Host.FeedInput = input =>
        {
            input.SetPointerPosition(from);
            input.SetMouseButton(0, true);
        };
        world.Host.Step();
        world.Host.FeedInput = input => input.SetPointerPosition(to);
        world.Host.Step();
    }

    private static void Press(ContentWorld world, Key key)
    {
        world.Host.FeedInput = input => input.SetKey(key, true);
        world.Host.Step();
        world.Host.FeedInput = input => input.SetKey(key, false);
        world.Host.Step();
        world.Host.FeedInput = null;
    }
}
