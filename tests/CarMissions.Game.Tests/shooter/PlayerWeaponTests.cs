/*
 * Checks the life of a player's weapon: firing, reloading, swapping, dropping, picking up, aiming,
 * and what its bullets do on impact. Tests send requests through the static Events and read the
 * result from the player, the PlayerWeapon or an EventLog that keeps published names in order.
 * Many requests take effect inside the call, while cooldowns, bullet flight and decal fading need
 * world time. A swap needs the rig's FinishWeaponChange before its result can be read. Two
 * counting enemy classes at the end record bullet damage for the hit test.
 */
using System.Numerics;
using CarMissions.Game.Shooter.Enemies;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Player;
using CarMissions.Platform.Physics;

namespace CarMissions.Game.Tests.Shooter;

public sealed class PlayerWeaponTests
{
    [Fact]
    public void The_last_round_fires_then_asks_for_the_reload_which_starts_at_once()
    {
        using var rig = new PlayerRig(weapons: 1);
        var weapon = rig.Player.CurrentWeaponBehaviour!;
        // With a single round left, the same request both fires and finds the magazine empty.
        weapon.BulletsInMag = 1;
        using var log = new EventLog(Events.PlayerFire, Events.ReloadRequested);

        Events.FireRequested.Call();

        // No frame runs in between, so the shot, the reload request and the start of the reload
        // all happen within one call, in this order.
        Assert.Equal(["PlayerFire", "ReloadRequested"], log.Published);
        Assert.Equal(0, weapon.BulletsInMag);
        Assert.True(rig.Player.IsReloading);
        Assert.True(weapon.IsReloading);
    }

    [Fact]
    public void Fire_while_reloading_does_nothing_and_the_pending_cooldown_waits_for_the_reload()
    {
        using var rig = new PlayerRig(weapons: 1);
        var weapon = rig.Player.CurrentWeaponBehaviour!;
        Events.FireRequested.Call();
        Events.ReloadRequested.Call();
        // Half a second is well past the 0.14 s between shots, so it is the reload, and not the
        // cooldown, that still blocks the shot below.
        rig.World.Seconds(0.5f);
        Events.FireRequested.Call();
        Assert.Equal(29, weapon.BulletsInMag);
        Assert.False(weapon._canShoot);

        rig.Player.FinishedReloading();
        // One round was fired, so one moves over: 29 + 1 = 30 in the magazine and 30 − 1 = 29 in
        // reserve.
        Assert.Equal((30, 29), (weapon.BulletsInMag, weapon.BulletsAmount));
        // Fires with no frame after the reload, so finishing it must also have cleared the waiting
        // cooldown.
        Events.FireRequested.Call();
        Assert.Equal(29, weapon.BulletsInMag);
    }

    /// <summary>
    /// The rounds moved are the smaller of the free space and the reserve, with a magazine of 30.
    /// From 25 there is room for 5 but only 3 are left, giving 28 and 0; from 0 with 100 in
    /// reserve, 30 move and 70 remain.
    /// </summary>
    public static TheoryData<int, int, int, int> Reloads => new()
    {
        { 25, 3, 28, 0 },
        { 0, 100, 30, 70 },
        { 29, 1, 30, 0 },
    };

    [Theory]
    [MemberData(nameof(Reloads))]
    public void A_reload_fills_the_magazine_from_the_reserve(int inMag, int reserve, int magAfter, int reserveAfter)
    {
        using var rig = new PlayerRig(weapons: 1);
        using var log = new EventLog(Events.PlayerReloaded);
        var weapon = rig.Player.CurrentWeaponBehaviour!;
        weapon.BulletsInMag = inMag;
        weapon.BulletsAmount = reserve;
        Events.ReloadRequested.Call();
        rig.Player.FinishedReloading();

        Assert.Equal((magAfter, reserveAfter), (weapon.BulletsInMag, weapon.BulletsAmount));
        // The weapon keeps the number of rounds it moved, which for the first row is 28 − 25 = 3.
        Assert.Equal(magAfter - inMag, weapon._addBulletsCount);
        Assert.False(rig.Player.IsReloading);
        Assert.Equal(1, log.Count("PlayerReloaded"));
    }

