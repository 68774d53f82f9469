using System.Numerics;

namespace CarMissions.Game.Parking;

/// <summary>
/// The part of the lot a level is played on, seen from above, and how far below the floor a car may sink:
/// a car outside it has left the level.
/// </summary>
public readonly record struct PlayArea(Vector3 Centre, Vector2 Size, float Depth = 2f)
{
    public bool Contains(Vector3 point) =>
        MathF.Abs(point.X - Centre.X) <= Size.X / 2f
        && MathF.Abs(point.Z - Centre.Z) <= Size.Y / 2f
        && point.Y >= Centre.Y - Depth;
}
