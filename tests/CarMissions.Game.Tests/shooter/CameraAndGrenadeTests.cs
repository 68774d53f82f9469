/*
 * Drives the shooter's camera and grenades in a small simulated world and checks where they end
 * up. Input goes in through the static InputController values and the static Events, a PlayerRig
 * advances its world by frames or seconds, and the results are read from the camera's states, the
 * player and the grenade objects. Input values stay set until a test changes them, so a look is
 * held by leaving the value alone and released by writing zero. Camera tests build their rig with
 * Rig; grenade tests build objects with GrenadeObject and either explode them directly or go
 * through the player's throw events.
 */
using System.Numerics;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Player;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;
using CarMissions.Tests.Shared;

namespace CarMissions.Game.Tests.Shooter;

public sealed class CameraAndGrenadeTests
{
    /// <summary>
    /// The upward limit is -30 in both postures; only the downward one depends on crouching, 70
    /// standing against 55 crouched.
    /// </summary>
    public static TheoryData<bool, float, float> PitchInputs => new()
    {
        // Crouched, look input (positive up) held for a second: the pitch it stops at (positive looks down).
        { false, -5f, 70f },
        { false, 5f, -30f },
        { true, -5f, 55f },
        { true, 5f, -30f },
    };

    [Theory]
    [MemberData(nameof(PitchInputs))]
    public void Pitch_stops_at_the_posture_limits(bool crouched, float lookUp, float pitch)
    {
        using var rig = new PlayerRig();
        var camera = Rig(rig);
        if (crouched)
            Events.CrouchRequested.Call();
        // The value is left set for the whole second, so the view keeps turning until the limit
        // stops it.
        InputController.VerticalRotation = lookUp;
        rig.World.Seconds(1f);
        Assert.Equal(pitch, camera.playerState.pivotCurrentLocalRotation.X, 0.01f);
    }

    [Fact]
    public void Crouching_at_full_pitch_clamps_to_the_crouched_limit_on_the_next_update()
    {
        using var rig = new PlayerRig();
        var camera = Rig(rig);
        // Far more than the range holds, so two frames are enough to run into the standing limit
        // of 70.
        InputController.VerticalRotation = -100f;
        rig.World.Frames(2);
        // With the input back at zero, any later change of pitch can only come from the clamp and
        // not from the look.
        InputController.VerticalRotation = 0f;
        Assert.Equal(70f, camera.playerState.pivotCurrentLocalRotation.X);
        Events.CrouchRequested.Call();
        // A single frame has to bring 70 down to 55: the new limit applies to a pitch already
        // reached, with no look input needed.
        rig.World.Frames(1);
        Assert.Equal(55f, camera.playerState.pivotCurrentLocalRotation.X);
    }

    [Fact]
    public void A_wall_behind_pulls_the_camera_in_and_it_slides_back_when_the_wall_goes()
    {
        using var rig = new PlayerRig();
        var camera = Rig(rig);
        var wall = rig.World.Create("Wall");
        // The view looks along -Z, so +Z is behind the player. The wall is 0.2 thick and centred
        // on 1.5, which puts its near face at z = 1.4, well inside the camera's three units.
        wall.Transform.Position = new Vector3(0f, 1.5f, 1.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 4f, 0.2f);
        rig.World.Frames(3);
        var distance = Vector3.Distance(camera.pivot!.Position, camera.cameraContainer!.Position);
        // The full offset (0.5, 0.3, 3) is about 3.06 long. Cut at z = 1.4 it is 1.4 / 3 of that,
        // about 1.43, so the upper bound of 1.45 keeps the camera from passing the wall's face by
        // more than a sliver.
        Assert.InRange(distance, 1.1f, 1.45f);

        wall.Destroy();
        rig.World.Frames(5);
        // The exact resting offset set up in Rig must come back, sideways and height parts
        // included, within five frames.
        Assert.Equal(new Vector3(0.5f, 0.3f, 3f), camera.cameraContainer.LocalPosition);
    }

