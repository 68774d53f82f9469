/*
 * Puts a soldier at the origin of an EnemyWorld, arranges player, cover and noise around it, lets
 * frames pass and checks the type of the soldier's current state. Distances run along −Z, the way
 * the soldier faces at the start. Settings go in through the callback given to world.Soldier,
 * before the frames that act on them. Where the soldier has walked, the player is placed relative
 * to its current position, so the tested distance is still exact. The last test covers two queries
 * whose answers hold for a whole frame.
 */
using System.Numerics;
using CarMissions.Game.Shooter.Enemies;
using CarMissions.Game.Shooter.Vehicles;

namespace CarMissions.Game.Tests.Shooter.Enemies;

/// <summary>
/// The rows and tests below pin the default limits: attack starts inside 35 m, chase starts at 40
/// m, and a shot is heard at 25 m but not at 30 m.
/// </summary>
public sealed class SoldierSensesTests
{
    /// <summary>A soldier at the origin facing −Z and a player straight ahead at a distance, maybe behind cover, maybe noisy.</summary>
    public static TheoryData<string, float, bool, bool, bool, string> Encounters() => new()
    {
        { "seen within the inner radius", 30f, false, false, false, "AttackState" },
        { "seen in the 35–40 m band, idle", 37f, false, false, false, "IdleState" },
        { "seen in the 35–40 m band, patrolling", 37f, false, false, true, "PatrolState" },
        { "seen at the outer radius", 40f, false, false, false, "ChaseState" },
        { "seen beyond detection", 160f, false, false, false, "IdleState" },
        { "behind cover, silent", 20f, true, false, false, "IdleState" },
        { "behind cover, heard", 20f, true, true, false, "SearchState" },
        { "behind cover, heard from the patrol", 20f, true, true, true, "SearchState" },
        { "behind cover, just out of earshot", 30f, true, true, false, "IdleState" },
    };

    [Theory]
    [MemberData(nameof(Encounters))]
    public void A_soldier_reacts_to_what_it_sees_and_hears(string encounter, float distance, bool cover, bool loud, bool patrols, string expected)
    {
        // The label is there to name the row in the test output; the discard keeps the parameter
        // in use.
        _ = encounter;
        // The farthest row puts the player 160 m away, so the floor has to reach that far.
        using var world = new EnemyWorld(floor: 340f);
        world.PlayerAt(0f, -distance);
        world.Loud(loud);
        // Cover goes halfway along the line to the player: at 20 m it stands at z = −10.
        if (cover)
            world.Cover(-distance / 2f);
        var soldier = world.Soldier(Vector3.Zero, s =>
        {
            // Waypoints decide what the soldier does when it senses nothing worth acting on: at 37
            // m it idles without them and patrols with them.
            if (patrols)
            {
                s.PatrollingSettings.Waypoints.Add(new WaypointBase { Destination = world.Point(8f, 0f) });
                s.PatrollingSettings.Waypoints.Add(new WaypointBase { Destination = world.Point(-8f, 0f) });
            }
        });

        world.Frames(3);

        Assert.Equal(expected, soldier.currentState!.GetType().Name);
    }

    /// <summary>
    /// The player is 25 m away, so a detection radius of 24 leaves them just outside and 26 just
    /// inside. Noise and cover are the same in both rows, which makes the radius the sole
    /// difference.
    /// </summary>
    [Theory]
    [InlineData(24f, "IdleState")]
    [InlineData(26f, "SearchState")]
    public void A_player_heard_beyond_the_detection_radius_is_ignored(float detection, string expected)
    {
        using var world = new EnemyWorld();
        world.PlayerAt(0f, -25f);
        world.Cover(-12f);
        world.Loud(true);
        var soldier = world.Soldier(Vector3.Zero, s =>
        {
            // Both attack radii are brought below the smaller detection radius, so the order
            // inner, outer, detection still holds in the 24 m row.
            s.InnerAttackRadius = 10f;
            s.OuterAttackRadius = 15f;
            s.MaxPlayerDetectionRadius = detection;
        });

        world.Frames(10);

        Assert.Equal(expected, soldier.currentState!.GetType().Name);
    }

