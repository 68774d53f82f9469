using System.Numerics;

namespace CarMissions.Game.Parking;

/// <summary>A barrier gate across the route; driving up to it holds the car while its arm lifts.</summary>
public readonly record struct LotGate(Vector3 Position, float Yaw = 0f);