    [Fact]
    public void Turning_the_view_turns_the_player_with_it()
    {
        using var rig = new PlayerRig();
        Rig(rig);
        // The look is added once per frame: 3 degrees over 30 frames makes the 90 degrees checked
        // below.
        InputController.HorizontalRotation = 3f;
        rig.World.Frames(30);
        InputController.HorizontalRotation = 0f;
        // Thirty frames without input give the body time to finish its turn before its facing is
        // read.
        rig.World.Frames(30);

        // 90 degrees to the right: the player now faces +X.
        Assert.True(Vector3.Dot(rig.Body.Transform.Forward, Vector3.UnitX) > 0.99f, $"faces {rig.Body.Transform.Forward}");
    }

    [Fact]
    public void In_a_vehicle_a_released_look_swings_back_behind_at_15_degrees_after_a_while()
    {
        using var rig = new PlayerRig();
        var camera = Rig(rig);
        // The vehicle only has to be a component with a transform for the camera to follow, so an
        // empty behaviour will do.
        var car = rig.World.Create("Car").AddComponent<Probe>();
        car.Transform.Position = new Vector3(5f, 0.5f, 0f);
        // The player's driving state is filled in before the event, so that whoever handles the
        // event finds the car already set.
        rig.Player.IsDrivingVehicle = true;
        rig.Player.DrivingVehicle = car;
        Events.PlayerGetInVehicle.Call();
        // 4 degrees over 20 frames gives 80; a look to the right counts as negative yaw here,
        // hence -80.
        InputController.HorizontalRotation = 4f;
        rig.World.Frames(20);
        InputController.HorizontalRotation = 0f;
        Assert.Equal(-80f, camera.vehicleState.currentPivotRotation.Y, 1f);

        // One second after release the view must still be where the player left it, which shows
        // that the return waits first.
        rig.World.Seconds(1f);
        Assert.Equal(-80f, camera.vehicleState.currentPivotRotation.Y, 1f);
        // Three seconds after release the wait and the swing are both over: yaw 0, pitch 15, and
        // the camera 8 units from its pivot instead of the 3 used on foot.
        rig.World.Seconds(2f);
        Assert.Equal(0f, camera.vehicleState.currentPivotRotation.Y, 1f);
        Assert.Equal(15f, camera.vehicleState.currentPivotRotation.X, 1f);
        Assert.Equal(8f, Vector3.Distance(camera.pivot!.Position, camera.cameraContainer!.Position), 0.1f);
    }

    [Fact]
    public void Every_shot_kicks_but_a_shake_runs_one_at_a_time_and_after_death_the_camera_is_frozen()
    {
        using var rig = new PlayerRig(weapons: 1);
        var camera = Rig(rig);
        var weapon = rig.Player.CurrentWeaponBehaviour!;
        // Equal minimum and maximum take the chance out of the recoil, so each shot kicks by
        // exactly one degree.
        weapon.MinDeviationAlongY = weapon.MaxDeviationAlongY = 1f;
        weapon.ShootFrequency = 0.5f;
        var start = camera.playerState.pivotCurrentLocalRotation.X;
        // Both shots come without a frame between them, so the second one finds the first shake
        // still running.
        Events.PlayerFire.Call();
        Events.PlayerFire.Call();
        // Up is negative, so two kicks of one degree lower the pitch by 2. The shake does not
        // stack the same way: one sequence with its id is left.
        Assert.Equal(start - 2f, camera.playerState.pivotCurrentLocalRotation.X, 0.01f);
        Assert.Single(camera.sequences, s => s.Id == TPSCamera.FireShakeSequenceID);

        rig.Player.DecreaseHP(1000f);
        // Aiming and getting into a vehicle would normally switch the camera's state; once the
        // player is dead neither may replace NoMovementState.
        Events.PlayerAimActivated.Call();
        Events.PlayerGetInVehicle.Call();
        Assert.IsType<NoMovementState>(camera.currentState);
        // The position is taken before the look input, so ten frames of held input must leave it
        // exactly unchanged.
        var pose = camera.Transform.Position;
        InputController.HorizontalRotation = 5f;
        rig.World.Frames(10);
        Assert.Equal(pose, camera.Transform.Position);
    }

