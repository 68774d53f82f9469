/*
 * Exercises the player character's movement, jumping, crouching, health, noise, vehicle handling
 * and footsteps in a simulated world. Most tests build a PlayerRig, which resets the shared input
 * and runs the first frames. They then set InputController fields, call Events entries or call the
 * player itself, advance the world and read the outcome. Input is static state, so it has to be
 * set after the rig is built, because its constructor zeroes it. World time moves only when a test
 * asks for frames or seconds.
 */
using System.Numerics;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Player;
using CarMissions.Platform.Audio;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;

namespace CarMissions.Game.Tests.Shooter;

public sealed class PlayerMovementTests
{
    /// <summary>
    /// Deflection sets the direction and not the speed: half a stick gives the full 4, and the
    /// diagonal (1, 1) also gives 4, where adding both axes would give about 5.66. Unarmed strafing
    /// with the run input counts as running, yet its speed stays at 4.
    /// </summary>
    public static TheoryData<float, float, bool, bool, float, bool> Strides => new()
    {
        // Forward, strafe, run input, armed: speed in units a second, and whether it counts as running.
        { 0.5f, 0f, false, false, 4f, false },
        { 1f, 1f, false, true, 4f, false },
        { 1f, 0f, true, true, 7f, true },
        { -1f, 0f, true, true, 4f, false },
        { 0f, 1f, true, true, 4f, false },
        { 0f, 1f, true, false, 4f, true },
        { -1f, 0f, true, false, 7f, true },
    };

    [Theory]
    [MemberData(nameof(Strides))]
    public void Any_stick_deflection_moves_at_full_speed_and_only_forward_runs_when_armed(float forward, float strafe, bool run, bool armed, float speed, bool running)
    {
        using var rig = new PlayerRig(weapons: armed ? 1 : 0);
        InputController.VerticalMovement = forward;
        InputController.HorizontalMovement = strafe;
        InputController.IsRun = run;
        // These five frames fall outside the measurement, so getting under way does not shorten
        // the distance.
        rig.World.Frames(5);
        var start = rig.Position;
        rig.World.Seconds(1f);

        var travelled = rig.Position - start;
        // Exactly one second passes, so the distance equals the speed. Height is left out so that
        // settling on the floor does not count as travel.
        Assert.Equal(speed, new Vector2(travelled.X, travelled.Z).Length(), 0.15f);
        Assert.Equal(running, rig.Player.IsRunning);
        Assert.Equal(armed, !rig.Player.IsUnarmedMode);
    }

    [Fact]
    public void A_jump_rises_for_its_impulse_and_a_second_request_within_it_does_nothing()
    {
        using var rig = new PlayerRig();
        var sounds = AudioSystem.Of(rig.Engine);
        Assert.True(rig.Player.IsGrounded);
        Events.JumpRequested.Call();
        rig.World.Frames(5);
        Assert.True(rig.Player.IsJumpImpulseActive);
        Events.JumpRequested.Call();
        // Thirteen frames after the first request the impulse must be over and the rise about 2
        // units. A second request that started the impulse again at frame five would carry on
        // longer and higher.
        rig.World.Frames(8);

        Assert.False(rig.Player.IsJumpImpulseActive);
        Assert.Equal(2f, rig.Position.Y, 0.25f);
        // Leaves time to fall back to the floor, whose top is at height 0.
        rig.World.Seconds(1.5f);
        Assert.True(rig.Player.IsGrounded);
        Assert.Equal(0f, rig.Position.Y, 0.1f);
    }

    [Fact]
    public void A_jump_while_crouched_stands_up_without_jumping()
    {
        using var rig = new PlayerRig();
        using var log = new EventLog(Events.PlayerCrouch, Events.PlayerStand);
        Events.CrouchRequested.Call();
        rig.World.Frames(2);
        Assert.True(rig.Player.IsCrouching);
        // The centre stays at half the height (1.2 / 2 = 0.6 and 1.8 / 2 = 0.9), which keeps the
        // capsule's bottom on the floor as it shrinks and grows.
        Assert.Equal((1.2f, 0.6f), (rig.Controller.Height, rig.Controller.Center.Y));

        Events.JumpRequested.Call();
        rig.World.Frames(10);

        Assert.False(rig.Player.IsCrouching);
        Assert.False(rig.Player.IsJumpImpulseActive);
        Assert.Equal((1.8f, 0.9f), (rig.Controller.Height, rig.Controller.Center.Y));
        // With no height gained and no impulse active, the request was used up by standing.
        Assert.Equal(0f, rig.Position.Y, 0.05f);
        Assert.Equal(["PlayerCrouch", "PlayerStand"], log.Published);
    }

    /// <summary>
    /// Taking 50 and healing 100 would pass the ceiling, so health ends at 300. In the last row 300
    /// damage kills, and the healing then lifts the number to 50 without bringing the player back
    /// to life.
    /// </summary>
    public static TheoryData<float, float, float, int> HealthChanges => new()
    {
        // Damage first, then healing: health left and deaths published.
        { 500f, 0f, 0f, 1 },
        { 50f, 100f, 300f, 0 },
        { 300f, 50f, 50f, 1 },
    };

