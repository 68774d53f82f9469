using System.Numerics;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Shooter.Player;

/// <summary>What the upper body faces and the bone that turns to face it.</summary>
public sealed class PlayerSettingsIK
{
    /// <summary>The aim target in front of the camera; also the fire point when the aim ray hits nothing.</summary>
    public Transform? LookAt;
    public Transform? Spine;

    /// <summary>Euler offset applied to the spine after facing.</summary>
    public Vector3 SpineRotation;
}
