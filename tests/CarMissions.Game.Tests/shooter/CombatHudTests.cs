using System.Numerics;
using CarMissions.Game.Shooter.Enemies;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Hud;
using CarMissions.Platform.Objects;
using CarMissions.Platform.UI;
using CarMissions.Tests.Shared;

namespace CarMissions.Game.Tests.Shooter;

public sealed class CombatHudTests
{
    /// <summary>
    /// What the player's aim rests on; Target turns each value into an object in the world.
    /// </summary>
    public enum Aim
    {
        Nothing,
        Wall,
        Soldier,
        ZombieLimb,
    }

    /// <summary>
    /// The first flag matters only while running: with it off, a running player sees no crosshair,
    /// but a standing one still gets the normal choice. Being unarmed, throwing or driving hides
    /// both.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, bool, Aim, bool, bool> Crosshairs() => new()
    {
        // Allowed while running, running, unarmed, throwing a grenade, driving, what the aim rests on, peaceful shown, hostile shown.
        { true, false, false, false, false, Aim.Nothing, true, false },
        { true, false, false, false, false, Aim.Wall, true, false },
        { true, false, false, false, false, Aim.Soldier, false, true },
        { true, false, false, false, false, Aim.ZombieLimb, false, true },
        { true, true, false, false, false, Aim.Soldier, false, true },
        { false, true, false, false, false, Aim.Soldier, false, false },
        { false, false, false, false, false, Aim.Wall, true, false },
        { true, false, true, false, false, Aim.Nothing, false, false },
        { true, false, false, true, false, Aim.Nothing, false, false },
        { true, false, false, false, true, Aim.Nothing, false, false },
    };

