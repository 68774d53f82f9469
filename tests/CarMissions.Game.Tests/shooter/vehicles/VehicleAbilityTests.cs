/*
 * Takes the player through finding a car, getting in, driving and getting out, and checks the
 * prompt buttons, the seat, the brakes and the published events. The usual path is to stand the
 * player by the car looking at it, run a frame so the ability detects it, then publish
 * UseVehicleRequested; the same request gets them out again. Event logs are opened after the
 * setup, so they hold just the events of the step under test. Other tests break the path with an
 * explosion, a destroyed car, missing seat points or the player's death.
 */
using System.Numerics;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Player;

namespace CarMissions.Game.Tests.Shooter.Vehicles;

public sealed class VehicleAbilityTests
{
    /// <summary>
    /// The reach is 3 m and includes the limit itself: 3 shows the button and 3.01 does not.
    /// </summary>
    [Theory]
    [InlineData(3.5f, false)]
    [InlineData(3.01f, false)]
    [InlineData(3f, true)]
    [InlineData(1f, true)]
    public void The_get_in_button_shows_only_for_a_car_in_reach(float distance, bool shown)
    {
        using var rig = new VehicleRig();
        var car = rig.Car(Vector3.Zero);
        // The car gets a second to settle on its wheels, because the distance is measured from
        // where it comes to rest.
        rig.World.Seconds(1f);
        using var log = new EventLog(Events.PlayerDetectVehicle, Events.PlayerUndetectVehicle);

        rig.StandAt(car.Transform.Position + new Vector3(distance, 0f, 0f), car.Transform);
        rig.World.Frames(1);
        Assert.Equal(shown, rig.GetInShown);
        Assert.Equal(shown, rig.Ability._isCarDetected);

        // Looking away takes the button off again.
        rig.Player.FireHitObject = null;
        rig.World.Frames(1);
        Assert.False(rig.GetInShown);
        // Out of reach, neither event is published: losing a car is announced only after it was
        // detected.
        Assert.Equal(shown ? "PlayerDetectVehicle PlayerUndetectVehicle" : string.Empty, string.Join(' ', log.Published));
    }

    [Fact]
    public void A_blast_hides_the_prompt_on_the_next_frame_and_a_burning_car_cannot_be_boarded()
    {
        using var rig = new VehicleRig();
        var car = rig.Car(Vector3.Zero);
        rig.StandAt(new Vector3(2f, 0.7f, 0f), car.Transform);
        rig.World.Frames(1);
        Assert.True(rig.GetInShown);

        // The grenade and the use request land in the same frame, before the ability looks again.
        car.HP.Explode();
        Events.UseVehicleRequested.Call();
        // No frame has run since the blast, so the car still counts as detected; the request must
        // be turned down because of the explosion itself.
        Assert.False(rig.Player.IsDrivingVehicle);
        Assert.False(car.Vehicle.IsPlayerIn);

        rig.World.Frames(1);
        Assert.False(rig.GetInShown);
        Events.UseVehicleRequested.Call();
        Assert.False(rig.Player.IsDrivingVehicle);
    }

    [Fact]
    public void A_car_caught_in_two_grenade_blasts_blows_up_once()
    {
        using var rig = new VehicleRig();
        var car = rig.Car(Vector3.Zero);
        rig.World.Seconds(0.5f);
        var played = 0;
        // The explosion borrows the idle sound's source, so whether it is playing tells if a blast
        // set it off.
        car.HP.explosionSound = car.Vehicle.idleSound;
        for (var i = 0; i < 2; i++)
        {
            var grenade = rig.World.Create("Grenade");
            grenade.Transform.Position = new Vector3(2f, 0.3f, 0f);
            grenade.AddComponent<CarMissions.Platform.Physics.SphereCollider>().Radius = 0.05f;
            grenade.AddComponent<CarMissions.Platform.Physics.Rigidbody>();
            grenade.AddComponent<PlayerGrenade>().Explode();
            played += car.HP.explosionSound!.IsPlaying ? 1 : 0;
            // Stopping the sound after each grenade lets the second round show whether the
            // explosion was played again; the total must stay at one.
            car.HP.explosionSound.Stop();
            rig.World.Frames(1);
        }

        Assert.True(car.HP.WasExplode);
        Assert.Equal(1, played);
        Assert.All(car.Wheels, w => Assert.Equal(30000f, w.BrakeTorque));
    }

