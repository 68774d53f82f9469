using System.Numerics;
using CarMissions.Content.Driving;
using CarMissions.Content.Parking;
using CarMissions.Content.ShooterArenas;
using CarMissions.Game.Driving;
using CarMissions.Game.Flow;
using CarMissions.Game.Parking;
using CarMissions.Game.Shooter.Player;
using CarMissions.Game.Shooting;
using CarMissions.Platform.Input;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Bench.Scenes;

/// <summary>
/// Plays a mission as a calm player would, so every measured frame is steady play: confirms the instruction
/// panel, then drives along the level's way (a driving level's checkpoints towards its target, a parking
/// level's route towards its spot) at a gentle speed. It stops short of the goal, so the level is never
/// finished inside the measured frames, and shuttles back in reverse and forward again along the same way.
/// On a driving level it looks ahead and steers round what stands in the way (walls, parked cars, traffic),
/// and a car that stalls against something all the same backs off, turning towards the side with more room,
/// and drives on; on a parking level it waits at the barrier as a player does. It keeps what a maintainer needs to judge the figures (speed, height, the outcome panels).
/// </summary>
internal sealed class Autopilot
{
    private const float WaypointReachedMetres = 4f;
    private const float StopShortMetres = 12f;

    // Rays from the bumper at this height look this far ahead, plus a second's travel, and this far to the sides.
    private const float LookHeight = 0.7f;
    private const float LookMetres = 7f;
    private const float LookSideDegrees = 35f;
    private const float NoseMetres = 2.6f;

    // Pushing on at under this speed for this long is stalling; the car then backs off for a while.
    private const float StalledKmh = 2f;
    private const float StalledSeconds = 0.7f;
    private const float BackOffSeconds = 1.5f;

    private const int ObstacleMask = Layers.DefaultRaycastMask & ~(1 << Layers.Player) & ~(1 << Layers.Foliage);

    private readonly Engine engine;
    private readonly string scene;
    private readonly int level;
    private readonly float cruiseKmh;
    private readonly IReadOnlyList<Vector3> way;
    private Vector3[] path = [];
    private int next;
    private int direction = 1;
    private bool confirmed;
    private float stalledFor;
    private float backingOff;
    private bool backOffLeft;

    public Autopilot(Engine engine, string scene, int level, bool straight = false)
    {
        Straight = straight;
        this.engine = engine;
        this.scene = scene;
        this.level = level;
        cruiseKmh = scene == "parking" ? 10f : 30f;
        way = scene switch
        {
            "Gameplay" => [.. DrivingMissions.All[level].Checkpoints, DrivingMissions.All[level].Target],
            "parking" => ParkingWay(ParkingLevels.All[level]),
            _ => [],
        };
    }

    /// <summary>Full throttle dead ahead from the hand-over, into whatever stands there: the first crash.</summary>
    public bool Straight { get; }

    /// <summary>The waypoint the car is heading for.</summary>
    public Vector3 Target => path.Length == 0 ? Vector3.Zero : path[next];

    /// <summary>True in the mission scenes, where there is a car to drive; the menus only idle.</summary>
    public bool Drives => scene is "Gameplay" or "parking";

    /// <summary>True once the player has the car (or at once in the menu); before the first frame the managers have not yet hidden the controls for the intro.</summary>
    public bool Playing => engine.Time.FrameCount > 0 && scene switch
    {
        "Gameplay" => confirmed && GAMEMANAGERS.instance?.gameplybtn is { ActiveInHierarchy: true },
        "parking" => GAMEMANAGER.instance?.playerbtns is { ActiveInHierarchy: true },
        "SHOOTING" => GAMEMANAGRSHOOTING.instance?.playercanvas is [{ ActiveInHierarchy: true }, ..],
        _ => true,
    };

    public bool Failed => scene switch
    {
        "Gameplay" => GAMEMANAGERS.instance?.failpnl is { ActiveInHierarchy: true },
        "parking" => GAMEMANAGER.instance?.failpnl is { ActiveInHierarchy: true },
        "SHOOTING" => GAMEMANAGRSHOOTING.instance?.FailedPnl is { ActiveInHierarchy: true },
        _ => false,
    };

    public bool Completed => scene switch
    {
        "Gameplay" => GAMEMANAGERS.instance?.completepnl is { ActiveInHierarchy: true },
        "parking" => GAMEMANAGER.instance?.completepnl is { ActiveInHierarchy: true },
        _ => false,
    };

    public GameObject? Vehicle => scene switch
    {
        "Gameplay" => GAMEMANAGERS.instance?.Vehicle,
        "parking" => GAMEMANAGER.instance?.Vehicle,
        _ => null,
    };

    public static void ChooseLevel(int level)
    {
        mainmanu.levelNo = level;
        mainmanu.levelNoparking = level;
        mainmanu.LEVELNOSHOOTING = Math.Clamp(level, 0, 4);
    }

