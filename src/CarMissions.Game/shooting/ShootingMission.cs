using System.Numerics;

namespace CarMissions.Game.Shooting;

/// <summary>
/// One shooting level as data, filled by content and read by the level manager, the triggers and the builders:
/// where the police car and the character start (yaw 0 faces −Z), the countdown of the driving leg, the intro's
/// shots (the same list times the wait and moves the camera), the route, the combat site and what the last
/// kill leads to. Positions are metres on the city grid.
/// </summary>
public sealed record ShootingMission(Vector3 CarStart, float CarYaw, Vector3 CharacterStart, float CharacterYaw, float Seconds)
{
    /// <summary>Coins the level pays, once.</summary>
    public int Payout { get; init; } = 200;

    /// <summary>The intro's shots in order; their seconds add up to the intro time.</summary>
    public IReadOnlyList<StoryShot> Intro { get; init; } = [];

    /// <summary>Seconds of black between the intro and the first leg.</summary>
    public float BlackSeconds { get; init; } = 0.2f;

    /// <summary>The level starts at the wheel instead of walking to the car.</summary>
    public bool StartsDriving { get; init; }

    /// <summary>Where the driving leg ends: the combat site's gate, or the scan stop.</summary>
    public Vector3 DriveTarget { get; init; }

    /// <summary>Where each soldier of the level waits.</summary>
    public IReadOnlyList<Vector3> Soldiers { get; init; } = [];

    /// <summary>What the site looks like: "compound", "warehouse", "dock", "rooftop" or "yard".</summary>
    public string Site { get; init; } = "compound";

    public AfterFight AfterFight { get; init; }

    /// <summary>The level's computer-driven car: where it stands and where it drives.</summary>
    public IReadOnlyList<Vector3> TrafficRoute { get; init; } = [];

    /// <summary>Seconds from the start of the intro to the first leg's black screen.</summary>
    public float IntroSeconds
    {
        get
        {
            var total = 0f;
            foreach (var shot in Intro)
                total += shot.Seconds;
            return total;
        }
    }
}
