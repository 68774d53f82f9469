using System.Numerics;
using CarMissions.Platform.Objects;

namespace CarMissions.Platform.Rendering;

/// <summary>A directional light (the sun) shining along the object's forward. The renderer uses the first enabled one.</summary>
public sealed class Light : Behaviour
{
    public Color Color = Color.White;

    public float Intensity = 1f;

    /// <summary>The way the light travels, a unit vector.</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => RenderSystem.Of(Engine).Add(this);

    protected internal override void OnDisable() => RenderSystem.Of(Engine).Remove(this);
}
