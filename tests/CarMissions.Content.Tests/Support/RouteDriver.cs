using System.Numerics;
using CarMissions.Platform.Input;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Content.Tests.Support;

/// <summary>
/// Drives a car to a point with the keys a player would press: arrows to turn towards it, the accelerator
/// below a cruising speed. Used as the host's input feed.
/// </summary>
internal sealed class RouteDriver(GameObject car, Vector3 target, float cruiseKmh = 25f)
{
    private readonly CarController controller = car.GetComponent<CarController>()!;

    public void Feed(InputState input)
    {
        var t = car.Transform;
        var forward = new Vector2(t.Forward.X, t.Forward.Z);
        var toTarget = new Vector2(target.X - t.Position.X, target.Z - t.Position.Z);
        var cross = (forward.X * toTarget.Y) - (forward.Y * toTarget.X);
        var angle = MathF.Atan2(cross, Vector2.Dot(forward, toTarget)) * 180f / MathF.PI;

        // In the XZ plane seen from above (+Y up), a positive angle puts the target on the right.
        input.SetKey(Key.RightArrow, angle > 3f);
        input.SetKey(Key.LeftArrow, angle < -3f);
        input.SetKey(Key.UpArrow, controller.Speed < cruiseKmh);
    }
}
