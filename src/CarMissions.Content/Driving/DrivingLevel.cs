using System.Numerics;

namespace CarMissions.Content.Driving;

/// <summary>A trigger box a level places on the city's roads, by the tag the player's judge reacts to.</summary>
public readonly record struct Zone(string Tag, Vector3 Position, Vector3 Size);

/// <summary>
/// One driving level as data: where the car starts (yaw 0 faces −Z), how long the countdown runs, the story
/// on its instruction panel, its objective line, the zones it places and the route of the car it chases or
/// escorts. Positions in metres on the city grid, whose roads run along multiples of 100 m.
/// </summary>
public sealed record DrivingLevel(Vector3 Start, float StartYaw, float Seconds, string Story, string Objective)
{
    public IReadOnlyList<Zone> Zones { get; init; } = [];

    /// <summary>The chased, escorted or watched car's way, from its start; empty when there is none.</summary>
    public IReadOnlyList<Vector3> Route { get; init; } = [];

    /// <summary>Checkpoints to pass in order; the goal follows the last one.</summary>
    public IReadOnlyList<Vector3> Checkpoints { get; init; } = [];

    /// <summary>Where the navigation arrow points and the intro camera looks.</summary>
    public Vector3 Target { get; init; }
}
