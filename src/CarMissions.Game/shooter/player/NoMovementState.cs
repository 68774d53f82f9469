namespace CarMissions.Game.Shooter.Player;

/// <summary>After death: the camera stays where it is.</summary>
public class NoMovementState(TPSCamera camera) : CameraState(camera);
