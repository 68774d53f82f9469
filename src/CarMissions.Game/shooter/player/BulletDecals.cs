using System.Numerics;
using CarMissions.Platform.Animation;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;

namespace CarMissions.Game.Shooter.Player;

/// <summary>The shared table of bullet decals per surface, and how long they stay.</summary>
public sealed class BulletDecals
{
    public float destroyTime = 7.5f;
    public List<DecalProperty> decalProperties = [];

    /// <summary>Leaves every decal whose surface material's name is in the name of the hit collider's material, up along the normal.</summary>
    public void Spawn(Engine engine, RaycastHit hit)
    {
        var surface = hit.Collider?.Material?.Name;
        if (surface is null)
            return;
        var up = InverseKinematics.FromTo(Vector3.UnitY, hit.Normal);
        foreach (var property in decalProperties)
        {
            if (property.surfacePhysicMaterial is not { } material || !surface.Contains(material.Name, StringComparison.Ordinal))
                continue;
            foreach (var template in property.decalTemplates)
            {
                var decal = template.Clone(engine, hit.Point, up, hit.Collider!.Transform);
                var effect = decal.GetComponent<ParticleSystem>();
                engine.Destroy(decal, effect is not null ? effect.Duration : destroyTime);
            }
        }
    }
}
