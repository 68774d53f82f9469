namespace CarMissions.Content.Driving;

/// <summary>How long each level's intro cut-scene runs before its instruction panel, in seconds.</summary>
public static class IntroTimes
{
    public const float Level0 = 12f;
    public const float Level1 = 6.5f;
    public const float Level4 = 5f;
    public const float Level6 = 10f;
    public const float Level8 = 13.6f;

    /// <summary>The wait before a level's instruction panel shows.</summary>
    public static float Of(int level) => level switch
    {
        0 => Level0,
        1 => Level1,
        4 => Level4,
        6 => Level6,
        8 => Level8,
        _ => 1f,
    };
}