    [Fact]
    public void A_chasing_soldier_closes_in_to_the_inner_radius_and_keeps_shooting_inside_the_band()
    {
        using var world = new EnemyWorld();
        // 45 m lies past the 40 m outer radius, so the soldier has to chase before it can attack.
        world.PlayerAt(0f, -45f);
        var soldier = world.Soldier(Vector3.Zero);
        world.Frames(2);
        Assert.IsType<EnemyBehaviour.ChaseState>(soldier.currentState);

        Assert.True(world.Until(() => soldier.currentState is EnemyBehaviour.AttackState, 10f));
        // The attack begins on the first frame within 35 m, so the distance may be a little under
        // that; 2 m is allowed for the step and for slowing down.
        Assert.InRange(soldier.DistanceToPlayer(), 33f, 35f);

        // Backing off into the band does not end the attack; only the outer radius does.
        world.PlayerAt(0f, soldier.GetPosition().Z - 38f);
        world.Seconds(1f);
        Assert.IsType<EnemyBehaviour.AttackState>(soldier.currentState);
        // 41 m is one metre past the outer radius, and two frames are enough to turn the attack
        // back into a chase.
        world.PlayerAt(0f, soldier.GetPosition().Z - 41f);
        world.Frames(2);
        Assert.IsType<EnemyBehaviour.ChaseState>(soldier.currentState);
    }

    [Fact]
    public void Without_searching_a_soldier_only_shoots_what_it_sees_then_goes_back_to_its_patrol()
    {
        using var world = new EnemyWorld();
        world.PlayerAt(0f, -25f);
        var wall = world.Cover(-12f);
        world.Loud(true);
        var soldier = world.Soldier(Vector3.Zero, s =>
        {
            // With these settings the soldier neither searches for a noise nor chases a player in
            // sight, so attack and patrol are what remain to be seen here.
            s.AI_Behaviour.SearchSettings = SearchSettings.None;
            // The waypoint lies on +Z, behind the soldier, so its patrol leads it away from the
            // player.
            s.PatrollingSettings.Waypoints.Add(new WaypointBase { Destination = world.Point(0f, 10f) });
        });

        // Heard, then seen at 45 m: neither searched for nor chased.
        world.Seconds(0.5f);
        Assert.IsType<EnemyBehaviour.PatrolState>(soldier.currentState);
        // Removing the wall opens the line of sight; the player then moves to 45 m, where a
        // soldier with default settings would chase.
        CarMissions.Platform.Objects.Component.Destroy(wall);
        world.PlayerAt(0f, soldier.GetPosition().Z - 45f);
        world.Seconds(0.5f);
        Assert.IsType<EnemyBehaviour.PatrolState>(soldier.currentState);

        // Walking away from the player, it turns on hearing the shots close by.
        world.PlayerAt(0f, soldier.GetPosition().Z - 25f);
        // The noise is still on and 25 m is within earshot and the inner radius, so the soldier
        // may go straight from patrol to attack.
        world.Frames(2);
        Assert.IsType<EnemyBehaviour.AttackState>(soldier.currentState);

        // Far off but in sight: it keeps shooting instead of chasing.
        world.PlayerAt(0f, soldier.GetPosition().Z - 55f);
        world.Seconds(1f);
        Assert.IsType<EnemyBehaviour.AttackState>(soldier.currentState);

        // New cover 5 m from the soldier cuts off the sight of the player. With searching off it
        // resumes the patrol, and the second check shows that it stays there although the noise
        // goes on.
        world.Cover(soldier.GetPosition().Z - 5f);
        world.Frames(2);
        Assert.IsType<EnemyBehaviour.PatrolState>(soldier.currentState);
        world.Seconds(1f);
        Assert.IsType<EnemyBehaviour.PatrolState>(soldier.currentState);
    }

