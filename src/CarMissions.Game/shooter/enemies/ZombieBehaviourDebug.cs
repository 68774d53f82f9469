using CarMissions.Platform.Objects;

namespace CarMissions.Game.Shooter.Enemies;

/// <summary>Marks a zombie whose senses a drawing aid may show; it does nothing in play.</summary>
public sealed class ZombieBehaviourDebug : Behaviour
{
}
