using CarMissions.Platform.Objects;

namespace CarMissions.Game.Shooter.Enemies;

/// <summary>A soldier's bullet in flight. Its flight and damage build on this.</summary>
public class EnemyBullet : Behaviour
{
    /// <summary>The gun that fired it.</summary>
    public Transform? MasterOfBullet { get; set; }
}
