using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;

namespace CarMissions.Game.Shooter.Player;

/// <summary>The decals a bullet leaves on one kind of surface, known by its physics material.</summary>
public sealed class DecalProperty
{
    public string name = string.Empty;
    public PhysicsMaterial? surfacePhysicMaterial;
    public List<ObjectTemplate> decalTemplates = [];
}
