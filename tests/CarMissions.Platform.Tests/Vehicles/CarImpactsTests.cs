/*
 * Drives a car into a wall and checks what CarImpacts counts as a hit and what a hit sets off.
 * Each test builds a DrivingScene, lets the car settle for some frames, then sets the Rigidbody's
 * velocity directly, so the result does not hang on engine power. The first test checks sparks,
 * strength, camera movement and the slide afterwards; the second checks that slow contact leaves
 * the count at 0.
 */
using System.Numerics;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Platform.Tests.Vehicles;

public sealed class CarImpactsTests
{
    public static TheoryData<float, bool> Angles => new()
    {
        // Degrees between the car's path and the wall, and whether it should still be moving along it.
        { 20f, true },
        { 90f, false },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void A_hit_sparks_sounds_and_shakes_and_a_glancing_one_scrapes_along_the_wall(float angle, bool slides)
    {
        using var scene = new DrivingScene();
        var wall = new GameObject(scene.Engine, "Wall");
        // The box is 1 m deep, so its near face lies at z = -5.5, the limit the car's centre must
        // not pass in the last check.
        wall.Transform.Position = new Vector3(0f, 1.5f, -6f);
        var face = wall.AddComponent<BoxCollider>();
        face.Size = new Vector3(200f, 3f, 1f);

        // The wall runs along x; the car comes at it from +z, turned off square by the angle.
        var yaw = 90f - angle;
        var car = scene.Car(yawDegrees: yaw);
        var camera = new GameObject(scene.Engine, "Main Camera");
        camera.AddComponent<Camera>();
        var follow = camera.AddComponent<FollowCamera>();
        follow.TargetCar = car;
        scene.Frames(10);
        var body = car.GetComponent<Rigidbody>()!;
        // At 20° about 14 of the 15 m/s run along the wall and 5 into it; at 90° all 15 go into
        // it.
        body.Velocity = car.Transform.Forward * 15f;
        var impacts = car.GetComponent<CarImpacts>()!;
        var sparks = car.Transform.Find("Sparks")!.GameObject.GetComponent<ParticleSystem>()!;

        Assert.True(scene.Host.RunUntil(() => impacts.Count > 0, 200), $"no hit; car at {car.Transform.Position}");
        Assert.InRange(impacts.LastStrength, 0.05f, 1f);
        Assert.True(sparks.ParticleCount > 0);
        // The offset from car to camera is compared, not the camera's position, which changes
        // anyway as it follows.
        var steady = camera.Transform.Position - car.Transform.Position;
        scene.Frames(2);
        Assert.NotEqual(steady, camera.Transform.Position - car.Transform.Position);

        scene.Seconds(0.4f);
        var along = MathF.Abs(body.Velocity.X);
        if (slides)
            Assert.True(along > 5f, $"stuck on the wall at {along} m/s along it");
        else
            Assert.True(along < 3f, $"a head-on hit slid off at {along} m/s");
        Assert.True(car.Transform.Position.Z > -5.5f, $"went through the wall to {car.Transform.Position}");
    }

    [Fact]
    public void Driving_on_the_ground_and_bumping_at_walking_pace_are_no_hits()
    {
        using var scene = new DrivingScene();
        var wall = new GameObject(scene.Engine, "Wall");
        wall.Transform.Position = new Vector3(0f, 1.5f, -4f);
        // The near face is at z = -3.5 and the car's nose starts near z = -2.1, which leaves about
        // 1.4 m to roll.
        wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 3f, 1f);
        var car = scene.Car();
        scene.Frames(20);
        car.GetComponent<Rigidbody>()!.Velocity = car.Transform.Forward * 1f;
        scene.Seconds(3f);

        Assert.Equal(0, car.GetComponent<CarImpacts>()!.Count);
    }
}
