/*
 * Checks a zombie's senses, bite, death, search and patrol by placing it at the origin of an
 * EnemyWorld and reading its state type, animator flags and events. Bites are set off by calling
 * OnAttack directly, or by an animation clip whose event names that method. Damage goes in through
 * the bullet, grenade and vehicle handlers, and the player's hp shows what a bite did. Tests that
 * don't want the zombie to notice the player put them at (60, 60), far off and behind it.
 */
using System.Numerics;
using CarMissions.Game.Shooter.Enemies;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Platform.Animation;
using CarMissions.Platform.Physics;
using PlatformLayers = CarMissions.Platform.Objects.Layers;

namespace CarMissions.Game.Tests.Shooter.Enemies;

public sealed class ZombieTests
{
    /// <summary>
    /// After the label come the distance, cover, noise, detection radius and expected state. The
    /// first row sets the radius to 10 m with the player at 25 m, so it is hearing that starts the
    /// search. At 1.5 m the zombie is too far off to start a bite and too close to start a chase,
    /// so it stays idle.
    /// </summary>
    public static TheoryData<string, float, bool, bool, float, string> Encounters() => new()
    {
        // a zombie at the origin facing −Z, the player straight ahead
        { "heard beyond the detection radius", 25f, true, true, 10f, "SearchState" },
        { "seen within the detection radius", 50f, false, false, 75f, "ChaseState" },
        { "seen beyond the detection radius", 80f, false, false, 75f, "IdleState" },
        { "seen within a metre", 0.9f, false, false, 75f, "AttackState" },
        { "seen between one and two metres", 1.5f, false, false, 75f, "IdleState" },
        { "behind cover, silent", 10f, true, false, 75f, "IdleState" },
    };

    [Theory]
    [MemberData(nameof(Encounters))]
    public void A_zombie_hears_at_any_distance_but_chases_only_within_its_radius(string encounter, float distance, bool cover, bool loud, float detection, string expected)
    {
        _ = encounter;
        using var world = new EnemyWorld(floor: 220f);
        world.PlayerAt(0f, -distance);
        world.Loud(loud);
        if (cover)
            world.Cover(-distance / 2f);
        // The radius is set in the callback, so it is in force from the first frame.
        var zombie = world.Zombie(Vector3.Zero, z => z.playerDetectionRadius = detection);

        world.Frames(2);

        Assert.Equal(expected, zombie.currentState!.GetType().Name);
    }

    [Fact]
    public void A_biting_zombie_does_not_turn_and_keeps_biting_until_the_player_is_two_metres_off()
    {
        using var world = new EnemyWorld();
        // A bite starts within one metre, so 0.9 m is just close enough.
        world.PlayerAt(0f, -0.9f);
        var zombie = world.Zombie(Vector3.Zero);
        world.Frames(2);
        Assert.IsType<ZombieBehaviour.AttackState>(zombie.currentState);
        Assert.True(zombie.animator!.GetBool(ZombieBehaviour.AttackHash));
        // The rotation is kept to compare later, because the player is about to move to the side
        // while the bite goes on.
        var facing = zombie.Transform.Rotation;

        // This is about 1.3 m away: too far to start a bite, yet under the two metres that end
        // one.
        world.PlayerAt(1.2f, 0.5f);
        world.Seconds(1f);
        Assert.IsType<ZombieBehaviour.AttackState>(zombie.currentState);
        Assert.Equal(facing, zombie.Transform.Rotation);

        // Behind it now, the bite sphere ahead of it misses.
        zombie.OnAttack();
        Assert.Equal(300f, world.Player.hp);

        // Out of the view cone it goes on biting the air; back in view and 3 m off, it gives chase.
        world.PlayerAt(0f, 3f);
        world.Frames(1);
        Assert.IsType<ZombieBehaviour.AttackState>(zombie.currentState);
        world.PlayerAt(0f, -3f);
        world.Frames(1);
        Assert.IsType<ZombieBehaviour.ChaseState>(zombie.currentState);
        Assert.False(zombie.animator.GetBool(ZombieBehaviour.AttackHash));
        Assert.True(zombie.animator.GetBool(ZombieBehaviour.RunHash));
    }

