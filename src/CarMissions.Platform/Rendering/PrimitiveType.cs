namespace CarMissions.Platform.Rendering;

/// <summary>The built-in shapes. Each fits a unit box centred on the origin unless noted.</summary>
public enum PrimitiveType
{
    /// <summary>1 × 1 × 1.</summary>
    Box,

    /// <summary>Diameter 1.</summary>
    Sphere,

    /// <summary>Diameter 1, height 1, along Y.</summary>
    Cylinder,

    /// <summary>Diameter 1, height 2 from end to end, along Y.</summary>
    Capsule,

    /// <summary>1 × 1 in X and Z, facing up.</summary>
    Plane,

    /// <summary>Base diameter 1 at y = −0.5, tip at y = 0.5.</summary>
    Cone,
}
