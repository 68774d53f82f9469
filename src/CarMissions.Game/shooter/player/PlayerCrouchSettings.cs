using System.Numerics;

namespace CarMissions.Game.Shooter.Player;

/// <summary>The capsule while crouched.</summary>
public sealed class PlayerCrouchSettings
{
    public float CharacterHeightCrouching = 1.2f;
    public Vector3 CharacterCenterCrouching = new(0f, 0.6f, 0f);

    /// <summary>Keeps the crouched capsule no taller than the standing one and its centre off the floor's underside.</summary>
    public void Validate(float standingHeight)
    {
        CharacterHeightCrouching = Math.Clamp(CharacterHeightCrouching, 0f, standingHeight);
        CharacterCenterCrouching.Y = Math.Max(CharacterCenterCrouching.Y, 0f);
    }
}
