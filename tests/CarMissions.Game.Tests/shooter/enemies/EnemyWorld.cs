using System.Numerics;
using CarMissions.Game.Shooter.Enemies;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Player;
using CarMissions.Game.Shooting;
using CarMissions.Game.Tests.Support;
using CarMissions.Platform.Animation;
using CarMissions.Platform.Audio;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Navigation;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Services;
using PlatformLayers = CarMissions.Platform.Objects.Layers;

namespace CarMissions.Game.Tests.Shooter.Enemies;

/// <summary>
/// A flat yard for enemies: a floor, a stand-in player (a capsule on the "Player" layer carrying the player seed),
/// optionally the shooting level manager, and soldiers and zombies built the way content builds them, stepped frame
/// by frame. Disposing it checks that nobody stayed on the bus.
/// </summary>
internal sealed class EnemyWorld : IDisposable
{
    public const float FrameTime = 0.02f;

    /// <summary>What soldiers and zombies see: the ground and walls, the player and vehicles.</summary>
    public static readonly int SightMask = 1 << PlatformLayers.Default | 1 << PlatformLayers.Player | 1 << PlatformLayers.Vehicle;

    private readonly GameWorld world;

    public EnemyWorld(bool manager = true, float floor = 120f)
    {
        world = new GameWorld(frameTime: FrameTime);
        Events.Log = world.Log;
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(floor, 1f, floor));
        // Movers stay out of the line of sight and the bullets' way; their own damage zones do not block them.
        Engine.Physics.IgnoreLayerCollision(PlatformLayers.IgnoreRaycast, PlatformLayers.EnemyDamagable);
        NavMesh.Of(Engine).Settings = new NavMeshBuildSettings { CellSize = 0.5f, WalkableLayers = 1 << PlatformLayers.Default, AgentRadius = 0.4f };
        var body = world.Create("Player");
        body.Layer = PlatformLayers.Player;
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 2f;
        capsule.Center = new Vector3(0f, 1f, 0f);
        body.SetActive(false);
        Player = body.AddComponent<PlayerBehaviour>();
        Player.sounds.AudioSource = body.AddComponent<AudioSource>();
        Player.sounds.HitSound = Player.sounds.LandSound = Player.sounds.JumpSound = Player.sounds.ZoomInSound = Player.sounds.ZoomOutSound = Player.sounds.ChangeWeaponSound = AudioClip.FromSamples("thud", 8000, 1, new float[80]);
        body.SetActive(true);
        if (manager)
        {
            Manager = world.Create("GAMEMANAGRSHOOTING").AddComponent<GAMEMANAGRSHOOTING>();
            Manager.deathsound = Inactive("deathsound");
            Manager.bombsound = Inactive("bombsound");
        }

