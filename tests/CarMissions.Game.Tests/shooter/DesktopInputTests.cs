/*
 * These tests drive DesktopInput through simulated keys and mouse in a ShooterWorld and check what
 * reaches the rest of the game. Discrete actions come out as requests on the static Events
 * registry, which a RequestLog collects in order, while movement and look come out as values in
 * the static InputController. The player flags and the GameManager state decide which keys have an
 * effect, so each test sets them before it sends input. The cursor tests follow the lock through
 * game events, and the last test shares InputController with the on-screen stick from
 * MobileControlsTests.
 */
using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Player;
using CarMissions.Platform.Input;

namespace CarMissions.Game.Tests.Shooter;

public sealed class DesktopInputTests
{
    /// <summary>
    /// Each row pairs a key with the whole log of one press and release, joined by spaces. G and P
    /// publish one request on the press and another on the release. Number keys carry a zero-based
    /// slot, so Alpha1 gives 0, while Alpha0 gives -1.
    /// </summary>
    public static TheoryData<Key, string> Keys() => new()
    {
        { Key.Space, "JumpRequested" },
        { Key.C, "CrouchRequested" },
        { Key.R, "ReloadRequested" },
        { Key.G, "GrenadeStartThrowRequest GrenadeFinishThrowRequest" },
        { Key.F, "UseVehicleRequested" },
        { Key.Escape, "GamePauseRequested" },
        { Key.P, "WeaponChooseStartRequest WeaponChooseFinishRequest" },
        { Key.Alpha1, "SwapWeaponRequested 0" },
        { Key.Alpha0, "SwapWeaponRequested -1" },
        { Key.K, "DropWeaponRequested 2" },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Every_key_publishes_its_request(Key key, string expected)
    {
        using var world = new ShooterWorld();
        // A bare player starts unarmed; this one stands in for a player holding slot 2.
        var player = world.Create("Player").AddComponent<PlayerBehaviour>();
        // The K row expects this index back as its payload, "DropWeaponRequested 2", so the two
        // must change together.
        player.CurrentWeaponIndex = 2;
        player.IsUnarmedMode = false;
        world.Create("DesktopInput").AddComponent<DesktopInput>();
        using var log = new RequestLog();

        // Holding for two frames shows that a request is published once per press and not once per
        // frame; the release then brings out the finishing requests of G and P.
        world.Hold(key);
        world.Frames(2);
        world.Release(key);
        world.Frames(2);

        Assert.Equal(expected, string.Join(' ', log.Published));
    }

    /// <summary>
    /// An empty expected string means that nothing may be published, because joining an empty list
    /// gives "". Driving blocks jump and reload but leaves F working, and an unarmed player can
    /// still swap weapons.
    /// </summary>
    public static TheoryData<string, Key, string> Offered() => new()
    {
        { "driving", Key.Space, "" },
        { "driving", Key.R, "" },
        { "driving", Key.F, "UseVehicleRequested" },
        { "unarmed", Key.R, "" },
        { "unarmed", Key.Alpha2, "SwapWeaponRequested 1" },
        { "finished", Key.C, "" },
    };

    [Theory]
    [MemberData(nameof(Offered))]
    public void The_keys_do_only_what_the_screen_offers_now(string state, Key key, string expected)
    {
        using var world = new ShooterWorld();
        world.Create("GameManager").AddComponent<GameManager>();
        var player = world.Create("Player").AddComponent<PlayerBehaviour>();
        player.IsDrivingVehicle = state == "driving";
        player.IsUnarmedMode = state == "unarmed";
        // The GameManager already exists here, so it hears the death and marks the game finished
        // before any key is pressed.
        if (state == "finished")
            Events.PlayerDied.Call();
        world.Create("DesktopInput").AddComponent<DesktopInput>();
        using var log = new RequestLog();

        world.Hold(key);
        world.Frames(2);

        Assert.Equal(expected, string.Join(' ', log.Published));
    }

    [Fact]
    public void The_mouse_fires_every_frame_while_held()
    {
        using var world = new ShooterWorld();
        world.Create("DesktopInput").AddComponent<DesktopInput>();
        using var log = new RequestLog();

        world.PointerDown(10f, 10f);
        world.Frames(2);
        world.PointerUp();

        // Only two frames are asked for, so one of the pointer calls accounts for the third shot.
        // Changing the frame count above changes this number too.
        Assert.Equal(3, log.Published.Count(p => p == "FireRequested"));
    }

    [Fact]
    public void The_cursor_is_locked_in_play_and_freed_for_pause_weapon_choice_death_and_a_win()
    {
        using var world = new ShooterWorld();
        var manager = world.Create("GameManager").AddComponent<GameManager>();
        var desktop = world.Create("DesktopInput").AddComponent<DesktopInput>();
        var input = world.Engine.Input;
        Assert.True(input.CursorLocked);
        Assert.False(input.CursorVisible);

        Events.GamePauseRequested.Call();
        Assert.False(input.CursorLocked);
        Assert.True(input.CursorVisible);
        Events.GameResumeRequested.Call();
        Assert.True(input.CursorLocked);

        // The cursor is free only while P is down: the press opens the weapon choice and the
        // release closes it and locks the cursor again.
        world.Hold(Key.P);
        world.Frames(1);
        Assert.False(input.CursorLocked);
        world.Release(Key.P);
        world.Frames(1);
        Assert.True(input.CursorLocked);

        manager.Win();
        Assert.False(input.CursorLocked);
        // GameResumed is published directly, without a resume request, just to lock the cursor
        // again so that the death below has a lock to undo. The game is already won by then, and a
        // death after a win publishes no second GameFinished.
        Events.GameResumed.Call();
        Assert.True(input.CursorLocked);
        Events.PlayerDied.Call();
        Assert.False(input.CursorLocked);
        Events.GameResumed.Call();
        // The cursor was locked again just before this, so finding it free afterwards shows that
        // destroying the component releases it. The frame lets the destruction take effect.
        desktop.GameObject.Destroy();
        world.Frames(1);
        Assert.False(input.CursorLocked);
    }

    [Fact]
    public void A_locked_mouse_looks_the_keys_move_and_a_pause_stops_the_look()
    {
        using var world = new ShooterWorld();
        world.Create("GameManager").AddComponent<GameManager>();
        world.Create("DesktopInput").AddComponent<DesktopInput>();

        world.MoveMouse(10f, -5f);
        // A move of 10 gives 10 * 0.1 * 4 = 4. The vertical sign is flipped, so -5 gives +2.
        Assert.Equal(10f * 0.1f * 4f, InputController.HorizontalRotation, 4);
        Assert.Equal(5f * 0.1f * 4f, InputController.VerticalRotation, 4);
        // Rotation belongs to a single frame: one frame without mouse movement sets it back to
        // zero.
        world.Frames(1);
        Assert.Equal(0f, InputController.HorizontalRotation);

        world.Hold(Key.W);
        world.Hold(Key.LeftShift);
        world.Seconds(0.5f);
        Assert.Equal(1f, InputController.VerticalMovement);
        Assert.True(InputController.IsRun);

        // A rotation left over from before the pause is planted by hand, so the zero below shows
        // that it gets cleared and does not keep turning the view.
        InputController.HorizontalRotation = 3f;
        Events.GamePauseRequested.Call();
        world.Frames(1);
        Assert.Equal(0f, InputController.HorizontalRotation);
    }

    [Fact]
    public void An_unlocked_mouse_leaves_the_view_alone_so_the_on_screen_controls_can_be_used()
    {
        using var world = new ShooterWorld();
        // The lifecycle is held so that isCursorLocked is already false when the component starts
        // up.
        using (world.Engine.HoldLifecycle())
            world.Create("DesktopInput").AddComponent<DesktopInput>().isCursorLocked = false;

        world.MoveMouse(40f, 0f);

        Assert.False(world.Engine.Input.CursorLocked);
        Assert.Equal(0f, InputController.HorizontalRotation);
    }

    [Fact]
    public void The_keys_and_the_on_screen_stick_drive_in_turn_without_undoing_each_other()
    {
        using var world = new ShooterWorld();
        var (panel, _, _) = MobileControlsTests.OnFootPanel(world);
        panel.InstantShow();
        using (world.Engine.HoldLifecycle())
            world.Create("DesktopInput").AddComponent<DesktopInput>().isCursorLocked = false;

        world.PointerDown(MobileControlsTests.StickX, MobileControlsTests.StickY);
        world.PointerTo(MobileControlsTests.StickX, MobileControlsTests.StickY - 75f);
        // The drag is 75 of the stick's 150 pixel radius, hence 0.5. Several frames pass with no
        // key down, so idle keys must not write zero over the stick's value.
        world.Frames(3);
        Assert.Equal(0.5f, InputController.VerticalMovement, 3);
        world.PointerUp();
        world.Frames(1);
        Assert.Equal(0f, InputController.VerticalMovement);

        world.Hold(Key.S);
        world.Seconds(0.5f);
        Assert.Equal(-1f, InputController.VerticalMovement);
        world.Release(Key.S);
        world.Seconds(0.5f);
        Assert.Equal(0f, InputController.VerticalMovement);
    }

    /// <summary>Every request of the desktop controls, with the payload of those that carry one.</summary>
    private sealed class RequestLog : IDisposable
    {
        /// <summary>
        /// Events without a payload share one EventLog. Swap and drop carry a slot number, so they
        /// get handlers of their own that append to the same list, which keeps the order across
        /// both kinds.
        /// </summary>
        private readonly EventLog plain = new(
            Events.JumpRequested, Events.CrouchRequested, Events.ReloadRequested, Events.GrenadeStartThrowRequest, Events.GrenadeFinishThrowRequest,
            Events.UseVehicleRequested, Events.GamePauseRequested, Events.WeaponChooseStartRequest, Events.WeaponChooseFinishRequest,
            Events.FireRequested, Events.AimActivateRequested);

        public RequestLog()
        {
            Events.SwapWeaponRequested += OnSwap;
            Events.DropWeaponRequested += OnDrop;
        }

        public List<string> Published => plain.Published;

        public void Dispose()
        {
            // Events is static and outlives the test, so each handler added in the constructor has
            // to be removed here.
            plain.Dispose();
            Events.SwapWeaponRequested -= OnSwap;
            Events.DropWeaponRequested -= OnDrop;
        }

        private void OnSwap(int slot) => Published.Add($"SwapWeaponRequested {slot}");

        private void OnDrop(int slot) => Published.Add($"DropWeaponRequested {slot}");
    }
}