    [Fact]
    public void Getting_in_seats_the_hidden_player_releases_the_brakes_and_starts_the_engine()
    {
        using var rig = new VehicleRig();
        // The turned car makes sure that the seat is found through the car's rotation and not as a
        // fixed offset in the world.
        var car = rig.Car(Vector3.Zero, yaw: 40f);
        rig.World.Seconds(1f);
        rig.StandAt(car.Transform.Position + new Vector3(2f, 0f, 0f), car.Transform);
        rig.World.Frames(1);
        using var log = new EventLog(Events.PlayerGetInVehicle, Events.PlayerUndetectVehicle);

        Events.UseVehicleRequested.Call();
        rig.World.Frames(1);

        Assert.True(rig.Player.IsDrivingVehicle);
        Assert.Same(car.Vehicle, rig.Player.DrivingVehicle);
        Assert.True(car.Vehicle.IsPlayerIn);
        Assert.True(car.Vehicle.idleSound!.IsPlaying);
        Assert.All(car.Wheels, w => Assert.Equal(0f, w.BrakeTorque));
        Assert.False(rig.Skin.ActiveSelf);
        Assert.True(Vector3.Distance(car.Vehicle.playerSit!.Position, rig.Player.Transform.Position) < 1e-4f, $"{car.Vehicle.playerSit!.Position} {rig.Player.Transform.Position}");
        Assert.Equal((false, true), (rig.GetInShown, rig.GetOutShown));
        // Getting in swaps the buttons without publishing PlayerUndetectVehicle, so listeners hear
        // the boarding event alone.
        Assert.Equal("PlayerGetInVehicle", string.Join(' ', log.Published));
    }

