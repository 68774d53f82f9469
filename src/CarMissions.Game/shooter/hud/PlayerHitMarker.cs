using System.Numerics;
using CarMissions.Game.Shooter.Enemies;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Platform.Objects;
using CarMissions.Platform.UI;

namespace CarMissions.Game.Shooter.Hud;

/// <summary>
/// A marker for every hit the player takes from a soldier's bullet or a zombie's bite, turned to point at
/// where it came from (up is ahead, right is right) and gone a second later.
/// </summary>
public sealed class PlayerHitMarker : InPlayElement
{
    /// <summary>Seconds a marker stays.</summary>
    public const float MarkerLife = 1f;

    /// <summary>One marker, pointing up when unrotated.</summary>
    public ObjectTemplate? hitMarkerTemplate;

    public IHudPlayer? player;

    /// <summary>Degrees counter-clockwise on screen that a marker turns for a source at <paramref name="source"/>.</summary>
    public static float MarkerRotation(Transform viewer, Vector3 source)
    {
        // The character looks down its local −z, with +x to its right.
        var local = viewer.InverseTransformPoint(source);
        var angle = MathF.Atan2(local.X, -local.Z);
        return -angle * (180f / MathF.PI);
    }

    public override void Subscribe()
    {
        base.Subscribe();
        Events.PlayerBulletHit += OnPlayerBulletHit;
        Events.PlayerZombieHit += OnPlayerZombieHit;
    }

    public override void Unsubscribe()
    {
        base.Unsubscribe();
        Events.PlayerBulletHit -= OnPlayerBulletHit;
        Events.PlayerZombieHit -= OnPlayerZombieHit;
    }

    protected override void Start() => player = HudPlayer.Current;

    private void OnPlayerBulletHit(EnemyBullet bullet)
    {
        if (bullet.MasterOfBullet is { } gun)
            MarkToward(gun.Position);
    }

    private void OnPlayerZombieHit(ZombieBehaviour zombie) => MarkToward(zombie.Transform.Position);

    private void MarkToward(Vector3 source)
    {
        player ??= HudPlayer.Current;
        if (player is null || hitMarkerTemplate is null)
            return;
        var pools = ObjectPools.Of(Engine);
        var marker = pools.Take(hitMarkerTemplate, Transform);
        var rect = marker.GetComponent<RectTransform>();
        if (rect is not null)
            rect.Rotation = MarkerRotation(player.Transform, source);
        pools.Release(marker, MarkerLife);
    }
}
