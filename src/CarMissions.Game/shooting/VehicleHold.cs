using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Game.Shooting;

/// <summary>Stops and starts the level's vehicles the same way for every leg.</summary>
public static class VehicleHold
{
    /// <summary>The controller off, the body kinematic and dragged, the engine quiet: the vehicle stays where it is.</summary>
    public static void Freeze(GameObject? vehicle, float drag = 80f)
    {
        if (vehicle is null)
            return;
        var controller = vehicle.GetComponent<CarController>();
        if (controller is not null)
        {
            controller.enabled = false;
            controller.EngineRunning = false;
        }

        var body = vehicle.GetComponent<Rigidbody>();
        if (body is null)
            return;
        body.Drag = drag;
        body.IsKinematic = true;
    }

    /// <summary>The controller on, the engine running and the body free to roll.</summary>
    public static void Release(GameObject? vehicle)
    {
        if (vehicle is null)
            return;
        var controller = vehicle.GetComponent<CarController>();
        if (controller is not null)
        {
            controller.enabled = true;
            controller.EngineRunning = true;
        }

        var body = vehicle.GetComponent<Rigidbody>();
        if (body is null)
            return;
        body.IsKinematic = false;
        body.Drag = 0.01f;
    }

    public static void SetDrag(GameObject? vehicle, float drag)
    {
        var body = vehicle?.GetComponent<Rigidbody>();
        if (body is not null)
            body.Drag = drag;
    }

    public static void SetEngine(GameObject? vehicle, bool running)
    {
        var controller = vehicle?.GetComponent<CarController>();
        if (controller is not null)
            controller.EngineRunning = running;
    }

    public static void Place(GameObject? target, GameObject? pose)
    {
        if (target is not null && pose is not null)
            target.Transform.SetPositionAndRotation(pose.Transform.Position, pose.Transform.Rotation);
    }
}