    /// <summary>
    /// The player starts with 300 hp and a bite takes 5. The two-collider row must cost the same 5
    /// as the one-collider row, and a player on another layer loses nothing.
    /// </summary>
    [Theory]
    [InlineData(PlatformLayers.Player, 2, 295f)]
    [InlineData(PlatformLayers.Player, 1, 295f)]
    [InlineData(PlatformLayers.Default, 1, 300f)]
    public void A_bite_hurts_the_player_once_through_colliders_on_the_player_layer(int layer, int colliders, float hpLeft)
    {
        using var world = new EnemyWorld();
        world.PlayerAt(0f, -0.9f);
        world.Player.GameObject.Layer = layer;
        if (colliders > 1)
            world.Player.GameObject.AddComponent<SphereCollider>().Center = new Vector3(0f, 1f, 0f);
        var zombie = world.Zombie(Vector3.Zero);
        using var hits = new EventLog<ZombieBehaviour>(Events.PlayerZombieHit);
        world.Frames(1);

        zombie.OnAttack();

        Assert.Equal(hpLeft, world.Player.hp);
        // The hit event goes with the damage: one when hp drops, none when the bite finds nobody
        // on the player layer.
        Assert.Equal(hpLeft < 300f ? 1 : 0, hits.Count);
    }

    [Fact]
    public void The_attack_clip_lands_one_bite_per_event()
    {
        using var world = new EnemyWorld();
        world.PlayerAt(0f, -0.9f);
        var bite = new AnimationClip("Bite", 1f, loop: true);
        // The event calls OnAttack by name halfway through the one-second clip, so the clip and
        // not the state sets the rhythm of the bites.
        bite.Events.Add(new AnimationEvent(0.5f, "OnAttack"));
        var controller = new AnimatorController("Zombie")
            .State("Idle", null)
            .State("Bite", bite)
            .Transition(null, "Bite", null, new AnimatorCondition(ZombieBehaviour.AttackHash, ConditionMode.If));
        var zombie = world.Zombie(Vector3.Zero, z => z.GetComponent<Animator>()!.Controller = controller);

        // Bites land about 0.5, 1.5 and 2.5 s after the clip starts. Stopping at 2.9 s leaves 0.4
        // s for the clip to get going and is well short of a fourth at 3.5 s.
        world.Seconds(2.9f);

        Assert.IsType<ZombieBehaviour.AttackState>(zombie.currentState);
        Assert.Equal(300f - (3 * zombie.damage), world.Player.hp);
    }

    [Fact]
    public void Bullets_need_100_points_to_kill_and_no_zombie_kill_is_counted()
    {
        using var world = new EnemyWorld();
        world.PlayerAt(60f, 60f);
        var zombie = world.Zombie(Vector3.Zero);
        using var killed = new EventLog<ZombieBehaviour>(Events.ZobmieKilled);
        world.Frames(1);

        // Nineteen hits of 5 make 95, which leaves the zombie alive with 5 points.
        for (var i = 0; i < 19; i++)
            zombie.OnBulletHit(world.PlayerBullet(5f), 1f);
        Assert.True(zombie.IsAlive());
        zombie.OnBulletHit(world.PlayerBullet(5f), 1f);
        // The twentieth hit kills and this one strikes the dead body: hp stays at zero and the
        // death is not announced again.
        zombie.OnBulletHit(world.PlayerBullet(5f), 1f);

        Assert.False(zombie.IsAlive());
        Assert.Equal(0f, zombie.hp);
        Assert.Equal([zombie], killed.Heard);
        // The killed event is published, but the manager's kill counter does not move for a
        // zombie.
        Assert.Equal(0, world.Manager!.kills);
        Assert.False(zombie.characterController!.enabled);
        // The body stays in the scene for a while and is gone by 20.1 s after the death.
        world.Seconds(20.1f);
        Assert.True(zombie.GameObject.IsDestroyed);
    }

    /// <summary>
    /// A vehicle kills only while the player is driving, so the same collision with the player on
    /// foot leaves the zombie alive.
    /// </summary>
    [Theory]
    [InlineData("grenade", false, false)]
    [InlineData("vehicle", true, false)]
    [InlineData("vehicle", false, true)]
    public void Grenades_kill_a_zombie_at_once_and_vehicles_while_driven(string cause, bool driving, bool survives)
    {
        using var world = new EnemyWorld();
        world.PlayerAt(60f, 60f);
        world.Player.IsDrivingVehicle = driving;
        var zombie = world.Zombie(Vector3.Zero);
        world.Frames(1);

        if (cause == "grenade")
            zombie.OnGrenadeHit(null!);
        else
            zombie.OnVehicleCollision();

        Assert.Equal(survives, zombie.IsAlive());
        Assert.Equal(0, world.Manager!.kills);
    }

