using CarMissions.Platform.Storage;

namespace CarMissions.Platform.Rendering;

/// <summary>The stored graphics quality, shared by the menu, the command line and the window.</summary>
public static class GraphicsSettings
{
    public const string QualityKey = "GraphicsQuality";

    /// <summary>Shadows on, multisampling off: what keeps the window at 60 frames a second on a software renderer.</summary>
    public const GraphicsQuality DefaultQuality = GraphicsQuality.Medium;

    /// <summary>The stored quality; a value from a newer or damaged file falls back to the default.</summary>
    public static GraphicsQuality Quality(StoredSettings settings)
    {
        var stored = settings.GetInt(QualityKey, (int)DefaultQuality);
        return stored is >= (int)GraphicsQuality.Low and <= (int)GraphicsQuality.High ? (GraphicsQuality)stored : DefaultQuality;
    }

    public static void SetQuality(StoredSettings settings, GraphicsQuality quality) => settings.SetInt(QualityKey, (int)quality);

    /// <summary>Reads "low", "medium" or "high", any case.</summary>
    public static bool TryParse(string text, out GraphicsQuality quality)
    {
        foreach (var q in Enum.GetValues<GraphicsQuality>())
        {
            if (string.Equals(text, Name(q), StringComparison.OrdinalIgnoreCase))
            {
                quality = q;
                return true;
            }
        }

        quality = DefaultQuality;
        return false;
    }

    /// <summary>The lower-case name the command line and the log use.</summary>
    public static string Name(GraphicsQuality quality) => quality switch
    {
        GraphicsQuality.Low => "low",
        GraphicsQuality.High => "high",
        _ => "medium",
    };
}
