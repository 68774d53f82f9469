using System.Numerics;
using CarMissions.Platform.Input;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Content.Tests.Driving;

/// <summary>
/// Drives a way at speed as a steady player does: taps the arrow keys, more often the further off line, and
/// eases off while the car is already turning, so it does not swing from side to side at 150 km/h.
/// </summary>
internal sealed class SteadyDriver(GameObject car, IReadOnlyList<Vector3> way, float cruiseKmh)
{
    private readonly CarController controller = car.GetComponent<CarController>()!;
    private int next;
    private float lastHeading = float.NaN;
    private float taps;

    /// <summary>Reached the last point of the way.</summary>
    public bool Done { get; private set; }

    public void Feed(InputState input)
    {
        var here = new Vector2(car.Transform.Position.X, car.Transform.Position.Z);
        while (next < way.Count && Vector2.Distance(here, new Vector2(way[next].X, way[next].Z)) < 6f)
            next++;
        Done = next >= way.Count;
        var target = way[Math.Min(next, way.Count - 1)];
        var forward = car.Transform.Forward;
        var heading = MathF.Atan2(forward.X, -forward.Z) * 180f / MathF.PI;
        var bearing = MathF.Atan2(target.X - here.X, -(target.Z - here.Y)) * 180f / MathF.PI;
        var error = Wrap(bearing - heading);
        var turning = float.IsNaN(lastHeading) ? 0f : Wrap(heading - lastHeading);
        lastHeading = heading;

        // Aim where the car will point in a quarter of a second, and press in proportion to how far off that is.
        var ahead = error - (turning * 12f);
        taps += Math.Clamp(MathF.Abs(ahead) / 15f, 0f, 1f);
        var press = taps >= 1f;
        if (press)
            taps -= 1f;
        input.SetKey(Key.RightArrow, press && ahead > 0.5f);
        input.SetKey(Key.LeftArrow, press && ahead < -0.5f);
        input.SetKey(Key.UpArrow, controller.Speed < cruiseKmh);
    }

    private static float Wrap(float degrees) => ((degrees + 540f) % 360f) - 180f;
}
