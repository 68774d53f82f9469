using System.Numerics;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Shooter.Enemies;

/// <summary>The spine bone a standing soldier aims with, and the twist that lines the gun up after it is turned.</summary>
public sealed class EnemySettingsIK
{
    public Transform? Spine;
    public Vector3 SpineRotation;
}
