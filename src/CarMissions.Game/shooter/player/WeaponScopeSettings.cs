using System.Numerics;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Shooter.Player;

/// <summary>How a weapon aims: the camera's place and field of view, the spine's offset, and for first-person scopes the view model.</summary>
public sealed class WeaponScopeSettings
{
    public bool IsAimingAvailable;
    public float FieldOfView = 40f;
    public Vector3 PlayerSpineRotation;
    public Transform? CameraPosition;

    /// <summary>Aiming switches to a first-person view model with hands.</summary>
    public bool IsFPS;
    public Vector3 WeaponRotationShooting;
    public GameObject? Hands;
    public Transform? WeaponParent;
    public Transform? WeaponLocalPositionRotation;
}
