using System.Numerics;
using CarMissions.Content.Tests.Support;
using CarMissions.Platform.Input;
using CarMissions.Platform.Objects;

namespace CarMissions.Content.Tests.Driving;

/// <summary>
/// Chases a car as a player who saw where it went does: along its way round the corners (so it keeps to the
/// roads, clear of the buildings) and, once close, straight at it to ram it.
/// </summary>
internal sealed class ChaseDriver(GameObject car, GameObject quarry, IReadOnlyList<Vector3> way, float cruiseKmh)
{
    private int next;

    public void Feed(InputState input)
    {
        var here = car.Transform.Position;
        var there = quarry.Transform.Position;
        while (next < way.Count && Flat(here, way[next]) < 8f)
            next++;
        var close = Flat(here, there) < 25f;
        var target = close || next >= way.Count ? there : way[next];
        new RouteDriver(car, target, cruiseKmh).Feed(input);
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
