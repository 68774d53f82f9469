/*
 * Assembles a drivable car from a ShooterCar description. Build has VehicleModel make the look,
 * then adds the collider, rigid body, wheel drive, vehicle and health components to its root. It
 * works out the underside and roof heights once and uses them for the box, the seat, the blast and
 * the wreck, so these stay lined up when a design changes. Parts are laid out in the root's local
 * space, and the finished car is moved to its place near the end, all under one lifecycle hold.
 */
using System.Numerics;
using CarMissions.Content.Vehicles;
using CarMissions.Game.Shooter.Vehicles;
using CarMissions.Platform.Audio;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.ShooterVehicles;

/// <summary>
/// Builds a shooter car: the garage look on its own wheel colliders, one box collider on the root beside the
/// car's components (so the aim that finds the collider finds the car), a seat and a stand point on the
/// driver's side, the engine, the blast and a charred wreck waiting to be shown.
/// </summary>
public static class ShooterCarBuilder
{
    /// <summary>
    /// Suspension travel as a share of the wheel radius, and the share of that travel taken up when
    /// the car stands at rest.
    /// </summary>
    private const float TravelPerRadius = 0.6f;
    private const float RestCompression = 0.5f;

    private static readonly Material Charred = new("Charred", Color.FromBytes(34, 30, 28)) { Specular = 0.05f };

    public static GameObject Build(Engine engine, ShooterCar car, string name, Vector3 position, Quaternion rotation)
    {
        using var hold = engine.HoldLifecycle();
        var design = car.Look;
        var root = VehicleModel.Build(engine, design, name);
        root.Layer = Layers.Vehicle;
        var t = root.Transform;
        var r = design.WheelRadius;
        var bodyBottom = r * 0.9f;
        // With a wheel radius of 0.4, a body height of 0.6 and a cabin height of 0.5, the
        // underside is at 0.36 and the roof at 1.46, so the box is 1.1 high and centred at 0.91.
        var roof = bodyBottom + design.BodyHeight + design.CabinHeight;

        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, (bodyBottom + roof) * 0.5f, 0f);
        // The box starts at the underside, not at the ground, which leaves the wheel colliders to
        // carry the car.
        box.Size = new Vector3(design.Width, roof - bodyBottom, design.Length);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = car.Mass;
        body.Drag = 0.02f;
        body.AngularDrag = 0.3f;
        // Sits only a little above the underside, at 0.46 for a radius of 0.4, because a low
        // centre of mass makes the car harder to tip in a turn.
        body.CenterOfMass = new Vector3(0f, r * 1.15f, 0f);

        var drive = root.AddComponent<WheelDrive>();
        drive.driveType = car.Drive;
        drive.maxTorque = car.Torque;
        drive.wheelShape = new ObjectTemplate(design.Name + " wheel", e => VehicleModel.Wheel(e, "Wheel", Vector3.Zero, r, null));
        Wheels(t, r, car.Mass);

        var vehicle = root.AddComponent<Vehicle>();
        // Negative x is the driver's side here. A car 1.8 wide gives -1.8, which is 0.9 clear of
        // the bodywork, so a player put there does not stand inside the box collider.
        var side = -((design.Width * 0.5f) + 0.9f);
        vehicle.playerSit = Point("playerSit", t, new Vector3(-design.Width * 0.22f, bodyBottom + design.BodyHeight, design.CabinShift));
        vehicle.playerStand = Point("playerStand", t, new Vector3(side, 0f, design.CabinShift));
        vehicle.idleSound = VehicleEffects.Sound("idleSound", t, ProceduralSounds.EngineHum(car.EngineNote), loop: true, volume: 0.5f);

        var hp = root.AddComponent<VehicleHP>();
        hp.explosionParticle = VehicleEffects.Explosion(t, new Vector3(0f, roof * 0.6f, 0f));
        hp.explosionSound = VehicleEffects.Sound("explosionSound", t, ProceduralSounds.Explosion(), loop: false, volume: 1f);
        hp.wreck = Wreck(engine, design, t, bodyBottom, roof);

        // Moving the root last carries the children along, so the offsets above can ignore the
        // car's final position and rotation.
        t.SetPositionAndRotation(position, rotation);
        drive.Brake();
        return root;
    }

    /// <summary>A wheel collider at each hub of the look, its model swapped for the car's wheel template.</summary>
    private static void Wheels(Transform root, float radius, float mass)
    {
        var travel = radius * TravelPerRadius;
        // Spring and damper grow with mass so that heavy and light cars settle alike: 2800 kg
        // gives a factor of about 2.33, hence a spring near 81,700 and a damper of 10,500.
        var springScale = mass / 1200f;
        foreach (var wheelName in VehicleModel.WheelNames)
        {
            // A wheel name the look lacks is passed over and gets no collider.
            if (root.Find(wheelName) is not { } model)
                continue;
            var holder = new GameObject(wheelName + " Collider", root) { Layer = Layers.Vehicle };
            // The collider is raised by the part of the travel still extended at rest, so the
            // wheel settles at the modelled hub. A radius of 0.4 gives 0.24 of travel and a lift
            // of 0.12.
            holder.Transform.LocalPosition = model.LocalPosition + (Vector3.UnitY * (travel * (1f - RestCompression)));
            var wheel = holder.AddComponent<WheelCollider>();
            wheel.Radius = radius;
            wheel.SuspensionDistance = travel;
            wheel.SuspensionSpring = new JointSpring(35000f * springScale, 4500f * springScale, RestCompression);
            // The model goes only after its hub position has been read, and switching it off first
            // hides it even if destruction takes effect later.
            model.GameObject.SetActive(false);
            model.GameObject.Destroy();
        }
    }

    private static Transform Point(string name, Transform root, Vector3 local)
    {
        var point = new GameObject(name, root).Transform;
        point.LocalPosition = local;
        return point;
    }

    /// <summary>A blackened shell over the body and cabin with flames and smoke, off until the car blows up.</summary>
    private static GameObject Wreck(Engine engine, VehicleDesign design, Transform root, float bodyBottom, float roof)
    {
        var wreck = new GameObject("wreck", root);
        var shell = wreck.Transform;
        var bodyY = bodyBottom + (design.BodyHeight * 0.5f);
        // Slightly larger than the painted body, 1.836 wide for a width of 1.8, so the charred
        // faces cover the paint rather than lie in the same plane and flicker.
        PrimitiveObject.Create(engine, PrimitiveType.Box, "CharredBody", Charred, new Vector3(0f, bodyY, 0f), new Vector3(design.Width * 1.02f, design.BodyHeight * 1.02f, design.Length * 1.01f), shell);
        var cabinY = bodyBottom + design.BodyHeight + (design.CabinHeight * 0.5f);
        PrimitiveObject.Create(engine, PrimitiveType.Box, "CharredCabin", Charred, new Vector3(0f, cabinY, design.CabinShift), new Vector3(design.Width * 0.9f, design.CabinHeight * 1.03f, design.CabinLength * 1.03f), shell);
        VehicleEffects.Flames(shell, new Vector3(0f, roof, design.CabinShift), design.Width * 0.3f);
        VehicleEffects.Smoke(shell, new Vector3(0f, roof + 0.5f, design.CabinShift), design.Width * 0.25f);
        // Switched off once the shell, flames and smoke are all attached, so the whole wreck
        // appears by activating this one object.
        wreck.SetActive(false);
        return wreck;
    }
}