    public static TheoryData<float, float> Poses() => new()
    {
        // Car yaw and a tilt of the stand point about its own x axis, in degrees.
        { 0f, 0f },
        { 90f, 0f },
        { 180f, 25f },
        { -135f, -60f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Getting_out_stands_the_player_above_the_stand_point_turned_only_about_the_vertical(float carYaw, float tilt)
    {
        using var rig = new VehicleRig();
        var car = rig.Car(Vector3.Zero, carYaw);
        var stand = car.Vehicle.playerStand!;
        // The tilt is applied on top of the stand point's own rotation, so the stand point leans
        // while the car stays level.
        stand.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, tilt * MathF.PI / 180f);
        rig.World.Seconds(0.5f);
        rig.StandAt(car.Transform.Position + new Vector3(0f, 0f, 2f), car.Transform);
        rig.World.Frames(1);
        Events.UseVehicleRequested.Call();
        rig.World.Frames(3);
        using var log = new EventLog(Events.PlayerGetOutVehicle, Events.PlayerDetectVehicle);

        Events.UseVehicleRequested.Call();

        // The player appears 1.5 m straight up in world space, even when the stand point is
        // tilted.
        var expected = stand.Position + new Vector3(0f, 1.5f, 0f);
        Assert.True(Vector3.Distance(expected, rig.Player.Transform.Position) < 1e-4f, $"{rig.Player.Transform.Position} vs {expected}");
        var forward = rig.Player.Transform.Forward;
        // Only the heading should carry over. With a tilt of −60° the horizontal part of the
        // forward vector is about 0.5 long, so it is normalised before the comparison.
        var standForward = stand.Forward with { Y = 0f };
        Assert.Equal(0f, forward.Y, 4);
        Assert.True(Vector3.Dot(forward, Vector3.Normalize(standForward)) > 0.9999f);
        Assert.Equal(1f, rig.Player.Transform.Up.Y, 4);
        Assert.False(rig.Player.IsDrivingVehicle);
        Assert.Null(rig.Player.DrivingVehicle);
        Assert.True(rig.Skin.ActiveSelf);
        Assert.False(car.Vehicle.IsPlayerIn);
        Assert.False(car.Vehicle.idleSound!.IsPlaying);
        // Leaving puts the full brake on and clears the motor torque, so the parked car does not
        // roll away.
        Assert.All(car.Wheels, w => Assert.Equal((30000f, 0f), (w.BrakeTorque, w.MotorTorque)));
        Assert.False(rig.GetOutShown);

        // Still looking at the car from beside it: the get-in button comes back.
        rig.World.Frames(1);
        Assert.True(rig.GetInShown);
        Assert.Equal("PlayerGetOutVehicle PlayerDetectVehicle", string.Join(' ', log.Published));
    }

    [Fact]
    public void A_car_blown_up_under_the_driver_stops_driving_but_lets_them_out()
    {
        using var rig = new VehicleRig();
        var car = rig.Car(Vector3.Zero);
        rig.World.Seconds(0.5f);
        rig.StandAt(new Vector3(2f, 0.7f, 0f), car.Transform);
        rig.World.Frames(1);
        Events.UseVehicleRequested.Call();
        InputController.VerticalMovement = 1f;
        rig.World.Seconds(1f);
        Assert.True(car.Speed > 1f);

        car.HP.Explode();
        // The second explosion must change nothing for a driver who is already in a wreck.
        car.HP.Explode();
        rig.World.Seconds(3f);

        // The blast does not throw the driver out; they stay seated until they ask to get out.
        Assert.True(rig.Player.IsDrivingVehicle);
        Assert.True(car.Speed < 0.1f, $"the wreck still moves at {car.Speed}");
        // The throttle is still held at 1, so zero torque shows that the wreck ignores the input.
        Assert.All(car.Wheels, w => Assert.Equal(0f, w.MotorTorque));
        Assert.True(rig.GetOutShown);
        Events.UseVehicleRequested.Call();
        Assert.False(rig.Player.IsDrivingVehicle);
        Assert.True(rig.Skin.ActiveSelf);
    }

    [Fact]
    public void A_car_taken_out_of_the_scene_under_the_driver_lets_them_out_where_they_sat()
    {
        using var rig = new VehicleRig();
        var car = rig.Car(Vector3.Zero);
        rig.World.Frames(5);
        rig.StandAt(new Vector3(2f, 0.7f, 0f), car.Transform);
        rig.World.Frames(1);
        Events.UseVehicleRequested.Call();
        rig.World.Frames(1);
        // The seat position is read before the car goes, as there is nothing left to measure from
        // afterwards.
        var seat = rig.Player.Transform.Position;
        using var log = new EventLog(Events.PlayerGetOutVehicle);

        car.Vehicle.GameObject.Destroy();
        rig.World.Frames(3);

        Assert.False(rig.Player.IsDrivingVehicle);
        Assert.Null(rig.Player.DrivingVehicle);
        Assert.True(rig.Skin.ActiveSelf);
        Assert.True(Vector3.Distance(seat, rig.Player.Transform.Position) < 0.1f);
        // The driver is let out once, although several frames pass after the car is gone.
        Assert.Equal(1, log.Count("PlayerGetOutVehicle"));
        Assert.False(rig.GetOutShown);
    }

    [Fact]
    public void A_car_without_its_seat_and_stand_points_says_so_and_still_carries_the_driver()
    {
        using var rig = new VehicleRig();
        var car = rig.Car(Vector3.Zero, seats: false);
        rig.World.Seconds(0.5f);
        // Each missing point is reported once at the start, with the fallback that the rest of
        // this test goes on to check.
        Assert.Equal(["Vehicle 'Car' has no playerSit; its driver rides at the car's origin.", "Vehicle 'Car' has no playerStand; its driver steps out where they sat."], rig.World.Errors);

        rig.StandAt(new Vector3(2f, 0.7f, 0f), car.Transform);
        rig.World.Frames(1);
        Events.UseVehicleRequested.Call();
        rig.World.Frames(1);
        Assert.True(Vector3.Distance(car.Transform.Position, rig.Player.Transform.Position) < 1e-4f);

        Events.UseVehicleRequested.Call();
        Assert.False(rig.Player.IsDrivingVehicle);
        // Without a stand point the player is left where they sat, without the 1.5 m lift used
        // when there is one.
        Assert.True(Vector3.Distance(car.Transform.Position, rig.Player.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void The_prompt_hides_when_the_game_ends_and_its_buttons_ask_to_use_the_vehicle()
    {
        using var rig = new VehicleRig();
        var car = rig.Car(Vector3.Zero);
        rig.StandAt(new Vector3(2f, 0.7f, 0f), car.Transform);
        rig.World.Frames(1);

        // The click publishes the same request as the other tests do by hand, so the player is in
        // the car when it returns.
        rig.Prompt.OnUseVehicleClick();
        Assert.True(rig.Player.IsDrivingVehicle);

        Events.PlayerDied.Call();
        rig.World.Seconds(0.5f);
        // The player's death switches off the whole prompt object, not just its buttons, even with
        // the player still in a car.
        Assert.False(rig.Prompt.GameObject.ActiveSelf);
    }
}
