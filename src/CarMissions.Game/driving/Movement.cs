using System.Numerics;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Driving;

/// <summary>Moves its object through the world at a steady velocity.</summary>
public sealed class Movement : Behaviour
{
    /// <summary>Units per second, in world space.</summary>
    public Vector3 movementVector;

    protected override void Update() => Transform.Translate(movementVector * Time.DeltaTime, Space.World);
}
