/*
 * Fights through the two shooter arenas and checks the radar, waves, vehicle, pause and finish
 * screens. The long test enters the city block by menu clicks, then drives, fights, pauses, dies
 * and replays in one world, so each stage depends on the state the previous one left. Gunner
 * handles aiming, walking and fighting, while DriveInto steers the car by replacing the host's
 * input feed before each step. The last two tests load their arena directly and concentrate on how
 * it is won.
 */
using System.Numerics;
using CarMissions.Content.ShooterArenas;
using CarMissions.Content.ShooterMenu;
using CarMissions.Content.Tests.Support;
using CarMissions.Game.Shooter.Enemies;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Hud;
using CarMissions.Game.Shooter.Menu;
using CarMissions.Game.Shooter.Player;
using CarMissions.Game.Shooter.Vehicles;
using CarMissions.Game.Shooting;
using CarMissions.Platform.Input;
using CarMissions.Platform.Services;
using CarMissions.Platform.UI;

namespace CarMissions.Content.Tests.ShooterArenas;

/// <summary>The two arenas of the shooter menu, built and fought through the keyboard and mouse only.</summary>
public sealed class ShooterArenaTests
{
    /// <summary>
    /// Taken from the location list itself, so an arena added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Arenas() => [.. ShooterLocations.Arenas.Select(a => a.Scene)];

    [Theory]
    [MemberData(nameof(Arenas))]
    public void Each_arena_builds_cleanly_with_its_enemies_on_the_radar_and_is_offered_on_the_location_screen(string scene)
    {
        using var world = new ContentWorld();
        var arena = ShooterLocations.Arenas.Single(a => a.Scene == scene);
        world.Load(ShooterMenuScene.Name);
        var locations = world.Component<LocationChoose>("Canvas/LocationChoose").locations;
        // Index and info must match on the same entry; an arena listed with another's text does
        // not pass.
        Assert.Contains(locations, l => l.sceneIndex == arena.BuildIndex && l.info == arena.Info);

        world.Load(scene);
        world.Seconds(0.5f);

        Assert.Equal(arena.BuildIndex, world.Engine.Scenes.ActiveScene.BuildIndex);
        var enemies = Gunner.Living<EnemyCharacter>(world);
        Assert.NotEmpty(enemies);
        Assert.True(world.Shown("HudCanvas/Radar"));
        // Equal counts catch an enemy missing from the radar as well as one registered twice.
        Assert.Equal(enemies.Count, world.Component<Radar>("HudCanvas/Radar")._radarableObjects.Count);
        Assert.True(world.Component<PlayerBehaviour>("Player").IsAlive);
        // Errors whose message contains " ad" are tolerated. The leading space matters: a word
        // such as "loaded" does not match, so an error with it still fails the test.
        Assert.DoesNotContain(world.Log.Captured, l => l.Level == LogLevel.Error && !l.Message.Contains(" ad", StringComparison.Ordinal));
    }

