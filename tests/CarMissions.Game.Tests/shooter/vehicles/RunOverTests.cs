/*
 * Drives or pushes a car from the origin down −Z into a soldier or zombie 12 m away and counts the
 * deaths through the game's events. The driven path is the full one: stand by the car, let a frame
 * detect it, request its use, then hold the throttle. The handlers are added to static events, so
 * they are removed in a finally block and cannot carry over into another test.
 */
using System.Numerics;
using CarMissions.Game.Shooter.Enemies;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Player;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;

namespace CarMissions.Game.Tests.Shooter.Vehicles;

public sealed class RunOverTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_soldier_run_over_by_the_players_car_dies_as_a_kill_once(bool driven)
    {
        using var rig = new VehicleRig();
        var car = rig.Car(Vector3.Zero);
        var soldier = Standing<EnemyBehaviour>(rig, new Vector3(0f, 0f, -12f));
        var killed = new List<EnemyBehaviour>();
        // The delegate is kept in a variable so that the same one is removed at the end.
        Action<EnemyBehaviour> heard = killed.Add;
        Events.EnemyKilled += heard;
        try
        {
            rig.World.Seconds(0.5f);
            rig.StandAt(new Vector3(2f, 0.7f, 0f), car.Transform);
            rig.World.Frames(1);
            // Getting in releases the brakes by itself; with nobody at the wheel they are released
            // by hand, or the push would be braked away.
            if (driven)
                Events.UseVehicleRequested.Call();
            else
                car.Drive.DeactivateBrake();

            // On foot the car is shoved into the soldier instead of driven.
            InputController.VerticalMovement = 1f;
            if (!driven)
                car.Body.Velocity = new Vector3(0f, 0f, -8f);
            rig.World.Seconds(4f);

            // This must hold for the on-foot row to mean anything: the soldier has to survive
            // being hit, not being missed.
            Assert.True(car.Transform.Position.Z < -8f, $"the car reached the soldier, at {car.Transform.Position}");
            // The list holds the soldier once, even if the car touches it over several physics
            // steps.
            Assert.Equal(driven ? [soldier] : [], killed);
            Assert.Equal(!driven, soldier.IsAlive());
        }
        finally
        {
            Events.EnemyKilled -= heard;
        }
    }

    [Fact]
    public void A_zombie_hit_by_the_driven_car_dies()
    {
        using var rig = new VehicleRig();
        var car = rig.Car(Vector3.Zero);
        var zombie = Standing<ZombieBehaviour>(rig, new Vector3(0f, 0f, -12f));
        var killed = 0;
        Action<ZombieBehaviour> heard = _ => killed++;
        Events.ZobmieKilled += heard;
        try
        {
            rig.World.Seconds(0.5f);
            rig.StandAt(new Vector3(2f, 0.7f, 0f), car.Transform);
            rig.World.Frames(1);
            Events.UseVehicleRequested.Call();
            InputController.VerticalMovement = 1f;
            rig.World.Seconds(4f);
            // Exactly one event is expected over the four seconds, so further contact with the
            // dead zombie must not announce it again.
            Assert.Equal(1, killed);
        }
        finally
        {
            Events.ZobmieKilled -= heard;
        }
    }

    /// <summary>A body standing on the ground whose collider sits on a child, as its damage zones do.</summary>
    private static T Standing<T>(VehicleRig rig, Vector3 position)
        where T : Behaviour, new()
    {
        var root = rig.World.Create(typeof(T).Name);
        root.Transform.Position = position;
        var enemy = root.AddComponent<T>();
        // With the collider on a child, a collision has to find its way up to the enemy component
        // on the root.
        var zone = rig.World.Create("Body", root.Transform);
        zone.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        zone.AddComponent<CapsuleCollider>();
        return enemy;
    }
}
