/*
 * Drives a small test car on wheel colliders and checks that it settles, accelerates, steers,
 * brakes and holds on a slope within plausible limits. Each test builds a scene with a surface,
 * places a TestCar above it and lets it drop onto its springs before measuring. Motion is then
 * advanced step by step or by seconds, and loops that wait for a speed have a cap so that a car
 * that never gets there cannot hang the run. Forward is -Z throughout, which fixes the signs in
 * the position and turning checks.
 */
using System.Numerics;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;

namespace CarMissions.Platform.Tests.Physics;

public sealed class WheelColliderTests
{
    /// <summary>
    /// 100 km/h in metres per second, about 27.8.
    /// </summary>
    private const float Kmh100 = 100f / 3.6f;

    [Fact]
    public void A_parked_car_settles_on_its_springs_and_then_stays_put()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var car = new TestCar(scene, new Vector3(0f, 1f, 0f));
        scene.Run(2f);

        var settled = car.Body.Transform.Position;
        var heading = car.Body.Transform.Forward;
        scene.Run(5f);

        Assert.True(Vector3.Distance(settled, car.Body.Transform.Position) < 0.005f, $"crept from {settled} to {car.Body.Transform.Position}");
        // A dot product above 0.99999 allows a change of heading of about a quarter of a degree.
        Assert.True(Vector3.Dot(heading, car.Body.Transform.Forward) > 0.99999f);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        // The wheels are mounted 0.2 below the root, so this range puts the mounts at 0.45 to
        // 0.55. With the hub at 0.35, the springs hang 0.1 to 0.2 of their 0.3 travel, so they are
        // neither fully compressed nor fully extended.
        Assert.InRange(settled.Y, 0.65f, 0.75f);
        car.Wheels[0].GetWorldPose(out var pose, out _);
        // The hub height equals the wheel radius, so the tyre just touches the ground at y = 0.
        Assert.Equal(0.35f, pose.Y, 2);
    }

    [Fact]
    public void It_accelerates_to_100_kmh_in_a_plausible_time_going_straight()
    {
        using var scene = new PhysicsScene();
        scene.Ground(2000f);
        var car = new TestCar(scene, new Vector3(0f, 1f, 0f));
        scene.Run(1f);

        car.Throttle(900f);
        var seconds = 0f;
        while (car.Speed < Kmh100 && seconds < 30f)
        {
            scene.Step();
            seconds += scene.Engine.Time.FixedDeltaTime;
        }

        // Two driven wheels at 900 on a radius of 0.35 push with about 5140 N. For 1200 kg that is
        // 4.3 m/s², or about 6.5 s without losses. Running into the 30 s cap fails here as well.
        Assert.InRange(seconds, 5f, 12f);
        var p = car.Body.Transform.Position;
        Assert.True(p.Z < -50f, $"drove forward (−Z), at {p}");
        Assert.True(MathF.Abs(p.X) < 0.5f, $"kept straight, at {p}");
        Assert.True(car.Body.Transform.Up.Y > 0.99f);
        // Rolling without slip at 27.8 m/s on a 0.35 radius gives about 760 rpm, so 600 leaves
        // some margin.
        Assert.True(car.Wheels[2].Rpm > 600f, $"rear wheels spin with the speed, {car.Wheels[2].Rpm} rpm");
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(-20f)]
    public void It_turns_the_way_it_steers_without_flipping(float steer)
    {
        using var scene = new PhysicsScene();
        scene.Ground(2000f);
        var car = new TestCar(scene, new Vector3(0f, 1f, 0f));
        scene.Run(1f);
        car.Throttle(900f);
        scene.Host.RunUntil(() => car.Speed > 50f / 3.6f, 1000);

        // Torque is cut before steering so that the rear wheels only help to keep the speed up
        // through the turn.
        car.Throttle(250f);
        car.Steer(steer);
        var lowestUp = 1f;
        var turned = 0f;
        var last = car.Body.Transform.Forward;
        for (var i = 0; i < 200; i++)
        {
            scene.Step();
            var forward = car.Body.Transform.Forward;
            // Adds the signed yaw of each step. Summing small angles keeps the total correct
            // beyond 180°, where a single comparison of the first and last heading would wrap
            // around.
            turned += MathF.Atan2(Vector3.Cross(last, forward).Y, Vector3.Dot(last, forward));
            last = forward;
            lowestUp = Math.Min(lowestUp, car.Body.Transform.Up.Y);
        }

        // Turning right is a clockwise turn seen from above, a negative angle about +Y.
        Assert.True(-MathF.Sign(steer) * turned > MathF.PI / 2f, $"turned {turned * 180f / MathF.PI:0}°");
        // An up.Y of 0.95 corresponds to a lean of about 18°.
        Assert.True(lowestUp > 0.95f, $"leaned too far, up.Y went down to {lowestUp}");
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
    }

    [Fact]
    public void It_brakes_from_100_kmh_to_a_stop_and_stays_stopped()
    {
        using var scene = new PhysicsScene();
        scene.Ground(2000f);
        var car = new TestCar(scene, new Vector3(0f, 1f, 0f));
        scene.Run(1f);
        car.Throttle(900f);
        scene.Host.RunUntil(() => car.Speed >= Kmh100, 2000);

        // The motor torque is removed first, otherwise the rear wheels would go on driving against
        // the brakes.
        car.Throttle(0f);
        car.Brake(3000f);
        var from = car.Body.Transform.Position;
        var seconds = 0f;
        while (car.Speed > 0.05f && seconds < 20f)
        {
            scene.Step();
            seconds += scene.Engine.Time.FixedDeltaTime;
        }

        Assert.InRange(seconds, 2f, 5f);
        // From 27.8 m/s, stopping in 70 m means a mean deceleration of about 5.5 m/s², and in 30 m
        // about 12.9 m/s².
        Assert.InRange(Vector3.Distance(from, car.Body.Transform.Position), 30f, 70f);
        var stopped = car.Body.Transform.Position;
        scene.Run(3f);
        Assert.True(Vector3.Distance(stopped, car.Body.Transform.Position) < 0.02f);
    }

    [Fact]
    public void A_braked_car_holds_on_a_gentle_slope_and_rolls_off_when_released()
    {
        using var scene = new PhysicsScene();
        var slope = scene.Box("Slope", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 200f));
        // A positive turn about X lowers the +Z end, so the car faces uphill and would roll
        // backwards.
        slope.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 5f * MathF.PI / 180f);
        var car = new TestCar(scene, new Vector3(0f, 1.2f, 0f));
        car.Brake(1500f);
        scene.Run(3f);

        var held = car.Body.Transform.Position;
        scene.Run(3f);
        Assert.True(Vector3.Distance(held, car.Body.Transform.Position) < 0.01f, $"crept from {held} to {car.Body.Transform.Position}");

        car.Brake(0f);
        // The body may have gone to sleep while it stood still, so it is woken for gravity to act
        // on it once the brakes are off.
        car.Body.WakeUp();
        scene.Run(3f);
        // A 5° slope gives about 0.85 m/s² along the surface, so roughly 2.5 m/s after three
        // seconds without losses.
        Assert.True(car.Speed > 1f, "without brakes the car rolls down");
    }

    /// <summary>A 1200 kg four-wheeled car: rear-wheel drive, front steering.</summary>
    private sealed class TestCar
    {
        public TestCar(PhysicsScene scene, Vector3 position)
        {
            var root = new GameObject(scene.Engine, "Car");
            root.Transform.Position = position;
            var shell = new GameObject("Shell", root.Transform);
            shell.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.6f, 4.2f);
            Body = root.AddComponent<Rigidbody>();
            Body.Mass = 1200f;
            // The centre of mass lies below the root, which helps the car stay upright in the
            // turning test.
            Body.CenterOfMass = new Vector3(0f, -0.25f, 0f);

            // The order must match names and the indices used below: front left, front right, rear
            // left, rear right, with the front at -Z. Throttle drives entries 2 and 3, Steer turns
            // 0 and 1.
            var places = new[] { new Vector3(-0.8f, -0.2f, -1.35f), new Vector3(0.8f, -0.2f, -1.35f), new Vector3(-0.8f, -0.2f, 1.35f), new Vector3(0.8f, -0.2f, 1.35f) };
            var names = new[] { "WheelFL", "WheelFR", "WheelRL", "WheelRR" };
            Wheels = new WheelCollider[4];
            for (var i = 0; i < 4; i++)
            {
                var go = new GameObject(names[i], root.Transform);
                go.Transform.LocalPosition = places[i];
                var wheel = go.AddComponent<WheelCollider>();
                wheel.Radius = 0.35f;
                wheel.SuspensionDistance = 0.3f;
                Wheels[i] = wheel;
            }
        }

        public Rigidbody Body { get; }

        public WheelCollider[] Wheels { get; }

        /// <summary>
        /// The length of the whole velocity, so it has no sign and includes vertical motion.
        /// </summary>
        public float Speed => Body.Velocity.Length();

        /// <summary>
        /// The torque applies to each rear wheel, so the car gets twice the value. It stays set
        /// until the next call, and 0 releases it.
        /// </summary>
        public void Throttle(float torque)
        {
            Wheels[2].MotorTorque = torque;
            Wheels[3].MotorTorque = torque;
        }

        public void Steer(float degrees)
        {
            Wheels[0].SteerAngle = degrees;
            Wheels[1].SteerAngle = degrees;
        }

        public void Brake(float torque)
        {
            foreach (var wheel in Wheels)
                wheel.BrakeTorque = torque;
        }
    }
}
