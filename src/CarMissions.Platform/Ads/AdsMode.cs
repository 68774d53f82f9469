namespace CarMissions.Platform.Ads;

/// <summary>How the simulated ads service answers: what a player with a good, no, slow or no ads network sees.</summary>
public enum AdsMode
{
    /// <summary>Every load fills after a short latency.</summary>
    Fill,

    /// <summary>Every load fails with "no fill" after the latency.</summary>
    NoFill,

    /// <summary>Loads fill, but only after a long latency.</summary>
    Slow,

    /// <summary>Adverts are switched off: loads fail at once and no consent is asked.</summary>
    Off,
}
