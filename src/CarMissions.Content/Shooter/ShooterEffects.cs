using System.Numerics;
using CarMissions.Game.Shooter.Player;
using CarMissions.Platform.Audio;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.Shooter;

/// <summary>The shooter's effect templates: bullets, muzzle flashes, bullet decals per surface, the grenade and its blast.</summary>
public static class ShooterEffects
{
    /// <summary>What bullets and the aim ray hit: the level, the enemies' damage zones and the cars, which the aim finds to board.</summary>
    public const int ShootingLayers = (1 << Layers.Default) | (1 << Layers.EnemyDamagable) | (1 << Layers.Vehicle);

    /// <summary>Grenades fly on a layer of their own that the player's capsule does not collide with.</summary>
    public const int GrenadeLayer = Layers.TransparentFX;

    /// <summary>Seconds a player's bullet that hits nothing flies.</summary>
    public const float BulletLife = 2f;

    private static readonly Material Tracer = new("Tracer", Color.FromBytes(255, 230, 150)) { Emission = Color.FromBytes(255, 200, 90), Unlit = true };
    private static readonly Material Hole = new("Bullet hole", Color.FromBytes(30, 28, 26));
    private static readonly Material Splinter = new("Splinter", Color.FromBytes(110, 70, 35));
    private static readonly Material GrenadeBody = new("Grenade", Color.FromBytes(60, 75, 45)) { Specular = 0.3f };

    private static readonly PhysicsMaterial Grip = new("Grenade") { Friction = 1.2f, Bounciness = 0.15f };

    public static readonly BulletDecals Decals = new()
    {
        decalProperties =
        {
            Decal("Concrete", Surfaces.Concrete, Mark("Concrete hole", Hole), Dust("Concrete dust", Color.FromBytes(200, 195, 185))),
            Decal("Metal", Surfaces.Metal, Mark("Metal dent", Hole), Sparks()),
            Decal("Wood", Surfaces.Wood, Mark("Wood hole", Splinter), Dust("Wood chips", Color.FromBytes(150, 100, 50))),
        },
    };

    /// <summary>A bullet doing <paramref name="damage"/>, a short glowing streak.</summary>
    public static ObjectTemplate Bullet(string name, float damage, float speed) => new(name, engine =>
    {
        var go = PrimitiveObject.Create(engine, PrimitiveType.Box, name, Tracer, Vector3.Zero, new Vector3(0.03f, 0.03f, 0.5f));
        go.Layer = Layers.IgnoreRaycast;
        var bullet = go.AddComponent<PlayerBullet>();
        bullet.damage = damage;
        bullet.speed = speed;
        bullet.lifeTime = BulletLife;
        bullet.hitLayers = ShootingLayers;
        bullet.decals = Decals;
        return go;
    });

    /// <summary>A muzzle flash at the muzzle: a quick burst of glowing sprites, started by each shot.</summary>
    public static ParticleSystem MuzzleFlash(Transform muzzle, float size)
    {
        var go = new GameObject("MuzzleFlash", muzzle);
        var flash = go.AddComponent<ParticleSystem>();
        flash.Looping = false;
        flash.PlayOnAwake = false;
        flash.Duration = 0.08f;
        flash.BurstCount = 14;
        flash.EmissionRate = 0f;

        // Each flash is gone in a tenth of a second, so a few bursts at most are out at once.
        flash.MaxParticles = 64;
        flash.StartLifetimeMin = 0.05f;
        flash.StartLifetimeMax = 0.09f;
        flash.StartSpeedMin = 0.5f;
        flash.StartSpeedMax = 3f;
        flash.StartSizeMin = size * 0.6f;
        flash.StartSizeMax = size;
        flash.ShapeAngle = 12f;
        flash.StartColor = Color.FromBytes(255, 220, 120);
        flash.EndColor = Color.FromBytes(255, 120, 30, 0);
        flash.Additive = true;
        return flash;
    }