    public void Feed(InputState input)
    {
        // In the shooter's HUD test the player walks and strafes while the stand-in enemies circle, so the
        // radar, crosshair and aim ray work every frame.
        if (scene == "ShooterHudTest")
        {
            input.SetKey(Key.UpArrow, true);
            input.SetKey(Key.LeftArrow, true);
            return;
        }

        // A shooting level's character walks straight ahead into its car, which drives straight down its road
        // to the fight; there the shooter backs away while the soldiers give chase and fire.
        if (scene == "SHOOTING")
        {
            input.SetKey(Key.UpArrow, !Playing);
            input.SetKey(Key.S, Playing);
            return;
        }

        // In an arena the player, kept alive, looks up over the enemies' heads with the mouse (locked from the
        // start), and strafes and fires into the sky while they hunt it: the whole wave keeps fighting for every measured frame.
        if (scene is CityBlockArena.Name or ZombieYardArena.Name)
        {
            if (engine.Time.FrameCount is > 2 and < 40)
                input.MovePointerBy(new Vector2(0f, -20f));
            input.SetKey(Key.LeftArrow, true);
            input.SetMouseButton(0, true);
            if (PlayerBehaviour.instance is { } player)
                player.hp = PlayerBehaviour.MaxHP;
            return;
        }

        if (scene == "Gameplay" && !confirmed && GAMEMANAGERS.instance is { } manager
            && manager.OKINSTRUCTIONPNL.Count > level && manager.OKINSTRUCTIONPNL[level].ActiveInHierarchy)
        {
            confirmed = true;
            manager.ok();
        }

        if (Vehicle?.GetComponent<CarController>() is not { } car || !Playing)
            return;
        if (Straight)
        {
            input.SetKey(Key.UpArrow, true);
            return;
        }

        var position = car.Transform.Position;
        if (path.Length == 0)
            path = PathFrom(position);
        var to = Target - position;
        if (new Vector2(to.X, to.Z).Length() < WaypointReachedMetres)
        {
            if (next + direction < 0 || next + direction >= path.Length)
                direction = -direction;
            next = Math.Clamp(next + direction, 0, path.Length - 1);
            to = Target - position;
        }

        // Forward the nose points at the waypoint, in reverse the tail does, and the wheel turns the other way.
        var reverse = direction < 0;
        var facing = reverse ? -car.Transform.Forward : car.Transform.Forward;
        var side = (facing.X * to.Z) - (facing.Z * to.X);
        var ahead = Vector2.Dot(Vector2.Normalize(new Vector2(facing.X, facing.Z)), Vector2.Normalize(new Vector2(to.X, to.Z)));
        var steer = ahead < 0.995f;
        var left = side < 0f;
        var dt = engine.Time.UnscaledDeltaTime;

        // Stalled against something: back away the other way for a while, the wheel set so the nose swings
        // towards the side with more room, then carry on.
        if (backingOff > 0f)
        {
            backingOff -= dt;
            Drive(input, car, !reverse, steer: true, backOffLeft != reverse);
            return;
        }

        // A parking level's barrier holds the car until it opens, and backing out would close it again.
        var pushing = scene == "Gameplay" && car.Speed < StalledKmh;
        stalledFor = pushing ? stalledFor + dt : 0f;
        if (stalledFor > StalledSeconds)
        {
            stalledFor = 0f;
            backingOff = BackOffSeconds;
            backOffLeft = !RoomierOnLeft(car, facing);
        }
        else if (scene == "Gameplay" && Blocked(car, facing, Turned(facing, 0f), out _))
        {
            steer = true;
            left = RoomierOnLeft(car, facing);
        }

        Drive(input, car, reverse, steer, left != reverse);
    }

    private void Drive(InputState input, CarController car, bool reverse, bool steer, bool left)
    {
        input.SetKey(Key.LeftArrow, steer && left);
        input.SetKey(Key.RightArrow, steer && !left);
        var slow = car.Speed < cruiseKmh;
        input.SetKey(Key.UpArrow, !reverse && slow);
        input.SetKey(Key.DownArrow, reverse && (slow || car.ForwardSpeed > 0f));
    }

    // Which way has more room, in the same sense as the waypoint's side: of two rays to either side of the
    // facing, the one that runs further before it meets something.
    private bool RoomierOnLeft(CarController car, Vector3 facing)
    {
        var one = Turned(facing, LookSideDegrees);
        var other = Turned(facing, -LookSideDegrees);
        Blocked(car, facing, one, out var oneRoom);
        Blocked(car, facing, other, out var otherRoom);
        var roomier = oneRoom >= otherRoom ? one : other;
        return (facing.X * roomier.Z) - (facing.Z * roomier.X) < 0f;
    }

    private bool Blocked(CarController car, Vector3 facing, Vector3 look, out float room)
    {
        var reach = LookMetres + (car.Speed / 3.6f);
        var from = car.Transform.Position + (Vector3.UnitY * LookHeight) + (facing * NoseMetres);
        var hit = engine.Physics.Raycast(from, look, out var found, reach, ObstacleMask);
        room = hit ? found.Distance : reach;
        return hit;
    }

    // The flat direction turned by that many degrees about the vertical from the facing.
    private static Vector3 Turned(Vector3 facing, float degrees)
    {
        var flat = Vector3.Normalize(new Vector3(facing.X, 0f, facing.Z));
        return Vector3.Transform(flat, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f));
    }

    // The cut-scene looks along the way a player takes, from the start to the bay.
    private static Vector3[] ParkingWay(ParkingMission level) => [.. level.CutScene.Take(level.CutScene.Count - 1).Select(static s => s.LookAt)];

    // From where the car was handed over, along the way, to a point short of the goal.
    private Vector3[] PathFrom(Vector3 start)
    {
        if (way.Count == 0)
            return [start];
        var points = new List<Vector3> { start };
        points.AddRange(way);
        var goal = points[^1];
        var before = points[^2];
        var run = goal - before;
        var length = run.Length();
        points[^1] = length > StopShortMetres * 2f ? goal - (run / length * StopShortMetres) : before + (run * 0.5f);
        return [.. points];
    }
}
