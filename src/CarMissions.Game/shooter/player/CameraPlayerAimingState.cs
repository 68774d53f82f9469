/*
 * Eases the camera into a weapon scope's view and keeps it there while the player looks around.
 * Entering starts two 0.1 s moves, one for place and one for field of view, under one sequence id,
 * and leaving kills both by that id. Updates and shot kicks turn the same stored pivot angles
 * through Look.
 */
using CarMissions.Platform.Animation;
using System.Numerics;

namespace CarMissions.Game.Shooter.Player;

/// <summary>Over the shoulder at the scope's place and field of view; otherwise as on foot.</summary>
public class CameraPlayerAimingState(TPSCamera camera) : CameraState(camera)
{
    public const string StartMovementSequence = "aimS";

    public Vector3 pivotCurrentLocalRotation;

    public override void OnEnter()
    {
        pivotCurrentLocalRotation = ReadPivot(Camera.pivot!);
        // Without a scope camera position no move starts, and OnUpdate then only turns the view.
        if (Camera.Scope is not { CameraPosition: { } place } scope)
            return;
        Camera.Sequence(Camera.MoveLocalOf(Camera.cameraContainer!, place.LocalPosition, 0.1f).SetEase(Ease.OutSine)).SetId(StartMovementSequence);
        if (Camera.Lens is { } lens)
            Camera.Sequence(Camera.FieldOfViewOf(lens, scope.FieldOfView, 0.1f).SetEase(Ease.OutSine)).SetId(StartMovementSequence);
    }

    public override void OnUpdate()
    {
        var dt = Camera.DeltaTime;
        Camera.Look(ref pivotCurrentLocalRotation, InputController.HorizontalRotation, InputController.VerticalRotation, dt);
        if (Camera.Scope?.CameraPosition is { } place)
            Camera.AvoidWalls(place.LocalPosition, dt);
    }

    public override void OnExit() => Camera.KillSequence(StartMovementSequence, false);

    public void Kick(float sideways, float up) => Camera.Look(ref pivotCurrentLocalRotation, sideways, up, 1f);
}
