/*
 * Plays the enemy test scene in a headless-style loop of loading, feeding input and stepping, then
 * checks the state of player, soldiers, zombies and wave generator. The tests cover how enemies
 * are set up, a player who stands still, a won fight, an escape, and two long fights that must not
 * allocate memory. Gunner does the aiming and fighting, and finds the living enemies. Tests that
 * need only some of the enemies destroy the others right after loading. In the allocation tests
 * Exchange and Stand restore hit points after each step, so the fight can go on while it is
 * measured.
 */
using System.Numerics;
using CarMissions.Content.EnemyTest;
using CarMissions.Content.Tests.Support;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Enemies;
using CarMissions.Game.Shooter.Player;
using CarMissions.Game.Shooting;
using CarMissions.Platform.Input;
using CarMissions.Platform.Objects;
using CarMissions.Tests.Shared;

namespace CarMissions.Content.Tests.EnemyTest;

/// <summary>
/// The compound played through the keyboard and mouse only: a player who stands still, one who shoots it out with a
/// patrol and the first wave while stepping from side to side, and one who runs from the zombies.
/// </summary>
public sealed class EnemyTestSceneTests
{
    /// <summary>
    /// Expects the first wave to be present straight after loading, alongside patrols and guards.
    /// The counts come from the scene's own tables, so adding a point there needs no change here,
    /// except for the two soldiers with waypoints.
    /// </summary>
    [Fact]
    public void Every_enemy_of_the_compound_comes_with_its_eyes_zones_bar_and_blood_and_soldiers_with_a_loaded_gun()
    {
        using var world = new ContentWorld();
        world.Load(EnemyTestScene.Name);

        var soldiers = Soldiers(world);
        Assert.Equal(EnemyTestScene.Patrols.Length + EnemyTestScene.Guards.Length + EnemyTestScene.WavePoints[0].Length, soldiers.Count);
        Assert.All(soldiers, s =>
        {
            Assert.NotNull(s.VisionSettings.VisionPosition);
            Assert.NotNull(s.WeaponSettings.Weapon?.BulletTemplate);
            Assert.NotNull(s.BloodEffect);
            Assert.NotNull(s.GetComponent<EnemyHealthBar>()?.holder);
            // At least one of the soldier's hit zones must be a head zone that multiplies damage
            // by more than 1.
            Assert.Contains(s.GameObject.GetComponentsInChildren<EnemyDamagable>(), z => z is EnemyDamagableHead { _damageMultiplier: > 1f });
        });
        Assert.Equal(2, soldiers.Count(s => s.HasWaypoints));
        var zombies = Zombies(world);
        Assert.Equal(EnemyTestScene.YardPoints.Length, zombies.Count);
        Assert.All(zombies, z =>
        {
            Assert.NotNull(z.visionPosition);
            Assert.NotNull(z.GetComponent<ZombieHealthBar>()?.holder);
            Assert.Contains(z.GameObject.GetComponentsInChildren<ZombieDamagable>(), zone => zone is ZombieDamagableHead);
            Assert.IsType<ZombieBehaviour.PatrolState>(z.currentState);
        });
    }

    /// <summary>
    /// No input is fed at all: 45 seconds must be enough for the soldiers to find and kill an idle
    /// player.
    /// </summary>
    [Fact]
    public void A_player_who_stands_in_the_gate_is_shot_dead_and_the_soldiers_stand_down()
    {
        using var world = new ContentWorld();
        world.Load(EnemyTestScene.Name);

        world.Seconds(45f);

        var player = world.Component<PlayerBehaviour>("Player");
        Assert.False(player.IsAlive);
        Assert.True(world.Component<GAMEMANAGRSHOOTING>("GAMEMANAGRSHOOTING").playerKilled);
        Assert.Contains(world.Log.Captured, l => l.Message == "EnemyTest: the player died");
        var soldiers = Soldiers(world);
        // Assert.All passes on an empty list, so the list must first be shown to hold soldiers.
        Assert.NotEmpty(soldiers);
        Assert.All(soldiers, s => Assert.IsType<EnemyBehaviour.PlayerDiedState>(s.currentState));
        Assert.DoesNotContain(world.Log.Captured, l => l.Level == Platform.Services.LogLevel.Error);
    }

