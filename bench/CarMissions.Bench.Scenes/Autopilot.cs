using System.Numerics;
using CarMissions.Content.Driving;
using CarMissions.Content.Parking;
using CarMissions.Game.Driving;
using CarMissions.Game.Flow;
using CarMissions.Game.Parking;
using CarMissions.Platform.Input;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Vehicles;

namespace CarMissions.Bench.Scenes;

/// <summary>
/// Plays a mission as a calm player would, so every measured frame is steady play: confirms the instruction
/// panel, then drives along the level's checkpoints to its target, or a parking level's route into its spot, at a gentle speed, and
/// keeps what a maintainer needs to judge the figures (speed, height, the outcome panels).
/// </summary>
internal sealed class Autopilot
{
    private const float WaypointReachedMetres = 4f;

    private readonly Engine engine;
    private readonly string scene;
    private readonly int level;
    private readonly float cruiseKmh;
    private readonly IReadOnlyList<Vector3> waypoints;
    private int next;
    private bool confirmed;

    public Autopilot(Engine engine, string scene, int level)
    {
        this.engine = engine;
        this.scene = scene;
        this.level = level;
        cruiseKmh = scene == "parking" ? 12f : 30f;
        waypoints = scene switch
        {
            "Gameplay" => DrivingWaypoints(DrivingLevels.All[level]),
            "parking" => ParkingLevels.All[level].Route,
            _ => [Vector3.Zero],
        };
    }

    /// <summary>The waypoint the car is heading for.</summary>
    public Vector3 Target => waypoints[Math.Min(next, waypoints.Count - 1)];

    /// <summary>True in the mission scenes, where there is a car to drive; the menu only idles.</summary>
    public bool Drives => scene != "Menu";

    /// <summary>True once the player has the car (or at once in the menu).</summary>
    public bool Playing => scene switch
    {
        "Gameplay" => confirmed && GAMEMANAGERS.instance?.gameplybtn is { ActiveInHierarchy: true },
        "parking" => GAMEMANAGER.instance?.playerbtns is { ActiveInHierarchy: true },
        _ => true,
    };

    public bool Failed => scene switch
    {
        "Gameplay" => GAMEMANAGERS.instance?.failpnl is { ActiveInHierarchy: true },
        "parking" => GAMEMANAGER.instance?.failpnl is { ActiveInHierarchy: true },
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
    }

    public void Feed(InputState input)
    {
        if (scene == "Gameplay" && !confirmed && GAMEMANAGERS.instance is { } manager
            && manager.OKINSTRUCTIONPNL.Count > level && manager.OKINSTRUCTIONPNL[level].ActiveInHierarchy)
        {
            confirmed = true;
            manager.ok();
        }

        if (Vehicle?.GetComponent<CarController>() is not { } car || !Playing)
            return;
        var to = Target - car.Transform.Position;
        if (new Vector2(to.X, to.Z).Length() < WaypointReachedMetres && next < waypoints.Count - 1)
            next++;
        var forward = car.Transform.Forward;

        // The sign of the turn from the car's heading to the target, on the ground plane.
        var side = (forward.X * to.Z) - (forward.Z * to.X);
        var ahead = Vector2.Dot(Vector2.Normalize(new Vector2(forward.X, forward.Z)), Vector2.Normalize(new Vector2(to.X, to.Z)));
        var steer = ahead < 0.995f;
        input.SetKey(Key.LeftArrow, steer && side < 0f);
        input.SetKey(Key.RightArrow, steer && side >= 0f);
        input.SetKey(Key.UpArrow, car.Speed < cruiseKmh);
    }

    // Checkpoints in order, then the level's target; the chased car's route is its own, not the player's.
    private static Vector3[] DrivingWaypoints(DrivingLevel level) => [.. level.Checkpoints, level.Target];
}
