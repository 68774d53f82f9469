using System.Numerics;

namespace CarMissions.Game.Shooter.Player;

/// <summary>Behind the character on foot: turns it with the look, pitches within the posture's limits, keeps out of walls.</summary>
public class CameraPlayerState(TPSCamera camera, Vector3 cachedContainerLocalPos) : CameraState(camera)
{
    public Vector3 pivotCurrentLocalRotation;
    public readonly Vector3 cachedContainerLocalPos = cachedContainerLocalPos;

    public override void OnEnter()
    {
        Camera.LevelRig();
        pivotCurrentLocalRotation = ReadPivot(Camera.pivot!);
    }

    public override void OnUpdate()
    {
        var dt = Camera.DeltaTime;
        Camera.Look(ref pivotCurrentLocalRotation, InputController.HorizontalRotation, InputController.VerticalRotation, dt);
        Camera.AvoidWalls(cachedContainerLocalPos, dt);
        Camera.EaseFieldOfView(Camera.playerCameraSettings.normalFieldOfView, 12f * dt);
    }

    /// <summary>A shot's kick: the rig turns sideways and the view rises, within the limits.</summary>
    public void Kick(float sideways, float up) => Camera.Look(ref pivotCurrentLocalRotation, sideways, up, 1f);
}
