namespace CarMissions.Platform.Rendering;

/// <summary>
/// Static renderers of one material in one area merged into one world-space mesh, drawn in one call; with a
/// coarser copy for when the camera is far from it, if any of its meshes has a low-detail version.
/// </summary>
public sealed class StaticBatch(Material material, Mesh mesh, Mesh? lowDetail, int rendererCount)
{
    public Material Material { get; } = material;

    /// <summary>Vertices already in world space.</summary>
    public Mesh Mesh { get; } = mesh;

    public Mesh? LowDetail { get; } = lowDetail;

    public Bounds Bounds => Mesh.Bounds;

    public int RendererCount { get; } = rendererCount;
}
