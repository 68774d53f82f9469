namespace CarMissions.Platform.Physics;

/// <summary>A named surface: friction and bounciness, and how they combine with the surface touched.</summary>
public sealed class PhysicsMaterial
{
    private float friction = 0.6f;
    private float bounciness;

    public PhysicsMaterial(string name = "Default") => Name = name;

    /// <summary>The material of colliders that have none.</summary>
    public static PhysicsMaterial Default { get; } = new();

    public string Name { get; set; }

    /// <summary>Friction coefficient, 0 (ice) and up.</summary>
    public float Friction
    {
        get => friction;
        set => friction = float.IsFinite(value) ? Math.Max(0f, value) : 0.6f;
    }

    /// <summary>0 keeps no energy in a bounce, 1 keeps all of it.</summary>
    public float Bounciness
    {
        get => bounciness;
        set => bounciness = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public PhysicsMaterialCombine FrictionCombine { get; set; } = PhysicsMaterialCombine.Average;

    public override string ToString() => Name;

    internal static float Combine(float a, float b, PhysicsMaterialCombine modeA, PhysicsMaterialCombine modeB) =>
        (PhysicsMaterialCombine)Math.Max((int)modeA, (int)modeB) switch
        {
            PhysicsMaterialCombine.Minimum => Math.Min(a, b),
            PhysicsMaterialCombine.Multiply => a * b,
            PhysicsMaterialCombine.Maximum => Math.Max(a, b),
            _ => (a + b) * 0.5f,
        };
}