    /// <summary>
    /// Thins the compound out so that Patrol0 and the first wave are left to fight, then lets the
    /// bot play for up to 60 seconds.
    /// </summary>
    [Fact]
    public void A_player_who_dodges_and_shoots_wins_against_a_patrol_and_the_first_wave_and_the_spawner_sends_the_next()
    {
        using var world = new ContentWorld();
        world.Load(EnemyTestScene.Name);
        foreach (var name in new[] { "Guard0", "Guard1", "Guard2", "Patrol1" })
            Component.Destroy(world.Object(name));
        foreach (var zombie in Zombies(world))
            Component.Destroy(zombie.GameObject);
        var generator = world.Component<EnemyGenerator>("EnemyGenerator");
        var bot = new Gunner(world);
        Press(world, Key.Tab);

        // The wave index counts from zero, so reaching 1 means the second wave has been started.
        // That ends the fight early; the log line calls the same wave "wave 2 of 3".
        var won = bot.Fight(() => generator._currentWaveIndex >= 1, seconds: 60f);

        Assert.True(won, $"wave {generator._currentWaveIndex}, {world.Component<PlayerBehaviour>("Player").hp} hp left");
        Assert.True(world.Component<PlayerBehaviour>("Player").IsAlive);
        Assert.True(world.Component<GAMEMANAGRSHOOTING>("GAMEMANAGRSHOOTING").kills >= 3);
        Assert.Contains(world.Log.Captured, l => l.Message.StartsWith("EnemyTest: Patrol0 killed", StringComparison.Ordinal));
        // Gives the new wave half a second to appear before its log line and its three soldiers
        // are looked for. Their name, Wave1Soldier, also counts from zero.
        world.Seconds(0.5f);
        Assert.Contains(world.Log.Captured, l => l.Message == "EnemyTest: wave 2 of 3");
        Assert.Equal(3, Soldiers(world).Count(s => s.Name == "Wave1Soldier" && s.IsAlive()));
    }

    /// <summary>
    /// Soldiers are removed so that only the zombies can decide the outcome. The yard has to be
    /// woken first, as outrunning zombies that never gave chase would prove nothing.
    /// </summary>
    [Fact]
    public void A_player_who_runs_from_the_zombie_yard_gets_away()
    {
        using var world = new ContentWorld();
        world.Load(EnemyTestScene.Name);
        foreach (var soldier in Soldiers(world))
            Component.Destroy(soldier.GameObject);
        var player = world.Component<PlayerBehaviour>("Player");
        Press(world, Key.Tab);

        // Turn right, toward the yard's gap in the east, walk up to it and fire a burst to wake the yard.
        var bot = new Gunner(world);
        bot.TurnToward(new Vector3(18f, 1.5f, 8f), seconds: 2f);
        world.Host.FeedInput = input => input.SetKey(Key.W, true);
        world.Seconds(4.5f);
        world.Host.FeedInput = input => input.SetMouseButton(0, true);
        world.Seconds(0.6f);
        // One zombie in any of these three states is enough; the others may still be patrolling.
        Assert.Contains(Zombies(world), z => z.currentState is ZombieBehaviour.ChaseState or ZombieBehaviour.SearchState or ZombieBehaviour.AttackState);

        // Back the way we came, running.
        bot.TurnToward(new Vector3(0f, 1.5f, 40f), seconds: 1.5f);
        world.Host.FeedInput = input =>
        {
            input.SetKey(Key.W, true);
            input.SetKey(Key.LeftShift, true);
        };
        world.Seconds(6f);
        world.Host.FeedInput = null;

        Assert.True(player.IsAlive);
        // Min over floats throws on an empty list, so at least one zombie must still be living
        // here.
        var nearest = Zombies(world).Min(z => Vector3.Distance(z.GetPosition(), player.GetPosition()));
        Assert.True(nearest > 8f, $"the nearest zombie is {nearest:0.0} m away");
    }

