/*
 * Hands out what the soldier's last line-of-sight check stored; it casts nothing itself, so the
 * points are as old as the last IsPlayerRaycasted that had a player.
 */
using System.Numerics;
using CarMissions.Platform.Physics;

namespace CarMissions.Game.Shooter.Enemies;

/// <summary>A read-only look into a soldier's senses, for drawing aids.</summary>
public sealed class EnemyBehaviourDebugFriend(EnemyBehaviour enemy)
{
    public EnemyBehaviour enemy { get; } = enemy;

    public Vector3 GetVisionPos() => enemy.visionPos;

    public Vector3 GetPlayerVisionPos() => enemy.playerPos;

    public RaycastHit GetHitPos() => enemy.playerRaycastHit;

    public bool IsAttacking() => enemy.currentState == enemy.attackState;
}
