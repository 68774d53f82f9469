/*
 * Steers a car through a list of route points and keeps a gap to a leader. Each Feed call moves an
 * index forward along the route, turns toward that point, and sets throttle and brake from the
 * straight-line distance to the leader, ignoring height.
 */
using System.Numerics;
using CarMissions.Platform.Input;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Content.Tests.Driving;

/// <summary>Escorts as a careful player does: along the road behind the last car, speeding up or braking to keep a gap to it.</summary>
internal sealed class FollowDriver(GameObject car, GameObject leader, IReadOnlyList<Vector3> route, float gap)
{
    private readonly CarController controller = car.GetComponent<CarController>()!;
    private int next;

    public void Feed(InputState input)
    {
        var here = Flat(car.Transform.Position);
        while (next < route.Count - 1 && Vector2.Distance(here, Flat(route[next])) < 4f)
            next++;
        var to = Flat(route[next]) - here;
        var forward = Flat(car.Transform.Forward);
        // Signed angle: facing −Z with the point toward +X gives +90, so positive means steer
        // right.
        var angle = MathF.Atan2((forward.X * to.Y) - (forward.Y * to.X), Vector2.Dot(forward, to)) * 180f / MathF.PI;
        input.SetKey(Key.RightArrow, angle > 3f);
        input.SetKey(Key.LeftArrow, angle < -3f);

        var behind = Vector2.Distance(here, Flat(leader.Transform.Position));
        // With a gap of 10 and 15 behind, wanted is 20: throttle below 18, brake above 26, coast
        // between.
        var wanted = Math.Clamp((behind - gap) * 4f, 0f, 45f);
        input.SetKey(Key.UpArrow, controller.Speed < wanted - 2f);
        input.SetKey(Key.DownArrow, controller.ForwardSpeed > 0.5f && controller.Speed > wanted + 6f);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
