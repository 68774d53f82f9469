using CarMissions.Game.Shooter.Enemies;

namespace CarMissions.Content.ShooterHudTest;

/// <summary>A stand-in soldier of the HUD test: alive while it walks.</summary>
public sealed class HudDemoSoldier : EnemyBehaviour
{
    public override bool IsAlive() => GetComponent<HudDemoWalker>() is { walking: true };
}