    [Fact]
    public void A_search_follows_new_noises_behind_cover_and_ends_idle_on_the_spot_even_with_a_patrol()
    {
        using var world = new EnemyWorld();
        // The wall is 12 m wide, from x = −6 to 6. Both noise positions stay hidden behind it: the
        // line to (−3, −14) crosses z = −10 at about x = −2.1.
        world.Box("Wall", new Vector3(0f, 2f, -10f), new Vector3(12f, 4f, 0.5f));
        world.PlayerAt(2f, -14f);
        world.Loud(true);
        var soldier = world.Soldier(Vector3.Zero, s => s.PatrollingSettings.Waypoints.Add(new WaypointBase { Destination = world.Point(0f, 10f) }));
        world.Frames(2);
        Assert.IsType<EnemyBehaviour.SearchState>(soldier.currentState);

        world.PlayerAt(-3f, -14f);
        world.Frames(1);
        // One frame after the move the search target is already the new position, with its height
        // at zero.
        Assert.Equal(new Vector3(-3f, 0f, -14f), soldier.searchState.playerPosition);

        // Quiet and gone: the soldier walks to the last noise and stands there.
        world.Loud(false);
        world.PlayerAt(40f, -50f);
        // The far wall spans x = 15 to 45 at z = −40. It hides the player from the last noise too:
        // the line from (−3, −14) to (40, −50) crosses it at about x = 28.
        world.Box("FarWall", new Vector3(30f, 2f, -40f), new Vector3(30f, 4f, 0.5f));
        Assert.True(world.Until(() => soldier.currentState is not EnemyBehaviour.SearchState, 15f));
        Assert.IsType<EnemyBehaviour.IdleState>(soldier.currentState);
        // Height is dropped, so the half-metre tolerance measures the distance along the ground
        // alone.
        Assert.True(Vector3.Distance(soldier.GetPosition() with { Y = 0f }, new Vector3(-3f, 0f, -14f)) <= 0.5f);
        // The waypoint is still set, so two more seconds in idle show that the patrol is not taken
        // up again after a search.
        world.Seconds(2f);
        Assert.IsType<EnemyBehaviour.IdleState>(soldier.currentState);
    }

    [Theory]
    [InlineData(true, "AttackState")]
    [InlineData(false, "IdleState")]
    public void While_the_player_drives_the_vehicle_stands_in_for_them(bool driving, string expected)
    {
        using var world = new EnemyWorld();
        world.PlayerAt(0f, -22f);
        // The car fills z = −21 to −19 and the player stands at −22, so the ray from the soldier
        // meets the car first. On foot that hides the player; while driving, hitting the vehicle
        // counts as seeing them.
        var car = world.Box("Car", new Vector3(0f, 1f, -20f), new Vector3(4f, 2f, 2f), CarMissions.Platform.Objects.Layers.Vehicle);
        car.AddComponent<Vehicle>();
        world.Player.IsDrivingVehicle = driving;
        var soldier = world.Soldier(Vector3.Zero);

        world.Frames(2);

        Assert.Equal(expected, soldier.currentState!.GetType().Name);
    }

    [Fact]
    public void The_line_of_sight_and_the_view_cone_are_worked_out_once_a_frame()
    {
        using var world = new EnemyWorld();
        world.PlayerAt(0f, -20f);
        var soldier = world.Soldier(Vector3.Zero);
        world.Frames(2);
        // These calls settle this frame's answers before the scene changes.
        Assert.True(soldier.IsPlayerRaycasted());
        Assert.True(soldier.IsPlayerInFOV());

        // Hidden and behind it within the same frame: the answers of this frame stand.
        world.Cover(-10f);
        world.PlayerAt(0f, 20f);
        Assert.True(soldier.IsPlayerRaycasted());
        Assert.True(soldier.IsPlayerInFOV());
        world.Frames(1);
        // The next frame works the cone out afresh, and the player at z = 20 is now behind the
        // soldier.
        Assert.False(soldier.IsPlayerInFOV());
    }
}
