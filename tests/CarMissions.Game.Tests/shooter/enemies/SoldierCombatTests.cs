using System.Numerics;
using CarMissions.Game.Shooter.Enemies;
using CarMissions.Game.Shooter.Framework;

namespace CarMissions.Game.Tests.Shooter.Enemies;

public sealed class SoldierCombatTests
{
    /// <summary>How far behind a player walking sideways each shot lands: about <c>TimeBeforeShot</c> of walking.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.2f)]
    [InlineData(0.5f)]
    public void After_each_shot_the_aim_follows_the_player_until_TimeBeforeShot_before_the_next(float timeBeforeShot)
    {
        const float speed = 2f;
        using var world = new EnemyWorld();
        world.PlayerAt(0f, -20f);
        var soldier = world.Soldier(Vector3.Zero, s =>
        {
            s.WeaponSettings.Weapon!.ShootFrequency = 0.5f;
            s.WeaponSettings.TimeBeforeShot = timeBeforeShot;
        });
        world.Frames(2);
        var weapon = soldier.WeaponSettings.Weapon!;
        var lags = new List<float>();
        for (var frame = 0; frame < 200; frame++)
        {
            var wasReady = weapon.CanShoot;
            var x = world.Player.GetPosition().X + (speed * EnemyWorld.FrameTime);
            world.PlayerAt(x, -20f);
            world.Frames(1);
            // Readiness lost during a frame means a shot was fired in it. The distance from the
            // aimed point to the player, divided by the walking speed, is the age of the aim: 0.4
            // m behind at 2 m/s is 0.2 s.
            if (wasReady && !weapon.CanShoot)
                lags.Add((x - soldier.attackState.lastShootPoint.X) / speed);
        }

        Assert.True(lags.Count >= 6);
        // The first shot has no earlier shot to measure from, so it is skipped. The tolerance of
        // 0.05 s is two and a half frames.
        foreach (var lag in lags.Skip(1))
            Assert.InRange(lag, timeBeforeShot - 0.05f, timeBeforeShot + 0.05f);
    }

    [Fact]
    public void A_strafing_soldier_steps_left_first_then_turns_every_0_8_seconds_without_aiming_its_spine()
    {
        using var world = new EnemyWorld();
        world.PlayerAt(0f, -20f);
        var soldier = world.Soldier(Vector3.Zero, s => s.AI_Behaviour.AttackMotion = AttackMotion.Strafe);
        world.Frames(2);
        var attack = Assert.IsType<EnemyBehaviour.StrafeAttackState>(soldier.currentState);
        Assert.False(soldier.updateSpineIK);

        world.Seconds(0.5f);
        var left = soldier.GetPosition().X;
        Assert.True(left < -1f, $"first step to the left, at x = {left}");
        Assert.Equal(-1f, attack.moveDirection);
        // 0.5 s and 0.6 s together fall between the first turn at 0.8 s and the second at 1.6 s,
        // so the direction must now be +1.
        world.Seconds(0.6f);
        Assert.Equal(1f, attack.moveDirection);
        Assert.True(soldier.GetPosition().X > left);
    }

    [Fact]
    public void A_standing_attack_aims_the_spine_and_gives_it_up_on_leaving()
    {
        using var world = new EnemyWorld();
        world.PlayerAt(0f, -20f);
        var spine = world.Box("Spine", Vector3.Zero, Vector3.One);
        var soldier = world.Soldier(Vector3.Zero, s => s.SettingsIK.Spine = spine.Transform);
        spine.Transform.SetParent(soldier.Transform);
        spine.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        world.Frames(3);

        Assert.True(soldier.updateSpineIK);
        Assert.Equal(new Vector3(0f, 1.5f, -20f), soldier.spineIKLookAt);
        // The wall blocks the line of sight, so the soldier leaves the attack, and leaving must
        // also clear the spine aim.
        world.Cover(-10f);
        world.Frames(2);
        Assert.False(soldier.updateSpineIK);
    }

    [Fact]
    public void Soldier_bullets_hurt_the_player_and_nothing_else()
    {
        using var world = new EnemyWorld();
        world.PlayerAt(0f, -20f);
        var soldier = world.Soldier(Vector3.Zero);
        using var hits = new EventLog<EnemyBullet>(Events.PlayerBulletHit);

        world.Seconds(1f);

        Assert.True(hits.Count >= 5);
        // Each hit costs 10 of the player's 300 hit points, so 6 hits leave 240. Tying the damage
        // to the event count shows that no bullet hurts twice or unannounced.
        Assert.Equal(300f - (hits.Count * 10f), world.Player.hp);
        Assert.Same(soldier.WeaponSettings.Weapon!.Transform, hits.Last!.MasterOfBullet);
    }

    [Fact]
    public void A_bullet_that_strikes_a_vehicle_or_another_soldier_hurts_nobody()
    {
        using var world = new EnemyWorld();
        var other = world.Soldier(new Vector3(0f, 0f, -10f), name: "Other");
        world.Box("Car", new Vector3(5f, 1f, -10f), new Vector3(2f, 2f, 2f), CarMissions.Platform.Objects.Layers.Vehicle);
        var gun = world.Soldier(Vector3.Zero).WeaponSettings.Weapon!;
        world.PlayerAt(60f, 60f);
        world.Frames(1);

        gun.Fire(new Vector3(0f, 1.1f, -10f));
        // At 200 m/s the bullet covers 10 m in 0.05 s; the rest of the 0.2 s lets the gun become
        // ready for the second shot.
        world.Seconds(0.2f);
        gun.Fire(new Vector3(5f, 1f, -10f));
        world.Seconds(0.2f);

        Assert.Equal(300f, world.Player.hp);
        Assert.Equal(100f, other.hp);
    }

    [Fact]
    public void A_gun_fires_once_per_ShootFrequency_about_seven_shots_a_second()
    {
        using var world = new EnemyWorld();
        var gun = world.Soldier(new Vector3(0f, 0f, 30f)).WeaponSettings.Weapon!;
        world.PlayerAt(60f, 60f);
        world.Frames(1);
        Assert.True(gun.Fire(Vector3.Zero));
        Assert.False(gun.Fire(Vector3.Zero));

        var shots = 1;
        for (var frame = 0; frame < 50; frame++)
        {
            world.Frames(1);
            if (gun.Fire(Vector3.Zero))
                shots++;
        }

        // The count starts at 1 for the shot before the loop. Shots fall on whole frames: if the
        // gun is ready on every eighth one, 50 frames (1 s) add 6, making 7.
        Assert.InRange(shots, 6, 7);
    }
}
