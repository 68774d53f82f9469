using System.Numerics;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Player;
using CarMissions.Game.Shooter.Vehicles;
using CarMissions.Platform.Audio;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using DriveType = CarMissions.Game.Shooter.Vehicles.DriveType;

namespace CarMissions.Game.Tests.Shooter.Vehicles;

/// <summary>
/// Flat ground, the player with its vehicle ability and a visible skin, the get-in/get-out prompt, and cars
/// built as content builds them: one box collider on the root beside the car components, four wheels below.
/// </summary>
internal sealed class VehicleRig : IDisposable
{
    public static readonly AudioClip Hum = AudioClip.FromSamples("Hum", 22050, 1, new float[2205]);

    public VehicleRig()
    {
        World = new ShooterWorld();
        var ground = World.Create("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        World.Create("GameManager").AddComponent<GameManager>();

        using (World.Engine.HoldLifecycle())
        {
            var body = World.Create("Player");
            body.Layer = CarMissions.Platform.Objects.Layers.Player;
            Player = body.AddComponent<PlayerBehaviour>();

            // The tests aim and place the player by hand: the character's own aim ray and movement stay off.
            Player.enabled = false;
            Player.sounds.ChangeWeaponSound = Hum;
            Ability = body.AddComponent<PlayerVehicleAbility>();
            Skin = World.Create("Skin", body.Transform);
            Ability.skin = Skin;

            var canvas = World.Create("Canvas");
            canvas.AddComponent<CanvasManager>();
            var prompt = World.Create("VehicleDetection", canvas.Transform);
            Prompt = prompt.AddComponent<VehicleDetection>();
            Prompt.getInVehichleUI = World.Create("getInVehichleUI", prompt.Transform);
            Prompt.getOutVehicleUI = World.Create("getOutVehicleUI", prompt.Transform);
        }

        Events.SceneLoaded.Call();
    }

    public ShooterWorld World { get; }

    public PlayerBehaviour Player { get; }

    public PlayerVehicleAbility Ability { get; }

    public GameObject Skin { get; }

    public VehicleDetection Prompt { get; }

    public bool GetInShown => Prompt.getInVehichleUI!.ActiveInHierarchy;

    public bool GetOutShown => Prompt.getOutVehicleUI!.ActiveInHierarchy;

    /// <summary>A 1.2-tonne car on its wheels at <paramref name="position"/>, turned <paramref name="yaw"/> degrees, braked as if parked; without <paramref name="seats"/> it lacks its sit and stand points.</summary>
    public TestCar Car(Vector3 position, float yaw = 0f, DriveType drive = DriveType.RearWheelDrive, bool seats = true)
    {
        using (World.Engine.HoldLifecycle())
        {
            var root = World.Create("Car");
            root.Layer = CarMissions.Platform.Objects.Layers.Vehicle;
            root.Transform.SetPositionAndRotation(position + new Vector3(0f, 0.7f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
            root.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.6f, 4.2f);
            var rb = root.AddComponent<Rigidbody>();
            rb.Mass = 1200f;
            rb.CenterOfMass = new Vector3(0f, -0.25f, 0f);
            var drive_ = root.AddComponent<WheelDrive>();
            drive_.driveType = drive;
            drive_.maxTorque = 900f;
            var hp = root.AddComponent<VehicleHP>();
            var vehicle = root.AddComponent<Vehicle>();
            vehicle.playerSit = World.Create("playerSit", root.Transform).Transform;
            vehicle.playerSit.LocalPosition = new Vector3(-0.4f, 0.3f, 0.2f);
            vehicle.playerStand = World.Create("playerStand", root.Transform).Transform;
            vehicle.playerStand.LocalPosition = new Vector3(-2f, -0.5f, 0.2f);
            vehicle.playerStand.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            if (!seats)
                (vehicle.playerSit, vehicle.playerStand) = (null, null);
            vehicle.idleSound = World.Create("idleSound", root.Transform).AddComponent<AudioSource>();
            vehicle.idleSound.Loop = true;
            vehicle.idleSound.Clip = Hum;

            Vector3[] places = [new(-0.8f, -0.2f, -1.35f), new(0.8f, -0.2f, -1.35f), new(-0.8f, -0.2f, 1.35f), new(0.8f, -0.2f, 1.35f)];
            var wheels = new WheelCollider[4];
            for (var i = 0; i < 4; i++)
            {
                var holder = World.Create("Wheel" + i, root.Transform);
                holder.Transform.LocalPosition = places[i];
                wheels[i] = holder.AddComponent<WheelCollider>();
                wheels[i].Radius = 0.35f;
                wheels[i].SuspensionDistance = 0.3f;
            }

            drive_.Brake();
            return new TestCar(vehicle, drive_, hp, rb, wheels);
        }
    }

    /// <summary>A car settled on its wheels, then driven from its seat at full gas for <paramref name="seconds"/>.</summary>
    public TestCar DrivenAtFullGas(float seconds)
    {
        var car = Car(Vector3.Zero);
        World.Seconds(0.5f);
        car.Vehicle.PlayerGetIn();
        InputController.VerticalMovement = 1f;
        World.Seconds(seconds);
        return car;
    }

    /// <summary>Puts the player on foot at <paramref name="position"/> with the aim on <paramref name="aimed"/>.</summary>
    public void StandAt(Vector3 position, Transform? aimed)
    {
        Player.Transform.Position = position;
        Player.FireHitObject = aimed;
    }

    public void Dispose()
    {
        InputController.VerticalMovement = 0f;
        InputController.HorizontalMovement = 0f;
        InputController.IsBrakePressed = false;
        World.Dispose();
        Assert.Equal(0, Events.UseVehicleRequested.SubscriberCount + Events.PlayerDetectVehicle.SubscriberCount + Events.GameResumed.SubscriberCount);
    }
}

/// <summary>The parts of a test car the tests look at.</summary>
internal sealed record TestCar(Vehicle Vehicle, WheelDrive Drive, VehicleHP HP, Rigidbody Body, WheelCollider[] Wheels)
{
    public Transform Transform => Vehicle.Transform;

    public float Speed => Body.Velocity.Length();
}
