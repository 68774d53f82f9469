using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;

namespace CarMissions.Platform.Navigation;

/// <summary>How a scene's navigation grid is baked: the agent it is made for, the cell size and what counts as ground.</summary>
public sealed record NavMeshBuildSettings
{
    /// <summary>Cells closer than this to a wall or a drop are left out, so an agent's centre keeps clear of them.</summary>
    public float AgentRadius { get; init; } = 0.5f;

    /// <summary>Headroom an agent needs; lower gaps are left out.</summary>
    public float AgentHeight { get; init; } = 2f;

    /// <summary>Highest rise between neighbouring cells that an agent walks up; match the character mover's step offset.</summary>
    public float MaxStepHeight { get; init; } = 0.3f;

    /// <summary>Steepest walkable ground, in degrees.</summary>
    public float MaxSlope { get; init; } = 45f;

    /// <summary>Edge of a grid cell in metres; a third of the agent radius keeps doorways open.</summary>
    public float CellSize { get; init; } = 0.5f / 3f;

    /// <summary>Layers whose static colliders are ground and walls; moving bodies and controllers never count.</summary>
    public int WalkableLayers { get; init; } = Layers.DefaultRaycastMask;

    /// <summary>The part of the world to bake; null takes the box around every static collider of the walkable layers.</summary>
    public Bounds? Area { get; init; }

    /// <summary>A grid larger than this many cells is baked with bigger cells instead, and says so in the log.</summary>
    public int MaxCells { get; init; } = 2_000_000;
}
