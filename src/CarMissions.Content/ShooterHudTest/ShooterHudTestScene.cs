/*
 * Builds a field for trying the combat HUD without a mission. The player, camera rig and desktop
 * input come from ShooterInputTestScene.Stage, then the controls and HUD are laid over them, and
 * last come six soldiers and three zombies. Each enemy goes both into the lists of HudDemoKeys,
 * which picks attackers from them, and onto the radar through its radarable component.
 */
using System.Numerics;
using CarMissions.Content.Flow;
using CarMissions.Content.Shooter;
using CarMissions.Content.ShooterHud;
using CarMissions.Content.ShooterInputTest;
using CarMissions.Content.Ui;
using CarMissions.Game.Shooter.Enemies;
using CarMissions.Game.Shooter.Hud;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.ShooterHudTest;

/// <summary>
/// The "ShooterHudTest" scene: the shooter's controls and the combat HUD over a field where stand-in
/// soldiers and zombies walk in circles round a stand-in player with four pretend weapons. Shooting one is
/// a head shot that kills it (one soldier stands guard straight ahead); H has the nearest soldier shoot back, B the nearest zombie bite.
/// </summary>
public static class ShooterHudTestScene
{
    public const string Name = "ShooterHudTest";

    public const int BuildIndex = 94;

    private static readonly Color SoldierIcon = Color.FromBytes(230, 60, 50);
    private static readonly Color ZombieIcon = Color.FromBytes(120, 230, 90);

    public static void Build(Engine engine)
    {
        SceneBasics.Sun(engine, new Vector3(-50f, 30f, 0f));
        var grass = new Material("Grass", Color.FromBytes(120, 170, 90), ProceduralTextures.Grass()) { TextureScale = new Vector2(30f, 30f) };
        PrimitiveObject.Create(engine, PrimitiveType.Box, "Ground", grass, new Vector3(0f, -0.5f, 0f), new Vector3(160f, 1f, 160f), isStatic: true);

        var driver = ShooterInputTestScene.Stage<HudDemoPlayer>(engine);
        // The cast holds because Stage adds the component of the type it is given and stores that
        // same one in Player.
        var player = (HudDemoPlayer)driver.Player!;
        // A weapon's place in this list is its slot number in swap and drop requests, so the nulls
        // hold empty slots: the machine gun is slot 3 and the sniper rifle slot 4.
        player.weapons.AddRange([
            new HudDemoWeapon("Pistol", 12, 48),
            new HudDemoWeapon("AssaultRifle", 30, 90),
            null,
            new HudDemoWeapon("MachineGun", 60, 120),
            new HudDemoWeapon("SniperRifle", 5, 20, isScopeView: true),
            null,
            null,
            null,
        ]);

        var kit = new UiKit(engine);
        var controls = kit.Canvas("Canvas").RectTransform;
        ShooterControls.Build(kit, controls);
        CombatHud.Build(kit);
        var keysHint = kit.Label("Keys", controls, "Tab lock the mouse · click fire · P weapon wheel · Gun button weapon row · H shot at · B bitten · Esc pause", Vector2.Zero, new Vector2(1000f, 26f), 17f, color: UiKit.Gold);
        // The hint lies over the controls' canvas, so it must not catch clicks meant for them.
        keysHint.RaycastTarget = false;
        UiKit.Dock(keysHint, UiKit.Bottom);

        var keys = new GameObject(engine, "HudDemoKeys").AddComponent<HudDemoKeys>();
        keys.player = player;
        keys.bullet = new GameObject(engine, "EnemyBullet").AddComponent<EnemyBullet>();
        var soldierIcon = CombatHud.RadarIcon("SoldierIcon", SoldierIcon);
        var zombieIcon = CombatHud.RadarIcon("ZombieIcon", ZombieIcon);
        for (var i = 0; i < 6; i++)
        {
            // The first stands guard straight ahead, in the sights from the start.
            var walker = i == 0
                ? Walker(engine, "Soldier0", Color.FromBytes(150, 60, 50), 9f, -MathF.PI / 2f, 0f)
                : Walker(engine, "Soldier" + i, Color.FromBytes(150, 60, 50), 8f + (9f * i), i * 1.1f, i % 2 == 0 ? 0.25f : -0.18f);
            // The aim runs from the camera, which sits CameraSide to the right of the player, so
            // the circle's centre moves by as much; the soldier ends up at x 0.8 and not 0.
            if (i == 0)
                walker.GetComponent<HudDemoWalker>()!.centre = new Vector3(ShooterInputTestScene.CameraSide, 0f, 0f);
            keys.soldiers.Add(walker.AddComponent<HudDemoSoldier>());
            walker.AddComponent<EnemyRadarableObject>().RadarableImageTemplate = soldierIcon;
        }

        for (var i = 0; i < 3; i++)
        {
            var walker = Walker(engine, "Zombie" + i, Color.FromBytes(90, 140, 80), 12f + (14f * i), 2f + (i * 2.3f), 0.12f);
            keys.zombies.Add(walker.AddComponent<ZombieBehaviour>());
            walker.AddComponent<ZombieRadarableObject>().RadarableImageTemplate = zombieIcon;
        }
    }

    private static GameObject Walker(Engine engine, string name, Color color, float radius, float angle, float speed)
    {
        // This position holds only until the walker's first Update, which puts the body on its
        // circle at the given angle.
        var body = PrimitiveObject.Create(engine, PrimitiveType.Capsule, name, new Material(name, color), new Vector3(radius, 1f, 0f));
        // The player aims by a physics ray, and looks for the enemy component from the object that
        // ray hits.
        body.AddComponent<CapsuleCollider>();
        var walker = body.AddComponent<HudDemoWalker>();
        walker.radius = radius;
        walker.angle = angle;
        walker.speed = speed;
        return body;
    }
}
