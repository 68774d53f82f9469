using System.Numerics;
using CarMissions.Platform.Input;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Content.Tests.Driving;

/// <summary>
/// Chases a car as a good player does: round the same corners it takes (so it keeps to the roads), braking
/// before each corner and flat out between them, backing off when wedged, and once close on the same stretch of
/// road, straight at where the car is going, to ram it.
/// </summary>
internal sealed class ChaseDriver(GameObject car, GameObject quarry)
{
    private readonly CarController controller = car.GetComponent<CarController>()!;
    private readonly CarController runner = quarry.GetComponent<CarController>()!;
    private readonly AiDriver route = quarry.GetComponent<AiDriver>()!;
    private int next;
    private int stuckFrames;
    private int reverseFrames;

    public void Feed(InputState input)
    {
        // Wedged against a kerb or a wall, back off for a second and go again, as a player does.
        stuckFrames = controller.Speed < 3f ? stuckFrames + 1 : 0;
        if (stuckFrames > 75)
        {
            stuckFrames = 0;
            reverseFrames = 50;
        }

        if (reverseFrames > 0)
        {
            reverseFrames--;
            input.SetKey(Key.UpArrow, false);
            input.SetKey(Key.LeftArrow, false);
            input.SetKey(Key.RightArrow, false);
            input.SetKey(Key.DownArrow, true);
            return;
        }

        var here = Flat(car.Transform.Position);
        var there = Flat(quarry.Transform.Position) + (Flat(runner.GameObject.Transform.Forward) * (runner.Speed / 3.6f * 0.4f));
        var way = route.Waypoints;
        if (Vector2.Distance(here, Flat(way[next].Position)) < 10f)
            next = (next + 1) % way.Count;

        // Straight at it only on the same stretch of road, so the chase never cuts a corner through a block.
        var ahead = Vector2.Dot(there - here, Flat(car.Transform.Forward)) > 0f;
        var ramming = ahead && route.CurrentWaypoint == next && Vector2.Distance(here, there) < 30f;
        var target = ramming ? there : Flat(way[next].Position);
        var wanted = ramming ? 150f : Math.Min(150f, 35f + (0.6f * Vector2.Distance(here, target)));
        Steer(input, here, target);
        input.SetKey(Key.UpArrow, controller.Speed < wanted - 2f);
        input.SetKey(Key.DownArrow, controller.Speed > wanted + 10f);
    }

    private void Steer(InputState input, Vector2 here, Vector2 target)
    {
        var forward = Flat(car.Transform.Forward);
        var to = target - here;
        var cross = (forward.X * to.Y) - (forward.Y * to.X);
        var angle = MathF.Atan2(cross, Vector2.Dot(forward, to)) * 180f / MathF.PI;
        input.SetKey(Key.RightArrow, angle > 3f);
        input.SetKey(Key.LeftArrow, angle < -3f);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
