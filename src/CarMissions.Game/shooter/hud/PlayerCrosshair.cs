using CarMissions.Game.Shooter.Enemies;
using CarMissions.Platform.UI;

namespace CarMissions.Game.Shooter.Hud;

/// <summary>
/// The crosshair: the hostile one over a soldier or zombie (dead ones too), the peaceful one otherwise, none
/// through a scope, while running (unless allowed), unarmed, throwing a grenade or driving.
/// </summary>
public sealed class PlayerCrosshair : InPlayElement
{
    public Image? peacefulCrosshair;

    public Image? enemyCrosshair;

    public bool showCrosshairWhileRunning = true;

    public IHudPlayer? _player;

    protected override void Start() => _player = HudPlayer.Current;

    protected override void Update()
    {
        _player ??= HudPlayer.Current;
        if (_player is not { IsAlive: true } player)
            return;
        var peaceful = false;
        var hostile = false;
        var ready = (showCrosshairWhileRunning || !player.IsRunning)
            && !player.IsUnarmedMode && !player.IsThrowingGrenade && !player.IsDrivingVehicle;
        if (ready && !(player.IsAiming && player.CurrentWeaponBehaviour is { IsScopeView: true }))
        {
            hostile = player.FireHitObject is { } hit
                && (hit.GetComponentInParent<EnemyBehaviour>() is not null || hit.GetComponentInParent<ZombieBehaviour>() is not null);
            peaceful = !hostile;
        }

        SetOn(peacefulCrosshair, peaceful);
        SetOn(enemyCrosshair, hostile);
    }

    private static void SetOn(Image? image, bool on)
    {
        if (image is not null && image.GameObject.ActiveSelf != on)
            image.GameObject.SetActive(on);
    }
}
