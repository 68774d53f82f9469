namespace CarMissions.Platform.Ads;

/// <summary>A banner's size in screen pixels at the 1280×720 reference, with the name shown on its strip.</summary>
public readonly record struct AdSize(string Name, int Width, int Height)
{
    public const int FullWidth = -1;

    public static readonly AdSize Banner = new("Banner", 320, 50);

    public static readonly AdSize MediumRectangle = new("Medium rectangle", 300, 250);

    public static readonly AdSize IABBanner = new("IAB banner", 468, 60);

    public static readonly AdSize Leaderboard = new("Leaderboard", 728, 90);

    public static readonly AdSize SmartBanner = new("Smart banner", FullWidth, 50);

    /// <summary>An anchored adaptive banner: the given width (or the full width) and a height that suits it.</summary>
    public static AdSize AnchoredAdaptive(int width) =>
        new("Adaptive banner", width, width == FullWidth ? 60 : Math.Clamp(width / 6, 50, 90));

    public static AdSize FullWidthAnchoredAdaptive => AnchoredAdaptive(FullWidth);

    public override string ToString() => Width == FullWidth ? $"{Name} full width x {Height}" : $"{Name} {Width}x{Height}";
}