    /// <summary>
    /// One distance on each side of the two-unit limit, measured along X from the player at the
    /// origin.
    /// </summary>
    public static TheoryData<float, bool> BlastDistances => new()
    {
        { 1.5f, true },
        { 2.5f, false },
    };

    [Theory]
    [MemberData(nameof(BlastDistances))]
    public void A_grenade_blast_kills_the_player_only_within_2_units(float distance, bool dies)
    {
        using var rig = new PlayerRig();
        using var log = new EventLog(Events.PlayerDied, Events.PlayerChangedHP);
        var grenade = Grenade(rig, new Vector3(distance, 0f, 0f));
        grenade.Explode();
        Assert.Equal(dies, !rig.Player.IsAlive);
        // A deadly blast publishes PlayerDied alone, without a PlayerChangedHP before it, and one
        // out of reach publishes neither.
        Assert.Equal(dies ? ["PlayerDied"] : [], log.Published);
    }

    [Fact]
    public void Held_past_its_fuse_the_grenade_goes_off_in_hand_and_takes_the_player_with_it()
    {
        using var rig = new PlayerRig();
        rig.Player.grenadeSettings.GrenadeTemplate = new ObjectTemplate("Grenade", engine => GrenadeObject(engine));
        rig.Player.grenadeSettings.GrenadePosition = rig.Hand;
        rig.Player.grenadeSettings.GrenadeArmParent = rig.Hand;
        using var log = new EventLog(Events.PlayerStartGrenadeThrow, Events.PlayerFinishGreandeThrow, Events.GrenadeFinishThrowRequest, Events.PlayerDied);
        var crate = rig.World.Create("Crate");
        // At three units the crate is outside the deadly range, yet the blast must still push it.
        crate.Transform.Position = new Vector3(3f, 0.5f, 0f);
        crate.AddComponent<BoxCollider>();
        var body = crate.AddComponent<Rigidbody>();

        Events.GrenadeStartThrowRequest.Call();
        // Kept in a local because the player's CurrentGrenade is null once the grenade has gone
        // off, while the object itself is still examined.
        var held = rig.Player.CurrentGrenade!;
        // 4.9 seconds and then 0.2 more put the checks on both sides of the five-second fuse.
        rig.World.Seconds(4.9f);
        Assert.False(held.IsDestroyed);
        Assert.Same(rig.Hand, held.Transform.Parent);
        Assert.Equal(0f, rig.Position.X, 0.01f);
        rig.World.Seconds(0.2f);

        // Gone off, and given back to its pool.
        Assert.Null(rig.Player.CurrentGrenade);
        Assert.False(held.ActiveSelf);
        Assert.False(rig.Player.IsAlive);
        // The push shows in the crate's velocity after a frame has run.
        rig.World.Frames(1);
        Assert.True(body.Velocity.X > 0.5f, $"the crate was pushed, at {body.Velocity}");

        // Death let go of the grenade; the throw clip's events then find it gone and only end the preview.
        rig.Player.GrenadeStartFlying();
        rig.Player.GrenadeThrown();
        // The test never raises GrenadeFinishThrowRequest itself: the explosion in hand leads to
        // it, and it must come before PlayerDied. PlayerFinishGreandeThrow comes last, from the
        // clip's events called above.
        Assert.Equal(["PlayerStartGrenadeThrow", "GrenadeFinishThrowRequest", "PlayerDied", "PlayerFinishGreandeThrow"], log.Published);
        Assert.False(rig.Player.IsThrowingGrenade);
    }

