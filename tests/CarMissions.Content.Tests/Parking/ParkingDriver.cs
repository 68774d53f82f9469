using System.Numerics;
using CarMissions.Platform.Input;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Content.Tests.Parking;

/// <summary>One stretch of a manoeuvre: drive (or reverse) along a straight line to a point, and stop there if asked.</summary>
internal readonly record struct Leg(float X, float Z, bool Reverse = false, bool Stop = false)
{
    public Vector2 Point => new(X, Z);
}

/// <summary>
/// Drives a car through a list of legs with the keys a player presses: the arrows steer towards a point a
/// little ahead on the leg's line, so the car ends lined up with it; the pedals hold a crawl, slow down for
/// a stop, and brake to a standstill at the stop before the next leg (reversing legs steer the same way round,
/// towards the side the line is on; a change of direction waits for a standstill). Used as the host's input feed.
/// </summary>
internal sealed class ParkingDriver(GameObject car, IReadOnlyList<Leg> legs, float cruiseKmh = 10f)
{
    private const float LookAhead = 3f;
    private const float RearAxle = 1.3f;
    private readonly CarController controller = car.GetComponent<CarController>()!;
    private Vector2 from = Flat(car.Transform.Position);
    private int next;
    private bool stopping;

    public bool Done => next >= legs.Count;

    public void Feed(InputState input)
    {
        Release(input);
        if (Done)
            return;
        var leg = legs[next];

        // Backing up, the car follows its line by the rear axle, as a driver looking back does.
        var position = Flat(car.Transform.Position - (leg.Reverse ? car.Transform.Forward * RearAxle : Vector3.Zero));
        var line = leg.Point - from;
        var length = Math.Max(line.Length(), 0.01f);
        var direction = line / length;
        var along = Vector2.Dot(position - from, direction);
        var forwardSpeed = controller.ForwardSpeed;

        // A change between forward and reverse needs a standstill first, as any stop does.
        var stop = leg.Stop || (next + 1 < legs.Count && legs[next + 1].Reverse != leg.Reverse);
        if (stopping || (along >= length - (stop ? 0.2f : 1.5f)))
        {
            if (!stop || StoppedWith(input, forwardSpeed))
            {
                stopping = false;
                from = leg.Point;
                next++;
            }
            else
            {
                stopping = true;
            }

            return;
        }

        var carrot = from + (direction * (along + (leg.Reverse ? LookAhead * 1.5f : LookAhead)));
        Steer(input, carrot - position);
        var remaining = length - along;
        var target = stop ? Math.Clamp(remaining * 3f, 2.5f, cruiseKmh) : cruiseKmh;
        var speed = (leg.Reverse ? -forwardSpeed : forwardSpeed) * 3.6f;
        var (go, brake) = leg.Reverse ? (Key.DownArrow, Key.UpArrow) : (Key.UpArrow, Key.DownArrow);
        // The go pedal also brakes a car rolling the wrong way.
        if (speed > target + 2f)
            input.SetKey(brake, true);
        else if (speed < target)
            input.SetKey(go, true);
    }

    /// <summary>Brakes until the car stands; true once it does.</summary>
    private static bool StoppedWith(InputState input, float forwardSpeed)
    {
        if (forwardSpeed > 0.15f)
            input.SetKey(Key.DownArrow, true);
        else if (forwardSpeed < -0.15f)
            input.SetKey(Key.UpArrow, true);
        else
            return true;
        return false;
    }

    private void Steer(InputState input, Vector2 toCarrot)
    {
        var t = car.Transform;
        var right = new Vector2(t.Right.X, t.Right.Z);
        var forward = new Vector2(t.Forward.X, t.Forward.Z);
        var side = Vector2.Dot(toCarrot, right);
        var ahead = MathF.Abs(Vector2.Dot(toCarrot, forward));
        var angle = MathF.Atan2(MathF.Abs(side), ahead) * 180f / MathF.PI;
        if (angle < 1.5f)
            return;
        input.SetKey(side > 0f ? Key.RightArrow : Key.LeftArrow, true);
    }

    private static void Release(InputState input)
    {
        input.SetKey(Key.UpArrow, false);
        input.SetKey(Key.DownArrow, false);
        input.SetKey(Key.LeftArrow, false);
        input.SetKey(Key.RightArrow, false);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
