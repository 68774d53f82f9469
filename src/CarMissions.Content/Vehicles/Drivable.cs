/*
 * Gives a vehicle object a rigid body and a box collider sized from its design, and separately
 * creates a main camera at a fixed place facing the world origin.
 */
using System.Numerics;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.Vehicles;

/// <summary>Turns a vehicle look into something the player drives, and makes the camera that follows it.</summary>
public static class Drivable
{
    public static void Make(Engine engine, GameObject car, VehicleDesign design)
    {
        _ = engine;
        var body = car.AddComponent<Rigidbody>();
        body.Mass = 1200f;
        // Body and cabin heights are stacked: the City Hatch gets 1.75 × 1.4 × 3.9 m.
        car.AddComponent<BoxCollider>().Size = new Vector3(design.Width, design.BodyHeight + design.CabinHeight, design.Length);
    }

    public static Camera FollowCamera(Engine engine, string name, IReadOnlyList<GameObject> cars)
    {
        _ = cars;
        var go = new GameObject(engine, name) { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(0, 8, 45);
        // LookAt works from the current position, so the position is set first.
        go.Transform.LookAt(Vector3.Zero);
        return go.AddComponent<Camera>();
    }
}
