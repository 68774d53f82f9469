namespace CarMissions.Platform.Rendering;

/// <summary>Shared meshes of the built-in shapes. They are shared by every renderer: do not change them.</summary>
public static class Primitives
{
    private static readonly Lazy<Mesh> BoxMesh = new(MeshBuilder.CreateBox);
    private static readonly Lazy<Mesh> SphereMesh = new(MeshBuilder.CreateSphere);
    private static readonly Lazy<Mesh> CylinderMesh = new(MeshBuilder.CreateCylinder);
    private static readonly Lazy<Mesh> CapsuleMesh = new(MeshBuilder.CreateCapsule);
    private static readonly Lazy<Mesh> PlaneMesh = new(MeshBuilder.CreatePlane);
    private static readonly Lazy<Mesh> ConeMesh = new(MeshBuilder.CreateCone);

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
}
