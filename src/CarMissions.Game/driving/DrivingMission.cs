using System.Numerics;

namespace CarMissions.Game.Driving;

/// <summary>
/// One driving level as data, filled by content and read by the level manager, the judge and the builders:
/// where the car starts (yaw 0 faces −Z), the countdown, the story, the intro's timed steps, what wins it and
/// where, what it pays, which HUD it shows and which props it brings. Positions are metres on the city grid.
/// </summary>
public sealed record DrivingMission(Vector3 Start, float StartYaw, float Seconds, string Story, string Objective, int Payout)
{
    /// <summary>What the player must do; the judge's reaction to each zone or car is fixed by its tag.</summary>
    public DrivingGoal Goal { get; init; }

    /// <summary>The intro in order; each step waits its time, then happens. It ends on the instruction panel.</summary>
    public IReadOnlyList<IntroStep> Intro { get; init; } = [new(IntroCue.Instruction, 1f)];

    /// <summary>The name of the intro's cut-scene object (the manager's field it fills), when the intro has one.</summary>
    public string CutScene { get; init; } = string.Empty;

    /// <summary>The caption under the intro's cut-scene, and where its camera travels (and how high above).</summary>
    public string IntroCaption { get; init; } = string.Empty;

    public IReadOnlyList<Vector3> IntroPath { get; init; } = [];

    public float IntroLift { get; init; } = 40f;

    public HudParts Hud { get; init; }

    public MissionProps Props { get; init; }

    public IReadOnlyList<Zone> Zones { get; init; } = [];

    /// <summary>Solid road works across half the road, centred on these points, to steer round.</summary>
    public IReadOnlyList<Vector3> Roadworks { get; init; } = [];

    /// <summary>The chased, escorted or watched car's way, from its start; empty when there is none.</summary>
    public IReadOnlyList<Vector3> Route { get; init; } = [];

    /// <summary>The car that flees along <see cref="Route"/>, on chase levels.</summary>
    public Runner? Quarry { get; init; }

    /// <summary>Checkpoints to pass in order before the goal counts.</summary>
    public IReadOnlyList<Vector3> Checkpoints { get; init; } = [];

    /// <summary>Where the navigation arrow points when no car is chased.</summary>
    public Vector3 Target { get; init; }

    /// <summary>Metres the player may fall behind the convoy on escort levels before losing it.</summary>
    public float EscortGap { get; init; } = 45f;

    /// <summary>The caption of the chase's ending, once the car is stopped.</summary>
    public string Caught { get; init; } = "Got him! The police are on their way.";

    /// <summary>The catch also shows the loot going back.</summary>
    public bool LootRecovered { get; init; }

    /// <summary>Seconds from the start of the intro to its instruction panel.</summary>
    public float IntroSeconds
    {
        get
        {
            var total = 0f;
            foreach (var step in Intro)
                total += step.After;
            return total;
        }
    }

    /// <summary>Seconds the intro's cut-scene shows, from the step that shows it to the one that hides it.</summary>
    public float CutSceneSeconds
    {
        get
        {
            var total = 0f;
            var showing = false;
            foreach (var step in Intro)
            {
                if (showing)
                    total += step.After;
                if (step.Cue == IntroCue.CutSceneOn)
                    showing = true;
                else if (step.Cue == IntroCue.CutSceneOff)
                    break;
            }

            return total;
        }
    }
}
