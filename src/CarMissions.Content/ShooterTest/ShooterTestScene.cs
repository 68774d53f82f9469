using System.Numerics;
using CarMissions.Content.Flow;
using CarMissions.Content.Shooter;
using CarMissions.Content.ShooterInputTest;
using CarMissions.Content.Ui;
using CarMissions.Game.Shooter.Enemies;
using CarMissions.Game.Shooter.Player;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.ShooterTest;

/// <summary>
/// The "ShooterTest" scene: a concrete range with walls, a ramp, stairs, wooden crates to push about and
/// a metal and a wooden backstop, three targets with body and head zones, three weapons lying ahead of the
/// player (who starts with a pistol) and grenades, played with the shooter's controls.
/// </summary>
public static class ShooterTestScene
{
    public const string Name = "ShooterTest";

    public const int BuildIndex = 93;

    /// <summary>Where the targets stand, in a row down the range; the middle one under the crosshair at the start (the view is over the right shoulder).</summary>
    public static readonly Vector3[] TargetPlaces = [new(-2.45f, 0f, -16f), new(0.55f, 0f, -16f), new(3.55f, 0f, -16f)];

    /// <summary>Where the lying weapons wait: the assault rifle straight ahead of the start.</summary>
    public static readonly (WeaponDesign Design, Vector3 Place)[] Pickups =
    [
        (WeaponDesign.AssaultRifle, new Vector3(0f, 0.5f, -4f)),
        (WeaponDesign.MachineGun, new Vector3(-4f, 0.5f, -4f)),
        (WeaponDesign.SniperRifle, new Vector3(4f, 0.5f, -4f)),
    ];

    /// <summary>The crates: a stack short of the targets, where a grenade thrown from the start lands, and one to push by hand.</summary>
    public static readonly Vector3[] CratePlaces =
    [
        new(1.6f, 0.5f, -12.5f), new(2.7f, 0.5f, -12.5f), new(2.15f, 1.5f, -12.5f), new(1.6f, 0.5f, -13.6f), new(2.7f, 0.5f, -13.6f), new(-7f, 0.5f, -6f),
    ];

    public static void Build(Engine engine)
    {
        SceneBasics.Sun(engine, new Vector3(-55f, 35f, 0f));
        Range(engine);
        var parts = PlayerCharacter.Build(engine, Vector3.Zero, [WeaponDesign.Pistol], [.. Pickups.Select(p => p.Design)]);
        parts.Player.GameObject.Tag = "Player";
        for (var i = 0; i < Pickups.Length; i++)
            WeaponModel.LayDown(parts.Weapons[i], Pickups[i].Place);
        PlayerCharacter.GrenadePreview(engine);

        new GameObject(engine, "GameManager").AddComponent<Game.Shooter.Framework.GameManager>();
        // The mouse looks once Tab locks it, so a window that opens under the cursor does not spin the view.
        var desktop = new GameObject(engine, "DesktopInput").AddComponent<DesktopInput>();
        desktop.isCursorLocked = false;
        Hud(engine).Desktop = desktop;
    }

    private static void Range(Engine engine)
    {
        Solid(engine, "Ground", Surfaces.ConcreteLook(new Vector2(20f, 20f)), Surfaces.Concrete, new Vector3(0f, -0.5f, -10f), new Vector3(80f, 1f, 80f));
        var wall = Surfaces.ConcreteLook(new Vector2(8f, 1f));
        Solid(engine, "WallBack", wall, Surfaces.Concrete, new Vector3(0f, 2f, -30f), new Vector3(60f, 4f, 1f));
        Solid(engine, "WallLeft", wall, Surfaces.Concrete, new Vector3(-20f, 2f, -10f), new Vector3(1f, 4f, 42f));
        Solid(engine, "WallRight", wall, Surfaces.Concrete, new Vector3(20f, 2f, -10f), new Vector3(1f, 4f, 42f));
        Solid(engine, "WallFront", wall, Surfaces.Concrete, new Vector3(0f, 2f, 10f), new Vector3(40f, 4f, 1f));
        Solid(engine, "Pillar", Surfaces.ConcreteLook(Vector2.One), Surfaces.Concrete, new Vector3(-2.5f, 1.5f, 2.5f), new Vector3(1f, 3f, 1f));
        Solid(engine, "MetalBackstop", Surfaces.MetalLook(), Surfaces.Metal, new Vector3(-7f, 1.5f, -21f), new Vector3(8f, 3f, 0.4f));
        Solid(engine, "WoodBackstop", Surfaces.WoodLook(), Surfaces.Wood, new Vector3(7f, 1.5f, -21f), new Vector3(8f, 3f, 0.4f));
        Solid(engine, "MetalFloor", Surfaces.MetalLook(), Surfaces.Metal, new Vector3(0f, 0.01f, 4f), new Vector3(4f, 0.02f, 4f));

        // A ramp up to a platform on the left, stairs up to the same height on the right.
        var ramp = Solid(engine, "Ramp", Surfaces.ConcreteLook(new Vector2(2f, 4f)), Surfaces.Concrete, new Vector3(-13f, 0.75f, 0f), new Vector3(4f, 0.3f, 8.4f));
        ramp.Transform.LocalEulerAngles = new Vector3(10.5f, 0f, 0f);
        Solid(engine, "Platform", Surfaces.MetalLook(), Surfaces.Metal, new Vector3(-13f, 0.75f, -7f), new Vector3(6f, 1.5f, 6f));
        for (var i = 0; i < 6; i++)
            Solid(engine, "Stair" + i, Surfaces.WoodLook(), Surfaces.Wood, new Vector3(13f, 0.125f + (i * 0.125f), 2f - (i * 0.5f)), new Vector3(3f, 0.25f * (i + 1), 0.5f));
        Solid(engine, "Landing", Surfaces.MetalLook(), Surfaces.Metal, new Vector3(13f, 0.75f, -3.75f), new Vector3(3f, 1.5f, 6f));

        for (var i = 0; i < CratePlaces.Length; i++)
        {
            var crate = Solid(engine, "Crate" + i, Surfaces.WoodLook(), Surfaces.Wood, CratePlaces[i], new Vector3(1f), isStatic: false);
            crate.AddComponent<Rigidbody>().Mass = 5f;
        }

        for (var i = 0; i < TargetPlaces.Length; i++)
            Target(engine, "Target" + i, TargetPlaces[i]);
    }

