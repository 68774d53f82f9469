/*
 * Reads one zombie's sight and state afresh on each call, keeping nothing but the zombie itself.
 */
using System.Numerics;
using CarMissions.Platform.Physics;

namespace CarMissions.Game.Shooter.Enemies;

/// <summary>A read-only look into a zombie's senses, for drawing aids.</summary>
public sealed class ZombieBehaviourDebugFriend(ZombieBehaviour zombie)
{
    public ZombieBehaviour zombie { get; } = zombie;

    public Vector3 GetVisionPos() => zombie.visionPos;

    public Vector3 GetPlayerVisionPos() => zombie.playerPos;

    public RaycastHit GetHitPos() => zombie.playerRaycastHit;

    /// <summary>
    /// True only while the current state is the zombie's own attack state.
    /// </summary>
    public bool IsAttacking() => zombie.currentState == zombie.attackState;
}