    public static TheoryData<bool> FirstGrenadeThrown => new() { true, false };

    /// <summary>The pool lends the first grenade again; whatever its first life left behind, the second starts as a new one.</summary>
    [Theory]
    [MemberData(nameof(FirstGrenadeThrown))]
    public void A_grenade_lent_again_starts_in_hand_whole_with_a_fresh_fuse(bool thrown)
    {
        using var rig = new PlayerRig();
        rig.Player.grenadeSettings.GrenadeTemplate = new ObjectTemplate("Grenade", engine => GrenadeObject(engine, blast: true));
        rig.Player.grenadeSettings.GrenadePosition = rig.Hand;
        rig.Player.grenadeSettings.GrenadeArmParent = rig.Hand;

        // The first one goes off in the air or, held too long, in the hand, which reaches out of the blast's
        // deadly two units; its blast plays out over a second.
        rig.Hand.LocalPosition = new Vector3(0.3f, 1.3f, -3f);
        Events.GrenadeStartThrowRequest.Call();
        var first = rig.Player.CurrentGrenade!;
        // Thrown, the grenade flies before its fuse ends; otherwise the same calls come only after
        // the explosion, to finish a throw whose grenade is already gone.
        if (thrown)
            Throw(rig);
        // The fuse ends at 5 seconds, so at 5.2 the one-second blast is still playing and the
        // checks below catch it midway.
        rig.World.Seconds(5.2f);
        if (!thrown)
            Throw(rig);
        Assert.Null(rig.Player.CurrentGrenade);
        Assert.True(rig.Player.IsAlive);
        var blast = first.GetComponentInChildren<ParticleSystem>()!;
        Assert.True(blast.IsAlive, "the blast plays where the grenade went off");
        // The grenade's own mesh is hidden at once, while its object has to stay active for the
        // blast to be seen.
        Assert.False(first.GetComponent<MeshRenderer>()!.enabled);
        // This reaches about 1.4 seconds after the explosion, past the end of the blast, when the
        // object goes back to the pool.
        rig.World.Seconds(1.2f);
        Assert.False(first.ActiveSelf);

        Events.GrenadeStartThrowRequest.Call();
        var second = rig.Player.CurrentGrenade!;
        var grenade = second.GetComponent<PlayerGrenade>()!;
        // Being the same object is what gives the checks below their meaning: each one looks at
        // something the first life had changed or could have left over.
        Assert.Same(first, second);
        Assert.Same(rig.Hand, second.Transform.Parent);
        Assert.Equal(Vector3.Zero, second.Transform.LocalPosition);
        Assert.True(grenade.isInHand);
        Assert.False(grenade.HasExploded);
        Assert.Equal(grenade.delay, grenade.currentDelay);
        Assert.True(second.GetComponent<MeshRenderer>()!.enabled);
        // In hand the collider is off and the body kinematic, so physics neither moves the grenade
        // nor lets it bump into things.
        Assert.False(second.GetComponent<Collider>()!.enabled);
        Assert.Equal(0, blast.ParticleCount);
        var body = second.GetComponent<Rigidbody>()!;
        Assert.True(body.IsKinematic);
        Assert.Equal(Vector3.Zero, body.Velocity);

        // A fresh fuse: in hand for nearly its five seconds, then it goes off again.
        rig.World.Seconds(4.8f);
        Assert.NotNull(rig.Player.CurrentGrenade);
        Assert.Same(rig.Hand, second.Transform.Parent);
        rig.World.Seconds(0.3f);
        Assert.Null(rig.Player.CurrentGrenade);
    }

