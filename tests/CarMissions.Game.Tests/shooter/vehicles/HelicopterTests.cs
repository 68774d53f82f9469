/*
 * Flies a helicopter round a three-point loop and checks its position, the index of its next
 * point, its rotor and its motor sound at chosen times. The timing rests on five seconds of flight
 * for each leg and two seconds of turning at a point, with 0.1 s of slack added so a leg has
 * surely ended when it is checked. The shared helper builds the helicopter away from the route, so
 * a test can tell whether it was moved to the first point.
 */
using System.Numerics;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Vehicles;
using CarMissions.Platform.Audio;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Tests.Shooter.Vehicles;

public sealed class HelicopterTests
{
    /// <summary>
    /// The points lie at one height. The first two legs are 40 m and the way back is the diagonal
    /// of about 57 m, flown in the same five seconds.
    /// </summary>
    private static readonly Vector3[] Route = [new(0f, 30f, 0f), new(40f, 30f, 0f), new(40f, 30f, 40f)];

    [Fact]
    public void It_flies_its_loop_point_by_point_turning_to_face_the_next_and_wraps_round()
    {
        using var world = new ShooterWorld();
        var (helicopter, rotor) = Helicopter(world, Route.Length);
        Assert.Equal(Route[0], helicopter.Transform.Position);
        Assert.Equal(1, helicopter.nextPointIndex);

        // Facing the second point from the first.
        Assert.True(Vector3.Dot(helicopter.Transform.Forward, Vector3.UnitX) > 0.999f);

        world.Seconds(2.5f);
        var halfway = helicopter.Transform.Position;
        // The middle of the first leg is x = 20; the range leaves room for a speed that is not
        // constant.
        Assert.InRange(halfway.X, 15f, 25f);
        world.Seconds(2.6f);
        Assert.True(Vector3.Distance(Route[1], helicopter.Transform.Position) < 0.01f);
        // The index moves on when the leg ends, while the helicopter is still turning towards the
        // next point.
        Assert.Equal(2, helicopter.nextPointIndex);

        // Five seconds to each point and two to turn there: after the third leg it is back at the start.
        world.Seconds(2f + 5f + 2f + 5f);
        Assert.True(Vector3.Distance(Route[0], helicopter.Transform.Position) < 0.05f, $"{helicopter.Transform.Position}");
        Assert.Equal(1, helicopter.nextPointIndex);
        Assert.NotEqual(Quaternion.Identity, rotor.LocalRotation);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pause_holds_it_still_and_the_loop_goes_on_after_the_resume(bool gamePause)
    {
        using var world = new ShooterWorld();
        world.Create("GameManager").AddComponent<GameManager>();
        var (helicopter, rotor) = Helicopter(world, Route.Length);
        var motor = helicopter.motorSound!;
        // The motor has to be playing beforehand, or its silence during the pause would prove
        // nothing.
        motor.Play();
        world.Seconds(2.5f);
        var held = helicopter.Transform.Position;
        var rotorHeld = rotor.LocalRotation;

        // The player's pause stops game time and silences the motor; the application's stops the tweens only.
        (gamePause ? Events.GamePauseRequested : Events.ApplicationPaused).Call();
        world.Seconds(10f);
        Assert.Equal(held, helicopter.Transform.Position);
        // The rotor stands still in the game pause alone; in the application pause it keeps
        // turning while the flight is held.
        Assert.Equal(gamePause, rotorHeld == rotor.LocalRotation);
        Assert.Equal(!gamePause, motor.IsPlaying);

        (gamePause ? Events.GameResumeRequested : Events.ApplicationResumed).Call();
        Assert.True(motor.IsPlaying);
        // The ten paused seconds do not count: 2.5 s before and 2.6 s after make 5.1 s of flight,
        // enough to finish the first leg.
        world.Seconds(2.6f);
        Assert.True(Vector3.Distance(Route[1], helicopter.Transform.Position) < 0.01f, $"{helicopter.Transform.Position} {held}");
        world.Seconds(2f + 5f);
        Assert.True(Vector3.Distance(Route[2], helicopter.Transform.Position) < 0.01f);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void With_fewer_than_two_points_it_stays_where_it_was_placed(int count, bool error)
    {
        using var world = new ShooterWorld();
        var (helicopter, _) = Helicopter(world, count);
        world.Seconds(3f);
        Assert.Equal(new Vector3(5f, 5f, 5f), helicopter.Transform.Position);
        // A single point is reported as an error, while an empty list is accepted without a word.
        Assert.Equal(error ? ["Helicopter: points count must be more than 1."] : [], world.Errors);
    }

    /// <summary>
    /// The number of points must be from 0 to 3, since they are taken from Route by index.
    /// </summary>
    private static (Helicopter Helicopter, Transform Rotor) Helicopter(ShooterWorld world, int points)
    {
        // The lifecycle is held until this block ends, so the helicopter starts with its rotor,
        // sound and points in place. The return leaves the block, so callers get one that has
        // already started.
        using (world.Engine.HoldLifecycle())
        {
            var body = world.Create("Helicopter");
            body.Transform.Position = new Vector3(5f, 5f, 5f);
            var helicopter = body.AddComponent<Helicopter>();
            helicopter.rotor = world.Create("rotor", body.Transform).Transform;
            helicopter.motorSound = body.AddComponent<AudioSource>();
            helicopter.motorSound.Clip = VehicleRig.Hum;
            helicopter.motorSound.Loop = true;
            for (var i = 0; i < points; i++)
            {
                var point = world.Create("points" + i);
                point.Transform.Position = Route[i];
                helicopter.points.Add(new CheckPoint { point = point.Transform, moveTime = 5f });
            }

            return (helicopter, helicopter.rotor);
        }
    }
}
