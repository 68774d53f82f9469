namespace CarMissions.Game.Flow;

/// <summary>Records the completion of the shooting level being played.</summary>
public sealed class LEVELLOCKSHOOTING : LevelRecorder
{
    protected override int LevelNumber => mainmanu.LEVELNOSHOOTING;

    protected override string Prefix => StoredKeys.ShootingLevelPrefix;

    protected override int Mark => StoredKeys.ShootingMark;
}