    /// <summary>The player's grenade: a small body on the grenade layer with its blast and its bang as children.</summary>
    public static ObjectTemplate Grenade() => new("Grenade", engine =>
    {
        var go = PrimitiveObject.Create(engine, PrimitiveType.Sphere, "Grenade", GrenadeBody, Vector3.Zero, new Vector3(0.14f, 0.18f, 0.14f));
        go.Layer = GrenadeLayer;
        go.AddComponent<SphereCollider>().Material = Grip;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 0.4f;

        // It lands and stays about there rather than rolling the length of the range.
        body.Drag = 0.3f;
        body.AngularDrag = 6f;
        var grenade = go.AddComponent<PlayerGrenade>();

        // A push felt in one physics step: enough to throw a crate a few metres from the middle of the blast.
        grenade.explosionForce = 15000f;
        grenade.explosionParticle = Blast(go.Transform);
        var sound = new GameObject("ExplosionSound", go.Transform).AddComponent<AudioSource>();
        sound.Clip = ShooterSounds.Explosion;
        sound.Spatial = true;
        sound.MaxDistance = 120f;
        grenade.explosionSound = sound;
        return go;
    });

    private static DecalProperty Decal(string name, PhysicsMaterial surface, params ObjectTemplate[] templates)
    {
        var property = new DecalProperty { name = name, surfacePhysicMaterial = surface };
        property.decalTemplates.AddRange(templates);
        return property;
    }

    /// <summary>A dark flat mark lying on the surface (its up along the normal).</summary>
    private static ObjectTemplate Mark(string name, Material material) => new(name, engine =>
    {
        var go = PrimitiveObject.Create(engine, PrimitiveType.Cylinder, name, material, Vector3.Zero, new Vector3(0.09f, 0.012f, 0.09f));
        go.Layer = Layers.IgnoreRaycast;
        return go;
    });

    private static ObjectTemplate Dust(string name, Color color) => new(name, engine =>
    {
        var go = new GameObject(engine, name);
        var dust = go.AddComponent<ParticleSystem>();
        dust.Looping = false;
        dust.Duration = 0.6f;
        dust.BurstCount = 8;
        dust.EmissionRate = 0f;
        dust.MaxParticles = 8;
        dust.StartLifetimeMin = 0.3f;
        dust.StartLifetimeMax = 0.6f;
        dust.StartSpeedMin = 0.5f;
        dust.StartSpeedMax = 2f;
        dust.StartSizeMin = 0.05f;
        dust.StartSizeMax = 0.12f;
        dust.EndSizeMultiplier = 2f;
        dust.GravityModifier = 0.3f;
        dust.ShapeAngle = 35f;
        dust.StartColor = color;
        dust.EndColor = color.WithAlpha(0f);
        dust.RenderMode = ParticleRenderMode.Cube;
        return go;
    });

    private static ObjectTemplate Sparks() => new("Metal sparks", engine =>
    {
        var go = new GameObject(engine, "Metal sparks");
        var sparks = go.AddComponent<ParticleSystem>();
        sparks.Looping = false;
        sparks.Duration = 0.4f;
        sparks.BurstCount = 14;
        sparks.EmissionRate = 0f;
        sparks.MaxParticles = 14;
        sparks.StartLifetimeMin = 0.1f;
        sparks.StartLifetimeMax = 0.3f;
        sparks.StartSpeedMin = 3f;
        sparks.StartSpeedMax = 7f;
        sparks.StartSizeMin = 0.02f;
        sparks.StartSizeMax = 0.05f;
        sparks.GravityModifier = 1f;
        sparks.ShapeAngle = 50f;
        sparks.StartColor = Color.FromBytes(255, 230, 140);
        sparks.EndColor = Color.FromBytes(255, 120, 40, 0);
        sparks.Additive = true;
        return go;
    });

    private static ParticleSystem Blast(Transform grenade)
    {
        var go = new GameObject("Explosion", grenade);
        var blast = go.AddComponent<ParticleSystem>();
        blast.Looping = false;
        blast.PlayOnAwake = false;
        blast.Duration = 1.2f;
        blast.BurstCount = 90;
        blast.EmissionRate = 0f;
        blast.MaxParticles = 90;
        blast.StartLifetimeMin = 0.5f;
        blast.StartLifetimeMax = 1.1f;
        blast.StartSpeedMin = 2f;
        blast.StartSpeedMax = 9f;
        blast.StartSizeMin = 0.6f;
        blast.StartSizeMax = 1.5f;
        blast.EndSizeMultiplier = 2.5f;
        blast.Drag = 2f;
        blast.ShapeAngle = 180f;
        blast.StartColor = Color.FromBytes(255, 190, 80);
        blast.EndColor = Color.FromBytes(70, 65, 60, 0);
        return blast;
    }
}
