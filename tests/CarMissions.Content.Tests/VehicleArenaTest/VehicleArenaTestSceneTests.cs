/*
 * Plays the vehicle arena scene through its on-screen buttons and its keys. Both tests begin with
 * the same walk to the light car, which ends with the prompt showing and the mouse free. From
 * there one test rides the car, runs a soldier over and gets out, while the other blows the car up
 * and checks that it can no longer be entered.
 */
using System.Numerics;
using CarMissions.Content.Tests.Support;
using CarMissions.Content.VehicleArenaTest;
using CarMissions.Game.Shooter.Player;
using CarMissions.Game.Shooter.Vehicles;
using CarMissions.Platform.Input;
using static CarMissions.Content.Tests.VehicleArenaTest.KeyInput;

namespace CarMissions.Content.Tests.VehicleArenaTest;

public sealed class VehicleArenaTestSceneTests
{
    [Fact]
    public void Walk_up_get_in_by_the_prompt_run_a_soldier_over_with_the_pedal_drive_on_with_the_keys_and_get_out()
    {
        using var world = new ContentWorld();
        world.Load(VehicleArenaTestScene.Name);
        var player = world.Component<PlayerBehaviour>("Player");
        var car = world.Object("Raider").Transform;
        // The walk ends as soon as the prompt shows, so it must start hidden or the walk would
        // prove nothing.
        Assert.False(world.Shown("getInVehichleUI"));

        WalkUpToTheLightCar(world, player);
        Assert.True(Vector3.Distance(player.Transform.Position, car.Position) <= PlayerVehicleAbility.minVehicleDistance + 0.01f);

        world.Click("getInVehichleUI");
        Assert.True(player.IsDrivingVehicle);
        world.Seconds(0.5f);
        Assert.True(world.Shown("Canvas/VehicleMobileInput"));
        Assert.False(world.Shown("Canvas/PlayerMobileInput"));
        Assert.True(world.Shown("getOutVehicleUI"));
        Assert.False(world.Object("Player/Hips").ActiveSelf);

        // Floor the on-screen gas pedal: straight ahead stands a soldier.
        var pedal = world.CentreOf("OnVehicleFwdDown");
        var soldier = world.Component<RunOverDummy>("Soldier3");
        // The feed runs every frame, so the pedal stays pressed until another feed lets the button
        // go.
        world.Host.FeedInput = input =>
        {
            input.SetPointerPosition(pedal);
            input.SetMouseButton(0, true);
        };
        // 600 steps of 1/50 s give the car 12 seconds to reach the soldier.
        Assert.True(world.Host.RunUntil(() => soldier.IsDown, 600), $"the car got to {car.Position}");
        world.Host.FeedInput = input => input.SetMouseButton(0, false);
        world.Host.Step();
        // A copy of the position, so the reverse below is measured from a fixed point.
        var pedalEnd = car.Position;
        Assert.True(pedalEnd.Z < -25f);
        // The other soldiers must still stand, so the hit came from the car's path and not from a
        // change to them all.
        Assert.All(new[] { "Soldier0", "Soldier1", "Soldier2" }, s => Assert.False(world.Component<RunOverDummy>(s).IsDown));

        // The keys drive as the pedals do: reverse a little.
        Hold(world, Key.S, () => car.Position.Z > pedalEnd.Z + 3f);
        Assert.True(player.IsDrivingVehicle);

        Press(world, Key.F);
        Assert.False(player.IsDrivingVehicle);
        var stand = car.Find("playerStand")!;
        // The player is set down 1.5 m above the stand point and then falls, so this is checked
        // before the one-second wait and the ground height after it.
        Assert.True(Vector3.Distance(stand.Position + new Vector3(0f, 1.5f, 0f), player.Transform.Position) < 0.3f);
        world.Seconds(1f);
        Assert.True(player.Transform.Position.Y < 0.1f, "the player came down onto the yard");
        Assert.True(world.Object("Player/Hips").ActiveSelf);
        Assert.True(world.Shown("Canvas/PlayerMobileInput"));
        Assert.False(world.Shown("getOutVehicleUI"));
        Assert.DoesNotContain(world.Log.Captured, l => l.Level == Platform.Services.LogLevel.Error);
    }

    [Fact]
    public void A_blast_wrecks_the_aimed_car_once_and_takes_its_prompt_away_while_the_helicopter_flies_on()
    {
        using var world = new ContentWorld();
        world.Load(VehicleArenaTestScene.Name);
        var player = world.Component<PlayerBehaviour>("Player");
        var helicopter = world.Object("Helicopter").Transform;
        // Taken before the walk, so the flight during the walk counts towards the 5 m checked at
        // the end.
        var start = helicopter.Position;
        WalkUpToTheLightCar(world, player);

        Press(world, Key.B);
        world.Seconds(0.5f);

        var hp = world.Component<VehicleHP>("Raider");
        Assert.True(hp.WasExplode);
        Assert.True(world.Shown("Raider/wreck"));
        Assert.False(world.Shown("getInVehichleUI"));
        // The key that enters and leaves a car must do nothing at a wreck.
        Press(world, Key.F);
        Assert.False(player.IsDrivingVehicle);
        // The second car must come through unharmed, which shows the blast struck only the aimed
        // one of the two.
        Assert.False(world.Component<VehicleHP>("Bulwark").WasExplode);
        world.Seconds(2f);
        Assert.True(Vector3.Distance(start, helicopter.Position) > 5f, "the helicopter is on its way");
    }

    /// <summary>Locks the mouse and looks down a little (the light car is low), walks up behind it until the prompt offers it, and frees the mouse again.</summary>
    private static void WalkUpToTheLightCar(ContentWorld world, PlayerBehaviour player)
    {
        Press(world, Key.Tab);
        // Positive Y tilts the view down. The feed is cleared after one step, since leaving it
        // would tilt the view further each frame.
        world.Host.FeedInput = input => input.MovePointerBy(new Vector2(0f, 15f));
        world.Host.Step();
        world.Host.FeedInput = null;
        Hold(world, Key.W, () => world.Shown("getInVehichleUI"));
        // The riding test clicks the prompt next, which needs the pointer free again.
        Press(world, Key.Tab);
    }
}
