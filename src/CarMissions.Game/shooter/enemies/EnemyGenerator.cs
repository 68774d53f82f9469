using CarMissions.Game.Shooter.Framework;

namespace CarMissions.Game.Shooter.Enemies;

/// <summary>
/// Spawns soldiers wave by wave: the next wave comes when the last soldier of this one dies. Only its own soldiers
/// count, so soldiers placed in the scene or killed twice over cannot stall the waves, and a wave with no spawn
/// points is passed over.
/// </summary>
public sealed class EnemyGenerator : Base
{
    public List<GenerationWave> generationWaves = [];

    public int _currentWaveIndex;
    public int _aliveEnemies;

    private readonly HashSet<EnemyBehaviour> alive = [];
    private Action<EnemyBehaviour>? onEnemyKilled;

    protected override void Start()
    {
        Spawn();
        onEnemyKilled ??= OnEnemyKilled;
        Events.EnemyKilled += onEnemyKilled;
    }

    protected override void OnDestroy()
    {
        if (onEnemyKilled is not null)
            Events.EnemyKilled -= onEnemyKilled;
    }

    private void Spawn()
    {
        while (_currentWaveIndex < generationWaves.Count)
        {
            var wave = generationWaves[_currentWaveIndex];
            foreach (var point in wave.spawnPoints)
            {
                if (wave.enemyTemplate?.Clone(Engine, point.Position, point.Rotation).GetComponent<EnemyBehaviour>() is { } enemy && alive.Add(enemy))
                    _aliveEnemies++;
            }

            if (_aliveEnemies > 0)
                return;
            Log.Warning($"EnemyGenerator: wave {_currentWaveIndex} brought no soldiers; on to the next.");
            _currentWaveIndex++;
        }
    }

    private void OnEnemyKilled(EnemyBehaviour enemy)
    {
        if (!alive.Remove(enemy))
            return;
        _aliveEnemies--;
        if (_aliveEnemies != 0)
            return;
        _currentWaveIndex++;
        Spawn();
    }
}