    [Fact]
    public void From_the_game_menu_the_player_runs_a_soldier_over_in_a_parked_car_fights_the_wave_on_foot_pauses_dies_and_replays()
    {
        using var world = new ContentWorld();
        IntoTheCityBlockFromTheGameMenu(world);
        Assert.Equal(("90", "30"), (world.Component<Text>("HudCanvas/PlayerBulletsCount/reserveText").Value, world.Component<Text>("HudCanvas/PlayerBulletsCount/magazineText").Value));
        var player = world.Component<PlayerBehaviour>("Player");
        var generator = world.Component<EnemyGenerator>("EnemyGenerator");
        var manager = world.Component<GAMEMANAGRSHOOTING>("GAMEMANAGRSHOOTING");
        Assert.True(world.Engine.Input.CursorLocked, "the fight starts with the mouse free");

        var car = world.Component<Vehicle>("Car0");
        // Position is a value, so this keeps the spot at the kerb while the car moves; it is used
        // to pick the nearest soldier, to prove the car moved and to check the replay.
        var parked = car.Transform.Position;
        WalkUpTo(world, player, car);
        // WalkUpTo returns nothing when it runs out of time, so the prompt is what shows that the
        // player reached the car.
        Assert.True(world.Shown("Canvas/VehicleDetection/getInVehichleUI"), $"at {player.Transform.Position}, aiming at {player.FireHitObject?.Name}");
        Gunner.Press(world, Key.F);
        // The same key gets the player in and, further down, out again, so the state is checked
        // after each press.
        Assert.Same(car, player.DrivingVehicle);

        // Steer at the nearest soldier of the first wave until the bumper takes him down.
        var soldier = Gunner.Living<EnemyBehaviour>(world).Where(s => s.IsAlive()).MinBy(s => Vector3.Distance(s.GetPosition(), parked))!;
        Assert.True(DriveInto(world, car, soldier, seconds: 12f), $"the car got to {car.Transform.Position}, the soldier stands at {soldier.GetPosition()}");
        Assert.Equal(1, manager.kills);
        Assert.True(Vector3.Distance(parked, car.Transform.Position) > 3f, $"the car stands at {car.Transform.Position}");
        Assert.True(world.Shown("Canvas/VehicleDetection/getOutVehicleUI"));

        Gunner.Press(world, Key.F);
        world.Seconds(0.5f);
        Assert.False(player.IsDrivingVehicle);
        Assert.True(new Gunner(world).Fight(() => generator._currentWaveIndex >= 1, seconds: 30f), $"{player.hp} hp left");
        // Kills add up across car and foot: one by the bumper and one more before the wave index
        // moved on.
        Assert.Equal(2, manager.kills);

        Gunner.Press(world, Key.Escape);
        world.Seconds(0.3f);
        Assert.True(world.Shown("HudCanvas/Pause"));
        // The pause works by setting the time scale to zero, yet the host keeps stepping, so the
        // resume button can still be clicked.
        Assert.Equal(0f, world.Engine.Time.TimeScale);
        world.Click("HudCanvas/Pause/OnResume");
        world.Seconds(0.3f);
        Assert.False(world.Shown("HudCanvas/Pause"));
        Assert.True(world.Engine.Input.CursorLocked, "the mouse stays free after the pause");

        // Into the second wave with the gun down.
        world.Host.FeedInput = input => input.SetKey(Key.W, true);
        // Walks on until the player dies or 40 seconds pass, about 2000 steps of 0.02 seconds.
        for (var t = 0f; t < 40f && player.IsAlive; t += 0.02f)
            world.Host.Step();
        world.Host.FeedInput = null;
        Assert.False(player.IsAlive);
        world.Seconds(0.4f);
        Assert.True(world.Shown("HudCanvas/Finish/lostTitle"));
        Assert.False(world.Shown("HudCanvas/Finish/wonTitle"));
        // Win and loss share the Finish panel, so its colour is checked too: red above green after
        // a death, blue above red after a win.
        var backdrop = world.Component<Image>("HudCanvas/Finish").Color;
        Assert.True(backdrop.R > backdrop.G, $"a death's backdrop {backdrop} is not red");

        world.Click("HudCanvas/Finish/OnReplay");
        world.Seconds(1f);
        Assert.Equal(CityBlockArena.Name, world.Engine.Scenes.ActiveScene.Name);
        Assert.True(world.Component<PlayerBehaviour>("Player").IsAlive);
        Assert.True(world.Engine.Input.CursorLocked);
        // The replay must start from nothing; a wave index or kill count carried over from the
        // lost fight would show here and on the next line.
        Assert.Equal(0, world.Component<EnemyGenerator>("EnemyGenerator")._currentWaveIndex);
        Assert.Equal(0, world.Component<GAMEMANAGRSHOOTING>("GAMEMANAGRSHOOTING").kills);
        // The car had moved more than 3 units from this spot earlier, so being within 0.5 of it
        // shows that the scene was rebuilt.
        Assert.True(Vector3.Distance(parked, world.Component<Vehicle>("Car0").Transform.Position) < 0.5f, "the car is back at the kerb");
        Assert.False(world.Shown("HudCanvas/Finish"));
        world.AssertEveryFrameHadACamera();
    }