    [Theory]
    [MemberData(nameof(Crosshairs))]
    public void The_crosshair_follows_what_the_player_does_and_what_the_aim_rests_on(bool whileRunning, bool running, bool unarmed, bool throwing, bool driving, Aim aim, bool peaceful, bool hostile)
    {
        using var world = new ShooterWorld();
        var (player, crosshair) = Crosshair(world);
        crosshair.showCrosshairWhileRunning = whileRunning;
        player.IsRunning = running;
        player.IsUnarmedMode = unarmed;
        player.IsThrowingGrenade = throwing;
        player.IsDrivingVehicle = driving;
        // The player's state is complete before the frame runs, because the crosshair works out
        // what to show during its update.
        player.FireHitObject = Target(world, aim);
        world.Frames(1);

        // Both are compared together, so a row also fails if the wrong crosshair is showing beside
        // the right one.
        Assert.Equal((peaceful, hostile), (crosshair.peacefulCrosshair!.GameObject.ActiveSelf, crosshair.enemyCrosshair!.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_scope_hides_both_crosshairs_aiming_without_one_keeps_the_rules_and_death_freezes_them()
    {
        using var world = new ShooterWorld();
        var (player, crosshair) = Crosshair(world);
        player.FireHitObject = Target(world, Aim.Soldier);
        player.IsAiming = true;
        // Aiming by itself changes nothing: with a weapon that has no scope view the soldier still
        // brings up the hostile crosshair.
        player.CurrentWeapon = new HudTestWeapon(0, 0, IsScopeView: false);
        world.Frames(1);
        Assert.True(crosshair.enemyCrosshair!.GameObject.ActiveSelf);

        // The same aim at the same soldier, with only the weapon's scope view changed, must now
        // hide both.
        player.CurrentWeapon = new HudTestWeapon(0, 0, IsScopeView: true);
        world.Frames(1);
        Assert.False(crosshair.enemyCrosshair.GameObject.ActiveSelf || crosshair.peacefulCrosshair!.GameObject.ActiveSelf);

        player.IsAlive = false;
        player.IsAiming = false;
        world.Frames(1);
        Assert.False(crosshair.peacefulCrosshair!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The player faces -Z, so a shot from z = -10 comes from the front and its marker points up.
    /// In the last row the player has turned 90 degrees to the right and faces +X, so a shot from
    /// +X is in front and points up as well.
    /// </summary>
    public static TheoryData<Vector3, float, Vector2> Sources() => new()
    {
        // Where the shot came from (the player at the origin), the player's turn to the right, where the marker points on screen.
        { new Vector3(0f, 1f, -10f), 0f, new Vector2(0f, 1f) },
        { new Vector3(0f, 1f, 10f), 0f, new Vector2(0f, -1f) },
        { new Vector3(10f, 1f, 0f), 0f, new Vector2(1f, 0f) },
        { new Vector3(-10f, 1f, 0f), 0f, new Vector2(-1f, 0f) },
        { new Vector3(10f, 1f, 0f), 90f, new Vector2(0f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void Hit_markers_point_toward_the_shooter_and_go_after_a_second(Vector3 source, float turn, Vector2 pointing)
    {
        using var world = new ShooterWorld();
        PlayerHitMarker? hud = null;
        var player = HudScene.Load(world, (_, canvas) =>
        {
            hud = HudScene.Element<PlayerHitMarker>(canvas, "PlayerHitMarker");
            hud.hitMarkerTemplate = HudScene.Icon(30f);
        });
        player.Face(turn);
        var gun = world.Create("Gun");
        gun.Transform.Position = source;
        var bullet = world.Create("Bullet").AddComponent<EnemyBullet>();
        // The direction has to come from the gun, through the bullet's master: the bullet itself
        // is left where it was created and says nothing about the source.
        bullet.MasterOfBullet = gun.Transform;

        Events.PlayerBulletHit.Call(bullet);
        world.Frames(1);

        var marker = hud!.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!;
        // Rotation is in degrees, counter-clockwise, and an unturned marker points up. A marker at
        // -90 therefore gives up = (1, 0), which is to the right.
        var angle = marker.Rotation * MathF.PI / 180f;
        var up = new Vector2(-MathF.Sin(angle), MathF.Cos(angle));
        Assert.Equal(pointing.X, up.X, 3);
        Assert.Equal(pointing.Y, up.Y, 3);
        // Just over the one second a marker lives; it must be gone from the HUD's children, not
        // merely invisible.
        world.Seconds(1.1f);
        Assert.Equal(0, hud.Transform.ChildCount);
    }

    [Fact]
    public void Bullets_and_bites_each_make_their_own_marker()
    {
        using var world = new ShooterWorld();
        PlayerHitMarker? hud = null;
        HudScene.Load(world, (_, canvas) =>
        {
            hud = HudScene.Element<PlayerHitMarker>(canvas, "PlayerHitMarker");
            hud.hitMarkerTemplate = HudScene.Icon(30f);
        });
        var zombie = world.Create("Zombie").AddComponent<ZombieBehaviour>();
        var bullet = world.Create("Bullet").AddComponent<EnemyBullet>();
        bullet.MasterOfBullet = world.Create("Gun").Transform;

        // The same zombie bites twice with a bullet in between, and three markers are expected:
        // hits from one source are not merged.
        Events.PlayerZombieHit.Call(zombie);
        Events.PlayerBulletHit.Call(bullet);
        Events.PlayerZombieHit.Call(zombie);
        world.Frames(1);

        Assert.Equal(3, hud!.Transform.ChildCount);
    }

    [Fact]
    public void The_health_bar_shows_the_share_of_health_left_when_it_changes()
    {
        using var world = new ShooterWorld();
        PlayerHP? hud = null;
        var player = HudScene.Load(world, (_, canvas) =>
        {
            hud = HudScene.Element<PlayerHP>(canvas, "PlayerHP");
            hud.healthBar = UiFactory.CreateImage("healthBar", hud.GetComponent<RectTransform>()!, Platform.Rendering.Color.Red);
            hud.healthBar.FillMethod = FillMethod.Horizontal;
        });
        // Changing the health alone leaves the bar full; it is redrawn only when PlayerChangedHP
        // arrives.
        player.Health = 50f;
        Assert.Equal(1f, hud!.healthBar!.FillAmount);

        Events.PlayerChangedHP.Call();

        // 50 gives half a bar, so the full health it is measured against is 100.
        Assert.Equal(0.5f, hud.healthBar.FillAmount);
        Assert.True(hud.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_ammunition_counter_shows_reserve_then_magazine_while_a_weapon_is_in_hand_on_foot()
    {
        using var world = new ShooterWorld();
        PlayerBulletsCount? hud = null;
        var player = HudScene.Load(world, (_, canvas) =>
        {
            hud = HudScene.Element<PlayerBulletsCount>(canvas, "PlayerBulletsCount");
            hud.reserveText = UiFactory.CreateText("reserveText", hud.GetComponent<RectTransform>()!, string.Empty);
            hud.magazineText = UiFactory.CreateText("magazineText", hud.GetComponent<RectTransform>()!, string.Empty);
        });
        // With no weapon in hand the counter is hidden as soon as the scene has loaded.
        Assert.False(hud!.GameObject.ActiveSelf);

        // Reserve first, then magazine, the same order as the two texts.
        var rifle = new HudTestWeapon(90, 30);
        player.CurrentWeapon = rifle;
        Events.PlayerShowWeapon.Call();
        Assert.True(hud.GameObject.ActiveSelf);
        Assert.Equal(("90", "30"), (hud.reserveText!.Value, hud.magazineText!.Value));

        // A magazine emptied shot by shot, then a reload: the counts follow and nothing is allocated.
        var shots = Enumerable.Range(0, 30).Select(i => rifle with { BulletsInMag = 29 - i }).ToArray();
        var reloaded = new HudTestWeapon(60, 30);
        var allocations = AllocationCounter.Start();
        foreach (var state in shots)
        {
            // The weapon is replaced before the event is raised, since the counter reads the
            // player's current weapon when it hears of the shot.
            player.CurrentWeapon = state;
            Events.PlayerFire.Call();
        }

        // Stopped before the assertion so that its strings and tuples stay out of the count; the
        // reload is then measured separately and added.
        var bytes = allocations.Bytes;
        Assert.Equal(("90", "0"), (hud.reserveText.Value, hud.magazineText.Value));
        allocations = AllocationCounter.Start();
        player.CurrentWeapon = reloaded;
        Events.PlayerReloaded.Call();
        bytes += allocations.Bytes;
        Assert.Equal(("60", "30"), (hud.reserveText.Value, hud.magazineText.Value));
        Assert.Equal(0, bytes);

        player.IsDrivingVehicle = true;
        Events.PlayerGetInVehicle.Call();
        // Hiding is given a moment to finish, unlike showing, which is checked straight after its
        // event.
        world.Seconds(0.1f);
        Assert.False(hud.GameObject.ActiveSelf);
        // Resuming the game must not bring back a counter that is hidden because the player is
        // driving.
        Events.GameResumed.Call();
        Assert.False(hud.GameObject.ActiveSelf);

        player.IsDrivingVehicle = false;
        Events.PlayerGetOutVehicle.Call();
        // The weapon is still in hand, so getting out shows the counter again at once.
        Assert.True(hud.GameObject.ActiveSelf);

        player.CurrentWeapon = null;
        // The event carries no weapon here, so the counter has to go by the player's
        // CurrentWeapon, which was cleared first.
        Events.PlayerDropWeapon.Call(null!);
        world.Seconds(0.1f);
        Assert.False(hud.GameObject.ActiveSelf);
        // The same rule as in the vehicle: resuming shows nothing while there is no weapon to
        // count for.
        Events.GameResumed.Call();
        Assert.False(hud.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_second_head_shot_restarts_the_notice_which_fades_out_2_1_seconds_after_it()
    {
        using var world = new ShooterWorld();
        EnemyHeadshot? hud = null;
        HudScene.Load(world, (_, canvas) =>
        {
            hud = HudScene.Element<EnemyHeadshot>(canvas, "EnemyHeadshot");
            hud.info = UiFactory.CreateText("info", hud.GetComponent<RectTransform>()!, "HEADSHOT").GameObject.AddComponent<Base>();
        });
        var info = hud!.info!;
        // The element stays active and its notice is merely faded out, at 0, until there is a head
        // shot to report.
        Assert.True(hud.GameObject.ActiveSelf);
        Assert.Equal(0f, info.GetFade());

        Events.EnemyHeadshot.Call();
        world.Seconds(1f);
        Assert.Equal(1f, info.GetFade(), 3);

        // A zombie's head shot shares the notice with a soldier's. It begins again from 0 at once
        // instead of carrying on from the fade already reached.
        Events.ZombieHeadshot.Call();
        Assert.Equal(0f, info.GetFade());
        world.Seconds(0.3f);
        Assert.Equal(1f, info.GetFade(), 3);
        // Now 2.0 seconds after the second shot and 3.0 after the first. Timed from the first, the
        // notice would have gone at 2.1, so being visible here proves the restart.
        world.Seconds(1.7f);
        Assert.True(info.GetFade() > 0.05f);
        // 2.14 seconds after the second shot, just past the 2.1 at which the fade ends.
        world.Seconds(0.14f);
        Assert.Equal(0f, info.GetFade(), 3);
        // No sequence may be left over from either shot, or it could change the fade again later.
        Assert.False(info.IsAnySequenceRunning());
    }

    [Fact]
    public void Holding_a_pointer_stay_control_for_ten_frames_calls_back_ten_times()
    {
        using var world = new ShooterWorld();
        var canvas = world.Canvas();
        // Centred on 400, 300, the same point that is pressed below.
        var stay = ShooterWorld.ImageAt("Fire", canvas, 400f, 300f, 100f).GameObject.AddComponent<PointerStay>();
        var calls = 0;
        stay.pointerStayEvent.Add(() => calls++);

        world.PointerDown(400f, 300f);
        // Nine frames run between press and release and ten calls are expected in all, so the
        // press and release account for one more. The five frames after release must add none.
        world.Frames(9);
        world.PointerUp();
        world.Frames(5);

        Assert.Equal(10, calls);
    }

    [Fact]
    public void Pause_and_finish_screens_follow_the_game_state_and_their_buttons_ask_it()
    {
        using var world = new ShooterWorld();
        Pause? pause = null;
        Finish? finish = null;
        PlayerCrosshair? crosshair = null;
        HudScene.Load(world, (e, canvas) =>
        {
            // The game manager is what turns the pause request and the player's death into the
            // states these screens follow, so it has to be in the scene.
            new GameObject(e, "GameManager").AddComponent<GameManager>();
            pause = HudScene.Element<Pause>(canvas, "Pause");
            finish = HudScene.Element<Finish>(canvas, "Finish");
            // Only the element's own object is looked at here, so it needs no crosshair images.
            crosshair = HudScene.Element<PlayerCrosshair>(canvas, "PlayerCrosshair");
        });
        // Listening starts after loading and covers just the two requests, so the list holds what
        // the buttons asked for, in the order they were pressed.
        using var heard = new EventLog(Events.GameReplayRequested, Events.GameLoadHomeSceneRequested);

        Events.GamePauseRequested.Call();
        world.Frames(1);
        Assert.True(pause!.GameObject.ActiveSelf);
        Assert.False(crosshair!.GameObject.ActiveSelf);
        // The button's handler is called directly; the crosshair must come back as the pause
        // screen goes.
        pause.OnResume();
        world.Frames(1);
        Assert.False(pause.GameObject.ActiveSelf);
        Assert.True(crosshair.GameObject.ActiveSelf);

        Events.PlayerDied.Call();
        world.Frames(1);
        // The finish screen takes over from the crosshair just as the pause screen did.
        Assert.True(finish!.GameObject.ActiveSelf);
        Assert.False(crosshair.GameObject.ActiveSelf);
        finish.OnReplay();
        pause.OnLoadHome();
        Assert.Equal(["GameReplayRequested", "GameLoadHomeSceneRequested"], heard.Published);
    }

    [Fact]
    public void The_loading_overlay_starts_at_0_percent_and_fills_towards_99_without_reaching_100()
    {
        using var world = new ShooterWorld();
        Downloading? hud = null;
        HudScene.Load(world, (_, canvas) =>
        {
            hud = HudScene.Element<Downloading>(canvas, "Downloading");
            var rect = hud.GetComponent<RectTransform>()!;
            hud.foreground = UiFactory.CreateImage("foreground", rect, Platform.Rendering.Color.Green);
            hud.foreground.FillMethod = FillMethod.Horizontal;
            // The text sits in a holder of its own, so that it can move along with the bar while
            // the label changes.
            hud.progressTextHolder = UiFactory.CreateElement("progressTextHolder", rect).GameObject.AddComponent<Base>();
            hud.progressText = UiFactory.CreateText("progressText", hud.progressTextHolder.GetComponent<RectTransform>()!, string.Empty).GameObject.AddComponent<BaseText>();
        });

        // The overlay starts on this event, and the label and bar must be at zero at once, before
        // any frame has run.
        Events.GameReplay.Call();
        Assert.Equal("0%", hud!.progressText!.GetTextComponent()!.Value);
        Assert.Equal(0f, hud.foreground!.FillAmount);

        world.Seconds(0.5f);
        var label = hud.progressText.GetTextComponent()!.Value;
        // A range rather than one value, since the label is read partway through the fill. The
        // percent sign is cut off so that the rest parses as a number.
        Assert.InRange(int.Parse(label.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture), 45, 52);
        // The holder moves in proportion to the fill: at 0.5 it stands at 275.
        Assert.Equal(hud.foreground.FillAmount * 550f, hud.progressTextHolder!.GetComponent<RectTransform>()!.AnchoredPosition.X, 2);

        world.Seconds(1f);
        Assert.Equal("99%", hud.progressText.GetTextComponent()!.Value);
        // The label reads 99% and the bar stays short of full however long the loading seems to
        // take here, 1.5 seconds in.
        Assert.True(hud.foreground.FillAmount < 1f);
    }

    /// <summary>
    /// Loads a HUD with a fully built crosshair and hands back the player that controls it. Load
    /// has run the callback by the time it returns, which is why the crosshair can be taken as not
    /// null.
    /// </summary>
    private static (HudTestPlayer Player, PlayerCrosshair Crosshair) Crosshair(ShooterWorld world)
    {
        PlayerCrosshair? crosshair = null;
        var player = HudScene.Load(world, (_, canvas) =>
        {
            crosshair = HudScene.Element<PlayerCrosshair>(canvas, "PlayerCrosshair");
            var rect = crosshair.GetComponent<RectTransform>()!;
            crosshair.peacefulCrosshair = UiFactory.CreateImage("peacefulCrosshair", rect, Platform.Rendering.Color.White);
            crosshair.enemyCrosshair = UiFactory.CreateImage("enemyCrosshair", rect, Platform.Rendering.Color.Red);
        });
        return (player, crosshair!);
    }

    /// <summary>
    /// Makes the object the player's aim hits. A wall carries no enemy component and counts as
    /// peaceful; null means that the aim hits nothing.
    /// </summary>
    private static Transform? Target(ShooterWorld world, Aim aim)
    {
        switch (aim)
        {
            case Aim.Wall:
                return world.Create("Wall").Transform;
            case Aim.Soldier:
                var soldier = world.Create("Soldier");
                soldier.AddComponent<EnemyBehaviour>();
                return soldier.Transform;
            case Aim.ZombieLimb:
                var zombie = world.Create("Zombie");
                zombie.AddComponent<ZombieBehaviour>();
                // The limb itself has no enemy component, only its parent has, so the crosshair
                // must look up the hierarchy to see it as hostile.
                return world.Create("Arm", zombie.Transform).Transform;
            default:
                return null;
        }
    }
}
