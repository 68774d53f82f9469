using CarMissions.Platform.Objects;

namespace CarMissions.Game.Shooter.Enemies;

/// <summary>Marks a soldier whose senses a drawing aid may show; it does nothing in play.</summary>
public sealed class EnemyBehaviourDebug : Behaviour
{
}