    [Fact]
    public void Fire_holds_to_its_rate()
    {
        using var rig = new PlayerRig(weapons: 1);
        var weapon = rig.Player.CurrentWeaponBehaviour!;
        // Asks on every frame for 50 frames, far more often than the weapon can answer, so the
        // rounds spent show the weapon's own rate.
        for (var i = 0; i < 50; i++)
        {
            Events.FireRequested.Call();
            rig.World.Frames(1);
        }

        // One second of holding at 0.14 s a shot.
        Assert.InRange(30 - weapon.BulletsInMag, 7, 8);
        Assert.True(rig.Player.IsFire);
        // The firing flag outlasts the last request briefly, and two frames without one must clear
        // it.
        rig.World.Frames(2);
        Assert.False(rig.Player.IsFire);
    }

    [Fact]
    public void Asking_for_the_slot_in_hand_holsters_it_and_asking_again_draws_it()
    {
        using var rig = new PlayerRig(weapons: 2);
        using var log = new EventLog(Events.PlayerHideWeapon, Events.PlayerShowWeapon);
        var first = rig.Player.CurrentWeaponBehaviour!;
        Assert.Equal(0, rig.Player.CurrentWeaponIndex);

        // Slot 0 is already in hand, so this request means putting it away.
        Events.SwapWeaponRequested.Call(0);
        rig.FinishWeaponChange();
        Assert.True(rig.Player.IsUnarmedMode);
        Assert.Null(rig.Player.CurrentWeaponBehaviour);
        // An index of −1 stands for empty hands.
        Assert.Equal(-1, rig.Player.CurrentWeaponIndex);
        Assert.False(first.GameObject.ActiveSelf);

        Events.SwapWeaponRequested.Call(0);
        rig.FinishWeaponChange();
        Assert.Same(first, rig.Player.CurrentWeaponBehaviour);
        Assert.True(first.GameObject.ActiveSelf);

        // One index is below the range and the other names a slot the rig left empty. Both must be
        // ignored without an event, which the two-entry log below confirms.
        Events.SwapWeaponRequested.Call(-1);
        Events.SwapWeaponRequested.Call(7);
        Assert.Same(first, rig.Player.CurrentWeaponBehaviour);
        Assert.Equal(["PlayerHideWeapon", "PlayerShowWeapon"], log.Published);
    }

