namespace CarMissions.Platform.Rendering;

/// <summary>Static renderers of one material merged into one world-space mesh, drawn in one call.</summary>
public sealed class StaticBatch(Material material, Mesh mesh, int rendererCount)
{
    public Material Material { get; } = material;

    /// <summary>Vertices already in world space.</summary>
    public Mesh Mesh { get; } = mesh;

    public Bounds Bounds => Mesh.Bounds;

    public int RendererCount { get; } = rendererCount;
}
