using CarMissions.Game.Shooter.Enemies;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Shooter.Framework;

/// <summary>
/// Ends an arena's fight as won: when the spawner has sent and lost its last wave, and every zombie of the arena is
/// down. An arena sets whichever of the two it has; one with neither never ends this way.
/// </summary>
public sealed class ArenaGoal : Behaviour
{
    public GameManager? gameManager;

    public EnemyGenerator? generator;

    public List<ZombieBehaviour> zombies = [];

    protected override void Update()
    {
        if (gameManager is null || GameManager.IsGameFinished || (generator is null && zombies.Count == 0))
            return;
        if (generator is not null && generator._currentWaveIndex < generator.generationWaves.Count)
            return;
        foreach (var zombie in zombies)
        {
            if (!zombie.GameObject.IsDestroyed && zombie.IsAlive())
                return;
        }

        gameManager.Win();
    }
}
