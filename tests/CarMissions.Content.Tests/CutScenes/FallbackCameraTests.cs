/*
 * Turns a camera off and on again and checks the fallback lens in between: it takes over the
 * position, direction and field of view, then circles the point that was being looked at. Each
 * switch is followed by one Host.Step, because the main camera is read after a frame has run.
 */
using System.Numerics;
using CarMissions.Content.CutScenes;
using CarMissions.Content.Tests.Support;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.Tests.CutScenes;

/// <summary>The view that stays when the last camera goes: it takes over where that view was and gives way when a camera comes back.</summary>
public sealed class FallbackCameraTests
{
    [Fact]
    public void With_no_camera_left_the_last_view_circles_its_spot_and_a_returning_camera_draws_again()
    {
        using var world = new ContentWorld();
        var fallback = FallbackCamera.Build(world.Engine);
        var eye = new GameObject(world.Engine, "Eye");
        eye.Transform.Position = new Vector3(10f, 8f, 20f);
        // The eye looks at a ground point 8 below and 8 away, so the circle's radius is the square
        // root of 128, about 11.3.
        eye.Transform.LookAt(new Vector3(10f, 0f, 12f));
        var view = eye.AddComponent<Camera>();
        view.FieldOfView = 42f;
        world.Host.Step();
        Assert.Same(view, Camera.GetMain(world.Engine));

        view.enabled = false;
        world.Host.Step();
        var lens = Camera.GetMain(world.Engine);
        Assert.Same(fallback.lens, lens);
        Assert.Equal(42f, lens!.FieldOfView);
        // The small tolerance allows for the circling having already begun within this step.
        Assert.True(Vector3.Distance(eye.Transform.Position, lens.Transform.Position) < 0.05f);
        Assert.True(Vector3.Dot(eye.Transform.Forward, lens.Transform.Forward) > 0.999f);

        world.Seconds(5f);
        var spot = new Vector3(10f, 0f, 12f);
        Assert.True(Vector3.Distance(eye.Transform.Position, lens.Transform.Position) > 0.5f, "the view stands still");
        // Moving while keeping the distance to the spot is what tells a circle from a drift.
        Assert.Equal(Vector3.Distance(eye.Transform.Position, spot), Vector3.Distance(lens.Transform.Position, spot), 2);
        Assert.True(Vector3.Dot(Vector3.Normalize(spot - lens.Transform.Position), lens.Transform.Forward) > 0.999f, "the view left its spot");

        view.enabled = true;
        world.Host.Step();
        Assert.Same(view, Camera.GetMain(world.Engine));
        Assert.False(fallback.lens!.enabled);
        world.AssertEveryFrameHadACamera();
    }
}
