using CarMissions.Platform.Audio;
using CarMissions.Platform.Rendering;

namespace CarMissions.Game.Shooter.Player;

/// <summary>One kind of ground: the pictures that show it and the steps that sound on it.</summary>
public sealed class TextureType
{
    public string name = string.Empty;
    public List<Texture> textures = [];
    public List<AudioClip> footstepSounds = [];
}
