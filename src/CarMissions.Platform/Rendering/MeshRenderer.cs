using CarMissions.Platform.Objects;

namespace CarMissions.Platform.Rendering;

/// <summary>
/// Draws a mesh with a material at the object's transform. A static renderer is merged with the other
/// static renderers of its material into a few big meshes, drawn in one call each; moving it afterwards has
/// no effect, but enabling, disabling, destroying it or changing its mesh or material rebuilds the batches.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private Mesh? mesh;
    private Material? material;
    private bool isStatic;

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            StaticChanged();
        }
    }

    /// <summary>The material; null draws plain white.</summary>
    public Material? Material
    {
        get => material;
        set
        {
            material = value;
            StaticChanged();
        }
    }

    public bool IsStatic
    {
        get => isStatic;
        set
        {
            if (isStatic == value)
                return;
            if (Registered)
            {
                var system = RenderSystem.Of(Engine);
                system.Remove(this);
                isStatic = value;
                system.Add(this);
            }
            else
            {
                isStatic = value;
            }
        }
    }

    /// <summary>The world-space box around the drawn mesh.</summary>
    public Bounds WorldBounds => mesh is null ? new Bounds(Transform.Position, default) : mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);

    internal int SystemIndex { get; set; } = -1;

    internal bool Registered => SystemIndex >= 0;

    /// <summary>Sets mesh and material in one go; returns this for chaining in scene builders.</summary>
    public MeshRenderer Set(Mesh newMesh, Material? newMaterial)
    {
        mesh = newMesh;
        material = newMaterial;
        StaticChanged();
        return this;
    }

    protected internal override void OnEnable() => RenderSystem.Of(Engine).Add(this);

    protected internal override void OnDisable() => RenderSystem.Of(Engine).Remove(this);

    private void StaticChanged()
    {
        if (isStatic && Registered)
            RenderSystem.Of(Engine).MarkStaticDirty();
    }
}