    /// <summary>Game menu, shooting levels, the loadout, the second weapon and the city block, all by clicks.</summary>
    private static void IntoTheCityBlockFromTheGameMenu(ContentWorld world)
    {
        world.Settings.SetInt("ButtonState41", 0);
        world.Load("Menu");
        world.Click("playbutton");
        world.Click("SHOOTING");
        world.Click("Loadout");
        // The waits between clicks give each screen change time to finish, since the next click
        // needs its button on the new screen.
        world.Seconds(0.9f);
        world.Click("Canvas/Menu/OnPlay");
        world.Seconds(0.4f);
        world.Click("Canvas/WeaponChoose/OnNext");
        world.Click("Canvas/WeaponChoose/OnPlay");
        world.Seconds(0.4f);
        // The play button starts the location on display, so this makes sure the city block is the
        // one offered before clicking it.
        Assert.StartsWith("City block", world.Component<Text>("Canvas/LocationChoose/locationInfoText").Value, StringComparison.Ordinal);
        world.Click("Canvas/LocationChoose/OnPlay");
        world.Seconds(0.6f);
        Assert.Equal(CityBlockArena.Name, world.Engine.Scenes.ActiveScene.Name);
    }

    /// <summary>Looks at the car with the locked mouse and walks at it until the prompt offers it (at most six seconds).</summary>
    private static void WalkUpTo(ContentWorld world, PlayerBehaviour player, Vehicle car)
    {
        var gunner = new Gunner(world);
        var middle = car.Transform.Position + new Vector3(0f, 0.6f, 0f);
        gunner.TurnToward(middle, seconds: 1f);
        // Walking stops as soon as the player's vehicle ability reports a car, or after six
        // seconds; the caller checks which of the two it was.
        gunner.WalkToward(middle, () => player.GetComponent<PlayerVehicleAbility>()!._isCarDetected, seconds: 6f);
    }

    /// <summary>Holds W and steers with A and D at the soldier, as a driver would, until he is down.</summary>
    private static bool DriveInto(ContentWorld world, Vehicle car, EnemyBehaviour soldier, float seconds)
    {
        for (var t = 0f; t < seconds && soldier.IsAlive(); t += 0.02f)
        {
            var at = car.Transform;
            var forward = new Vector2(at.Forward.X, at.Forward.Z);
            // Height is dropped: the steering angle is worked out in the ground plane, with Z in
            // the vector's Y.
            var to = new Vector2(soldier.GetPosition().X - at.Position.X, soldier.GetPosition().Z - at.Position.Z);
            // The signed angle from the car's nose to the soldier, from cross and dot product.
            // Facing (0, -1) with the soldier at offset (1, -1), both products are 1, which gives
            // 45 degrees and presses D; a negative angle presses A.
            var angle = MathF.Atan2((forward.X * to.Y) - (forward.Y * to.X), Vector2.Dot(forward, to)) * 180f / MathF.PI;
            world.Host.FeedInput = input =>
            {
                input.SetKey(Key.W, true);
                // Within 3 degrees of straight ahead neither key is held, so the car does not
                // swing from side to side around the line. Both keys are written in each step,
                // which releases the one no longer needed.
                input.SetKey(Key.D, angle > 3f);
                input.SetKey(Key.A, angle < -3f);
            };
            world.Host.Step();
        }

        world.Host.FeedInput = static input =>
        {
            input.SetKey(Key.W, false);
            input.SetKey(Key.A, false);
            input.SetKey(Key.D, false);
        };
        // The released keys reach the game only when a step runs the feed, so one is made before
        // the feed is removed; otherwise the car could be left with W held.
        world.Host.Step();
        world.Host.FeedInput = null;
        return !soldier.IsAlive();
    }

