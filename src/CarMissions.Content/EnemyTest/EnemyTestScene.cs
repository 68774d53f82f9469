/*
 * Builds a whole test level in code: geometry, player, enemies, wave spawner and on-screen text.
 * Build is the entry point and runs the steps in turn, and the public tables above it hold the
 * layout that its loops and helpers turn into objects. Small factories (Solid, Marker, Sound) make
 * the boxes, empty position holders and switchable sounds that the larger steps wire into
 * component fields. The spawner and the input component are created before the HUD because the
 * HUD's reporter reads both. North is toward negative Z and the ground's top is at Y = 0.
 */
using System.Numerics;
using CarMissions.Content.Enemies;
using CarMissions.Content.Flow;
using CarMissions.Content.Shooter;
using CarMissions.Content.ShooterInputTest;
using CarMissions.Content.Ui;
using CarMissions.Game.Shooter.Enemies;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Player;
using CarMissions.Game.Shooting;
using CarMissions.Platform.Audio;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Navigation;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.EnemyTest;

/// <summary>
/// The "EnemyTest" scene: a walled compound entered by its south gate. Two soldiers patrol the courtyard, guards hold
/// the north end (one strafes, one only shoots what it sees), zombies shuffle about a fenced yard in the east, and
/// a spawner sends three waves from the north once the soldiers of each are down. Concrete blocks and crates give
/// cover. The player starts outside the gate with a rifle.
/// </summary>
public static class EnemyTestScene
{
    public const string Name = "EnemyTest";

    public const int BuildIndex = 95;

    /// <summary>
    /// Ten units outside the south wall line at Z = 20 and level with the middle of the gate, which
    /// is open from X = -4 to 4.
    /// </summary>
    public static readonly Vector3 PlayerStart = new(0f, 0f, 30f);

    /// <summary>The two patrol routes, walked in order and round again.</summary>
    public static readonly Vector3[][] Patrols =
    [
        [new(-14f, 0f, 4f), new(14f, 0f, 4f), new(14f, 0f, -14f), new(-14f, 0f, -14f)],
        [new(10f, 0f, -24f), new(-10f, 0f, -24f)],
    ];

    /// <summary>Guards: where they stand, which way they face, whether they strafe and whether they hunt.</summary>
    public static readonly (Vector3 Place, float Yaw, bool Strafe, bool Hunts)[] Guards =
    [
        (new(-8f, 0f, -33f), 180f, false, true),
        (new(8f, 0f, -33f), 180f, true, true),
        (new(0f, 0f, -36f), 180f, false, false),
    ];

    /// <summary>
    /// Points inside the fenced yard (X 18 to 30, Z 0 to 16). Each one is a zombie's starting place
    /// and also a waypoint for others, so adding a point adds a zombie and changes the routes of
    /// those whose index wraps round.
    /// </summary>
    public static readonly Vector3[] YardPoints = [new(21f, 0f, 3f), new(27f, 0f, 3f), new(27f, 0f, 13f), new(21f, 0f, 13f), new(24f, 0f, 8f)];

    /// <summary>Spawn points of the three waves, in the north of the compound.</summary>
    public static readonly Vector3[][] WavePoints =
    [
        [new(-20f, 0f, -36f), new(20f, 0f, -36f)],
        [new(-20f, 0f, -36f), new(0f, 0f, -30f), new(20f, 0f, -36f)],
        [new(-24f, 0f, -34f), new(-8f, 0f, -30f), new(8f, 0f, -30f), new(24f, 0f, -34f)],
    ];

    /// <summary>
    /// Each centre's Y is half the block's height, which rests the block on the ground: a height of
    /// 1.2 goes with 0.6. Change both together or the block floats or sinks.
    /// </summary>
    public static readonly (Vector3 Centre, Vector3 Size)[] Cover =
    [
        (new(-6f, 0.6f, 12f), new(3f, 1.2f, 0.6f)),
        (new(6f, 0.6f, 12f), new(3f, 1.2f, 0.6f)),
        (new(0f, 0.75f, 0f), new(1.5f, 1.5f, 1.5f)),
        (new(-12f, 0.6f, -6f), new(0.6f, 1.2f, 3f)),
        (new(12f, 0.6f, -6f), new(0.6f, 1.2f, 3f)),
        (new(-5f, 1f, -20f), new(4f, 2f, 1f)),
        (new(5f, 1f, -20f), new(4f, 2f, 1f)),
        (new(0f, 0.5f, -28f), new(6f, 1f, 0.8f)),
    ];