    /// <summary>
    /// Runs the fight twice over: 500 frames to warm up, then 400 frames in which not a single byte
    /// may be allocated. The shots, hits, damage and blood are checked too, because a fight that
    /// had died down would also allocate nothing.
    /// </summary>
    [Fact]
    public void A_long_exchange_of_fire_with_the_soldiers_allocates_nothing_once_under_way()
    {
        using var world = new ContentWorld();
        world.Load(EnemyTestScene.Name);
        foreach (var zombie in Zombies(world))
            Component.Destroy(zombie.GameObject);
        var player = world.Component<PlayerBehaviour>("Player");
        var soldiers = Soldiers(world).ToArray();
        var weapon = player.CurrentWeaponBehaviour!;
        // A million rounds keep the magazine from running dry, so firing goes on through both
        // stretches.
        weapon.MagCapacity = weapon.BulletsInMag = 1_000_000;

        // No kick, so the aim stays where it was put for the whole exchange.
        weapon.MinDeviationAlongY = weapon.MaxDeviationAlongY = weapon.DeviationAlongX = 0f;
        var hits = 0;
        Action<EnemyBullet> onHit = _ => hits++;
        // The result is discarded, so the subscribing has to be done by the + operator itself. The
        // hit count asserted below depends on it, and the matching − takes the handler off again.
        _ = Events.PlayerBulletHit + onHit;
        Press(world, Key.Tab);

        // In the courtyard, in the open.
        player.Transform.Position = new Vector3(0f, 0f, 5f);
        world.Seconds(0.5f);
        // The nearest soldier is picked after the half second, since the player has just been
        // moved and the soldiers may have too. The aim point is 1.3 m above his position.
        var target = soldiers.MinBy(s => Vector3.Distance(s.GetPosition(), player.GetPosition()))!;
        new Gunner(world).TurnToward(target.GetPosition() + new Vector3(0f, 1.3f, 0f), seconds: 1.5f);
        world.Host.FeedInput = static input => input.SetMouseButton(0, true);

        // Long enough for every pool to have grown to the fight and the oldest decals to have faded.
        Exchange(world, player, soldiers, frames: 500, out _, out _);
        // Counters are noted after the warm-up, so the checks below cover only the measured
        // frames.
        var roundsBefore = weapon.BulletsInMag;
        var hitsBefore = hits;
        var allocations = AllocationCounter.Start();
        Exchange(world, player, soldiers, frames: 400, out var damageDealt, out var bled);
        // Read before the assertions, whose interpolated messages allocate strings even when they
        // pass.
        var bytes = allocations.Bytes;
        world.Host.FeedInput = null;
        _ = Events.PlayerBulletHit - onHit;

        Assert.True(roundsBefore - weapon.BulletsInMag > 40, $"{roundsBefore - weapon.BulletsInMag} shots");
        Assert.True(hits - hitsBefore > 10, $"the soldiers hit {hits - hitsBefore} times");
        Assert.True(damageDealt > 0f, $"the player's bullets struck no soldier; {target.Name} was the mark");
        Assert.True(bled, "a struck soldier bleeds");
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// The same scheme as the exchange of fire, with zombies: 300 frames to warm up, 300 measured,
    /// and more than 10 bites to show the pack was really attacking.
    /// </summary>
    [Fact]
    public void A_zombie_pack_biting_the_player_allocates_nothing_once_under_way()
    {
        using var world = new ContentWorld();
        world.Load(EnemyTestScene.Name);
        foreach (var soldier in Soldiers(world))
            Component.Destroy(soldier.GameObject);
        // The soldiers are gone, and the generator is switched off so that it sends no new ones
        // into the measurement.
        world.Object("EnemyGenerator").SetActive(false);
        var player = world.Component<PlayerBehaviour>("Player");
        var bites = 0;
        Action<ZombieBehaviour> onBite = _ => bites++;
        _ = Events.PlayerZombieHit + onBite;

        // In the middle of the yard, where the pack finds the player at once.
        player.Transform.Position = EnemyTestScene.YardPoints[^1];
        Stand(world, player, frames: 300);
        var bitesBefore = bites;
        var allocations = AllocationCounter.Start();
        Stand(world, player, frames: 300);
        var bytes = allocations.Bytes;
        _ = Events.PlayerZombieHit - onBite;

        Assert.True(bites - bitesBefore > 10, $"the zombies bit {bites - bitesBefore} times");
        Assert.Equal(0, bytes);
    }

    private static void Stand(ContentWorld world, PlayerBehaviour player, int frames)
    {
        for (var f = 0; f < frames; f++)
        {
            world.Host.Step();
            // Restored only after the step, so the player survives as long as the bites of one
            // frame stay below full health.
            player.hp = PlayerBehaviour.MaxHP;
        }
    }

    /// <summary>Both sides fire on, everyone kept alive; tells the damage the player's bullets did and whether blood flew.</summary>
    private static void Exchange(ContentWorld world, PlayerBehaviour player, EnemyBehaviour[] soldiers, int frames, out float damageDealt, out bool bled)
    {
        damageDealt = 0f;
        bled = false;
        for (var f = 0; f < frames; f++)
        {
            world.Host.Step();
            player.hp = PlayerBehaviour.MaxHP;
            foreach (var soldier in soldiers)
            {
                // Damage is what is missing from 100, and the refill makes each frame count
                // afresh: a soldier hit for 30 in two separate frames adds 60. A soldier whose
                // full health were not 100 would add false damage.
                damageDealt += 100f - soldier.hp;
                soldier.hp = 100f;
                // Once true it stays true, so one frame with blood particles is enough. A missing
                // effect counts as no blood.
                bled |= soldier.BloodEffect is { ParticleCount: > 0 };
            }
        }
    }

    private static List<EnemyBehaviour> Soldiers(ContentWorld world) => Gunner.Living<EnemyBehaviour>(world);

    private static List<ZombieBehaviour> Zombies(ContentWorld world) => Gunner.Living<ZombieBehaviour>(world);

    private static void Press(ContentWorld world, Key key) => Gunner.Press(world, key);
}
