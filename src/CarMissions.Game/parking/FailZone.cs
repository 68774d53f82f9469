using System.Numerics;

namespace CarMissions.Game.Parking;

/// <summary>A box on the lot that fails the level the moment the car enters it.</summary>
public readonly record struct FailZone(FailKind Kind, Vector3 Position, Vector3 Size);