    /// <summary>
    /// Layers and navigation settings come first, then the solid geometry, and only then the
    /// characters that stand and walk on it.
    /// </summary>
    public static void Build(Engine engine)
    {
        SceneBasics.Sun(engine, new Vector3(-50f, 30f, 0f));
        EnemyCharacters.PrepareLayers(engine);
        // The shift makes a mask with a single bit set, the one for the Default layer, so geometry
        // meant to be walked on has to be on that layer.
        NavMesh.Of(engine).Settings = new NavMeshBuildSettings { AgentRadius = 0.35f, CellSize = 0.25f, WalkableLayers = 1 << Platform.Objects.Layers.Default };
        Compound(engine);
        var parts = PlayerCharacter.Build(engine, PlayerStart, [WeaponDesign.AssaultRifle, WeaponDesign.Pistol], []);
        parts.Player.GameObject.Tag = "Player";
        PlayerCharacter.GrenadePreview(engine);
        LevelManager(engine);

        // One soldier per route. It is placed on the route's first point, which is also its first
        // waypoint.
        for (var i = 0; i < Patrols.Length; i++)
        {
            var route = Patrols[i];
            EnemyCharacters.Soldier(engine, "Patrol" + i, route[0], 90f, s =>
            {
                // Waypoints are added in table order, since that order is the route. Each is a
                // named marker, such as Patrol0Waypoint2, with a wait of 1.5.
                for (var k = 0; k < route.Length; k++)
                    s.PatrollingSettings.Waypoints.Add(new WaypointBase { Destination = Marker(engine, $"Patrol{i}Waypoint{k}", route[k]), WaitTime = 1.5f });
            });
        }

        for (var i = 0; i < Guards.Length; i++)
        {
            var (place, yaw, strafe, hunts) = Guards[i];
            EnemyCharacters.Soldier(engine, "Guard" + i, place, yaw, s =>
            {
                // The table's two flags become AI settings. The third guard has both false, so it
                // gets no attack motion and no search.
                s.AI_Behaviour.AttackMotion = strafe ? AttackMotion.Strafe : AttackMotion.None;
                s.AI_Behaviour.SearchSettings = hunts ? SearchSettings.Search : SearchSettings.None;
            });
        }

        for (var i = 0; i < YardPoints.Length; i++)
        {
            // A copy of the loop variable, so the callback keeps this zombie's own index whenever
            // it runs.
            var start = i;
            // Each zombie is turned 45 degrees further than the last: 0, 45, 90, 135, 180.
            EnemyCharacters.Zombie(engine, "Zombie" + i, YardPoints[i], 45f * i, z =>
            {
                // Picks the points one and three places further on, wrapping at the end: zombie 0
                // gets points 1 and 3, zombie 4 gets 0 and 2. With five points neither offset can
                // land on the zombie's own start. The waits are 2 and then 3.
                for (var k = 0; k < 2; k++)
                    z.waypoints.Add(new ZombieBehaviour.Waypoint { Destination = Marker(engine, $"Zombie{start}Waypoint{k}", YardPoints[(start + (2 * k) + 1) % YardPoints.Length]), WaitTime = 2f + k });
            });
        }

        var generator = Generator(engine);
        new GameObject(engine, "GameManager").AddComponent<GameManager>();
        var desktop = new GameObject(engine, "DesktopInput").AddComponent<DesktopInput>();
        // The mouse starts free so that the first press of Tab, which flips this flag in
        // EnemyTestReporter, locks it.
        desktop.isCursorLocked = false;
        Hud(engine, generator, desktop);
    }

