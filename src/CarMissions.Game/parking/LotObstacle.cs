using System.Numerics;

namespace CarMissions.Game.Parking;

/// <summary>One obstacle of a level: what it is, where it stands, its yaw in degrees and, for walls, its size.</summary>
public readonly record struct LotObstacle(ObstacleKind Kind, Vector3 Position, float Yaw = 0f, Vector3? Size = null);
