/*
 * Checks how soldiers die and what follows: the kill event, the level manager's count and sounds,
 * the body with its dropped items, and the reaction to the player's own death. Each test sets up
 * its own EnemyWorld and steps frames around the event it is about. Soldiers are killed by calling
 * their bullet, grenade or vehicle handler directly, so no collision has to be simulated. Limbs
 * and items are attached before the first frame, so they are in place when the soldier starts.
 */
using System.Numerics;
using CarMissions.Game.Shooter.Enemies;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Platform.Physics;

namespace CarMissions.Game.Tests.Shooter.Enemies;

public sealed class SoldierDeathTests
{
    /// <summary>
    /// Columns are the cause, whether the player drives, the kills counted, and whether the death
    /// cry and the blast sound are switched on. Only the grenade brings the blast.
    /// </summary>
    public static TheoryData<string, bool, int, bool, bool> Deaths() => new()
    {
        { "bullets", false, 1, true, false },
        { "grenade", false, 1, true, true },
        { "vehicle, player driving", true, 1, true, false },
    };

    [Theory]
    [MemberData(nameof(Deaths))]
    public void Bullet_grenade_and_vehicle_kills_are_each_counted_by_the_level_once(string cause, bool driving, int counted, bool cry, bool blast)
    {
        using var world = new EnemyWorld();
        world.PlayerAt(60f, 60f);
        world.Player.IsDrivingVehicle = driving;
        var soldier = world.Soldier(Vector3.Zero);
        using var killed = new EventLog<EnemyBehaviour>(Events.EnemyKilled);
        world.Frames(1);

        // Bullets need both calls to kill: 100 − 60 = 40, then 40 − 60 = −20. A grenade or a
        // driven vehicle kills at the first call, so the second strikes a body and must not be
        // counted again.
        switch (cause)
        {
            case "bullets":
                soldier.OnBulletHit(world.PlayerBullet(60f), 1f);
                soldier.OnBulletHit(world.PlayerBullet(60f), 1f);
                break;
            case "grenade":
                soldier.OnGrenadeHit(null!);
                soldier.OnGrenadeHit(null!);
                break;
            default:
                soldier.OnVehicleCollision();
                soldier.OnVehicleCollision();
                break;
        }

        Assert.False(soldier.IsAlive());
        Assert.Equal([soldier], killed.Heard);
        Assert.Equal(counted, world.Manager!.kills);
        Assert.Equal(cry, world.Manager.deathsound!.ActiveSelf);
        Assert.Equal(blast, world.Manager.bombsound!.ActiveSelf);
        world.Seconds(2.1f);
        Assert.False(world.Manager.deathsound.ActiveSelf);
        Assert.False(world.Manager.bombsound.ActiveSelf);
    }

    [Fact]
    public void On_foot_the_player_cannot_run_a_soldier_over()
    {
        using var world = new EnemyWorld();
        world.PlayerAt(60f, 60f);
        var soldier = world.Soldier(Vector3.Zero);
        world.Frames(1);

        // IsDrivingVehicle is not set here, and without it the handler must leave the soldier
        // alive.
        soldier.OnVehicleCollision();

        Assert.True(soldier.IsAlive());
    }

    [Fact]
    public void The_killing_bullet_tells_the_bar_first_and_bullets_on_the_body_change_nothing()
    {
        using var world = new EnemyWorld();
        world.PlayerAt(60f, 60f);
        var soldier = world.Soldier(Vector3.Zero);
        var order = new List<string>();
        Action hpChanged = () => order.Add($"hp {soldier.hp}");
        Action<EnemyBehaviour> died = _ => order.Add("killed");
        // Both handlers write to one list, so it shows the order across two events. Hit points run
        // 100, 30, −40, and the third bullet adds no entry because the soldier is already dead.
        _ = soldier.onHpChanged + hpChanged;
        _ = Events.EnemyKilled + died;
        world.Frames(1);

        soldier.OnBulletHit(world.PlayerBullet(70f), 1f);
        soldier.OnBulletHit(world.PlayerBullet(70f), 1f);
        soldier.OnBulletHit(world.PlayerBullet(70f), 1f);
        // Disposing the world asserts that EnemyKilled has no subscribers, so this handler has to
        // be removed first.
        _ = Events.EnemyKilled - died;

        Assert.Equal(["hp 30", "hp -40", "killed"], order);
        Assert.Equal(-40f, soldier.GetHP());
        Assert.Equal(1, world.Manager!.kills);
    }

    [Fact]
    public void Without_a_level_manager_a_kill_is_one_log_line_and_the_soldier_still_dies()
    {
        using var world = new EnemyWorld(manager: false);
        world.PlayerAt(60f, 60f);
        var soldier = world.Soldier(Vector3.Zero);
        world.Frames(1);

        soldier.OnBulletHit(world.PlayerBullet(150f), 1f);
        // The extra seconds give a repeated warning time to show up, as one kill may log it only
        // once.
        world.Seconds(3f);

        Assert.False(soldier.IsAlive());
        Assert.Single(world.Warnings, w => w.Contains("no shooting level manager", StringComparison.Ordinal));
    }

