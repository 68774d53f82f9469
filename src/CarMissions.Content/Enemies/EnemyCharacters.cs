using System.Numerics;
using CarMissions.Content.Characters;
using CarMissions.Content.Shooter;
using CarMissions.Game.Shooter.Enemies;
using CarMissions.Platform.Animation;
using CarMissions.Platform.Audio;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Navigation;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.UI;

namespace CarMissions.Content.Enemies;

/// <summary>
/// Soldiers and zombies as the shooting scenes place them: the humanoid rig in their look on a capsule mover with a
/// navigation agent, their controller, damage zones on head and body, blood, a floating bar and, for soldiers, a
/// rifle. The movers keep out of the line of sight and the bullets' way, and their own zones do not block them.
/// </summary>
public static class EnemyCharacters
{
    /// <summary>What soldiers and zombies see through: walls, the player and vehicles; not each other.</summary>
    public const int SightLayers = (1 << Layers.Default) | (1 << Layers.Player) | (1 << Layers.Vehicle);

    /// <summary>What a soldier's bullet stops at: walls, comrades, the player and vehicles.</summary>
    public const int BulletLayers = SightLayers | (1 << Layers.EnemyDamagable);

    public const float HeadMultiplier = 3f;

    private const float BulletLife = 1.5f;
    private const float ShotInterval = 0.3f;

    private static readonly Material BarBack = new("Bar back", Color.FromBytes(20, 20, 20));
    private static readonly Material BarFill = new("Bar fill", Color.FromBytes(220, 40, 30));
    private static readonly Material Rifle = new("Enemy rifle", Color.FromBytes(40, 42, 38)) { Specular = 0.4f };
    private static readonly Material Rag = new("Rags", Color.FromBytes(70, 45, 40));
    private static readonly Material Tracer = new("Enemy tracer", Color.FromBytes(255, 170, 90)) { Emission = Color.FromBytes(255, 140, 60), Unlit = true };

    /// <summary>The soldier's bullet: a short orange streak that hurts the player.</summary>
    public static readonly ObjectTemplate Bullet = new("EnemyBullet", engine =>
    {
        var go = PrimitiveObject.Create(engine, PrimitiveType.Box, "EnemyBullet", Tracer, Vector3.Zero, new Vector3(0.03f, 0.03f, 0.5f));
        go.Layer = Layers.IgnoreRaycast;
        var bullet = go.AddComponent<EnemyBullet>();
        bullet.damage = 4f;
        bullet.speed = 90f;
        bullet.lifeTime = BulletLife;
        bullet.hitLayers = BulletLayers;

        // No bullet holes: a mark parented to a stretched floor or wall would be stretched with it.
        return go;
    });

    /// <summary>Keeps every mover, the player and cars clear of the damage zones; call once per scene with enemies.</summary>
    public static void PrepareLayers(Engine engine) => HumanoidRagdoll.PrepareLayers(engine.Physics);

    /// <summary>A soldier at <paramref name="feet"/> facing <paramref name="yaw"/> degrees; fill in patrols and temper with <paramref name="setup"/>.</summary>
    public static EnemyBehaviour Soldier(Engine engine, string name, Vector3 feet, float yaw, Action<EnemyBehaviour>? setup = null)
    {
        var (go, bones) = Body(engine, name, feet, yaw, HumanoidLook.Soldier, EnemyClips.Soldier, 0.35f);
        var soldier = go.AddComponent<EnemyBehaviour>();
        soldier.VisionSettings.VisionPosition = Eyes(go);
        soldier.VisionSettings.VisionLayers = SightLayers;
        soldier.SettingsIK.Spine = bones.Spine;
        soldier.WeaponSettings.Weapon = Gun(engine, bones.RightHand!);
        soldier.WeaponSettings.TimeBeforeShot = 0.1f;
        soldier.WeaponSettings.Weapon.ShootFrequency = ShotInterval;
        soldier.BloodEffect = Blood(go);
        soldier.DeathSettings.EnemyDieTime = 15f;
        soldier.DeathSettings.IsRagdolled = true;
        RagdollZones(HumanoidRagdoll.Build(go.Transform, HumanoidLook.Soldier.Bulk));
        Bar<EnemyHealthBar>(engine, go, name).holder!.GameObject.Name = "EnemyHealthBar";
        go.AddComponent<EnemyBehaviourDebug>();
        setup?.Invoke(soldier);
        go.SetActive(true);

        // Join the limbs now, in the bind pose the joints' limits are measured from, before any clip bends them.
        engine.Physics.SyncTransforms();
        return soldier;
    }