        BulletTemplate = new ObjectTemplate("EnemyBullet", static e =>
        {
            var go = new GameObject(e, "EnemyBullet");
            var bullet = go.AddComponent<EnemyBullet>();
            bullet.damage = 10f;
            bullet.speed = 200f;
            bullet.hitLayers = SightMask;
            return go;
        });
    }

    public Engine Engine => world.Engine;

    public Log Log => world.Log;

    public PlayerBehaviour Player { get; }

    public GAMEMANAGRSHOOTING? Manager { get; }

    public ObjectTemplate BulletTemplate { get; }

    public IEnumerable<string> Warnings => Log.Captured.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message);

    public GameObject Box(string name, Vector3 centre, Vector3 size, int layer = PlatformLayers.Default)
    {
        var go = world.Create(name);
        go.Layer = layer;
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>A wall across the line from the origin to the player, <paramref name="z"/> metres ahead (ahead is −Z).</summary>
    public GameObject Cover(float z) => Box("Cover", new Vector3(0f, 2f, z), new Vector3(6f, 4f, 0.5f));

    /// <summary>A player who keeps firing is heard 30 m away; a quiet one standing still is not heard at all.</summary>
    public void Loud(bool firing) => Player.IsFire = firing;

    public void PlayerAt(float x, float z) => Player.Transform.Position = new Vector3(x, 0f, z);

    /// <summary>A soldier at <paramref name="feet"/> facing −Z, with eyes, a gun and a head and body zone; set it up before its first frame.</summary>
    public EnemyBehaviour Soldier(Vector3 feet, Action<EnemyBehaviour>? setup = null, string name = "Soldier")
    {
        var go = Character(name, feet);
        var soldier = go.AddComponent<EnemyBehaviour>();
        soldier.VisionSettings.VisionPosition = go.Transform.Find("Eyes");
        soldier.VisionSettings.VisionLayers = SightMask;
        var gun = new GameObject("Gun", go.Transform);
        gun.Transform.LocalPosition = new Vector3(0.3f, 1.4f, -0.5f);
        var weapon = gun.AddComponent<EnemyWeapon>();
        weapon.BulletTemplate = BulletTemplate;
        weapon.BulletPosition = gun.Transform;
        soldier.WeaponSettings.Weapon = weapon;
        Zones<EnemyDamagable, EnemyDamagableHead>(go);
        setup?.Invoke(soldier);
        return soldier;
    }

    public ZombieBehaviour Zombie(Vector3 feet, Action<ZombieBehaviour>? setup = null, string name = "Zombie")
    {
        var go = Character(name, feet);
        var zombie = go.AddComponent<ZombieBehaviour>();
        zombie.visionPosition = go.Transform.Find("Eyes");
        zombie.visionLayers = SightMask;
        Zones<ZombieDamagable, ZombieDamagableHead>(go);
        setup?.Invoke(zombie);
        return zombie;
    }

    /// <summary>A waypoint marker.</summary>
    public Transform Point(float x, float z, string name = "Waypoint")
    {
        var go = world.Create(name);
        go.Transform.Position = new Vector3(x, 0f, z);
        return go.Transform;
    }

    /// <summary>A player bullet of this damage flying from <paramref name="from"/> (toward a point, or along −Z), for damage zones to take.</summary>
    public PlayerBullet PlayerBullet(float damage, Vector3 from = default, Vector3? towards = null)
    {
        var go = world.Create("PlayerBullet");
        go.Transform.Position = from;
        if (towards is { } target)
            go.Transform.LookAt(target);
        var bullet = go.AddComponent<PlayerBullet>();
        bullet.damage = damage;
        return bullet;
    }

    public void Frames(int count) => world.Frames(count);

    public void Seconds(float seconds) => world.Seconds(seconds);

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="seconds"/>; false when it never did.</summary>
    public bool Until(Func<bool> done, float seconds)
    {
        for (var i = 0; i < seconds / FrameTime; i++)
        {
            if (done())
                return true;
            world.Frames(1);
        }

        return done();
    }

    public void Dispose()
    {
        world.Dispose();
        Events.Log = null;
        Assert.Equal(0, Events.PlayerDied.SubscriberCount + Events.EnemyKilled.SubscriberCount);
    }

    private GameObject Character(string name, Vector3 feet)
    {
        var go = world.Create(name);
        go.Layer = PlatformLayers.IgnoreRaycast;
        go.Transform.Position = feet;
        var mover = go.AddComponent<CharacterController>();
        mover.Radius = 0.4f;
        mover.Height = 1.8f;
        mover.Center = new Vector3(0f, 0.9f, 0f);
        go.AddComponent<NavMeshAgent>().Radius = 0.4f;
        go.AddComponent<Animator>();
        new GameObject("Eyes", go.Transform).Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        return go;
    }

    private static void Zones<TBody, THead>(GameObject character)
        where TBody : Behaviour, new()
        where THead : Behaviour, new()
    {
        var head = new GameObject("Head", character.Transform) { Layer = PlatformLayers.EnemyDamagable };
        head.Transform.LocalPosition = new Vector3(0f, 1.65f, 0f);
        head.AddComponent<SphereCollider>().Radius = 0.15f;
        head.AddComponent<THead>();
        var body = new GameObject("Body", character.Transform) { Layer = PlatformLayers.EnemyDamagable };
        body.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        body.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.7f, 0.3f);
        body.AddComponent<TBody>();
    }

    private GameObject Inactive(string name)
    {
        var go = world.Create(name);
        go.SetActive(false);
        return go;
    }
}

/// <summary>Records the values an event carried; unsubscribes when disposed.</summary>
internal sealed class EventLog<T> : IDisposable
{
    private readonly Event<T> e;
    private readonly Action<T> handler;

    public EventLog(Event<T> e)
    {
        this.e = e;
        handler = Heard.Add;
        _ = e + handler;
    }

    public List<T> Heard { get; } = [];

    public int Count => Heard.Count;

    public T? Last => Heard.Count > 0 ? Heard[^1] : default;

    public void Dispose() => _ = e - handler;
}
