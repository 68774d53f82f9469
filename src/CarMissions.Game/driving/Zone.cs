using System.Numerics;

namespace CarMissions.Game.Driving;

/// <summary>A trigger box a level places on the roads, by the tag the player's judge reacts to.</summary>
public readonly record struct Zone(string Tag, Vector3 Position, Vector3 Size);