    private static GameObject Solid(Engine engine, string name, Material look, PhysicsMaterial surface, Vector3 position, Vector3 size, bool isStatic = true)
    {
        var go = PrimitiveObject.Create(engine, PrimitiveType.Box, name, look, position, size, isStatic: isStatic);
        go.AddComponent<BoxCollider>().Material = surface;
        return go;
    }

    /// <summary>A post with a board for a body and a ball for a head, each a damage zone; the head hurts four times as much.</summary>
    private static void Target(Engine engine, string name, Vector3 place)
    {
        var root = new GameObject(engine, name);
        root.Transform.Position = place;
        var target = root.AddComponent<RangeTarget>();
        PrimitiveObject.Create(engine, PrimitiveType.Cylinder, name + "Post", new Material("Post", Color.FromBytes(90, 80, 70)), new Vector3(0f, 0.5f, 0f), new Vector3(0.1f, 1f, 0.1f), root.Transform);
        var body = PrimitiveObject.Create(engine, PrimitiveType.Box, "Body", new Material(name + " body", Color.FromBytes(235, 235, 225)), new Vector3(0f, 1.3f, 0f), new Vector3(0.7f, 0.9f, 0.08f), root.Transform);
        body.Layer = Layers.EnemyDamagable;
        body.AddComponent<BoxCollider>().Material = Surfaces.Wood;
        body.AddComponent<EnemyDamagable>();
        target.Face = body.GetComponent<MeshRenderer>();
        var head = PrimitiveObject.Create(engine, PrimitiveType.Sphere, "Head", new Material(name + " head", Color.FromBytes(220, 90, 60)), new Vector3(0f, 2.05f, 0f), new Vector3(0.36f), root.Transform);
        head.Layer = Layers.EnemyDamagable;
        head.AddComponent<SphereCollider>().Material = Surfaces.Wood;
        head.AddComponent<EnemyDamagableHead>()._damageMultiplier = 4f;
    }

    private static RangeReporter Hud(Engine engine)
    {
        var kit = new UiKit(engine);
        var canvas = kit.Canvas("Canvas").RectTransform;
        ShooterControls.Build(kit, canvas);
        kit.Box("Crosshair", canvas, Vector2.Zero, new Vector2(6f, 6f), Color.White);
        kit.Box("CrosshairH", canvas, Vector2.Zero, new Vector2(26f, 2f), Color.FromBytes(255, 255, 255, 180));
        kit.Box("CrosshairV", canvas, Vector2.Zero, new Vector2(2f, 26f), Color.FromBytes(255, 255, 255, 180));
        var reporter = canvas.GameObject.AddComponent<RangeReporter>();
        reporter.Health = kit.Label("Health", canvas, "HP 300", new Vector2(-520f, 330f), new Vector2(200f, 34f), 26f, color: UiKit.Good);
        reporter.WeaponName = kit.Label("WeaponName", canvas, string.Empty, new Vector2(380f, 330f), new Vector2(220f, 34f), 24f, color: UiKit.Gold);
        reporter.Magazine = kit.Label("Magazine", canvas, "0", new Vector2(500f, 330f), new Vector2(60f, 34f), 30f);
        reporter.Reserve = kit.Label("Reserve", canvas, "/ 0", new Vector2(570f, 330f), new Vector2(90f, 34f), 22f);
        kit.Label("Keys", canvas, "Tab locks the mouse · click fire · right click aim · R reload · G grenade · 1–4 weapons · C crouch · Space jump", new Vector2(0f, -340f), new Vector2(1200f, 26f), 17f, color: UiKit.Gold);
        var panel = kit.Panel("Pause", canvas, Color.FromBytes(0, 0, 0, 140));
        var screen = panel.GameObject.AddComponent<PauseScreen>();
        kit.Label("Title", panel, "Paused", new Vector2(0f, 60f), new Vector2(600f, 70f), 46f, color: UiKit.Gold);
        kit.Button("OnResumeClick", panel, "Resume", new Vector2(0f, -40f), new Vector2(240f, 70f), screen.OnResumeClick);
        return reporter;
    }
}
