namespace CarMissions.Game.Shooter.Player;

/// <summary>The footstep table: ground kinds in the order they are tried.</summary>
public sealed class FootsetpData
{
    public List<TextureType> textureTypes = [];
}
