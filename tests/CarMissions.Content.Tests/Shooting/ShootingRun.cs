using CarMissions.Content.Shooting;
using CarMissions.Content.Tests.Support;
using CarMissions.Game.Flow;
using CarMissions.Game.Shooter.Enemies;
using CarMissions.Game.Shooter.Player;

namespace CarMissions.Content.Tests.Shooting;

/// <summary>
/// The legs of a shooting level played as a player plays them: the intro watched out, the character walked to the
/// police car with the arrow keys, the car driven down its road with them, the soldiers shot down with the mouse,
/// the boat driven into the ship, the character walked to the four scan points. Each leg names its moments to an
/// optional listener (the screenshot harness); without one the play is the same.
/// </summary>
internal static class ShootingRun
{
    /// <summary>Starts the level and watches its intro out; the intro's moment is its first caption.</summary>
    public static ContentWorld Start(int level, Action<string>? moment = null, ContentWorld? world = null)
    {
        world ??= new ContentWorld();
        mainmanu.LEVELNOSHOOTING = level;
        world.Load(ShootingScene.Name);
        Assert.True(world.Shown($"cutseen{level}"));
        Assert.True(world.Shown("Textbar"));
        var intro = ShootingMissions.All[level].IntroSeconds;
        if (moment is not null)
        {
            world.Seconds(3f);
            moment("intro");
            intro -= 3f;
        }

        world.Seconds(intro - 0.1f);
        Assert.True(world.Shown($"cutseen{level}"));
        world.Seconds(0.6f);
        Assert.False(world.Shown($"cutseen{level}"));
        return world;
    }

    /// <summary>Walks the character to the police car until it is boarded; its moment is halfway there.</summary>
    public static void WalkToTheCar(ContentWorld world, int level, Action<string>? moment = null)
    {
        var mission = ShootingMissions.All[level];
        Assert.True(world.Shown("simplecontroll"));
        var character = world.Object("policechara");
        world.Host.FeedInput = new Walker(character, mission.CarStart).Feed;
        if (moment is not null)
        {
            var half = Flat(character.Transform.Position - mission.CarStart) / 2f;
            Assert.True(world.Host.RunUntil(() => Flat(character.Transform.Position - mission.CarStart) < half, 50 * 15), $"level {level}: never halfway to the car");
            moment("walk");
        }

        Assert.True(world.Host.RunUntil(() => world.Shown("RCCBTN"), 50 * 15), $"level {level}: never boarded");
        Assert.False(world.Shown("simplecontroll"));
    }

    /// <summary>Drives the boarded car down its road to the combat site; its moment is a few seconds into the drive.</summary>
    public static void DriveToTheSite(ContentWorld world, int level, Action<string>? moment = null)
    {
        var car = world.Object($"policecar{level}");
        world.Host.FeedInput = new RouteDriver(car, ShootingMissions.All[level].DriveTarget, 45f).Feed;
        if (moment is not null)
        {
            world.Seconds(4f);
            moment("drive");
        }

        Assert.True(world.Host.RunUntil(() => world.Shown("playercanvas"), 50 * 50), $"level {level}: never reached the site; car at {car.Transform.Position}");
        world.Host.FeedInput = Walker.Release;
        Assert.False(world.Shown("RCCBTN") || world.Shown("bar"));
        Assert.True(world.Shown($"shootingcontroll{level}"));
        world.Seconds(1f);
    }

    public static void WalkAndDrive(ContentWorld world, int level, Action<string>? moment = null)
    {
        WalkToTheCar(world, level, moment);
        DriveToTheSite(world, level, moment);
    }

    public static List<EnemyBehaviour> Soldiers(ContentWorld world, int level) =>
        [.. Enumerable.Range(0, ShootingMissions.All[level].Soldiers.Count).Select(i => world.Component<EnemyBehaviour>($"soldier{level}_{i}"))];

    /// <summary>
    /// Every soldier of the level's set shot down by looking at it with the mouse and firing. Its moment is the fight's
    /// first second, before a shot: a fight cut into parts would be fought differently.
    /// </summary>
    public static void AimedFight(ContentWorld world, int level, Action<string>? moment = null)
    {
        var soldiers = Soldiers(world, level);
        moment?.Invoke("fight");
        var won = new Gunner(world, () => soldiers).Fight(() => soldiers.All(static s => !s.IsAlive()), seconds: 120f);
        Assert.True(won, $"level {level}: {soldiers.Count(static s => s.IsAlive())} soldiers left, {PlayerBehaviour.instance?.hp} hp");
    }

