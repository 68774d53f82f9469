using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Player;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.UI;

namespace CarMissions.Game.Shooter.Enemies;

/// <summary>
/// The bar over a soldier's or zombie's head: it fills with the owner's hit points, turns about the vertical to face
/// the camera (the player where there is none), and goes away when the owner dies. It lives and dies with its owner, so it never unsubscribes.
/// </summary>
public abstract class FloatingHealthBar<TOwner> : Base
    where TOwner : EnemyCharacter
{
    public Transform? holder;
    public Image? fillImage;
    public Transform? player;

    private Action? refresh;
    private Action? hide;

    protected abstract TOwner? Owner { get; set; }

    protected override void Start()
    {
        player = PlayerBehaviour.GetInstance()?.Transform;
        Owner = GetComponent<TOwner>();
        if (Owner is not { } owner)
            return;
        _ = owner.onHpChanged + (refresh ??= Refresh);
        _ = owner.onDied + (hide ??= Hide);
        Refresh();
    }

    protected override void Update()
    {
        if (holder is null)
            return;
        // Turned to the player, a bar beside him is seen edge-on from the camera behind him: face the view instead.
        var viewer = Camera.GetMain(Engine)?.Transform ?? player;
        if (viewer is null || viewer.IsDestroyed)
            return;
        holder.LookAt(viewer.Position);
        holder.AnulateRotationExceptY();
    }

    // Hit points below 0 pass through: the image shows such a fill as empty.
    private void Refresh()
    {
        if (fillImage is not null && Owner is { } owner)
            fillImage.FillAmount = owner.hp / EnemyCharacter.FullHP;
    }

    private void Hide() => holder?.GameObject.SetActive(false);
}
