namespace CarMissions.Platform.Physics;

/// <summary>How the friction or bounciness of two touching materials is combined; the higher mode of the two wins.</summary>
public enum PhysicsMaterialCombine
{
    Average,
    Minimum,
    Multiply,
    Maximum,
}
