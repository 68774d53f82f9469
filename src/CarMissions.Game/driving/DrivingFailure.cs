namespace CarMissions.Game.Driving;

/// <summary>What failed a driving level, so its failure panel can say so.</summary>
public enum DrivingFailure
{
    None,

    /// <summary>A closed road or the city's edge: a zone tagged to fail.</summary>
    Zone,
    TimeUp,
    LostConvoy,
    HitConvoy,
}
