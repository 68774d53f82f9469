using System.Numerics;
using CarMissions.Platform.Audio;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;

namespace CarMissions.Platform.Vehicles;

/// <summary>
/// Makes a drivable car of a vehicle look: a rigid body on the root, a box collider around the body, a wheel
/// collider under each wheel model ("WheelFL", "WheelFR", "WheelRL", "WheelRR"), the wheel models following
/// their colliders, an engine sound and a <see cref="CarController"/> tuned to the mass. The look must be
/// upright with its front towards −Z and its wheels resting on the root's y = 0.
/// </summary>
public static class CarSetup
{
    public static readonly string[] WheelNames = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];

    /// <summary>Suspension travel as a share of the wheel radius.</summary>
    private const float TravelPerRadius = 0.6f;

    /// <summary>Where the wheels rest, as a share of the travel compressed (the spring's target).</summary>
    private const float RestCompression = 0.5f;

    /// <summary>Adds the physics and the controller to <paramref name="car"/> and returns the controller.</summary>
    /// <param name="car">The root of the look; it stays where it is.</param>
    /// <param name="mass">Kilograms.</param>
    /// <param name="drive">The driven wheels.</param>
    /// <param name="engineSound">Whether to give the car an engine hum.</param>
    public static CarController Build(GameObject car, float mass = 1200f, DriveWheels drive = DriveWheels.Rear, bool engineSound = true)
    {
        var engine = car.Engine;
        if (!float.IsFinite(mass) || mass <= 0f)
        {
            engine.Log.Error($"CarSetup for '{car.Name}': mass must be positive, got {mass}; using 1200 kg.");
            mass = 1200f;
        }

        using var hold = engine.HoldLifecycle();
        var root = car.Transform;
        Span<Transform?> models = [root.Find(WheelNames[0]), root.Find(WheelNames[1]), root.Find(WheelNames[2]), root.Find(WheelNames[3])];
        var radius = WheelRadius(root, models);
        var travel = radius * TravelPerRadius;

        var roll = car.AddComponent<BodyRoll>();
        roll.Pivot = new Vector3(0f, radius, 0f);
        for (var i = 0; i < root.ChildCount; i++)
        {
            var part = root.GetChild(i);
            if (part != models[0] && part != models[1] && part != models[2] && part != models[3])
                roll.Add(part);
        }

        car.AddComponent<CarImpacts>();
        var bodyCentre = Body(root, models, radius);
        var rb = car.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.Drag = 0.02f;
        rb.AngularDrag = 0.3f;
        rb.CenterOfMass = new Vector3(bodyCentre.X, radius * 1.15f, bodyCentre.Z);

        var visuals = car.AddComponent<WheelVisuals>();
        var controller = car.AddComponent<CarController>();
        controller.Drive = drive;
        controller.MaxMotorTorque = mass * 5.5f * radius;
        controller.MaxBrakeTorque = mass * 2.5f * radius;
        controller.HandbrakeTorque = mass * 3f * radius;
        var springScale = mass / 1200f;
        for (var i = 0; i < models.Length; i++)
        {
            if (models[i] is not { } model)
            {
                engine.Log.Error($"CarSetup for '{car.Name}': no wheel model named '{WheelNames[i]}'; that corner has no wheel.");
                continue;
            }

            var hub = root.InverseTransformPoint(model.Position);
            var holder = new GameObject(WheelNames[i] + " Collider", root) { Layer = Layers.Vehicle };
            holder.Transform.LocalPosition = hub + (Vector3.UnitY * (travel * (1f - RestCompression)));
            var wheel = holder.AddComponent<WheelCollider>();
            wheel.Radius = radius;
            wheel.SuspensionDistance = travel;
            wheel.Mass = 20f;
            wheel.SuspensionSpring = new JointSpring(35000f * springScale, 4500f * springScale, RestCompression);
            switch (i)
            {
                case 0:
                    controller.FrontLeft = wheel;
                    break;
                case 1:
                    controller.FrontRight = wheel;
                    break;
                case 2:
                    controller.RearLeft = wheel;
                    break;
                default:
                    controller.RearRight = wheel;
                    break;
            }

            visuals.Add(wheel, model);
        }

        if (engineSound)
        {
            var sound = new GameObject("EngineSound", root).AddComponent<AudioSource>();
            sound.Clip = VehiclePackage.For(engine).EngineClip;
            sound.Loop = true;
            sound.PlayOnAwake = true;
            sound.Spatial = true;
            sound.MinDistance = 6f;
            sound.MaxDistance = 70f;
            sound.Volume = 0.45f;
            sound.Pitch = controller.IdlePitch;
        }

        return controller;
    }

    private static float WheelRadius(Transform root, ReadOnlySpan<Transform?> models)
    {
        foreach (var model in models)
        {
            if (model is not null && VehicleBounds.Measure(root, model, [], out var bounds))
                return Math.Max(0.1f, bounds.Extents.Y);
        }

        return 0.35f;
    }

    /// <summary>A box collider around everything but the wheels, kept clear of the ground; returns its centre.</summary>
    private static Vector3 Body(Transform root, ReadOnlySpan<Transform?> models, float radius)
    {
        if (!VehicleBounds.Measure(root, root, models, out var look))
            look = new Rendering.Bounds(new Vector3(0f, radius * 2f, 0f), new Vector3(0.9f, radius, 2.2f));
        var bottom = Math.Max(look.Min.Y, radius * 0.6f);
        var top = Math.Max(look.Max.Y, bottom + 0.2f);
        var centre = new Vector3(look.Center.X, (bottom + top) * 0.5f, look.Center.Z);
        var size = new Vector3(look.Size.X, top - bottom, look.Size.Z);

        var holder = new GameObject("BodyCollider", root) { Layer = Layers.Vehicle };
        var box = holder.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
        return centre;
    }
}
