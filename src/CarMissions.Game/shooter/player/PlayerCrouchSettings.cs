using System.Numerics;

namespace CarMissions.Game.Shooter.Player;

/// <summary>The capsule while crouched.</summary>
public sealed class PlayerCrouchSettings
{
    public float CharacterHeightCrouching = 1.2f;
    public Vector3 CharacterCenterCrouching = new(0f, 0.6f, 0f);
}