    [Fact]
    public void The_city_block_is_won_only_when_the_last_wave_is_down()
    {
        using var world = new ContentWorld();
        world.Load(CityBlockArena.Name);
        var generator = world.Component<EnemyGenerator>("EnemyGenerator");

        for (var wave = 0; wave < CityBlockArena.WavePoints.Length; wave++)
        {
            // Tested before each wave is taken down, so a game that finishes one wave too early
            // fails here.
            Assert.False(GameManager.IsGameFinished);
            Assert.Equal(wave, generator._currentWaveIndex);
            // Where is evaluated as the loop advances, so a soldier who died from an earlier hit
            // in the same pass is skipped.
            foreach (var soldier in Gunner.Living<EnemyBehaviour>(world).Where(s => s.IsAlive()))
                soldier.OnGrenadeHit(null!);
            // Gives the generator time to bring on the next wave, whose index and soldiers the
            // next pass expects.
            world.Seconds(0.2f);
        }

        Assert.True(GameManager.IsGameFinished && GameManager.IsGameWon);
        Assert.True(world.Component<PlayerBehaviour>("Player").IsAlive);
        world.Seconds(0.4f);
        Assert.True(world.Shown("HudCanvas/Finish/wonTitle"));
        Assert.False(world.Shown("HudCanvas/Finish/lostTitle"));
        var backdrop = world.Component<Image>("HudCanvas/Finish").Color;
        Assert.True(backdrop.B > backdrop.R, $"a win's backdrop {backdrop} is red");
    }

    [Fact]
    public void The_zombie_yard_is_won_when_every_zombie_is_down_and_home_goes_to_the_game_menu()
    {
        using var world = new ContentWorld();
        world.Load(ZombieYardArena.Name);
        Gunner.Press(world, Key.Alpha2);
        world.Seconds(0.5f);
        Assert.True(world.Engine.Input.CursorLocked);
        // Tab toggles the mouse lock, so it is pressed twice: once to see the cursor freed and
        // once to lock it again, which the fight needs for aiming.
        Gunner.Press(world, Key.Tab);
        Assert.False(world.Engine.Input.CursorLocked);
        Gunner.Press(world, Key.Tab);
        Assert.True(world.Engine.Input.CursorLocked);
        Assert.Equal(("90", "30"), (world.Component<Text>("HudCanvas/PlayerBulletsCount/reserveText").Value, world.Component<Text>("HudCanvas/PlayerBulletsCount/magazineText").Value));

        var won = new Gunner(world).Fight(() => GameManager.IsGameFinished, seconds: 60f);

        // Finished alone is also true after a death, so the won flag is required too. The long
        // message records ammunition, health and positions to show how a lost or unfinished fight
        // stood.
        Assert.True(won && GameManager.IsGameWon, $"{world.Engine.Time.FrameCount} f {world.Component<Text>("HudCanvas/PlayerBulletsCount/magazineText").Value} {string.Join(",", Gunner.Living<ZombieBehaviour>(world).Select(z => $"{z.GetHP()}@{z.GetPosition()}"))} {world.Component<PlayerBehaviour>("Player").GetPosition()} {Gunner.Living<ZombieBehaviour>(world).Count(z => z.IsAlive())} zombies stand, {world.Component<PlayerBehaviour>("Player").hp} hp left");
        world.Seconds(0.4f);
        Assert.True(world.Shown("HudCanvas/Finish/wonTitle"));
        world.Click("HudCanvas/Finish/OnLoadHome");
        world.Seconds(1f);
        Assert.Equal("Menu", world.Engine.Scenes.ActiveScene.Name);
        // Checked last, so that the frames of the fight, the finish screen and the switch to the
        // menu are covered.
        world.AssertEveryFrameHadACamera();
    }
}
