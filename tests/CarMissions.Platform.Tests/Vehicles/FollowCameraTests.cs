/*
 * Checks that FollowCamera keeps a car in view, keeps clear of what stands behind it and stops
 * when its target is cleared. Both tests get a camera from the Camera helper, which places it far
 * from the car, and set TargetCar before running frames. The camera's own projection then tells
 * whether the car is on screen.
 */
using System.Numerics;
using CarMissions.Platform.Input;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Platform.Tests.Vehicles;

public sealed class FollowCameraTests
{
    [Fact]
    public void Keeps_a_car_in_view_round_a_circle_and_stays_put_once_cleared()
    {
        using var scene = new DrivingScene();
        var car = scene.Car();
        var (camera, follow) = Camera(scene);
        follow.TargetCar = car;
        scene.Hold(Key.W);
        scene.Hold(Key.D);

        // 60 rounds of 5 frames make 6 s of circling. The camera starts about 47 m away, so it
        // must already be within 15 m at the first check.
        for (var i = 0; i < 60; i++)
        {
            scene.Frames(5);
            var screen = camera.WorldToScreenPoint(car.Transform.Position + Vector3.UnitY);
            Assert.True(screen.Z > 0f && screen.X is > 0f and < 1280f && screen.Y is > 0f and < 720f, $"car at {screen} on screen after {(i + 1) * 5} frames");
            Assert.InRange(Vector3.Distance(camera.Transform.Position, car.Transform.Position), 3f, 15f);
        }

        Assert.True(car.Speed > 30f);
        // Asks for more than half of the widening that the speed calls for, on top of a base of
        // 60°.
        Assert.True(camera.FieldOfView > 60f + (car.Speed * follow.FieldOfViewPerSpeed * 0.5f), $"field of view {camera.FieldOfView} at {car.Speed} km/h");
        follow.Target = null;
        var still = camera.Transform.Position;
        var look = camera.Transform.Rotation;
        // W and D are still held, so the car drives on while the camera must not move at all.
        scene.Seconds(1f);
        Assert.Equal(still, camera.Transform.Position);
        Assert.Equal(look, camera.Transform.Rotation);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_wall_or_a_tree_crown_behind_the_car_pulls_the_camera_in_front_of_it(bool crown)
    {
        using var scene = new DrivingScene();
        var car = scene.Car();
        var wall = new GameObject(scene.Engine, "Wall");
        // The car faces -Z, so this is behind it; the near face is at z = 4.5.
        wall.Transform.Position = new Vector3(0f, 3f, 5f);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(20f, 6f, 1f);
        if (crown)
        {
            wall.Layer = Layers.Foliage;
            // A crown is a trigger and stops no car, yet the camera must treat it as an obstacle.
            box.IsTrigger = true;
        }

        var (camera, follow) = Camera(scene);
        follow.TargetCar = car;
        scene.Frames(3);

        Assert.True(camera.Transform.Position.Z < 4.5f, $"camera at {camera.Transform.Position}, in or behind the wall");
        Assert.True(camera.WorldToScreenPoint(car.Transform.Position).Z > 0f);
    }

    private static (Camera Camera, FollowCamera Follow) Camera(DrivingScene scene)
    {
        // The method's own name hides the Camera type in expressions, so the constant needs the
        // namespace in front.
        var go = new GameObject(scene.Engine, "Main Camera") { Tag = Rendering.Camera.MainCameraTag };
        go.Transform.Position = new Vector3(30f, 20f, 30f);
        return (go.AddComponent<Camera>(), go.AddComponent<FollowCamera>());
    }
}
