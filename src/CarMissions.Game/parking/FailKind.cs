namespace CarMissions.Game.Parking;

/// <summary>What fails a level at once: water, a drop off the edge, a road closed to traffic.</summary>
public enum FailKind
{
    Water,
    Drop,
    ClosedRoad,
}
