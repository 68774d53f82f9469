namespace CarMissions.Platform.Physics;

/// <summary>
/// How the friction of two touching materials is combined; the higher mode of the two wins. Bounciness always
/// takes the larger of the two: Jitter settles a new contact's bounce before it can be changed.
/// </summary>
public enum PhysicsMaterialCombine
{
    Average,
    Minimum,
    Multiply,
    Maximum,
}
