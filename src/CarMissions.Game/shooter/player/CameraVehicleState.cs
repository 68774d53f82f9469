/*
 * Keeps the camera rig on the driven vehicle and lets the look orbit it. Entering moves the rig to
 * the vehicle without a jump in the view. Each update then follows the vehicle, turns the pivot by
 * look input or back to the normal pitch, and places the container behind the pivot, short of
 * walls. Leaving puts back the pivot's local position saved on entry.
 */
using System.Numerics;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Shooter.Player;

/// <summary>Behind a driven vehicle: the look orbits the view, which swings back behind the vehicle once the look is let go.</summary>
public class CameraVehicleState(TPSCamera camera) : CameraState(camera)
{
    public Transform? vehicle;
    public Vector3 currentPivotRotation;
    public Vector3 cachedPivotLocalPos;
    public float nonTouchTime;

    public override void OnEnter()
    {
        var settings = Camera.vehicleCameraSettings;
        var pivot = Camera.pivot!;
        var container = Camera.cameraContainer!;
        vehicle = PlayerBehaviour.instance?.DrivingVehicle?.Transform;
        cachedPivotLocalPos = pivot.LocalPosition;
        // Starting at the limit makes the first update without look input swing behind the vehicle
        // at once.
        nonTouchTime = settings.minTouchTime;
        // World values are read before the rig moves and written back after it, so the view starts
        // from where it was.
        var containerPosition = container.Position;
        var pivotRotation = pivot.Rotation;
        if (vehicle is not null)
            Camera.Transform.SetPositionAndRotation(vehicle.Position, vehicle.Rotation);
        pivot.LocalPosition = Vector3.Zero;
        pivot.Rotation = pivotRotation;
        container.Position = containerPosition;
        currentPivotRotation = ReadPivot(pivot);
    }

    public override void OnUpdate()
    {
        var settings = Camera.vehicleCameraSettings;
        var pivot = Camera.pivot!;
        var dt = Camera.DeltaTime;
        var yawInput = InputController.HorizontalRotation;
        var pitchInput = InputController.VerticalRotation;
        nonTouchTime = yawInput != 0f || pitchInput != 0f ? 0f : nonTouchTime + dt;
        if (vehicle is not null)
            Camera.Transform.SetPositionAndRotation(vehicle.Position, vehicle.Rotation);

        if (nonTouchTime < settings.minTouchTime)
        {
            currentPivotRotation.Y -= yawInput;
            currentPivotRotation.X = Math.Clamp(currentPivotRotation.X - pitchInput, settings.vehiclePitchMinMax.X, settings.vehiclePitchMinMax.Y);
            pivot.LocalRotation = TPSCamera.Lerp(pivot.LocalRotation, TPSCamera.PivotRotation(currentPivotRotation.X, currentPivotRotation.Y), 800f * dt);
        }
        else
        {
            pivot.LocalRotation = TPSCamera.Lerp(pivot.LocalRotation, TPSCamera.PivotRotation(settings.normalVehiclePitch, 0f), 8f * dt);
            // Reading the angles back lets the next look input carry on from the view reached so
            // far.
            currentPivotRotation = ReadPivot(pivot);
        }

        var back = -pivot.Forward;
        var container = Camera.cameraContainer!;
        // A wall pulls the camera in at once, while moving back out is eased: at dt 0.02 it covers
        // 0.28 of the gap.
        if (Camera.Cast(pivot.Position, back, settings.distanceToVehicle, settings.wallLayers, out var distance))
            container.Position = pivot.Position + (back * distance);
        else
            container.Position = Vector3.Lerp(container.Position, pivot.Position + (back * settings.distanceToVehicle), Math.Clamp(14f * dt, 0f, 1f));
        Camera.EaseFieldOfView(settings.fieldOfView, 2f * dt);
    }

    public override void OnExit() => Camera.pivot!.LocalPosition = cachedPivotLocalPos;
}
