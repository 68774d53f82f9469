using System.Globalization;

namespace CarMissions.Game.Flow;

/// <summary>The keys of the stored settings, and how the numbered ones are spelled.</summary>
public static class StoredKeys
{
    public const string Coins = "coins";
    public const string MobileControl = "MobileControl";
    public const string ReturnToLevel0 = "ReturnToLevel0";
    public const string ReturnToLevel1 = "ReturnToLevel1";
    public const string SelectedVehicleIndex0 = "SelectedVehicleIndex0";
    public const string SelectedVehicleIndex1 = "SelectedVehicleIndex1";
    public const string PlayerName = "PlayerName";
    public const string PlayerName1 = "PlayerName1";
    public const string Username = "username";
    public const string FlagName = "flagname";
    public const string ProfilePic = "profilepic";
    public const string Logo = "logo";
    public const string Tick = "tick";

    /// <summary>Completion marks: each mode writes its own, and only its own counts.</summary>
    public const int DrivingMark = 1;
    public const int ParkingMark = 2;
    public const int ShootingMark = 3;

    public const string DrivingLevelPrefix = "CARRIER";
    public const string ParkingLevelPrefix = "PARKING";
    public const string ShootingLevelPrefix = "SHOOTING";

    /// <summary>Unlock-button families: 1 driving levels, 2 parking levels, 3 shooting levels, 4 mode locks.</summary>
    public static string ButtonState(int family, int index) => $"ButtonState{family}{Number(index)}";

    /// <summary>The level key of level number <paramref name="level"/> (0-based) of a mode.</summary>
    public static string LevelKey(string prefix, int level) => prefix + Number(level + 1);

    public static string LevelUnlocked(int levelNumber) => $"Level{Number(levelNumber)}Unlocked";

    public static string ShootingVehicle(int index) => "ShootingVehicle" + Number(index);

    public static string ParkingVehicle(int index) => "ParkingVehicle" + Number(index);

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
