namespace CarMissions.Platform.Rendering;

/// <summary>
/// Shared meshes of the built-in shapes, each with a coarser <see cref="Mesh.LowDetail"/> that the renderer
/// draws when the shape is small on screen. They are shared by every renderer: do not change them.
/// </summary>
public static class Primitives
{
    private static readonly Lazy<Mesh> BoxMesh = new(MeshBuilder.CreateBox);
    private static readonly Lazy<Mesh> SphereMesh = new(() => WithLow(MeshBuilder.CreateSphere(16, 10), MeshBuilder.CreateSphere(8, 4)));
    private static readonly Lazy<Mesh> CylinderMesh = new(() => WithLow(MeshBuilder.CreateCylinder(16), MeshBuilder.CreateCylinder(8)));
    private static readonly Lazy<Mesh> CapsuleMesh = new(() => WithLow(MeshBuilder.CreateCapsule(16, 10), MeshBuilder.CreateCapsule(8, 4)));
    private static readonly Lazy<Mesh> PlaneMesh = new(MeshBuilder.CreatePlane);
    private static readonly Lazy<Mesh> ConeMesh = new(() => WithLow(MeshBuilder.CreateCone(16), MeshBuilder.CreateCone(8)));

    public static Mesh Box => BoxMesh.Value;

    public static Mesh Sphere => SphereMesh.Value;

    public static Mesh Cylinder => CylinderMesh.Value;

    public static Mesh Capsule => CapsuleMesh.Value;

    public static Mesh Plane => PlaneMesh.Value;

    public static Mesh Cone => ConeMesh.Value;

    public static Mesh Get(PrimitiveType type) => type switch
    {
        PrimitiveType.Box => Box,
        PrimitiveType.Sphere => Sphere,
        PrimitiveType.Cylinder => Cylinder,
        PrimitiveType.Capsule => Capsule,
        PrimitiveType.Plane => Plane,
        _ => Cone,
    };

    private static Mesh WithLow(Mesh full, Mesh low)
    {
        full.LowDetail = low;
        return full;
    }
}
