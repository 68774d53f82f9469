namespace CarMissions.Game.Shooter.Enemies;

/// <summary>Whether a soldier goes after the player at all, or only shoots at what it sees.</summary>
public enum SearchSettings
{
    None = 0,
    Search = 1,
}
