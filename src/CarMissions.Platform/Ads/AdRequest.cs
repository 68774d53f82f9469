namespace CarMissions.Platform.Ads;

/// <summary>One advert request: keywords and extras travel with it, as the real service would want them.</summary>
public sealed class AdRequest
{
    public List<string> Keywords { get; } = [];

    public Dictionary<string, string> Extras { get; } = [];
}