    [Fact]
    public void A_weapon_key_pressed_while_a_weapon_is_being_drawn_is_taken_when_the_draw_ends()
    {
        using var rig = new PlayerRig(weapons: 3);
        var third = rig.Player.weaponSettings.AllWeapons[2]!;
        // Opens a change without asking for a slot, so the two requests that follow arrive in the
        // middle of it.
        rig.Player.StartChangingWeapon();
        Events.SwapWeaponRequested.Call(1);
        // The later key replaces the earlier one, so slot 2 is taken and slot 1 is skipped.
        Events.SwapWeaponRequested.Call(2);
        Assert.Equal(0, rig.Player.CurrentWeaponIndex);

        rig.Player.UnequipEvent();
        rig.Player.FinishChangingWeapon();
        // The end of the first change starts the remembered one. Its index is set at once, but the
        // weapon is checked after a second run of the clip.
        Assert.Equal(2, rig.Player.CurrentWeaponIndex);
        rig.FinishWeaponChange();
        Assert.Same(third, rig.Player.CurrentWeaponBehaviour);

        // Taken once: the next change ends with no key left over.
        rig.FinishWeaponChange();
        Assert.Same(third, rig.Player.CurrentWeaponBehaviour);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Dropping_a_weapon_empties_its_slot_and_leaves_the_hand_empty_only_if_it_was_in_hand(int slot, bool wasInHand)
    {
        using var rig = new PlayerRig(weapons: 2);
        var dropped = rig.Player.weaponSettings.AllWeapons[slot]!;
        PlayerWeapon? heard = null;
        Action<PlayerWeapon> listen = w => heard = w;
        // The + operator does the subscribing and its result is not needed. The delegate is kept
        // in a variable so that the same instance can be removed afterwards; Events is static, and
        // a listener left on it would outlive this test.
        _ = Events.PlayerDropWeapon + listen;
        Events.DropWeaponRequested.Call(slot);
        _ = Events.PlayerDropWeapon - listen;

        Assert.Same(dropped, heard);
        Assert.Null(rig.Player.weaponSettings.AllWeapons[slot]);
        Assert.Equal(wasInHand, rig.Player.IsUnarmedMode);
        // Dropping slot 1 leaves slot 0 in hand, so the index stays 0.
        Assert.Equal(wasInHand ? -1 : 0, rig.Player.CurrentWeaponIndex);
        // Out of the hand, visible and with its collider on, the weapon can be walked into again,
        // whichever slot it came from.
        Assert.Null(dropped.Transform.Parent);
        Assert.True(dropped.GameObject.ActiveSelf);
        Assert.True(dropped.GetComponent<Collider>()!.enabled);
    }

    [Fact]
    public void A_dropped_weapon_lies_ahead_and_walking_into_it_takes_it_back()
    {
        using var rig = new PlayerRig(weapons: 1);
        var weapon = rig.Player.CurrentWeaponBehaviour!;
        Events.DropWeaponRequested.Call(0);
        // The hand is at −0.3 and forward is −Z, so the weapon lands 3 units further ahead.
        Assert.Equal(-3.3f, weapon.Transform.Position.Z, 0.05f);
        rig.World.Frames(2);

        InputController.VerticalMovement = 1f;
        // One second of walking covers about 4 units, enough to reach the weapon at 3.3.
        rig.World.Seconds(1f);
        InputController.VerticalMovement = 0f;
        // The pick-up starts a weapon change, and the weapon counts as current once that has been
        // finished.
        rig.FinishWeaponChange();

        Assert.Same(weapon, rig.Player.CurrentWeaponBehaviour);
        Assert.Same(rig.Hand, weapon.Transform.Parent);
        Assert.False(weapon.GetComponent<Collider>()!.enabled);
    }

    [Fact]
    public void A_bullet_on_a_collider_with_both_zone_kinds_reports_only_to_the_soldier_zone_and_pushes_the_body()
    {
        using var rig = new PlayerRig();
        var target = rig.World.Create("Target");
        target.Transform.Position = new Vector3(0f, 1f, -10f);
        target.AddComponent<BoxCollider>().Size = new Vector3(1f);
        var body = target.AddComponent<Rigidbody>();
        // Without gravity, the velocity read at the end comes from the hit.
        body.UseGravity = false;
        var soldier = target.AddComponent<CountingSoldier>();
        var zombie = target.AddComponent<CountingZombie>();
        // The soldier zone doubles the bullet's 5, hence the 10 expected; the zombie zone on the
        // same object must add nothing.
        target.AddComponent<EnemyDamagable>()._damageMultiplier = 2f;
        target.AddComponent<ZombieDamagable>();

        var bullet = rig.World.Create("Bullet");
        bullet.Transform.Position = new Vector3(0f, 1f, 0f);
        bullet.AddComponent<PlayerBullet>().damage = 5f;
        // The near face is 9.5 units away, and ten frames are enough for the bullet to cover that.
        rig.World.Frames(10);

        Assert.Equal(10f, soldier.Damage);
        Assert.Equal(0f, zombie.Damage);
        Assert.True(bullet.IsDestroyed);
        // The bullet flies along −Z, so the push must be in that direction.
        Assert.True(body.Velocity.Z < -1f, $"pushed, at {body.Velocity}");
    }

    [Fact]
    public void A_scope_that_is_not_first_person_aims_without_moving_the_weapon_and_a_first_person_one_moves_it_to_the_view()
    {
        using var rig = new PlayerRig(weapons: 2);
        var plain = rig.Player.weaponSettings.AllWeapons[0]!;
        plain.ScopeSettings.IsAimingAvailable = true;
        var scoped = rig.Player.weaponSettings.AllWeapons[1]!;
        var view = rig.World.Create("View");
        var pose = rig.World.Create("Pose", view.Transform);
        // Pose and weapon both end up directly under the view, so their local positions can be
        // compared as they are.
        pose.Transform.LocalPosition = new Vector3(0.1f, -0.1f, -0.3f);
        var hands = rig.World.Create("Hands", view.Transform);
        hands.SetActive(false);
        scoped.ScopeSettings = new WeaponScopeSettings { IsAimingAvailable = true, IsFPS = true, WeaponParent = view.Transform, WeaponLocalPositionRotation = pose.Transform, Hands = hands };
        using var log = new EventLog(Events.PlayerAimActivated, Events.PlayerAimDeactivated);

        Events.AimActivateRequested.Call();
        Assert.True(rig.Player.IsAiming);
        // Aiming has begun, but without IsFPS the weapon stays in the hand.
        Assert.Same(rig.Hand, plain.Transform.Parent);
        Events.AimActivateRequested.Call();

        Events.SwapWeaponRequested.Call(1);
        rig.FinishWeaponChange();
        rig.World.Frames(1);
        Events.AimActivateRequested.Call();
        Assert.Same(view.Transform, scoped.Transform.Parent);
        Assert.Equal(pose.Transform.LocalPosition, scoped.Transform.LocalPosition);
        Assert.True(hands.ActiveSelf);
        // A jump ends the aim. The weapon has to go back to the hand and the view's own hands have
        // to hide, or both would stay in front of the view.
        Events.JumpRequested.Call();
        Assert.Same(rig.Hand, scoped.Transform.Parent);
        Assert.False(hands.ActiveSelf);
        // The first pair belongs to the plain scope and the second to the first-person one, so an
        // aim is closed before the next one opens.
        Assert.Equal(["PlayerAimActivated", "PlayerAimDeactivated", "PlayerAimActivated", "PlayerAimDeactivated"], log.Published);
    }

    /// <summary>
    /// A tag that matches a weapon picks its slot. An empty or unknown one falls back to slot 0, so
    /// the player does not start unarmed.
    /// </summary>
    [Theory]
    [InlineData("Weapon1", 1)]
    [InlineData("Weapon0", 0)]
    [InlineData("", 0)]
    [InlineData("NoSuchGun", 0)]
    public void The_weapon_chosen_in_the_menu_is_drawn_at_the_start(string stored, int slot)
    {
        using var rig = new PlayerRig(weapons: 2);
        // Stored before PlayerMenuWeapon is added, so the choice is there when the component looks
        // for it.
        rig.Engine.Settings.SetString(Game.Flow.SaveLoad.WeaponTagKey, stored);
        rig.Body.AddComponent<PlayerMenuWeapon>();
        rig.World.Frames(1);
        rig.FinishWeaponChange();
        Assert.Equal(slot, rig.Player.CurrentWeaponIndex);
        Assert.False(rig.Player.IsUnarmedMode);
    }

    [Fact]
    public void Out_of_range_weapon_values_are_brought_back_within_bounds_and_the_slots_are_always_eight()
    {
        using var rig = new PlayerRig(weapons: 1);
        var weapon = rig.Weapon("Odd");
        weapon.MagCapacity = -3;
        weapon.BulletsInMag = 50;
        weapon.MinDeviationAlongY = 2f;
        weapon.MaxDeviationAlongY = 1f;
        weapon.Validate();
        // The capacity rises from −3 to 0, and the 50 rounds are then cut to that capacity, so the
        // order of the two steps matters.
        Assert.Equal((0, 0), (weapon.MagCapacity, weapon.BulletsInMag));
        // The minimum of 2 exceeds the maximum of 1 and is lowered to meet it.
        Assert.Equal(1f, weapon.MinDeviationAlongY);
        // The rig added one weapon, so the remaining slots are there but empty.
        Assert.Equal(PlayerBehaviour.MaxWeaponCount, rig.Player.weaponSettings.AllWeapons.Count);
    }

    [Theory]
    [InlineData("Concrete wall", true, false)]
    [InlineData("Concrete crate", true, true)]
    [InlineData("Glass", false, false)]
    public void A_bullet_leaves_the_decals_of_the_surface_it_hits_at_their_own_size_until_they_fade(string surface, bool marked, bool carried)
    {
        using var rig = new PlayerRig();
        var concrete = new PhysicsMaterial("Concrete");
        var decals = new BulletDecals { destroyTime = 1f };
        // The property is named "Concrete" and the surfaces "Concrete wall" and "Concrete crate",
        // so the match must accept a longer name. "Glass" matches nothing and leaves no mark.
        decals.decalProperties.Add(new DecalProperty
        {
            name = "Concrete",
            surfacePhysicMaterial = concrete,
            decalTemplates = { new Platform.Objects.ObjectTemplate("Hole", e => new Platform.Objects.GameObject(e, "Hole") { Transform = { LocalScale = new Vector3(0.1f) } }) },
        });
        var wall = rig.World.Create("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, -6f);
        // The crate is scaled evenly and may carry the decal as a child. The wall is stretched
        // unevenly, which would distort a child, so its decal is expected to stay without a
        // parent.
        wall.Transform.LocalScale = carried ? new Vector3(2f) : new Vector3(8f, 2f, 0.5f);
        wall.AddComponent<BoxCollider>().Material = new PhysicsMaterial(surface);
        var bullet = rig.World.Create("Bullet");
        bullet.Transform.Position = new Vector3(0f, 1f, 0f);
        bullet.AddComponent<PlayerBullet>().decals = decals;
        rig.World.Frames(5);

        // The path differs because the decal sits either at the top level or under the wall.
        var hole = rig.Engine.Find("Hole") ?? rig.Engine.Find("Wall/Hole");
        Assert.Equal(marked, hole is not null);
        if (hole is null)
            return;
        Assert.Equal(carried ? wall.Transform : null, hole.Transform.Parent);
        // Under the crate's scale of 2 the local scale has to become 0.05 for the decal to keep
        // its size of 0.1.
        Assert.Equal(0.1f, hole.Transform.LossyScale.X, 1e-4f);
        Assert.True(Vector3.Dot(hole.Transform.TransformDirection(Vector3.UnitY), Vector3.UnitZ) > 0.99f, "its up faces back along the shot");
        // A little past the destroyTime of 1 second set above.
        rig.World.Seconds(1.1f);
        Assert.False(hole.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("holding", true)]
    [InlineData("reloading", false)]
    [InlineData("unarmed", false)]
    [InlineData("first-person scope", false)]
    public void The_left_hand_holds_the_weapon_grip_only_while_the_weapon_is_simply_held(string doing, bool onGrip)
    {
        using var rig = new PlayerRig(weapons: 1, animator: true);
        var weapon = rig.Player.CurrentWeaponBehaviour!;
        var grip = rig.World.Create("LeftHandIk", weapon.Transform);
        // Puts the grip at about (0, 1.4, −0.3), some 0.36 from the shoulder. The two arm segments
        // of 0.3 reach 0.6, so the hand can get there, while at rest it hangs about 0.7 from the
        // grip.
        grip.Transform.LocalPosition = new Vector3(-0.3f, 0.1f, 0f);
        weapon.LeftHandIk = grip.Transform;
        var shoulder = rig.World.Create("LeftArm", rig.Body.Transform);
        shoulder.Transform.LocalPosition = new Vector3(-0.2f, 1.4f, 0f);
        var elbow = rig.World.Create("LeftForeArm", shoulder.Transform);
        elbow.Transform.LocalPosition = new Vector3(0f, -0.3f, 0f);
        var hand = rig.World.Create("LeftHand", elbow.Transform);
        hand.Transform.LocalPosition = new Vector3(0f, -0.3f, 0f);
        rig.Body.GetComponent<Platform.Animation.Animator>()!.Bones = new Platform.Animation.HumanBones { LeftUpperArm = shoulder.Transform, LeftLowerArm = elbow.Transform, LeftHand = hand.Transform };
        switch (doing)
        {
            // Three rounds leave room in the magazine, so there is something to reload.
            case "reloading": weapon.BulletsInMag = 3; Events.ReloadRequested.Call(); break;
            case "unarmed": Events.SwapWeaponRequested.Call(0); rig.FinishWeaponChange(); break;
            case "first-person scope":
                weapon.ScopeSettings = new WeaponScopeSettings { IsAimingAvailable = true, IsFPS = true, WeaponParent = rig.Hand, WeaponLocalPositionRotation = rig.Hand };
                Events.AimActivateRequested.Call();
                break;
        }

        rig.World.Frames(2);
        Assert.Equal(onGrip, Vector3.Distance(hand.Transform.Position, grip.Transform.Position) < 0.01f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_aim_rests_where_the_screen_centre_ray_meets_the_shooting_layers_or_else_on_the_look_target(bool wallAhead)
    {
        using var rig = new PlayerRig(weapons: 1, camera: true);
        if (wallAhead)
        {
            var wall = rig.World.Create("Wall");
            wall.Transform.Position = new Vector3(0f, 1.5f, -12f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 6f, 1f);
        }

        rig.World.Frames(2);
        // The wall is 1 thick and centred at −12, so the ray meets it at −11.5, before the look
        // target at −20. With no wall the aim falls back to that target and there is no hit
        // object.
        var expected = wallAhead ? new Vector3(0f, 1.5f, -11.5f) : rig.Player.IkSettings.LookAt!.Position;
        Assert.True(Vector3.Distance(expected, rig.Player.FirePoint) < 0.05f, $"aims at {rig.Player.FirePoint}");
        Assert.Equal(wallAhead ? "Wall" : null, rig.Player.FireHitObject?.Name);
    }

    [Theory]
    [InlineData(0f, 0f, -10f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f)]
    public void Each_shot_turns_the_muzzle_to_the_aim_point_and_sends_a_bullet_along_it(float x, float y, float z, float dx, float dy, float dz)
    {
        using var rig = new PlayerRig(weapons: 1);
        var weapon = rig.Player.CurrentWeaponBehaviour!;
        var fired = new List<Platform.Objects.GameObject>();
        // The factory keeps each object it makes, so the test can count the rounds and read where
        // they point.
        weapon.BulletTemplate = new Platform.Objects.ObjectTemplate("Round", e =>
        {
            var go = new Platform.Objects.GameObject(e, "Round");
            fired.Add(go);
            return go;
        });
        var muzzle = weapon.BulletPosition!;
        // The all-zero row passes Vector3.Zero itself and not an offset from the muzzle. That aim
        // point is not treated as a place to shoot at: the round is expected straight up, not
        // towards the origin.
        var target = new Vector3(x, y, z) == Vector3.Zero ? Vector3.Zero : muzzle.Position + new Vector3(x, y, z);
        weapon.Fire(target);

        var round = Assert.Single(fired);
        Assert.Equal(muzzle.Position, round.Transform.Position);
        Assert.True(Vector3.Dot(round.Transform.Forward, new Vector3(dx, dy, dz)) > 0.999f, $"flies along {round.Transform.Forward}");
        Assert.False(weapon._canShoot);
        // The extra 0.03 s is more than one frame, so rounding to whole frames cannot leave the
        // cooldown unfinished.
        rig.World.Seconds(weapon.ShootFrequency + 0.03f);
        Assert.True(weapon._canShoot);
    }

    /// <summary>
    /// Adds up what reaches the soldier in place of the real hit reaction, so a second report of
    /// the same bullet would show as 20 instead of 10.
    /// </summary>
    private sealed class CountingSoldier : EnemyBehaviour
    {
        public float Damage;

        // A stand-in: a real soldier would make the body kinematic as its ragdoll at start.
        protected override void Start()
        {
        }

        public override void OnBulletHit(PlayerBullet bullet, float multiplier) => Damage += bullet.damage * multiplier;
    }

    /// <summary>
    /// Its total must stay 0, which shows that the zombie zone was passed over.
    /// </summary>
    private sealed class CountingZombie : ZombieBehaviour
    {
        public float Damage;

        public override void OnBulletHit(PlayerBullet bullet, float multiplier) => Damage += bullet.damage * multiplier;
    }
}
