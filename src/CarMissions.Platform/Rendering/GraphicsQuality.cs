namespace CarMissions.Platform.Rendering;

/// <summary>How much the window spends on looks: low draws no shadows and no multisampling.</summary>
public enum GraphicsQuality
{
    Low,
    Medium,
    High,
}
