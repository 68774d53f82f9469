namespace CarMissions.Game.Flow;

/// <summary>Records the completion of the parking level being played.</summary>
public sealed class LEVELLOCKPARKING : LevelRecorder
{
    protected override int LevelNumber => mainmanu.levelNoparking;

    protected override string Prefix => StoredKeys.ParkingLevelPrefix;

    protected override int Mark => StoredKeys.ParkingMark;
}
