namespace CarMissions.Platform.Rendering;

public enum ParticleRenderMode
{
    /// <summary>Soft round sprites that face the camera.</summary>
    Billboard,

    /// <summary>Small shaded cubes (debris, sparks that should look solid).</summary>
    Cube,
}
