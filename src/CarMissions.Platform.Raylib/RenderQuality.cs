using CarMissions.Platform.Rendering;

namespace CarMissions.Platform.Raylib;

/// <summary>
/// What each graphics quality turns on: the shadow map's size, reach and filter, and multisampling. On a
/// software renderer multisampling costs more than the shadows, so only high smooths edges.
/// </summary>
internal readonly record struct RenderQuality(int ShadowSize, float ShadowRadius, int ShadowTaps, bool Multisample)
{
    public bool Shadows => ShadowSize > 0;

    public static RenderQuality For(GraphicsQuality quality) => quality switch
    {
        GraphicsQuality.Low => new(0, 0f, 0, false),
        GraphicsQuality.High => new(2048, 60f, 3, true),
        _ => new(1024, 40f, 2, false),
    };
}