    [Fact]
    public void A_zombie_search_ends_idle_on_the_spot_even_with_waypoints()
    {
        using var world = new EnemyWorld();
        world.Box("Wall", new Vector3(0f, 2f, -6f), new Vector3(12f, 4f, 0.5f));
        world.PlayerAt(0f, -10f);
        world.Loud(true);
        // The waypoint is there to show that it is not used: after the search the zombie idles
        // where it stopped.
        var zombie = world.Zombie(Vector3.Zero, z => z.waypoints.Add(new ZombieBehaviour.Waypoint { Destination = world.Point(0f, 10f) }));
        world.Frames(2);
        Assert.IsType<ZombieBehaviour.SearchState>(zombie.currentState);

        world.Loud(false);
        world.PlayerAt(50f, 50f);
        // The far wall spans x = 25 to 55 at z = 40. Seen from the noise at (0, −10), the line to
        // (50, 50) crosses it at about x = 42, so the player stays out of sight to the end of the
        // search.
        world.Box("FarWall", new Vector3(40f, 2f, 40f), new Vector3(30f, 4f, 0.5f));
        Assert.True(world.Until(() => zombie.currentState is not ZombieBehaviour.SearchState, 20f));

        Assert.IsType<ZombieBehaviour.IdleState>(zombie.currentState);
        Assert.False(zombie.animator!.GetBool(ZombieBehaviour.RunHash));
    }

    [Fact]
    public void A_zombie_on_a_one_point_route_waits_there_once_per_wait_instead_of_every_frame()
    {
        using var world = new EnemyWorld();
        world.PlayerAt(60f, 60f);
        // The only waypoint is where the zombie already stands, so it arrives as soon as it sets
        // off, which could start a new wait on every frame.
        var zombie = world.Zombie(Vector3.Zero, z => z.waypoints.Add(new ZombieBehaviour.Waypoint { Destination = world.Point(0f, 0f), WaitTime = 1f }));
        world.Frames(1);

        var walkingFrames = 0;
        var mostWaits = 0;
        for (var f = 0; f < 150; f++)
        {
            world.Frames(1);
            walkingFrames += zombie.animator!.GetBool(ZombieBehaviour.WalkHash) ? 1 : 0;
            // Waits run as sequences, so more than one at a time would mean that a new wait began
            // before the last one ended.
            mostWaits = Math.Max(mostWaits, zombie.sequences.Count);
        }

        // Three seconds: it sets off at the end of each of its three waits and is back at once.
        Assert.Equal(1, mostWaits);
        Assert.InRange(walkingFrames, 1, 3);
    }

    [Fact]
    public void The_players_death_stops_zombies_and_a_patrol_walks_its_route()
    {
        using var world = new EnemyWorld();
        world.PlayerAt(60f, 60f);
        var zombie = world.Zombie(Vector3.Zero, z =>
        {
            z.waypoints.Add(new ZombieBehaviour.Waypoint { Destination = world.Point(0f, -8f), WaitTime = 0.5f });
            z.waypoints.Add(new ZombieBehaviour.Waypoint { Destination = world.Point(0f, 0f) });
        });
        world.Frames(1);
        Assert.True(zombie.animator!.GetBool(ZombieBehaviour.WalkHash));
        // The index moves to 1 when the zombie is done with the first point, so its position
        // should still be near z = −8; the range allows 1.5 m for stopping short or having just
        // set off.
        Assert.True(world.Until(() => zombie.patrolState.destinationIndex == 1, 10f));
        Assert.InRange(zombie.GetPosition().Z, -8f, -6.5f);

        // This takes the full 300 hp, so the player dies in this call.
        world.Player.AddDeltaHP(-300f);
        var stoppedAt = zombie.GetPosition();
        world.Seconds(2f);

        Assert.IsType<ZombieBehaviour.PlayerDiedState>(zombie.currentState);
        Assert.False(zombie.animator.GetBool(ZombieBehaviour.WalkHash));
        // A tenth of a metre is left for the last step; a zombie still walking for two seconds
        // would go well past it.
        Assert.True(Vector3.Distance(stoppedAt, zombie.GetPosition()) < 0.1f);
    }
}
