using System.Numerics;

namespace CarMissions.Platform.Rendering;

/// <summary>
/// How a surface looks: a colour, an optional texture tiled by <see cref="TextureScale"/>, a little shine,
/// a glow, or unlit for signs and lamps. Renderers share materials; changing one changes them all at once.
/// </summary>
public sealed class Material(string name, Color color)
{
    public Material(string name, Color color, Texture? mainTexture)
        : this(name, color) => MainTexture = mainTexture;

    public string Name { get; set; } = name;

    public Color Color { get; set; } = color;

    public Texture? MainTexture { get; set; }

    /// <summary>Texture repeats across the surface's 0–1 coordinates.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Added on top of the lit colour, so the surface glows in shade and fog alike.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Strength of the highlight of the light, 0 (matte) to 1 (polished).</summary>
    public float Specular { get; set; }

    /// <summary>Light along the outline facing away from the eye, so dark paint stands out on dark asphalt (0: none).</summary>
    public float Rim { get; set; }

    /// <summary>Ignore the light: the surface shows its colour (still fogged).</summary>
    public bool Unlit { get; set; }

    /// <summary>Blend by the colour's alpha; such surfaces are drawn after opaque ones.</summary>
    public bool Transparent { get; set; }

    /// <summary>Show the back of each face too (signs, leaves, flat cards seen from both sides).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>A copy to change without touching the renderers that share this one.</summary>
    public Material Clone(string? newName = null) => new(newName ?? Name, Color)
    {
        MainTexture = MainTexture,
        TextureScale = TextureScale,
        Emission = Emission,
        Specular = Specular,
        Rim = Rim,
        Unlit = Unlit,
        Transparent = Transparent,
        DoubleSided = DoubleSided,
    };

    public override string ToString() => Name;
}