    /// <summary>
    /// A grenade's own life, from the hand to its blast played out and back in the pool, allocates nothing once
    /// its pool has one. (Its body and colliders going in and out of the physics world are the physics' cost, so
    /// this grenade has none.)
    /// </summary>
    [Fact]
    public void After_the_first_a_grenade_held_thrown_and_gone_off_allocates_nothing()
    {
        using var rig = new PlayerRig();
        rig.Player.grenadeSettings.GrenadeTemplate = new ObjectTemplate("Grenade", engine => GrenadeObject(engine, blast: true, physical: false));
        rig.Player.grenadeSettings.GrenadePosition = rig.Hand;
        rig.Player.grenadeSettings.GrenadeArmParent = rig.Hand;
        rig.Hand.LocalPosition = new Vector3(0.3f, 1.3f, -3f);
        // The trajectory preview is part of the scene so that its work during the throw is counted
        // too.
        var preview = rig.World.Create("Preview");
        preview.AddComponent<LineRenderer>();
        preview.AddComponent<PlayerGrenadeProjectile>();
        // The first round fills the pool and pays for whatever is only made once; the second one
        // is measured.
        ThrowAndWait(rig);

        var allocations = AllocationCounter.Start();
        var grenade = ThrowAndWait(rig);
        // Read before the assertions, which may allocate memory of their own.
        var bytes = allocations.Bytes;

        Assert.True(grenade.HasExploded);
        Assert.False(grenade.GameObject.ActiveSelf);
        Assert.True(rig.Player.IsAlive);
        Assert.Empty(preview.GetComponent<LineRenderer>()!.Positions);
        Assert.Equal(0, bytes);
    }

    /// <summary>One grenade taken, held a while, thrown, gone off, its blast played out.</summary>
    private static AbstractGrenade ThrowAndWait(PlayerRig rig)
    {
        Events.GrenadeStartThrowRequest.Call();
        var grenade = rig.Player.CurrentGrenade!.GetComponent<AbstractGrenade>()!;
        rig.World.Frames(20);
        Throw(rig);
        // Together with the 20 frames in hand this has to outlast both the fuse and the blast, or
        // the grenade would not be back in its pool when the caller looks.
        rig.World.Frames(330);
        return grenade;
    }

    [Fact]
    public void The_throw_starts_level_forward_and_upwards_and_the_preview_ends_where_the_path_meets_a_wall()
    {
        using var rig = new PlayerRig(camera: true);
        var velocity = rig.Player.GetGreandeVelocity();
        // -Z is forward, so the throw goes 10 forward and 7 up with no sideways part.
        Assert.Equal(new Vector3(0f, 7f, -10f), velocity);

        var wall = rig.World.Create("Wall");
        // Half a unit thick and centred on -8, the wall has its near face at -7.75, where the last
        // point has to lie.
        wall.Transform.Position = new Vector3(0f, 2f, -8f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 4f, 0.5f);
        rig.World.Frames(1);
        var points = new List<Vector3>();
        PlayerGrenadeProjectile.ComputePoints(rig.Engine.Physics, new Vector3(0f, 1.5f, 0f), velocity, Platform.Objects.Layers.DefaultRaycastMask, points);

        Assert.Equal(-7.75f, points[^1].Z, 0.01f);
        // The point before the last is still in front of the wall, so the path is cut at the hit
        // and does not run on along it.
        Assert.True(points[^2].Z > -7.75f);
        Assert.True(points[5].Y > 1.5f, "it rises before it falls");
    }

    [Fact]
    public void A_blast_reports_a_soldier_once_per_collider_on_its_own_object_and_never_for_its_children()
    {
        using var rig = new PlayerRig();
        var soldier = rig.World.Create("Soldier");
        soldier.Transform.Position = new Vector3(0f, 1f, -4f);
        soldier.AddComponent<BoxCollider>();
        // A second collider on the soldier's own object: with the box it makes the two hits
        // expected below. The arm's collider, on a child, must add none.
        soldier.AddComponent<SphereCollider>().Center = new Vector3(0f, 1f, 0f);
        var counter = soldier.AddComponent<BlastCounter>();
        var arm = rig.World.Create("Arm", soldier.Transform);
        arm.Transform.LocalPosition = new Vector3(0.6f, 0f, 0f);
        arm.AddComponent<BoxCollider>();
        rig.World.Frames(1);

        // Two units from the soldier and about six from the player, so the blast reaches the one
        // and spares the other.
        Grenade(rig, new Vector3(0f, 0.5f, -6f)).Explode();

        Assert.Equal(2, counter.Hits);
        Assert.True(rig.Player.IsAlive);
    }