    private static void Compound(Engine engine)
    {
        // One unit thick and centred at -0.5, which puts the top face at Y = 0, the height used by
        // the markers and the player's start. It reaches Z = 65, well past the player outside the
        // gate.
        Solid(engine, "Ground", Surfaces.ConcreteLook(new Vector2(30f, 30f)), Surfaces.Concrete, new Vector3(0f, -0.5f, -5f), new Vector3(140f, 1f, 140f));
        var wall = Surfaces.ConcreteLook(new Vector2(10f, 1f));
        // 62 wide, from X = -31 to 31, so it covers the ends of the side walls and leaves no gap
        // at the corners.
        Solid(engine, "WallNorth", wall, Surfaces.Concrete, new Vector3(0f, 2f, -40f), new Vector3(62f, 4f, 1f));
        Solid(engine, "WallWest", wall, Surfaces.Concrete, new Vector3(-30.5f, 2f, -10f), new Vector3(1f, 4f, 61f));
        Solid(engine, "WallEast", wall, Surfaces.Concrete, new Vector3(30.5f, 2f, -10f), new Vector3(1f, 4f, 61f));
        // Covers X = -31 to -4. Its twin covers 4 to 31, and the eight units between them are the
        // gate.
        Solid(engine, "WallSouthWest", wall, Surfaces.Concrete, new Vector3(-17.5f, 2f, 20f), new Vector3(27f, 4f, 1f));
        Solid(engine, "WallSouthEast", wall, Surfaces.Concrete, new Vector3(17.5f, 2f, 20f), new Vector3(27f, 4f, 1f));

        // The zombie yard: a low fence with a gap on its west side, toward the courtyard.
        var fence = Surfaces.WoodLook();
        // Runs from X = 18 to the inner face of the east wall at X = 30, so that wall closes the
        // yard's fourth side.
        Solid(engine, "YardFenceNorth", fence, Surfaces.Wood, new Vector3(24f, 0.7f, 0f), new Vector3(12f, 1.4f, 0.3f));
        Solid(engine, "YardFenceSouth", fence, Surfaces.Wood, new Vector3(24f, 0.7f, 16f), new Vector3(12f, 1.4f, 0.3f));
        // Covers Z = 0 to 6, and the next piece covers 10 to 16. The four units between them are
        // the zombies' way out.
        Solid(engine, "YardFenceWestNorth", fence, Surfaces.Wood, new Vector3(18f, 0.7f, 3f), new Vector3(0.3f, 1.4f, 6f));
        Solid(engine, "YardFenceWestSouth", fence, Surfaces.Wood, new Vector3(18f, 0.7f, 13f), new Vector3(0.3f, 1.4f, 6f));

        for (var i = 0; i < Cover.Length; i++)
            Solid(engine, "Cover" + i, Surfaces.ConcreteLook(Vector2.One), Surfaces.Concrete, Cover[i].Centre, Cover[i].Size);
        Solid(engine, "Crate0", Surfaces.WoodLook(), Surfaces.Wood, new Vector3(-20f, 0.5f, 10f), Vector3.One);
        // Stacked on Crate0: its centre is one crate height further up.
        Solid(engine, "Crate1", Surfaces.WoodLook(), Surfaces.Wood, new Vector3(-20f, 1.5f, 10f), Vector3.One);
        Solid(engine, "Crate2", Surfaces.WoodLook(), Surfaces.Wood, new Vector3(-21.1f, 0.5f, 10f), Vector3.One);
    }

    /// <summary>
    /// Makes a drawn static box and gives it a collider with its own physics material. Look and
    /// surface are separate arguments, so callers must keep them matched, wood with wood and
    /// concrete with concrete.
    /// </summary>
    private static GameObject Solid(Engine engine, string name, Material look, PhysicsMaterial surface, Vector3 centre, Vector3 size)
    {
        var go = PrimitiveObject.Create(engine, PrimitiveType.Box, name, look, centre, size, isStatic: true);
        go.AddComponent<BoxCollider>().Material = surface;
        return go;
    }

    /// <summary>
    /// Waypoints and spawn points are held as transforms, so a bare position needs an empty object
    /// to carry it.
    /// </summary>
    private static Transform Marker(Engine engine, string name, Vector3 at)
    {
        var go = new GameObject(engine, name);
        go.Transform.Position = at;
        return go.Transform;
    }

    /// <summary>The kill counter, with the death cry and the blast that soldiers switch on and off.</summary>
    private static void LevelManager(Engine engine)
    {
        var go = new GameObject(engine, "GAMEMANAGRSHOOTING");
        var manager = go.AddComponent<GAMEMANAGRSHOOTING>();
        manager.deathsound = Sound(engine, "deathsound", ShooterSounds.Hit, go.Transform);
        manager.bombsound = Sound(engine, "bombsound", ShooterSounds.Explosion, go.Transform);
    }

