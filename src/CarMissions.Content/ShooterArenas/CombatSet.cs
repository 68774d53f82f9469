using System.Numerics;
using CarMissions.Content.Enemies;
using CarMissions.Content.Shooter;
using CarMissions.Content.ShooterHud;
using CarMissions.Content.ShooterVehicles;
using CarMissions.Content.Ui;
using CarMissions.Game.Shooter.Enemies;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Hud;
using CarMissions.Game.Shooter.Player;
using CarMissions.Game.Shooting;
using CarMissions.Platform.Audio;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.ShooterArenas;

/// <summary>
/// Everything a shooter arena fights with, whatever its scenery: the player with every weapon (the one chosen in
/// the shooter menu in hand), the game-state keeper with the arena's goal, the kill counter, the desktop input, the
/// on-screen controls and the combat HUD, and soldiers and zombies that show on the radar.
/// </summary>
public static class CombatSet
{
    private static readonly ObjectTemplate SoldierMark = CombatHud.RadarIcon("SoldierMark", Color.FromBytes(230, 60, 50));
    private static readonly ObjectTemplate ZombieMark = CombatHud.RadarIcon("ZombieMark", Color.FromBytes(120, 230, 90));

    /// <summary>Builds the set with the player at <paramref name="playerStart"/>, facing −Z; the returned goal waits for its enemies.</summary>
    public static ArenaGoal Build(Engine engine, Vector3 playerStart)
    {
        EnemyCharacters.PrepareLayers(engine);
        var parts = PlayerCharacter.Build(engine, playerStart, WeaponDesign.All, []);
        parts.Player.GameObject.Tag = "Player";
        PlayerCharacter.GrenadePreview(engine);
        LevelManager(engine);

        var keeper = new GameObject(engine, "GameManager");
        var goal = keeper.AddComponent<ArenaGoal>();
        goal.gameManager = keeper.AddComponent<GameManager>();

        // The fight starts at once, so the mouse is locked to look and shoot from the first frame, as on a mission.
        var desktop = new GameObject(engine, "DesktopInput").AddComponent<DesktopInput>();
        desktop.GameObject.AddComponent<CursorLockKey>().desktop = desktop;
        var kit = new UiKit(engine);
        var controls = kit.Canvas("Canvas").RectTransform;
        ShooterControls.Build(kit, controls);
        VehiclePrompt.Build(kit, controls);
        CombatHud.Build(kit);
        var keys = kit.Label("Keys", controls, "Tab frees the mouse · click fire · right click aim · R reload · G grenade · Shift run · C crouch · P weapons · F get in or out · Esc pause", Vector2.Zero, new Vector2(1100f, 26f), 17f, color: UiKit.Gold);
        keys.RaycastTarget = false;
        UiKit.Dock(keys, UiKit.Bottom);
        return goal;
    }

    /// <summary>A soldier with its radar mark; <paramref name="setup"/> fills in patrols and temper.</summary>
    public static EnemyBehaviour Soldier(Engine engine, string name, Vector3 feet, float yaw, Action<EnemyBehaviour>? setup = null) =>
        EnemyCharacters.Soldier(engine, name, feet, yaw, s =>
        {
            s.GameObject.AddComponent<EnemyRadarableObject>().RadarableImageTemplate = SoldierMark;
            setup?.Invoke(s);
        });

    /// <summary>A zombie with its radar mark, walking between <paramref name="waypoints"/> in turn.</summary>
    public static ZombieBehaviour Zombie(Engine engine, string name, Vector3 feet, float yaw, IReadOnlyList<Vector3> waypoints) =>
        EnemyCharacters.Zombie(engine, name, feet, yaw, z =>
        {
            z.GameObject.AddComponent<ZombieRadarableObject>().RadarableImageTemplate = ZombieMark;
            for (var k = 0; k < waypoints.Count; k++)
                z.waypoints.Add(new ZombieBehaviour.Waypoint { Destination = Marker(engine, $"{name}Waypoint{k}", waypoints[k]), WaitTime = 2f + k });
        });

    /// <summary>The wave spawner: wave w brings one soldier on each of its points, facing <paramref name="yaw"/> degrees.</summary>
    public static EnemyGenerator Generator(Engine engine, IReadOnlyList<Vector3[]> wavePoints, float yaw)
    {
        var generator = new GameObject(engine, "EnemyGenerator").AddComponent<EnemyGenerator>();
        for (var w = 0; w < wavePoints.Count; w++)
        {
            var name = $"Wave{w}Soldier";
            var wave = new GenerationWave { enemyTemplate = new ObjectTemplate(name, e => Soldier(e, name, Vector3.Zero, 0f).GameObject) };
            for (var k = 0; k < wavePoints[w].Length; k++)
            {
                var point = Marker(engine, $"Wave{w}SpawnPoint{k}", wavePoints[w][k]);
                point.EulerAngles = new Vector3(0f, yaw, 0f);
                wave.spawnPoints.Add(point);
            }

            generator.generationWaves.Add(wave);
        }

        return generator;
    }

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
        manager.deathsound = Sound("deathsound", ShooterSounds.Hit, go.Transform);
        manager.bombsound = Sound("bombsound", ShooterSounds.Explosion, go.Transform);
    }

    private static GameObject Sound(string name, AudioClip clip, Transform parent)
    {
        var go = new GameObject(name, parent);
        go.SetActive(false);
        go.AddComponent<AudioSource>().Clip = clip;
        go.AddComponent<PlayOnActivate>();
        return go;
    }
}
