using System.Numerics;
using CarMissions.Platform.Animation;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;

namespace CarMissions.Game.Shooter.Player;

/// <summary>The shared table of bullet decals per surface, how long they stay and how many of each there can be.</summary>
public sealed class BulletDecals
{
    public float destroyTime = 7.5f;

    /// <summary>Decals of one template out at once; a hit past it moves the oldest one to the new place.</summary>
    public int maxDecals = 48;

    public List<DecalProperty> decalProperties = [];

    /// <summary>
    /// What a decal hangs from: the hit object, so it moves with it, unless that object is stretched unevenly
    /// (a wall or floor made of a scaled box), which would stretch the decal with it; then it stays put in the
    /// world. <paramref name="scale"/> is the holder's even scale, which the decal's own size is divided by.
    /// </summary>
    private static Transform? Holder(Transform hit, out float scale)
    {
        var s = hit.LossyScale;
        scale = 1f;
        if (MathF.Abs(s.X - s.Y) > 1e-3f * MathF.Abs(s.X) || MathF.Abs(s.X - s.Z) > 1e-3f * MathF.Abs(s.X) || MathF.Abs(s.X) < 1e-6f)
            return null;
        scale = s.X;
        return hit;
    }

    /// <summary>Leaves every decal whose surface material's name is in the name of the hit collider's material, up along the normal.</summary>
    public void Spawn(Engine engine, RaycastHit hit)
    {
        var surface = hit.Collider?.Material?.Name;
        if (surface is null)
            return;
        var up = InverseKinematics.FromTo(Vector3.UnitY, hit.Normal);
        var pools = ObjectPools.Of(engine);
        foreach (var property in decalProperties)
        {
            if (property.surfacePhysicMaterial is not { } material || !surface.Contains(material.Name, StringComparison.Ordinal))
                continue;
            foreach (var template in property.decalTemplates)
            {
                var decal = pools.Take(template, hit.Point, up, Holder(hit.Collider!.Transform, out var scale), maxDecals);
                decal.Transform.LocalScale /= scale;
                var effect = decal.GetComponent<ParticleSystem>();
                pools.Release(decal, effect is not null ? effect.Duration : destroyTime);
            }
        }
    }
}
