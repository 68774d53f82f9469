/*
 * Assembles a helicopter from primitives and hands its Helicopter component the rotor, the motor
 * sound and the route to fly. Body parts hang from the root and the main blades from a separate
 * rotor transform, so the blades can turn on their own. The route becomes a set of point objects
 * outside the helicopter's hierarchy. Build does all of this under one lifecycle hold and returns
 * the component.
 */
using System.Numerics;
using CarMissions.Game.Shooter.Vehicles;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.ShooterVehicles;

/// <summary>A patrol helicopter of primitives, nose towards −Z, flying a loop of points in the sky.</summary>
public static class HelicopterBuilder
{
    private static readonly Material Hull = new("Helicopter hull", Color.FromBytes(62, 72, 58)) { Specular = 0.35f };
    private static readonly Material Dark = new("Helicopter trim", Color.FromBytes(30, 32, 34)) { Specular = 0.2f };
    private static readonly Material Canopy = new("Helicopter canopy", Color.FromBytes(90, 130, 160)) { Specular = 0.9f };
    private static readonly Material Beacon = new("Helicopter beacon", Color.FromBytes(230, 40, 30)) { Emission = Color.FromBytes(200, 20, 10) };

    /// <summary>The helicopter and its route: <paramref name="route"/> points in order, each reached in <paramref name="legSeconds"/>.</summary>
    public static Helicopter Build(Engine engine, string name, IReadOnlyList<Vector3> route, float legSeconds)
    {
        // The hold is released when the method returns, by which time the rotor, sound and points
        // are set; assignments the component relies on belong inside this scope.
        using var hold = engine.HoldLifecycle();
        var root = new GameObject(engine, name);
        var t = root.Transform;
        Part(engine, PrimitiveType.Sphere, "Cabin", Hull, new Vector3(0f, 0f, 0f), new Vector3(2.4f, 2.2f, 4.2f), t);
        Part(engine, PrimitiveType.Sphere, "Canopy", Canopy, new Vector3(0f, 0.25f, -1.3f), new Vector3(1.9f, 1.5f, 1.9f), t);
        // Centred at 4.2 and 5 long, the boom runs from z = 1.7 to 6.7, so it starts inside the
        // cabin and carries the fin at its far end.
        Part(engine, PrimitiveType.Box, "TailBoom", Hull, new Vector3(0f, 0.35f, 4.2f), new Vector3(0.45f, 0.5f, 5f), t);
        Part(engine, PrimitiveType.Box, "TailFin", Hull, new Vector3(0f, 1.1f, 6.5f), new Vector3(0.15f, 1.5f, 0.9f), t);
        Part(engine, PrimitiveType.Box, "Stabiliser", Hull, new Vector3(0f, 0.4f, 6f), new Vector3(1.8f, 0.1f, 0.5f), t);
        Part(engine, PrimitiveType.Box, "SkidL", Dark, new Vector3(-1f, -1.45f, 0f), new Vector3(0.12f, 0.12f, 4f), t);
        Part(engine, PrimitiveType.Box, "SkidR", Dark, new Vector3(1f, -1.45f, 0f), new Vector3(0.12f, 0.12f, 4f), t);
        // The strut spans y from -1.45 to -0.75, so its lower end meets the middle of the skid;
        // move the two together.
        Part(engine, PrimitiveType.Box, "StrutL", Dark, new Vector3(-0.8f, -1.1f, 0f), new Vector3(0.1f, 0.7f, 0.1f), t);
        Part(engine, PrimitiveType.Box, "StrutR", Dark, new Vector3(0.8f, -1.1f, 0f), new Vector3(0.1f, 0.7f, 0.1f), t);
        Part(engine, PrimitiveType.Box, "Beacon", Beacon, new Vector3(0f, -1.1f, 1.2f), new Vector3(0.25f, 0.15f, 0.25f), t);
        Part(engine, PrimitiveType.Cylinder, "Mast", Dark, new Vector3(0f, 1.3f, 0f), new Vector3(0.25f, 0.5f, 0.25f), t);

        // An own transform gives the blades a pivot: both are centred on its origin, so turning it
        // about its upright axis sweeps them round the mast.
        var rotor = new GameObject("rotor", t).Transform;
        rotor.LocalPosition = new Vector3(0f, 1.6f, 0f);
        Part(engine, PrimitiveType.Box, "BladeA", Dark, Vector3.Zero, new Vector3(11f, 0.06f, 0.35f), rotor);
        Part(engine, PrimitiveType.Box, "BladeB", Dark, Vector3.Zero, new Vector3(0.35f, 0.06f, 11f), rotor);
        // Hangs from the root rather than the rotor, otherwise it would circle the mast with the
        // main blades.
        Part(engine, PrimitiveType.Box, "TailRotor", Dark, new Vector3(0.2f, 1.1f, 6.9f), new Vector3(0.05f, 2f, 0.2f), t);

        var helicopter = root.AddComponent<Helicopter>();
        helicopter.rotor = rotor;
        helicopter.motorSound = VehicleEffects.Sound("motorSound", t, VehicleEffects.RotorChop(), loop: true, volume: 0.7f);
        helicopter.motorSound.PlayOnAwake = true;
        helicopter.motorSound.MaxDistance = 200f;

        // The route has its own root object, since points parented to the helicopter would move
        // along with it as it flies.
        var points = new GameObject(engine, name + "Route").Transform;
        for (var i = 0; i < route.Count; i++)
        {
            var point = new GameObject("points" + i, points).Transform;
            point.Position = route[i];
            // Points are added in route order and share one time, so a longer leg means a faster
            // flight: with 4 seconds a leg, 40 metres takes 10 metres a second and 80 metres takes
            // 20.
            helicopter.points.Add(new CheckPoint { point = point, moveTime = legSeconds });
        }

        return helicopter;
    }

    private static GameObject Part(Engine engine, PrimitiveType type, string name, Material material, Vector3 position, Vector3 scale, Transform parent) =>
        PrimitiveObject.Create(engine, type, name, material, position, scale, parent);
}
