using System.Numerics;
using CarMissions.Platform.Objects;
using CarMissions.Platform.UI;

namespace CarMissions.Game.Driving;

/// <summary>
/// Watches an escort: while the drive runs, the player's car must stay within <see cref="MaxGap"/> metres of
/// some car of the convoy. Falling further behind warns at once and, after <see cref="Grace"/> seconds, loses
/// the convoy and fails the level.
/// </summary>
public sealed class EscortWatch : Behaviour
{
    private const string CloseText = "Stay close to the convoy";
    private const string FarText = "Too far from the convoy!";

    private float behind;

    public List<Transform> Convoy = [];

    public float MaxGap = 45f;

    public float Grace = 3f;

    /// <summary>The label that tells the player how they are doing.</summary>
    public Text? Status;

    /// <summary>Seconds the player has been too far from the convoy, without a break.</summary>
    public float SecondsBehind => behind;

    protected override void FixedUpdate()
    {
        var manager = GAMEMANAGERS.instance;
        var judge = player.instc;
        if (manager is not { MissionStarted: true, Paused: false } || judge is not { Outcome: DrivingOutcome.None } || manager.Vehicle is not { } car)
            return;

        var nearest = float.PositiveInfinity;
        foreach (var escorted in Convoy)
            nearest = MathF.Min(nearest, Vector3.Distance(escorted.Position, car.Transform.Position));
        behind = nearest > MaxGap ? behind + Time.FixedDeltaTime : 0f;
        var text = behind > 0f ? FarText : CloseText;
        if (Status is not null && !ReferenceEquals(Status.Value, text))
            Status.Value = text;
        if (behind > Grace)
        {
            Log.Info("Lost the convoy");
            judge.FailMission(DrivingFailure.LostConvoy);
        }
    }
}