    [Fact]
    public void A_soldier_run_over_is_carried_off_with_the_car_that_hit_him()
    {
        using var world = new EnemyWorld();
        world.PlayerAt(60f, 60f);
        var soldier = world.Soldier(Vector3.Zero, s => s.DeathSettings.IsRagdolled = true);
        var limb = world.Box("Limb", new Vector3(0f, 1f, 0f), new Vector3(0.2f, 0.6f, 0.2f), CarMissions.Platform.Objects.Layers.EnemyDamagable);
        var limbBody = limb.AddComponent<Rigidbody>();
        limb.Transform.SetParent(soldier.Transform);
        var car = world.Box("Car", new Vector3(-30f, 1f, 0f), new Vector3(2f, 1f, 4f), CarMissions.Platform.Objects.Layers.Vehicle).AddComponent<Rigidbody>();
        car.UseGravity = false;
        world.Frames(1);
        // The car starts 30 m away and moves only 12 × 0.04 = 0.48 m in the two frames after the
        // hit, so it never touches the soldier. The limb's speed must therefore come from the
        // velocity of DrivingVehicle.
        car.Velocity = new Vector3(12f, 0f, 0f);
        world.Player.IsDrivingVehicle = true;
        world.Player.DrivingVehicle = car;

        soldier.OnVehicleCollision();
        world.Frames(2);

        Assert.False(soldier.IsAlive());
        Assert.InRange(limbBody.Velocity.X, 8f, 12f);
        Assert.True(limbBody.Velocity.Y > 0f, $"the body should be tossed up, got {limbBody.Velocity}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_falls_by_its_clip_or_as_a_ragdoll_drops_its_items_and_is_removed_after_EnemyDieTime(bool ragdoll)
    {
        using var world = new EnemyWorld();
        world.PlayerAt(60f, 60f);
        var soldier = world.Soldier(Vector3.Zero, s =>
        {
            s.DeathSettings.IsRagdolled = ragdoll;
            s.DeathSettings.EnemyDieTime = 5f;
        });
        var limb = world.Box("Limb", new Vector3(0f, 1f, 0f), new Vector3(0.2f, 0.6f, 0.2f), CarMissions.Platform.Objects.Layers.EnemyDamagable);
        limb.AddComponent<Rigidbody>();
        limb.Transform.SetParent(soldier.Transform);
        var rifle = world.Box("Rifle", new Vector3(0.4f, 1.2f, 0f), new Vector3(0.1f, 0.1f, 0.8f), CarMissions.Platform.Objects.Layers.EnemyDamagable);
        var rifleBody = rifle.AddComponent<Rigidbody>();
        rifle.Transform.SetParent(soldier.Transform);
        soldier.DeathSettings.Items.Add(rifle.Transform);
        world.Frames(1);
        // While the soldier lives, its limbs are kinematic, so forces and gravity do not move
        // them.
        Assert.True(limb.GetComponent<Rigidbody>()!.IsKinematic);

        soldier.OnGrenadeHit(null!);
        world.Frames(1);

        // A ragdoll hands the limbs to physics and stops the animator; a death by clip leaves both
        // as they were. The character controller goes off and the rifle comes loose in either
        // case.
        Assert.Equal(!ragdoll, limb.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(!ragdoll, soldier.animator!.enabled);
        Assert.False(soldier.characterController!.enabled);
        Assert.Null(rifle.Transform.Parent);
        Assert.False(rifleBody.IsKinematic);
        world.Seconds(5.1f);
        Assert.True(soldier.GameObject.IsDestroyed);
        // The rifle was detached at death, so removing the soldier does not take it along; it has
        // to be removed on its own.
        Assert.True(rifle.IsDestroyed);
    }

    [Fact]
    public void The_players_death_freezes_every_living_soldier_where_it_stands()
    {
        using var world = new EnemyWorld();
        // At 45 m the soldier chases instead of attacking, so it is on the move when the player
        // dies.
        world.PlayerAt(0f, -45f);
        var chaser = world.Soldier(Vector3.Zero, name: "Chaser");
        var dead = world.Soldier(new Vector3(10f, 0f, 0f), name: "Dead");
        world.Frames(2);
        dead.OnGrenadeHit(null!);
        Assert.IsType<EnemyBehaviour.ChaseState>(chaser.currentState);
        world.Seconds(0.5f);

        // 500 points exceed the player's 300, so this kills at once. The position is read before
        // another frame runs, and less than 0.3 m of drift is allowed after it.
        world.Player.AddDeltaHP(-500f);
        var stoppedAt = chaser.GetPosition();
        world.Seconds(2f);

        Assert.IsType<EnemyBehaviour.PlayerDiedState>(chaser.currentState);
        // The player's death must not pull a dead soldier out of its death state.
        Assert.IsType<EnemyBehaviour.DeathState>(dead.currentState);
        Assert.True(Vector3.Distance(stoppedAt, chaser.GetPosition()) < 0.3f);
        Assert.True(world.Manager!.playerKilled);
    }

    [Fact]
    public void A_soldier_placed_in_the_air_falls_to_the_ground_and_stays_on_it()
    {
        using var world = new EnemyWorld();
        world.PlayerAt(60f, 60f);
        var soldier = world.Soldier(new Vector3(0f, 3f, 0f));

        world.Seconds(2f);

        // The top of the ground is at y = 0, so after a fall of 3 m the feet must rest there, give
        // or take a few centimetres.
        Assert.InRange(soldier.GetPosition().Y, -0.05f, 0.15f);
        Assert.True(soldier.characterController!.IsGrounded);
    }
}