    /// <summary>
    /// Stands in for a soldier and only counts the blast's reports, replacing the enemy's normal
    /// reaction to them.
    /// </summary>
    private sealed class BlastCounter : Game.Shooter.Enemies.EnemyBehaviour
    {
        public int Hits;

        public override void OnGrenadeHit(AbstractGrenade grenade) => Hits++;
    }

    /// <summary>
    /// A grenade placed straight into the world, never held or taken from a pool, for tests that
    /// call Explode themselves.
    /// </summary>
    private static PlayerGrenade Grenade(PlayerRig rig, Vector3 position)
    {
        var go = GrenadeObject(rig.Engine);
        go.Transform.Position = position;
        return go.GetComponent<PlayerGrenade>()!;
    }

    /// <summary>The button let go, and the throw clip's two events.</summary>
    private static void Throw(PlayerRig rig)
    {
        Events.GrenadeFinishThrowRequest.Call();
        rig.Player.GrenadeStartFlying();
        rig.Player.GrenadeThrown();
    }

    /// <summary>
    /// Builds the grenade by hand. Without a blast it has no particles to wait for, and without the
    /// physical part it has neither collider nor body, which keeps physics out of the allocation
    /// count.
    /// </summary>
    private static GameObject GrenadeObject(Platform.Loop.Engine engine, bool blast = false, bool physical = true)
    {
        var go = new GameObject(engine, "Grenade");
        go.AddComponent<MeshRenderer>();
        if (physical)
        {
            go.AddComponent<SphereCollider>().Radius = 0.05f;
            go.AddComponent<Rigidbody>();
        }

        // Added after the renderer, collider and body, so that they are already on the object when
        // the grenade arrives.
        var grenade = go.AddComponent<PlayerGrenade>();
        if (blast)
        {
            grenade.explosionParticle = new GameObject("Explosion", go.Transform).AddComponent<ParticleSystem>();
            // The blast must wait for the explosion, and must not loop, since the grenade goes
            // back to its pool only when the blast has ended.
            grenade.explosionParticle.PlayOnAwake = false;
            grenade.explosionParticle.Looping = false;
            grenade.explosionParticle.Duration = 1f;
            grenade.explosionParticle.StartLifetimeMin = grenade.explosionParticle.StartLifetimeMax = 0.9f;
        }

        return go;
    }

    /// <summary>The rig of the shooter's camera behind the player: pivot at head height, camera 3 units back.</summary>
    private static TPSCamera Rig(PlayerRig player)
    {
        var root = player.World.Create("CameraRig");
        // Kept inactive while it is put together, so that the camera first becomes active with its
        // target, pivot and container already assigned.
        root.SetActive(false);
        var pivot = player.World.Create("Pivot", root.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var container = player.World.Create("Container", pivot.Transform);
        container.Transform.LocalPosition = new Vector3(0.5f, 0.3f, 3f);
        var lens = player.World.Create("Camera", container.Transform);
        lens.AddComponent<Camera>();
        var camera = root.AddComponent<TPSCamera>();
        camera.target = player.Body.Transform;
        camera.pivot = pivot.Transform;
        camera.cameraContainer = container.Transform;
        camera.cameraTransform = lens.Transform;
        root.SetActive(true);
        // One frame lets the camera take up its place behind the player before a test reads or
        // changes anything.
        player.World.Frames(1);
        return camera;
    }

    private sealed class Probe : Behaviour;
}
