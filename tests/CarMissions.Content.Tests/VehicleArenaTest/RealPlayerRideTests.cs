/*
 * Takes the built player character through a whole ride in a small scene made only for this test.
 * Build lays out the ground, player, car, game manager and controls; the test then works through
 * the keyboard alone, each stage starting from the state the previous one left. Hold and Press let
 * go of their key before returning, so no input leaks into the next stage.
 */
using System.Numerics;
using CarMissions.Content.Flow;
using CarMissions.Content.Shooter;
using CarMissions.Content.ShooterVehicles;
using CarMissions.Content.Tests.Support;
using CarMissions.Content.Ui;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Player;
using CarMissions.Game.Shooter.Vehicles;
using CarMissions.Platform.Input;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;
using static CarMissions.Content.Tests.VehicleArenaTest.KeyInput;

namespace CarMissions.Content.Tests.VehicleArenaTest;

public sealed class RealPlayerRideTests
{
    private const string Scene = "RideTest";

    [Fact]
    public void The_player_character_aims_at_a_car_gets_in_with_f_drives_it_and_gets_out_beside_it()
    {
        using var world = new ContentWorld();
        // The scene has to be registered before Load, which asserts that a scene of this name can
        // be loaded.
        world.Engine.Scenes.Register(Scene, 199, Build);
        world.Load(Scene);
        var player = PlayerBehaviour.instance!;
        var car = world.Component<Vehicle>("Heavy");
        var camera = world.Object("TPSCamera").Transform;

        // The heavy car stands broadside a few metres ahead, under the sights: walk up until the aim ray finds it in reach.
        Hold(world, Key.W, () => player.GetComponent<PlayerVehicleAbility>()!._isCarDetected, () => $"at {player.Transform.Position}, aiming at {player.FireHitObject?.Name}");
        // Detection alone would not say which object was hit; the ray must end on this car's own
        // transform.
        Assert.Same(car.Transform, player.FireHitObject);
        Press(world, Key.F);
        Assert.True(player.IsDrivingVehicle);
        Assert.Same(car, player.DrivingVehicle);
        // The body under Hips is switched off during the ride and must be back on after getting
        // out.
        Assert.False(world.Object("Player/Hips").ActiveSelf);

        // Position is a struct, so this keeps the starting point while the car moves away from it.
        var parked = car.Transform.Position;
        Hold(world, Key.W, () => Vector3.Distance(parked, car.Transform.Position) > 6f);
        world.Seconds(1f);
        // With the car over 6 m from where it was parked, a player left behind there would miss
        // this 0.5 m limit.
        Assert.True(Vector3.Distance(car.Seat.Position, player.Transform.Position) < 0.5f, "the player rides in the seat");
        Assert.True(Vector3.Distance(car.Transform.Position, camera.Position) < 12f, "the camera came along");

        Press(world, Key.F);
        world.Seconds(1f);
        Assert.False(player.IsDrivingVehicle);
        Assert.True(world.Object("Player/Hips").ActiveSelf);
        Assert.True(Vector3.Distance(car.playerStand!.Position, player.Transform.Position) < 1.6f, "the player stands beside the car");
        Assert.DoesNotContain(world.Log.Captured, l => l.Level == Platform.Services.LogLevel.Error);
    }

    private static void Build(Platform.Loop.Engine engine)
    {
        SceneBasics.Sun(engine, new Vector3(-50f, 30f, 0f));
        // The box is 1 m thick and centred at -0.5, so its top lies at height 0, where the player
        // and car are placed.
        var ground = PrimitiveObject.Create(engine, PrimitiveType.Box, "Ground", Surfaces.ConcreteLook(new Vector2(20f, 20f)), new Vector3(0f, -0.5f, 0f), new Vector3(120f, 1f, 120f), isStatic: true);
        ground.AddComponent<BoxCollider>().Material = Surfaces.Concrete;
        PlayerCharacter.Build(engine, Vector3.Zero, [WeaponDesign.Pistol], []);
        // A quarter turn about Y sets the car across the player's path, 6 m along -Z.
        ShooterCarBuilder.Build(engine, ShooterCar.Bulwark, "Heavy", new Vector3(0f, 0f, -6f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        new GameObject(engine, "GameManager").AddComponent<GameManager>();
        new GameObject(engine, "DesktopInput").AddComponent<DesktopInput>().isCursorLocked = false;
        var kit = new UiKit(engine);
        ShooterControls.Build(kit, kit.Canvas("Canvas").RectTransform);
    }
}