    /// <summary>A zombie at <paramref name="feet"/> facing <paramref name="yaw"/> degrees, in rags, its arms out.</summary>
    public static ZombieBehaviour Zombie(Engine engine, string name, Vector3 feet, float yaw, Action<ZombieBehaviour>? setup = null)
    {
        var (go, bones) = Body(engine, name, feet, yaw, HumanoidLook.Zombie, EnemyClips.Zombie, 0.35f);
        Rags(engine, bones);
        var zombie = go.AddComponent<ZombieBehaviour>();
        zombie.visionPosition = Eyes(go);
        zombie.visionLayers = SightLayers;
        zombie.bloodEffect = Blood(go);
        zombie.dieTime = 15f;
        ZombieZones(go, bones);
        Bar<ZombieHealthBar>(engine, go, name).holder!.GameObject.Name = "ZombieHealthBar";
        go.AddComponent<ZombieBehaviourDebug>();
        setup?.Invoke(zombie);
        go.SetActive(true);
        return zombie;
    }

    /// <summary>A soldier template for the wave spawner; each clone stands guard where it appears, and hunts.</summary>
    public static ObjectTemplate SoldierTemplate(string name) => new(name, engine => Soldier(engine, name, Vector3.Zero, 0f).GameObject);

    private static (GameObject Go, HumanBones Bones) Body(Engine engine, string name, Vector3 feet, float yaw, HumanoidLook look, AnimatorController controller, float radius)
    {
        var go = new GameObject(engine, name) { Layer = Layers.IgnoreRaycast };
        go.SetActive(false);
        go.Transform.Position = feet;
        go.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var bones = HumanoidRig.Build(engine, go.Transform, look);
        var mover = go.AddComponent<CharacterController>();
        mover.Radius = radius;
        mover.Height = 1.8f;
        mover.Center = new Vector3(0f, 0.9f, 0f);
        mover.StepOffset = 0.35f;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.Radius = radius;
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        animator.Bones = bones;
        return (go, bones);
    }

    private static Transform Eyes(GameObject go)
    {
        var eyes = new GameObject("VisionPosition", go.Transform).Transform;
        eyes.LocalPosition = new Vector3(0f, 1.65f, -0.1f);
        return eyes;
    }

    /// <summary>A rifle in the right hand, its muzzle where bullets leave, a shot sound and a flash.</summary>
    private static EnemyWeapon Gun(Engine engine, Transform hand)
    {
        var gun = new GameObject("EnemyWeapon", hand);
        gun.Transform.LocalPosition = WeaponModel.HandPosition;
        gun.Transform.LocalEulerAngles = WeaponModel.HandRotation;
        PrimitiveObject.Create(engine, PrimitiveType.Box, "Body", Rifle, new Vector3(0f, 0.04f, -0.25f), new Vector3(0.05f, 0.08f, 0.45f), gun.Transform);
        PrimitiveObject.Create(engine, PrimitiveType.Box, "Barrel", Rifle, new Vector3(0f, 0.06f, -0.6f), new Vector3(0.025f, 0.025f, 0.3f), gun.Transform);
        PrimitiveObject.Create(engine, PrimitiveType.Box, "Magazine", Rifle, new Vector3(0f, -0.05f, -0.22f), new Vector3(0.035f, 0.12f, 0.06f), gun.Transform);
        var muzzle = new GameObject("BulletPosition", gun.Transform).Transform;
        muzzle.LocalPosition = new Vector3(0f, 0.06f, -0.78f);
        var weapon = gun.AddComponent<EnemyWeapon>();
        weapon.BulletTemplate = Bullet;
        weapon.BulletPosition = muzzle;

        // Enough for a soldier whose every shot misses, so his fire never makes a bullet.
        ObjectPools.Of(engine).Reserve(Bullet, (int)MathF.Ceiling(BulletLife / ShotInterval));
        var sound = gun.AddComponent<AudioSource>();
        sound.Clip = ShooterSounds.Shot("Enemy rifle", 0.25f, 0.5f, 0.7f, 71);
        sound.Spatial = true;
        weapon.FireSound = sound;
        weapon.FireParticleSystem = ShooterEffects.MuzzleFlash(muzzle, 0.12f);
        return weapon;
    }

    /// <summary>A red burst that the owner moves onto each bullet's impact.</summary>
    private static ParticleSystem Blood(GameObject go)
    {
        var blood = new GameObject("BloodEffect", go.Transform).AddComponent<ParticleSystem>();
        blood.Looping = false;
        blood.PlayOnAwake = false;
        blood.Duration = 0.5f;
        blood.BurstCount = 14;
        blood.EmissionRate = 0f;

        // Half a second of bursts from the fastest gun.
        blood.MaxParticles = 128;
        blood.StartLifetimeMin = 0.25f;
        blood.StartLifetimeMax = 0.5f;
        blood.StartSpeedMin = 1f;
        blood.StartSpeedMax = 3f;
        blood.StartSizeMin = 0.05f;
        blood.StartSizeMax = 0.1f;
        blood.GravityModifier = 1f;
        blood.ShapeAngle = 60f;
        blood.StartColor = Color.FromBytes(150, 10, 10);
        blood.EndColor = Color.FromBytes(90, 0, 0, 0);
        return blood;
    }

