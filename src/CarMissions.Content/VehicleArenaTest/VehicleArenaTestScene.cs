/*
 * Assembles the whole arena in one call to Build: light and yard first, then cars, dummies and
 * helicopter, then the player, the input and the on-screen controls. The key rig comes last
 * because it is handed the player and the desktop input made before it. Heights are measured from
 * the top of the yard's ground at y = 0, and the targets are laid out along −Z, the way the player
 * faces. Yard, Route and Dummy work out the repeated pieces from the constants, so resizing the
 * yard moves its walls but not the crates, cars or helicopter route.
 */
using System.Numerics;
using CarMissions.Content.Flow;
using CarMissions.Content.Shooter;
using CarMissions.Content.ShooterInputTest;
using CarMissions.Content.ShooterVehicles;
using CarMissions.Content.Ui;
using CarMissions.Game.Shooter.Enemies;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Player;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using Layers = CarMissions.Platform.Objects.Layers;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.VehicleArenaTest;

/// <summary>
/// The "VehicleArenaTest" scene: a walled concrete yard with the two shooter cars, a row of stand-in soldiers
/// and a zombie to run over, a helicopter circling overhead, and the player character, who walks up to a car,
/// gets in by the prompt or F, drives it with the keys or the on-screen pedals and gets out again.
/// </summary>
public static class VehicleArenaTestScene
{
    public const string Name = "VehicleArenaTest";

    public const int BuildIndex = 96;

    /// <summary>Where the player starts, facing −Z, with the light car a few steps straight ahead.</summary>
    public static readonly Vector3 PlayerStart = new(0f, 0f, 0f);

    public static readonly Vector3 RaiderAt = new(0f, 0f, -6f);

    public static readonly Vector3 BulwarkAt = new(7f, 0f, -9f);

    private const float YardSize = 140f;
    private const float RouteRadius = 45f;
    private const float RouteHeight = 24f;
    private const int RoutePoints = 6;

    private static readonly Material SoldierCloth = new("Soldier", Color.FromBytes(85, 100, 70));
    private static readonly Material ZombieSkin = new("Zombie", Color.FromBytes(120, 150, 95));

    public static void Build(Engine engine)
    {
        SceneBasics.Sun(engine, new Vector3(-50f, 30f, 0f));
        Yard(engine);

        ShooterCarBuilder.Build(engine, ShooterCar.Raider, "Raider", RaiderAt, Quaternion.Identity);
        ShooterCarBuilder.Build(engine, ShooterCar.Bulwark, "Bulwark", BulwarkAt, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f));
        // The soldiers stand 3 units apart at x = -9, -6, -3 and 0, beyond both cars as seen from
        // the player's start.
        for (var i = 0; i < 4; i++)
            Dummy<EnemyBehaviour>(engine, "Soldier" + i, new Vector3(-9f + (i * 3f), 0f, -32f), SoldierCloth);
        Dummy<ZombieBehaviour>(engine, "Zombie", new Vector3(4f, 0f, -40f), ZombieSkin);
        HelicopterBuilder.Build(engine, "Helicopter", Route(), 7f);

        var player = PlayerCharacter.Build(engine, PlayerStart, [WeaponDesign.Pistol], []).Player;
        PlayerCharacter.GrenadePreview(engine);
        new GameObject(engine, "GameManager").AddComponent<GameManager>();
        var desktop = new GameObject(engine, "DesktopInput").AddComponent<DesktopInput>();
        // The mouse starts free; VehicleArenaRig flips this flag on Tab and sets the cursor's lock
        // and visibility from it.
        desktop.isCursorLocked = false;

        // No tap action is passed, so buttons made with this kit run only their own click
        // handlers.
        var kit = new UiKit(engine);
        var canvas = kit.Canvas("Canvas").RectTransform;
        ShooterControls.Build(kit, canvas);
        VehiclePrompt.Build(kit, canvas);
        // Box, unlike Decal, does not switch off pointer hits, so that is done here to keep the
        // crosshair from catching clicks in the middle of the screen.
        kit.Box("Crosshair", canvas, Vector2.Zero, new Vector2(8f, 8f), Color.White).RaycastTarget = false;
        kit.Label("Keys", canvas, "WASD walk or drive · Shift run · F get in or out · Space brake · G grenade · B blow up the car in the sights · Tab lock the mouse · Esc pause", new Vector2(0f, 335f), new Vector2(1200f, 28f), 17f, color: UiKit.Gold);
        ShooterInputTestScene.PausePanel(kit, canvas);

