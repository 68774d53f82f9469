namespace CarMissions.Game.Shooter.Player;

/// <summary>The player's speeds (units per second) and jump.</summary>
public sealed class PlayerMovementSettings
{
    /// <summary>Kept for content; the ground check uses the default query layers.</summary>
    public int GroundLayers = 1;
    public float AirSpeed = 5f;
    public float JumpSpeed = 8f;
    public float JumpTime = 0.25f;
    public bool ApplyRootMotion;
    public float ForwardSpeed = 4f;
    public float StrafeSpeed = 4f;
    public float SprintSpeed = 7f;
    public float CrouchForwardSpeed = 2.5f;
    public float CrouchStrafeSpeed = 2.5f;

    /// <summary>Keeps every speed and the jump at least 0.</summary>
    public void Validate()
    {
        AirSpeed = Math.Max(AirSpeed, 0f);
        JumpSpeed = Math.Max(JumpSpeed, 0f);
        JumpTime = Math.Max(JumpTime, 0f);
        ForwardSpeed = Math.Max(ForwardSpeed, 0f);
        StrafeSpeed = Math.Max(StrafeSpeed, 0f);
        SprintSpeed = Math.Max(SprintSpeed, 0f);
        CrouchForwardSpeed = Math.Max(CrouchForwardSpeed, 0f);
        CrouchStrafeSpeed = Math.Max(CrouchStrafeSpeed, 0f);
    }
}
