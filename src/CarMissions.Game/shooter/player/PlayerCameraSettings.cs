using System.Numerics;

namespace CarMissions.Game.Shooter.Player;

/// <summary>The on-foot camera: walls it avoids, its field of view, pitch limits (positive looks down) and the crouched pivot.</summary>
public sealed class PlayerCameraSettings
{
    public int wallLayers = 1;
    public float normalFieldOfView = 60f;
    public float standMinAngle = -30f;
    public float standMaxAngle = 70f;
    public float crouchMinAngle = -30f;
    public float crouchMaxAngle = 55f;
    public Vector3 crouchPivotPositionOffset = new(0f, -0.4f, 0f);

    public void Validate()
    {
        normalFieldOfView = Math.Clamp(normalFieldOfView, 1f, 179f);
        standMaxAngle = Math.Clamp(standMaxAngle, -90f, 90f);
        crouchMaxAngle = Math.Clamp(crouchMaxAngle, -90f, 90f);
        standMinAngle = Math.Clamp(standMinAngle, -90f, standMaxAngle);
        crouchMinAngle = Math.Clamp(crouchMinAngle, -90f, crouchMaxAngle);
    }
}
