using System.Numerics;
using CarMissions.Platform.Objects;

namespace CarMissions.Content.Showcase;

/// <summary>Turns its object about the world's up axis, so lighting can be seen from every side.</summary>
public sealed class Spinner : Behaviour
{
    public float DegreesPerSecond = 30f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f), Space.World);
}