    /// <summary>The ship leg: the boat is handed over after its cut-scene and driven into the pirate ship; its moment is the boat closing in.</summary>
    public static void Ram(ContentWorld world, Action<string>? moment = null)
    {
        Assert.True(world.Host.RunUntil(() => world.Shown("shipplayer"), 50 * 10));
        Assert.False(world.Shown("completepnl"));
        Assert.Equal(0, world.Settings.GetInt(StoredKeys.Coins));
        var boat = world.Object("shipplayer");
        var ship = world.Object("AIship");
        Assert.Same(ship.Transform, world.Component<Content.Driving.NavigationArrow>("HUDNAVIGATION").target);
        Assert.Same(boat.Transform, world.Component<Platform.Vehicles.FollowCamera>("RCCCAM").Target);
        world.Host.FeedInput = input => new RouteDriver(boat, ship.Transform.Position, 45f).Feed(input);
        if (moment is not null)
        {
            Assert.True(world.Host.RunUntil(() => Flat(boat.Transform.Position - ship.Transform.Position) < 18f, 50 * 60), "the boat never closed on the ship");
            moment("ship-chase");
        }

        Assert.True(world.Host.RunUntil(() => world.Shown("shipcutseenfinish"), 50 * 60), $"never rammed; boat at {boat.Transform.Position}, ship at {ship.Transform.Position}");
        world.Host.FeedInput = Walker.Release;
    }

    /// <summary>Level 4: drive to the scan stop, confirm the panel, walk to each point and scan it, white last; its moment is the first scan under way.</summary>
    public static void ScanLeg(ContentWorld world, Action<string>? moment = null)
    {
        var car = world.Object("policecar4");
        Assert.True(world.Shown("RCCBTN"));
        world.Host.FeedInput = new RouteDriver(car, ShootingMissions.All[4].DriveTarget, 45f).Feed;
        Assert.True(world.Host.RunUntil(() => world.Shown("scanpanel"), 50 * 40), $"never reached the scan stop; car at {car.Transform.Position}");
        world.Host.FeedInput = Walker.Release;
        world.Click("scaninstrutionpnl");
        world.Seconds(0.3f);
        string[] scans = ["scansmahroon", "scansred", "scansblue", "scanswhite"];
        string[] closes = ["nextscanmahron", "nextsredcan", "nextsbluecan", "nextswhitecan"];
        for (var k = 0; k < 4; k++)
        {
            world.Host.FeedInput = new Walker(world.Object("policechara"), ShootingMissions.ScanPoints[k]).Feed;
            Assert.True(world.Host.RunUntil(() => world.Shown($"scanpnl{k}"), 50 * 20), $"never reached scan point {k}");
            world.Host.FeedInput = Walker.Release;
            world.Host.Step();
            world.Click(scans[k]);
            if (k == 0 && moment is not null)
            {
                world.Seconds(1.5f);
                moment("scan-panel");
                world.Seconds(2.5f);
            }
            else
            {
                world.Seconds(4f);
            }

            world.Click(closes[k]);
            world.Seconds(0.7f);
            Assert.True(world.Shown($"arrowsel{k}"));
        }

        Assert.True(world.Shown("finishcutseenwhitecar"));
    }

    /// <summary>Plays the level through to its win: every leg it has, then the victory and the completion panels, each a moment.</summary>
    public static void Win(ContentWorld world, int level, Action<string>? moment = null)
    {
        if (level == 4)
        {
            ScanLeg(world, moment);
        }
        else
        {
            WalkAndDrive(world, level, moment);
            AimedFight(world, level, moment);
            if (level == 2)
                Ram(world, moment);
        }

        Assert.True(world.Host.RunUntil(() => world.Shown("victorypanal"), 50 * 30), $"level {level}: no victory");
        if (moment is not null)
        {
            world.Seconds(1f);
            moment("victory");
        }

        Assert.True(world.Host.RunUntil(() => world.Shown("completepnl"), 50 * 10), $"level {level}: no completion");
        if (moment is not null)
        {
            world.Seconds(2f);
            moment("completion");
        }
    }

    private static float Flat(System.Numerics.Vector3 v) => new System.Numerics.Vector2(v.X, v.Z).Length();
}
