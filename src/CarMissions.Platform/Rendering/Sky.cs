namespace CarMissions.Platform.Rendering;

/// <summary>The gradient behind everything: zenith to horizon above, horizon to ground below.</summary>
public sealed class Sky
{
    public Color TopColor { get; set; } = new(0.24f, 0.45f, 0.78f);

    public Color HorizonColor { get; set; } = new(0.72f, 0.82f, 0.92f);

    public Color GroundColor { get; set; } = new(0.42f, 0.45f, 0.44f);
}