    private static GameObject Sound(Engine engine, string name, AudioClip clip, Transform parent)
    {
        var go = new GameObject(name, parent);
        // Switched off before PlayOnActivate is added, so building the scene doesn't play the
        // clip. Switching the object on plays it, and it must go off again before it can be
        // replayed.
        go.SetActive(false);
        go.AddComponent<AudioSource>().Clip = clip;
        go.AddComponent<PlayOnActivate>();
        _ = engine;
        return go;
    }

    /// <summary>
    /// Makes one wave per row of WavePoints, in order, with one spawn point per entry: two, three,
    /// then four. EnemyTestReporter shows the spawner's index into this list plus one.
    /// </summary>
    private static EnemyGenerator Generator(Engine engine)
    {
        var go = new GameObject(engine, "EnemyGenerator");
        var generator = go.AddComponent<EnemyGenerator>();
        for (var w = 0; w < WavePoints.Length; w++)
        {
            // One template serves the whole wave, whatever its number of spawn points.
            var wave = new GenerationWave { enemyTemplate = EnemyCharacters.SoldierTemplate($"Wave{w}Soldier") };
            for (var k = 0; k < WavePoints[w].Length; k++)
            {
                var point = Marker(engine, $"Wave{w}SpawnPoint{k}", WavePoints[w][k]);
                // Markers start unrotated. This gives the spawn points the same yaw as the guards.
                point.EulerAngles = new Vector3(0f, 180f, 0f);
                wave.spawnPoints.Add(point);
            }

            generator.generationWaves.Add(wave);
        }

        return generator;
    }

    private static void Hud(Engine engine, EnemyGenerator generator, DesktopInput desktop)
    {
        var kit = new UiKit(engine);
        var canvas = kit.Canvas("Canvas").RectTransform;
        ShooterControls.Build(kit, canvas);
        // A small dot and two thin bars share the canvas centre and together form the cross.
        kit.Box("Crosshair", canvas, Vector2.Zero, new Vector2(6f, 6f), Color.White);
        kit.Box("CrosshairH", canvas, Vector2.Zero, new Vector2(26f, 2f), Color.FromBytes(255, 255, 255, 180));
        kit.Box("CrosshairV", canvas, Vector2.Zero, new Vector2(2f, 26f), Color.FromBytes(255, 255, 255, 180));
        // The fields are filled after the component is added. That works because its Awake only
        // subscribes to events and its Update checks each field for null.
        var reporter = canvas.GameObject.AddComponent<EnemyTestReporter>();
        // The three labels are 200 wide and 200 apart, so they sit edge to edge. Their texts are
        // only starting values, which the reporter overwrites as it updates.
        reporter.Health = kit.Label("Health", canvas, "HP 300", new Vector2(-520f, 330f), new Vector2(200f, 34f), 26f, color: UiKit.Good);
        reporter.Kills = kit.Label("Kills", canvas, "Kills 0", new Vector2(-320f, 330f), new Vector2(200f, 34f), 26f, color: UiKit.Gold);
        reporter.Wave = kit.Label("Wave", canvas, "Wave 1", new Vector2(-120f, 330f), new Vector2(200f, 34f), 26f, color: UiKit.Gold);
        reporter.Generator = generator;
        reporter.Desktop = desktop;
        kit.Label("Keys", canvas, "Tab locks the mouse · click fire · right click aim · R reload · G grenade · Shift run · C crouch", new Vector2(0f, -340f), new Vector2(1200f, 26f), 17f, color: UiKit.Gold);
        // Black at 140 of 255, a little over half opaque, so the level stays visible behind the
        // pause text.
        var panel = kit.Panel("Pause", canvas, Color.FromBytes(0, 0, 0, 140));
        var screen = panel.GameObject.AddComponent<PauseScreen>();
        kit.Label("Title", panel, "Paused", new Vector2(0f, 60f), new Vector2(600f, 70f), 46f, color: UiKit.Gold);
        kit.Button("OnResumeClick", panel, "Resume", new Vector2(0f, -40f), new Vector2(240f, 70f), screen.OnResumeClick);
    }
}
