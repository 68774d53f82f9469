/*
 * Plays the shooting range scene with keys and mouse buttons and checks weapon pickup, firing,
 * grenades, scoped aiming, crouching, jumping, climbing and pushing crates. Range builds the world
 * and lets it settle, Hold and Press feed the input, and the results are read from the static
 * PlayerBehaviour.instance, from scene objects and from the captured log. Some tests set the
 * player's position directly to start at the right spot. NoErrors comes last where it is used,
 * because it judges the log of the whole run.
 */
using System.Numerics;
using CarMissions.Content.ShooterTest;
using CarMissions.Content.Tests.Support;
using CarMissions.Game.Shooter.Player;
using CarMissions.Platform.Input;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.Services;

namespace CarMissions.Content.Tests.ShooterTest;

/// <summary>The range played through the keyboard and mouse only, as a player would.</summary>
public sealed class ShooterTestSceneTests
{
    [Fact]
    public void Walking_onto_the_rifle_takes_it_into_the_hand()
    {
        using var world = Range();
        Hold(world, 1.3f, Key.W);
        world.Seconds(1f);

        Assert.Contains("ShooterTest: picked up AssaultRifle", world.Lines(LogLevel.Info));
        var player = PlayerBehaviour.instance!;
        Assert.Equal("AssaultRifle", player.CurrentWeaponBehaviour!.Tag);
        // Taking the weapon moves it under the hand bone, so its scale is checked too: it must not
        // pick up a distorted one from the new parent. Its own animator has to be off while it is
        // carried.
        Assert.Equal("RightHand", player.CurrentWeaponBehaviour.Transform.Parent!.Name);
        Assert.Equal(System.Numerics.Vector3.One, player.CurrentWeaponBehaviour.Transform.LocalScale);
        Assert.False(player.CurrentWeaponBehaviour.GetComponent<Platform.Animation.Animator>()!.enabled);
        Assert.False(world.Object("Pistol").ActiveSelf);
        // The weapon array can hold empty slots, which are filtered out. The order counts in this
        // comparison: the pistol, now inactive, must still come first.
        Assert.Equal(["Pistol", "AssaultRifle"], player.weaponSettings.AllWeapons.Where(w => w is not null).Select(w => w!.Tag));
        NoErrors(world);
    }

    [Fact]
    public void Emptying_the_pistol_into_the_middle_target_hits_it_and_reloads()
    {
        using var world = Range();
        Press(world, Key.Tab);
        world.Host.FeedInput = input => input.SetMouseButton(0, true);
        world.Seconds(3.4f);
        world.Host.FeedInput = input => input.SetMouseButton(0, false);
        world.Seconds(2f);

        var info = world.Lines(LogLevel.Info).ToList();
        // The kick lifts the aim shot by shot: from the body up into the head.
        Assert.True(info.Count(l => l.StartsWith("ShooterTest: Target1 took 12 damage (x1)", StringComparison.Ordinal)) >= 2, string.Join("\n", info));
        Assert.Contains(info, l => l.StartsWith("ShooterTest: Target1 took 48 damage (x4)", StringComparison.Ordinal));
        Assert.Contains("ShooterTest: reloaded Pistol, 12 in the magazine, 36 left", info);
        // The hits checked above add up to only 72 (two body hits of 12 and one head hit of 12 x 4
        // = 48), so reaching 100 takes at least 28 more from the same magazine.
        Assert.True(world.Object("Target1").GetComponent<RangeTarget>()!.TotalDamage >= 100f);
        NoErrors(world);
    }

    [Fact]
    public void A_grenade_thrown_down_the_range_pushes_the_crate_stack()
    {
        using var world = Range();
        var crate = world.Object("Crate2").Transform;
        var before = crate.Position;
        Hold(world, 0.4f, Key.G);
        Assert.NotNull(world.Object("PlayerGrenadeProjectile"));
        world.Seconds(6f);

        var info = world.Lines(LogLevel.Info).ToList();
        Assert.Contains("ShooterTest: grenade away", info);
        Assert.True(Vector3.Distance(before, crate.Position) > 0.5f, $"the top crate went from {before} to {crate.Position}: {string.Join("\n", world.Log.Captured.Select(l => l.Message))}");
        Assert.True(PlayerBehaviour.instance!.IsAlive);
        NoErrors(world);
    }

    [Fact]
    public void The_second_grenade_is_the_first_one_lent_again_and_goes_off_as_well()
    {
        using var world = Range();
        var crate = world.Object("Crate2").Transform;
        var template = PlayerBehaviour.instance!.grenadeSettings.GrenadeTemplate!;
        var pools = Platform.Objects.ObjectPools.Of(world.Engine);
        Hold(world, 0.4f, Key.G);
        var first = PlayerBehaviour.instance.CurrentGrenade;
        world.Seconds(8f);
        // Position and pool count are taken again after the first grenade has had 8 s to go off.
        // The distance below therefore measures the second blast alone, and an unchanged count
        // means the second throw created no new object.
        var before = crate.Position;
        var made = pools.Made(template);

        Hold(world, 0.4f, Key.G);
        Assert.Same(first, PlayerBehaviour.instance.CurrentGrenade);
        world.Seconds(6f);

        Assert.Equal(made, pools.Made(template));
        Assert.Equal(2, world.Lines(LogLevel.Info).Count(l => l == "Grenade exploded."));
        Assert.True(Vector3.Distance(before, crate.Position) > 0.1f, $"the second blast moved the crate from {before} to {crate.Position}");
        NoErrors(world);
    }

