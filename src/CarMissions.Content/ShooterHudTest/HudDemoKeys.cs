/*
 * Turns two key presses into enemy attacks on the player, to show the HUD reacting to damage.
 * Update reads the keys, Nearest picks the closest enemy still walking, then the hit event goes
 * out before the health is taken. The scene builder has to fill the player, the bullet and both
 * lists; with no walking enemy a key does nothing.
 */
using CarMissions.Game.Shooter.Enemies;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Platform.Input;
using CarMissions.Platform.Objects;

namespace CarMissions.Content.ShooterHudTest;

/// <summary>Keys of the HUD test: H has the nearest soldier shoot the player, B has the nearest zombie bite.</summary>
public sealed class HudDemoKeys : Behaviour
{
    public const float BulletDamage = 12f;
    public const float BiteDamage = 8f;

    public HudDemoPlayer? player;

    /// <summary>One bullet, told each time which gun fired it.</summary>
    public EnemyBullet? bullet;

    public readonly List<EnemyBehaviour> soldiers = [];

    public readonly List<ZombieBehaviour> zombies = [];

    protected override void Update()
    {
        if (player is not { IsAlive: true } || GameManager.IsGamePaused)
            return;
        if (Input.GetKeyDown(Key.H) && bullet is not null && Nearest(soldiers) is { } soldier)
        {
            // The one bullet serves every shot, so its master is set before the event goes out; a
            // listener reading it then finds this soldier.
            bullet.MasterOfBullet = soldier.Transform;
            Events.PlayerBulletHit.Call(bullet);
            player.TakeHit(BulletDamage);
        }

        if (Input.GetKeyDown(Key.B) && Nearest(zombies) is { } zombie)
        {
            Events.PlayerZombieHit.Call(zombie);
            player.TakeHit(BiteDamage);
        }
    }

    private T? Nearest<T>(List<T> enemies)
        where T : Behaviour
    {
        T? nearest = null;
        var best = float.MaxValue;
        foreach (var enemy in enemies)
        {
            // A killed enemy stops walking at once but its body stays for three seconds, so the
            // walking flag keeps bodies from attacking.
            if (enemy.IsDestroyed || enemy.GetComponent<HudDemoWalker>() is not { walking: true })
                continue;
            var distance = System.Numerics.Vector3.DistanceSquared(enemy.Transform.Position, player!.Transform.Position);
            if (distance < best)
            {
                best = distance;
                nearest = enemy;
            }
        }

        return nearest;
    }
}
