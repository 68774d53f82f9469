using System.Numerics;
using CarMissions.Platform.Input;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Content.Tests.Support;

/// <summary>
/// Drives a car to a point with the keys a player would press: arrows to turn towards it, the accelerator
/// below a cruising speed. Used as the host's input feed.
/// </summary>
internal sealed class RouteDriver(GameObject car, IReadOnlyList<Vector3> route, float cruiseKmh = 25f)
{
    private readonly CarController controller = car.GetComponent<CarController>()!;
    private int next;

    public RouteDriver(GameObject car, Vector3 target, float cruiseKmh = 25f)
        : this(car, [target], cruiseKmh)
    {
    }

    /// <summary>Backs up instead of driving on, as a player does after bumping into something.</summary>
    public bool Reversing { get; set; }

    public void Feed(InputState input)
    {
        var t = car.Transform;
        while (next < route.Count - 1 && Vector2.Distance(new Vector2(t.Position.X, t.Position.Z), new Vector2(route[next].X, route[next].Z)) < 2.5f)
            next++;
        var target = route[next];
        if (Reversing)
        {
            input.SetKey(Key.UpArrow, false);
            input.SetKey(Key.LeftArrow, false);
            input.SetKey(Key.RightArrow, false);
            input.SetKey(Key.DownArrow, true);
            return;
        }

        input.SetKey(Key.DownArrow, false);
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
