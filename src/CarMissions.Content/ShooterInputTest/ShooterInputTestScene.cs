using System.Numerics;
using CarMissions.Content.Flow;
using CarMissions.Content.Shooter;
using CarMissions.Content.Ui;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Player;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.ShooterInputTest;

/// <summary>
/// The "ShooterInputTest" scene: a grass field with a few markers, a capsule walked by the shooter's input
/// store, a camera turned by the look input, and the four on-screen panels over it. The mouse works the
/// panels as a finger would; the keyboard, a locked mouse and a gamepad work beside them.
/// </summary>
public static class ShooterInputTestScene
{
    public const string Name = "ShooterInputTest";

    public const int BuildIndex = 92;

    /// <summary>How far right of the player the camera looks from, and so where its aim runs.</summary>
    public const float CameraSide = 0.8f;

    public static void Build(Engine engine)
    {
        SceneBasics.Sun(engine, new Vector3(-50f, 30f, 0f));
        Field(engine);
        var driver = Stage<PlayerBehaviour>(engine);

        // The capsule holds a pistol, so the weapon controls have something to work.
        var capsule = driver.Capsule!;
        var pistol = WeaponModel.Build(engine, WeaponDesign.Pistol, capsule, new WeaponScopeSettings());
        WeaponModel.Carry(pistol, capsule);
        pistol.Transform.LocalPosition = new Vector3(0.45f, 0.2f, -0.3f);
        driver.Player!.weaponSettings.AllWeapons.Add(pistol);
        driver.Player.weaponSettings.CurrentWeapon = pistol;

        var kit = new UiKit(engine);
        var canvas = kit.Canvas("Canvas").RectTransform;
        ShooterControls.Build(kit, canvas);
        var moveLabel = kit.Label("MoveLabel", canvas, string.Empty, new Vector2(-400f, 330f), new Vector2(400f, 30f), 20f, color: UiKit.Gold);
        var lookLabel = kit.Label("LookLabel", canvas, string.Empty, new Vector2(-400f, 300f), new Vector2(400f, 30f), 20f, color: UiKit.Gold);
        var requestLabel = kit.Label("RequestLabel", canvas, "—", new Vector2(0f, 330f), new Vector2(400f, 34f), 26f);
        kit.Label("Keys", canvas, "WASD move · Shift run · Tab lock the mouse to look · Esc pause · V vehicle", new Vector2(0f, -335f), new Vector2(1000f, 28f), 18f, color: UiKit.Gold);
        PausePanel(kit, canvas);

        driver.MoveLabel = moveLabel;
        driver.LookLabel = lookLabel;
        driver.RequestLabel = requestLabel;
    }

    /// <summary>
    /// The capsule with a player component of the caller's kind, the camera rig over its right shoulder that the
    /// input store turns, the game-state keeper and the desktop input with a free pointer.
    /// </summary>
    public static ShooterInputTestRig Stage<TPlayer>(Engine engine)
        where TPlayer : PlayerBehaviour, new()
    {
        var capsule = PrimitiveObject.Create(engine, PrimitiveType.Capsule, "Player", new Material("Player", Color.FromBytes(240, 150, 40)), new Vector3(0f, 1f, 0f));
        capsule.Layer = Platform.Objects.Layers.Player;
        var player = capsule.AddComponent<TPlayer>();
        player.sounds = PlayerCharacter.Sounds(capsule.AddComponent<Platform.Audio.AudioSource>());
        PrimitiveObject.Create(engine, PrimitiveType.Box, "Visor", new Material("Visor", Color.FromBytes(40, 50, 70)), new Vector3(0f, 0.45f, -0.42f), new Vector3(0.6f, 0.2f, 0.2f), capsule.Transform);

        var rig = new GameObject(engine, "CameraRig");
        var pivot = new GameObject("Pivot", rig.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var camera = SceneBasics.Camera(engine, Vector3.Zero, -Vector3.UnitZ, 60f);
        camera.ClearColor = Color.FromBytes(150, 190, 230);
        camera.Transform.SetParent(pivot.Transform, worldPositionStays: false);
        camera.Transform.LocalPosition = new Vector3(CameraSide, 0.4f, 5.5f);

        new GameObject(engine, "GameManager").AddComponent<GameManager>();
        var desktop = new GameObject(engine, "DesktopInput").AddComponent<DesktopInput>();
        desktop.isCursorLocked = false;

        var driver = rig.AddComponent<ShooterInputTestRig>();
        driver.Capsule = capsule.Transform;
        driver.Pivot = pivot.Transform;
        driver.Desktop = desktop;
        driver.Player = player;
        return driver;
    }

    private static void Field(Engine engine)
    {
        var grass = new Material("Grass", Color.FromBytes(120, 170, 90), ProceduralTextures.Grass()) { TextureScale = new Vector2(30f, 30f) };
        PrimitiveObject.Create(engine, PrimitiveType.Box, "Ground", grass, new Vector3(0f, -0.5f, 0f), new Vector3(120f, 1f, 120f), isStatic: true);
        var concrete = new Material("Marker", Color.FromBytes(200, 195, 185), ProceduralTextures.Concrete());
        for (var i = 0; i < 12; i++)
        {
            var angle = i * MathF.PI / 6f;
            var radius = 8f + (4f * (i % 3));
            var position = new Vector3(MathF.Cos(angle) * radius, 0.75f, MathF.Sin(angle) * radius);
            PrimitiveObject.Create(engine, PrimitiveType.Box, "Marker" + i, concrete, position, new Vector3(1.5f, 1.5f + (i % 4), 1.5f), isStatic: true);
        }
    }

    /// <summary>A plain pause screen: shown by the pause, with a button that asks to resume.</summary>
    internal static void PausePanel(UiKit kit, Platform.UI.RectTransform canvas)
    {
        var panel = kit.Panel("Pause", canvas, Color.FromBytes(0, 0, 0, 140));
        var screen = panel.GameObject.AddComponent<PauseScreen>();
        kit.Label("Title", panel, "Paused", new Vector2(0f, 60f), new Vector2(600f, 70f), 46f, color: UiKit.Gold);
        kit.Button("OnResumeClick", panel, "Resume", new Vector2(0f, -40f), new Vector2(240f, 70f), screen.OnResumeClick);
    }
}