        var rig = new GameObject(engine, "VehicleArenaRig").AddComponent<VehicleArenaRig>();
        rig.Player = player;
        rig.Desktop = desktop;
    }

    private static void Yard(Engine engine)
    {
        var concrete = new Material("Yard", Color.FromBytes(175, 172, 165), ProceduralTextures.Concrete(slabs: 4, seed: 21)) { TextureScale = new Vector2(YardSize / 6f, YardSize / 6f) };
        // The slab is 1 unit thick and centred at -0.5, which brings its upper face to y = 0.
        PrimitiveObject.Create(engine, PrimitiveType.Box, "Ground", concrete, new Vector3(0f, -0.5f, 0f), new Vector3(YardSize, 1f, YardSize), isStatic: true).AddComponent<BoxCollider>();
        var wall = new Material("Wall", Color.FromBytes(160, 90, 70), ProceduralTextures.BrickWithWindows(windows: 0, seed: 22)) { TextureScale = new Vector2(30f, 1f) };
        var half = YardSize * 0.5f;
        for (var side = 0; side < 4; side++)
        {
            // Sides 0 and 1 run along X at z = -70 and 70; sides 2 and 3 run along Z at x = -70
            // and 70.
            var alongX = side < 2;
            var offset = side % 2 == 0 ? -half : half;
            var position = alongX ? new Vector3(0f, 1.5f, offset) : new Vector3(offset, 1.5f, 0f);
            var scale = alongX ? new Vector3(YardSize, 3f, 1f) : new Vector3(1f, 3f, YardSize);
            PrimitiveObject.Create(engine, PrimitiveType.Box, "Wall" + side, wall, position, scale, isStatic: true).AddComponent<BoxCollider>();
        }

        var crate = new Material("Crate", Color.FromBytes(150, 110, 60));
        for (var i = 0; i < 6; i++)
        {
            // Crates go from x = -30 to 30 in steps of 12, with z alternating between 20 and 24,
            // behind the player's start. Half their 1.5 height is 0.75, so they rest on the
            // ground.
            var position = new Vector3(-30f + (i * 12f), 0.75f, 20f + (4f * (i % 2)));
            PrimitiveObject.Create(engine, PrimitiveType.Box, "Crate" + i, crate, position, new Vector3(1.5f, 1.5f, 1.5f), isStatic: true).AddComponent<BoxCollider>();
        }
    }

    private static Vector3[] Route()
    {
        var route = new Vector3[RoutePoints];
        for (var i = 0; i < RoutePoints; i++)
        {
            // Six points lie 60 degrees apart on a circle that stays inside the walls, their
            // heights alternating between 24 and 27.
            var angle = i * MathF.Tau / RoutePoints;
            route[i] = new Vector3(MathF.Cos(angle) * RouteRadius, RouteHeight + (3f * (i % 2)), MathF.Sin(angle) * RouteRadius);
        }

        return route;
    }

    /// <summary>A figure on its feet whose collider sits on a child, as a damage zone does.</summary>
    private static void Dummy<T>(Engine engine, string name, Vector3 position, Material material)
        where T : Behaviour, new()
    {
        var root = new GameObject(engine, name);
        root.Transform.Position = position;
        // The enemy component and RunOverDummy must share this root, because the dummy reacts only
        // when the killed component's object is its own. The root is at the feet, so the fall
        // pivots there.
        root.AddComponent<T>();
        root.AddComponent<RunOverDummy>();
        var body = PrimitiveObject.Create(engine, PrimitiveType.Capsule, "Body", material, new Vector3(0f, 1f, 0f), null, root.Transform);
        body.Layer = Layers.EnemyDamagable;
        body.AddComponent<CapsuleCollider>();
        PrimitiveObject.Create(engine, PrimitiveType.Sphere, "Head", material, new Vector3(0f, 1.1f, 0f), new Vector3(0.45f, 0.45f, 0.45f), body.Transform);
    }
}
