using System.Numerics;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.Shooter;

/// <summary>
/// The shooter's three surfaces: a physics material each (bullet decals look for its name) and the
/// picture they are drawn with (footsteps look for that).
/// </summary>
public static class Surfaces
{
    public static readonly PhysicsMaterial Concrete = new("Concrete");
    public static readonly PhysicsMaterial Metal = new("Metal") { Friction = 0.4f };
    public static readonly PhysicsMaterial Wood = new("Wood");

    public static readonly Texture ConcreteTexture = ProceduralTextures.Concrete(4, 256, 31);
    public static readonly Texture MetalTexture = ProceduralTextures.Concrete(1, 64, 32);
    public static readonly Texture WoodTexture = ProceduralTextures.Concrete(6, 64, 33);

    public static Material ConcreteLook(Vector2 tiling) => new("Concrete", Color.FromBytes(190, 186, 178), ConcreteTexture) { TextureScale = tiling };

    public static Material MetalLook() => new("Metal", Color.FromBytes(120, 130, 140), MetalTexture) { Specular = 0.25f };

    public static Material WoodLook() => new("Wood", Color.FromBytes(165, 115, 60), WoodTexture);
}
