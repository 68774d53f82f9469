namespace CarMissions.Game.Flow;

/// <summary>Records the completion of the driving level being played.</summary>
public sealed class LEVELLOCKCARRIER : LevelRecorder
{
    protected override int LevelNumber => mainmanu.levelNo;

    protected override string Prefix => StoredKeys.DrivingLevelPrefix;

    protected override int Mark => StoredKeys.DrivingMark;
}
