using System.Numerics;
using CarMissions.Game.Shooter.Hud;
using CarMissions.Game.Shooter.Player;
using CarMissions.Platform.Objects;
using CarMissions.Platform.UI;

namespace CarMissions.Game.Tests.Shooter;

/// <summary>A player character with everything the screens read set by hand.</summary>
internal sealed class HudTestPlayer : PlayerBehaviour, IHudPlayer
{
    public readonly List<IHudWeapon?> Slots = [];

    public new bool IsRunning { get; set; }

    public new bool IsThrowingGrenade { get; set; }

    public new bool IsAiming { get; set; }

    public IHudWeapon? CurrentWeapon { get; set; }

    public float Health { get; set; } = 100f;

    public float MaxHealth { get; set; } = 100f;

    bool IHudPlayer.IsAlive => IsAlive;

    bool IHudPlayer.IsUnarmedMode => IsUnarmedMode;

    bool IHudPlayer.IsDrivingVehicle => IsDrivingVehicle;

    Transform? IHudPlayer.FireHitObject => FireHitObject;

    IHudWeapon? IHudPlayer.CurrentWeaponBehaviour => CurrentWeapon;

    float IHudPlayer.hp => Health;

    public new float GetMaxHP() => MaxHealth;

    public new IHudWeapon? GetWeapon(int slot) => slot >= 0 && slot < Slots.Count ? Slots[slot] : null;

    /// <summary>Everything the screens read is set by hand: no movement and no aim ray of its own.</summary>
    protected override void Update()
    {
    }

    /// <summary>Turns the character to face this many degrees to the right of the world's −z.</summary>
    public void Face(float degreesRight) =>
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -degreesRight * MathF.PI / 180f);
}

internal sealed record HudTestWeapon(int BulletsAmount, int BulletsInMag, string Tag = "Rifle", bool IsScopeView = false) : IHudWeapon;

/// <summary>Builds a HUD scene: whatever <c>build</c> adds below a canvas with a screen manager, and a player.</summary>
internal static class HudScene
{
    public static HudTestPlayer Load(ShooterWorld world, Action<Platform.Loop.Engine, RectTransform> build)
    {
        world.Engine.Scenes.Register("Hud", 5, e =>
        {
            new GameObject(e, "Player").AddComponent<HudTestPlayer>();
            var canvas = UiFactory.CreateCanvas(e, "Canvas");
            build(e, canvas.RectTransform);
            canvas.GameObject.AddComponent<Game.Shooter.Framework.CanvasManager>();
        });
        world.Engine.Scenes.LoadSceneNow("Hud");

        // A character with empty slots starts unarmed; the stand-in holds whatever weapon the test gives it.
        var player = (HudTestPlayer)PlayerBehaviour.GetInstance()!;
        player.IsUnarmedMode = false;
        world.Frames(1);
        return player;
    }

    /// <summary>An element under the canvas, centred, of this size.</summary>
    public static T Element<T>(RectTransform canvas, string name, float size = 100f)
        where T : Behaviour, new()
    {
        var rect = UiFactory.CreateElement(name, canvas);
        rect.SizeDelta = new Vector2(size, size);
        return rect.GameObject.AddComponent<T>();
    }

    public static ObjectTemplate Icon(float size) => new("Icon", e =>
    {
        var go = new GameObject(e, "Icon") { Layer = Platform.Objects.Layers.UI };
        var image = go.AddComponent<Image>();
        image.RectTransform.SizeDelta = new Vector2(size, size);
        return go;
    });
}
