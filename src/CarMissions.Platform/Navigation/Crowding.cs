using System.Numerics;

namespace CarMissions.Platform.Navigation;

/// <summary>How the agents around one agent crowd it this frame: a push away from those in front, and how hard to step aside.</summary>
internal readonly record struct Crowding(Vector3 Push, float Sidestep);