    [Fact]
    public void The_scoped_rifle_aims_in_first_person_through_its_scope()
    {
        using var world = Range();
        Hold(world, 1f, Key.D);
        Hold(world, 1.3f, Key.W);
        world.Seconds(1f);
        Assert.Equal("SniperRifle", PlayerBehaviour.instance!.CurrentWeaponBehaviour!.Tag);

        Press(world, Key.Tab);
        // The right button is down for a single step, yet the player must still be aiming half a
        // second after its release: a click switches aiming on, with no need to hold it.
        world.Host.FeedInput = input => input.SetMouseButton(1, true);
        world.Host.Step();
        world.Host.FeedInput = input => input.SetMouseButton(1, false);
        world.Seconds(0.5f);

        var rifle = PlayerBehaviour.instance.CurrentWeaponBehaviour;
        Assert.True(PlayerBehaviour.instance.IsAiming);
        Assert.Equal("ViewModel", rifle.Transform.Parent!.Name);
        Assert.True(world.Object("Hands").ActiveInHierarchy);
        Assert.Equal(18f, world.Object("cameraTransform").GetComponent<Camera>()!.FieldOfView, 0.5f);
        Assert.Contains("ShooterTest: aiming with SniperRifle through its scope", world.Lines(LogLevel.Info));
        NoErrors(world);
    }

    [Fact]
    public void Crouching_walks_low_on_the_ground()
    {
        using var world = Range();
        // One press is enough to stay crouched: C is already up again while S is held.
        Press(world, Key.C);
        Hold(world, 1f, Key.S);
        var player = PlayerBehaviour.instance!;
        Assert.True(player.IsCrouching);
        Assert.True(player.IsGrounded);
        Assert.Equal("Crouch", player.GetComponent<Platform.Animation.Animator>()!.CurrentState!.Name);
        // S walks towards larger Z, the opposite of W. The range limits the walk at both ends, so
        // covering too much ground fails as well as covering too little.
        Assert.InRange(player.Transform.Position.Z, 2f, 3f);
    }

    [Fact]
    public void A_jump_rises_and_lands_through_its_clip_events()
    {
        using var world = Range();
        var player = PlayerBehaviour.instance!;
        var peak = 0f;
        var jumping = false;
        world.Host.FeedInput = input => input.SetKey(Key.Space, true);
        world.Host.Step();
        world.Host.FeedInput = null;
        // IsJumping is true for only part of the jump, so it is gathered over all 100 steps, just
        // as the peak keeps the largest height seen. Checking after the loop alone would show only
        // the landed state.
        for (var i = 0; i < 100; i++)
        {
            world.Host.Step();
            peak = MathF.Max(peak, player.Transform.Position.Y);
            jumping |= player.IsJumping;
        }

        Assert.InRange(peak, 1.2f, 2.2f);
        Assert.True(jumping, "the jump clip's StartJumping ran");
        Assert.False(player.IsJumping, "the landing clip's FinishedJumping ran");
        Assert.True(player.IsGrounded);
        NoErrors(world);
    }

    /// <summary>
    /// Each row gives a start on the floor and the height to reach. W walks towards smaller Z, so
    /// the climb has to begin on the larger Z side; both platforms are expected at 1.5, give or
    /// take 0.2.
    /// </summary>
    [Theory]
    [InlineData(-13f, 6f, 1.5f)]
    [InlineData(13f, 4f, 1.5f)]
    public void The_ramp_and_the_stairs_lead_up_to_the_platforms(float x, float z, float height)
    {
        using var world = Range();
        var player = PlayerBehaviour.instance!;
        player.Transform.Position = new Vector3(x, 0.05f, z);
        world.Seconds(0.2f);
        Hold(world, 2.5f, Key.W);
        Assert.True(MathF.Abs(player.Transform.Position.Y - height) < 0.2f, $"the player is at {player.Transform.Position}");
    }

    [Fact]
    public void Walking_into_the_lone_crate_shoves_it_along()
    {
        using var world = Range();
        var player = PlayerBehaviour.instance!;
        var crate = world.Object("Crate5").Transform;
        var start = crate.Position;
        // Two units on the larger Z side puts the crate straight ahead of a player who walks with
        // W.
        player.Transform.Position = new Vector3(start.X, 0.05f, start.Z + 2f);
        world.Seconds(0.2f);
        Hold(world, 2f, Key.W);
        Assert.True(start.Z - crate.Position.Z > 1f, $"the crate went from {start} to {crate.Position}");
        NoErrors(world);
    }

    /// <summary>
    /// The caller owns the returned world and has to dispose of it, which the tests do with a using
    /// declaration.
    /// </summary>
    private static ContentWorld Range()
    {
        var world = new ContentWorld();
        world.Load(ShooterTestScene.Name);
        world.Seconds(0.5f);
        return world;
    }

    /// <summary>No error, and no warning either: every clip event found its receiver, every track its bone.</summary>
    private static void NoErrors(ContentWorld world)
    {
        Assert.Empty(world.Lines(LogLevel.Error));
        Assert.Empty(world.Lines(LogLevel.Warning));
    }

    /// <summary>
    /// The release is fed for one step before the callback is cleared; clearing it at once would
    /// leave the key down for whatever the test does next.
    /// </summary>
    private static void Hold(ContentWorld world, float seconds, Key key)
    {
        world.Host.FeedInput = input => input.SetKey(key, true);
        world.Seconds(seconds);
        world.Host.FeedInput = input => input.SetKey(key, false);
        world.Host.Step();
        world.Host.FeedInput = null;
    }

    /// <summary>
    /// At 50 steps a second 0.02 s is one step, so a press is one step down and one step up.
    /// </summary>
    private static void Press(ContentWorld world, Key key) => Hold(world, 0.02f, key);
}
