using CarMissions.Platform.Objects;

namespace CarMissions.Platform.Physics;

/// <summary>Base of every collider shape.</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger;
}
