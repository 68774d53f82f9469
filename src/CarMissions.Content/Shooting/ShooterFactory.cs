using System.Numerics;
using CarMissions.Content.Enemies;
using CarMissions.Content.Shooter;
using CarMissions.Content.ShooterHud;
using CarMissions.Game.Shooter.Hud;
using CarMissions.Content.Ui;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Navigation;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.Shooting;

/// <summary>
/// The people of the shooting levels: the soldiers, the shooter on foot and the mission character. Each is
/// made here and only here, so the full soldier and shooter rigs drop in at one place.
/// </summary>
public static class ShooterFactory
{
    private static readonly ObjectTemplate RadarIcon = CombatHud.RadarIcon("SoldierIcon", Color.FromBytes(230, 60, 50));
    private static readonly Material Skin = new("Skin", Color.FromBytes(225, 180, 140));
    private static readonly Material Police = new("Police uniform", Color.FromBytes(30, 50, 120));
    private static readonly Material Cap = new("Police cap", Color.FromBytes(20, 24, 40));
    private static readonly Material Gun = new("Gun", Color.FromBytes(30, 30, 32));

    /// <summary>A soldier of the enemy package waiting at its spot, facing north up the road the police come down.</summary>
    public static GameObject Soldier(Engine engine, Transform parent, string name, Vector3 at)
    {
        var soldier = EnemyCharacters.Soldier(engine, name, at, 180f).GameObject;
        soldier.Transform.SetParent(parent);
        soldier.AddComponent<EnemyRadarableObject>().RadarableImageTemplate = RadarIcon;
        soldier.SetActive(false);
        return soldier;
    }

    /// <summary>
    /// The shooter on foot at the combat site with its weapons and over-the-shoulder camera; hidden, camera and
    /// all, until the fight. Only the level being played has one, as the player is one of a kind.
    /// </summary>
    public static GameObject Player(Engine engine, string name, Vector3 at, float yaw)
    {
        var parts = PlayerCharacter.Build(engine, at, [WeaponDesign.AssaultRifle, WeaponDesign.Pistol], []);
        var player = parts.Player.GameObject;
        player.Name = name;
        player.Tag = "Player";
        player.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var rig = parts.Camera.Transform.Root.GameObject;
        rig.SetActive(false);
        player.AddComponent<ShowWhileActive>().companions = [rig];
        player.AddComponent<FightCursor>();
        player.SetActive(false);
        return player;
    }

    /// <summary>Lets the soldiers of a site find their way round its cover.</summary>
    public static void Paths(Engine engine, Vector3 site)
    {
        EnemyCharacters.PrepareLayers(engine);
        NavMesh.Of(engine).Settings = new NavMeshBuildSettings
        {
            AgentRadius = 0.35f,
            CellSize = 0.25f,
            WalkableLayers = 1 << Layers.Default,
            Area = new Platform.Physics.Bounds(site, new Vector3(40, 6, 50)),
        };
    }

    /// <summary>The mission character in uniform, walked by its simple controls.</summary>
    public static GameObject Character(Engine engine, string name, Vector3 at)
    {
        var chara = Person(engine, null, name, at, Police, Cap);
        var mover = chara.AddComponent<CharacterController>();
        mover.Height = 1.8f;
        mover.Radius = 0.35f;
        mover.Center = new Vector3(0, 0.9f, 0);
        return chara;
    }

    /// <summary>A simple figure: body, head, cap and a gun held forward.</summary>
    private static GameObject Person(Engine engine, Transform? parent, string name, Vector3 at, Material clothes, Material hat)
    {
        var go = new GameObject(engine, name, parent);
        go.Transform.Position = at;
        Part(engine, go, PrimitiveType.Cylinder, "Body", clothes, new Vector3(0, 0.85f, 0), new Vector3(0.55f, 1.2f, 0.4f));
        Part(engine, go, PrimitiveType.Sphere, "Head", Skin, new Vector3(0, 1.62f, 0), new Vector3(0.32f, 0.34f, 0.32f));
        Part(engine, go, PrimitiveType.Box, "Cap", hat, new Vector3(0, 1.8f, -0.03f), new Vector3(0.34f, 0.1f, 0.38f));
        Part(engine, go, PrimitiveType.Box, "Gun", Gun, new Vector3(0.28f, 1.15f, -0.35f), new Vector3(0.08f, 0.12f, 0.6f));
        return go;
    }

    private static void Part(Engine engine, GameObject owner, PrimitiveType type, string name, Material material, Vector3 local, Vector3 size) =>
        PrimitiveObject.Create(engine, type, name, material, local, size, owner.Transform);
}