    [Theory]
    [MemberData(nameof(HealthChanges))]
    public void Health_stays_between_0_and_300_and_death_comes_once(float damage, float healing, float left, int deaths)
    {
        using var rig = new PlayerRig();
        using var log = new EventLog(Events.PlayerChangedHP, Events.PlayerDied);
        rig.Player.DecreaseHP(damage);
        if (healing > 0f)
            rig.Player.IncreaseHP(healing);

        Assert.Equal(left, rig.Player.GetCurrentHP());
        // One change event is expected per call, even when 500 damage is cut short at 0. That is
        // why healing by 0 is not called at all.
        Assert.Equal(healing > 0f ? 2 : 1, log.Count("PlayerChangedHP"));
        Assert.Equal(deaths, log.Count("PlayerDied"));
        Assert.Equal(deaths == 0, rig.Player.IsAlive);
        Assert.Equal(deaths == 0, rig.Controller.enabled);
        // The rig leaves GAMEMANAGRSHOOTING.instance null, and a death is expected to log one
        // error about that manager.
        Assert.Equal(deaths, rig.World.Errors.Count(e => e.Contains("shooting level manager", StringComparison.Ordinal)));
    }

    [Fact]
    public void After_death_input_no_longer_moves_the_character()
    {
        using var rig = new PlayerRig();
        rig.Player.DecreaseHP(500f);
        InputController.VerticalMovement = 1f;
        rig.World.Seconds(0.5f);
        // Forward is −Z here, so any movement from the held stick would show in Z.
        Assert.Equal(0f, rig.Position.Z, 0.01f);
    }

    public static TheoryData<string, float> Noises => new()
    {
        { "still", 0f },
        { "walking", 5f },
        { "crouched walk", 3f },
        { "jumping", 7f },
        { "firing", 30f },
        { "driving", 30f },
    };

    [Theory]
    [MemberData(nameof(Noises))]
    public void Noise_follows_what_the_player_does(string doing, float noise)
    {
        // "still" has no case in the switch below and relies on the input the rig has just zeroed.
        using var rig = new PlayerRig(weapons: 1, animator: true);
        switch (doing)
        {
            case "walking": InputController.VerticalMovement = 1f; break;
            case "crouched walk": Events.CrouchRequested.Call(); InputController.VerticalMovement = 1f; break;
            case "jumping": Events.JumpRequested.Call(); break;
            case "firing": Events.FireRequested.Call(); break;
            case "driving": rig.Player.IsDrivingVehicle = true; break;
        }

        // A single frame lets the player take in the input while a jump or a shot is still in
        // progress.
        rig.World.Frames(1);
        Assert.Equal(noise, rig.Player.GetNoise());
    }

    [Fact]
    public void In_a_vehicle_the_weapon_hides_and_collisions_stop_until_two_physics_steps_after_getting_out()
    {
        using var rig = new PlayerRig(weapons: 1);
        var weapon = rig.Player.CurrentWeaponBehaviour!;
        rig.Player.IsDrivingVehicle = true;
        Events.PlayerGetInVehicle.Call();
        // No frame has run since the event, so hiding the weapon and stopping collisions must
        // happen inside the call.
        Assert.False(weapon.GameObject.ActiveSelf);
        Assert.False(rig.Controller.DetectCollisions);

        rig.Player.IsDrivingVehicle = false;
        Events.PlayerGetOutVehicle.Call();
        Assert.True(weapon.GameObject.ActiveSelf);
        // After one frame collisions are still off, and after three they are back, which brackets
        // the two-step delay.
        rig.World.Frames(1);
        Assert.False(rig.Controller.DetectCollisions);
        rig.World.Frames(2);
        Assert.True(rig.Controller.DetectCollisions);
    }

    [Fact]
    public void A_footstep_within_the_cooldown_is_silent_and_the_ground_picture_picks_the_sound()
    {
        using var rig = new PlayerRig();
        var wood = Texture.FromPixels("Wood", 1, 1, [255, 255, 255, 255]);
        var floor = rig.World.Create("Planks");
        // A plank 0.1 thick centred at −0.05 has its top at 0, level with the rig's floor, so the
        // player stands on both.
        floor.Transform.Position = new Vector3(0f, -0.05f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.1f, 4f);
        floor.AddComponent<MeshRenderer>().Set(Primitives.Get(PrimitiveType.Box), new Material("Planks", Color.White, wood));
        var steps = rig.Body.AddComponent<FootstepSounds>();
        steps.audioSource = rig.Body.GetComponent<AudioSource>();
        var clip = AudioClip.FromSamples("step", 8000, 1, new float[80]);
        // Both entries match the wood picture, but the first has no clips. A sound is still
        // expected, so the search must go past it.
        steps.footsetpData = new FootsetpData
        {
            textureTypes =
            {
                new TextureType { name = "Silent", textures = { wood } },
                new TextureType { name = "Wood", textures = { wood }, footstepSounds = { clip } },
            },
        };
        rig.World.Frames(1);
        var audio = AudioSystem.Of(rig.Engine);
        // Taken as a baseline so that sounds played while the rig was set up do not count.
        var before = audio.OneShotCount;

        steps.PlayFootstepSound();
        rig.World.Frames(5);
        steps.PlayFootstepSound();
        Assert.Equal(before + 1, audio.OneShotCount);
        // The third call comes nine frames after the first but four after the silent one. Since
        // five frames were too few, a silent call must not restart the cooldown.
        rig.World.Frames(4);
        steps.PlayFootstepSound();
        Assert.Equal(before + 2, audio.OneShotCount);
        Assert.InRange(steps.audioSource!.Pitch, 0.9f, 1f);
    }

    [Fact]
    public void A_player_off_its_layer_logs_it_once()
    {
        using var world = new ShooterWorld();
        var go = world.Create("Stray");
        go.AddComponent<PlayerBehaviour>();
        // Two frames, so an error logged on every frame would appear twice.
        world.Frames(2);
        Assert.Single(world.Errors, e => e == "PlayerBehaviour: Player has to be layered as Player.");
    }
}
