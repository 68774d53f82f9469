namespace CarMissions.Game.Shooting;

/// <summary>What the last kill of a level's soldiers leads to.</summary>
public enum AfterFight
{
    /// <summary>The victory and completion panels.</summary>
    Completion,

    /// <summary>The ship leg of the harbour level; the ramming finishes it.</summary>
    ShipLeg,
}
