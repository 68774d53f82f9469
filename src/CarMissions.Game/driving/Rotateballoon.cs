using System.Numerics;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Driving;

/// <summary>Turns its object about its own vertical axis.</summary>
public sealed class Rotateballoon : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float speed;

    protected override void Update() => Transform.Rotate(new Vector3(0, speed * Time.DeltaTime, 0));
}
