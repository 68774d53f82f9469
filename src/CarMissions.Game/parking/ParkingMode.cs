namespace CarMissions.Game.Parking;

/// <summary>How a bay asks to be taken: nose first, backed in, or backed into a gap along the kerb.</summary>
public enum ParkingMode
{
    Forward,
    BackIn,
    Parallel,
}
