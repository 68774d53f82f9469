namespace CarMissions.Platform.Rendering;

/// <summary>How much the window spends on looks: low draws no shadows, medium sun shadows, high finer shadows and smoothed (multisampled) edges.</summary>
public enum GraphicsQuality
{
    Low,
    Medium,
    High,
}