    /// <summary>A soldier's limbs are its zones: the head counts treble.</summary>
    private static void RagdollZones((Collider Head, Collider[] Body) limbs)
    {
        limbs.Head.GameObject.AddComponent<EnemyDamagableHead>()._damageMultiplier = HeadMultiplier;
        foreach (var limb in limbs.Body)
            limb.GameObject.AddComponent<EnemyDamagable>();
    }

    /// <summary>A zombie's zones: the head on the head bone and the body on the chest and hips, all on the damage layer.</summary>
    private static void ZombieZones(GameObject go, HumanBones bones)
    {
        var head = new GameObject("HeadZone", bones.Head!) { Layer = Layers.EnemyDamagable };
        head.Transform.LocalPosition = new Vector3(0f, 0.12f, 0f);
        head.AddComponent<SphereCollider>().Radius = 0.16f;
        head.AddComponent<ZombieDamagableHead>()._damageMultiplier = HeadMultiplier;
        var chest = new GameObject("ChestZone", go.Transform.Find(HumanoidRig.Chest)!) { Layer = Layers.EnemyDamagable };
        chest.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        chest.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.55f, 0.3f);
        chest.AddComponent<ZombieDamagable>();
        var hips = new GameObject("LegsZone", go.Transform.Find(HumanoidRig.Hips)!) { Layer = Layers.EnemyDamagable };
        hips.Transform.LocalPosition = new Vector3(0f, -0.4f, 0f);
        hips.AddComponent<BoxCollider>().Size = new Vector3(0.45f, 0.95f, 0.3f);
        hips.AddComponent<ZombieDamagable>();
    }

    /// <summary>A dark strip over the head with a red fill drawn from the bar's image, which sits on a hidden canvas.</summary>
    private static TBar Bar<TBar>(Engine engine, GameObject go, string name)
        where TBar : Behaviour, new()
    {
        var holder = new GameObject("Holder", go.Transform);
        holder.Transform.LocalPosition = new Vector3(0f, 2.15f, 0f);
        PrimitiveObject.Create(engine, PrimitiveType.Box, "Back", BarBack, Vector3.Zero, new Vector3(0.84f, 0.1f, 0.02f), holder.Transform);
        var strip = PrimitiveObject.Create(engine, PrimitiveType.Box, "Fill", BarFill, new Vector3(0f, 0f, -0.015f), new Vector3(0.8f, 0.07f, 0.02f), holder.Transform);
        var canvas = UiFactory.CreateCanvas(engine, name + "BarCanvas");
        canvas.GameObject.SetActive(false);
        var image = UiFactory.CreateImage("fillImage", canvas.RectTransform, Color.Red);
        image.FillMethod = FillMethod.Horizontal;
        var fill = holder.AddComponent<WorldBarFill>();
        fill.Source = image;
        fill.Strip = strip.Transform;
        var bar = go.AddComponent<TBar>();
        switch (bar)
        {
            case EnemyHealthBar soldierBar:
                soldierBar.holder = holder.Transform;
                soldierBar.fillImage = image;
                break;
            case ZombieHealthBar zombieBar:
                zombieBar.holder = holder.Transform;
                zombieBar.fillImage = image;
                break;
        }

        return bar;
    }

    private static void Rags(Engine engine, HumanBones bones)
    {
        // Torn strips hanging off the shirt and a bare patch of skin.
        var chest = bones.Spine!.Find("Chest")!;
        PrimitiveObject.Create(engine, PrimitiveType.Box, "Rag0", Rag, new Vector3(0.12f, -0.05f, -0.11f), new Vector3(0.1f, 0.22f, 0.02f), chest).Transform.LocalEulerAngles = new Vector3(0f, 0f, 12f);
        PrimitiveObject.Create(engine, PrimitiveType.Box, "Rag1", Rag, new Vector3(-0.14f, -0.08f, 0.11f), new Vector3(0.08f, 0.18f, 0.02f), chest).Transform.LocalEulerAngles = new Vector3(0f, 0f, -8f);
        PrimitiveObject.Create(engine, PrimitiveType.Box, "Wound", new Material("Wound", Color.FromBytes(110, 20, 20)), new Vector3(0.05f, 0.15f, -0.125f), new Vector3(0.1f, 0.08f, 0.01f), chest);
    }
}
