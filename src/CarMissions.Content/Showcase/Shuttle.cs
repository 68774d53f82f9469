/*
 * Moves an object by advancing a 0 to 1 share of the current leg each frame and swapping the ends
 * on arrival.
 */
using System.Numerics;
using CarMissions.Platform.Objects;

namespace CarMissions.Content.Showcase;

/// <summary>Drives its object back and forth between two points, facing the way it goes.</summary>
public sealed class Shuttle : Behaviour
{
    public Vector3 From;
    public Vector3 To;
    public float Speed = 8f;

    private float along;
    private bool back;

    protected override void Start() => Transform.Position = From;

    protected override void Update()
    {
        var length = Vector3.Distance(From, To);
        // Coinciding points would mean dividing by zero and facing along a zero vector.
        if (length < 1e-3f)
            return;
        along += Speed * Time.DeltaTime / length;
        if (along >= 1f)
        {
            // Keeps the overshoot, so 1.03 becomes 0.03 of the return leg.
            along -= 1f;
            back = !back;
        }

        var (a, b) = back ? (To, From) : (From, To);
        Transform.Position = Vector3.Lerp(a, b, along);
        Transform.Forward = b - a;
    }
}
