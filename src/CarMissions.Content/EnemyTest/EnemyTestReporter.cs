using System.Globalization;
using CarMissions.Game.Shooter.Enemies;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Player;
using CarMissions.Game.Shooting;
using CarMissions.Platform.Input;
using CarMissions.Platform.Objects;
using CarMissions.Platform.UI;

namespace CarMissions.Content.EnemyTest;

/// <summary>
/// The compound's plain read-out: the player's health, the kills the level manager counted and the spawner's wave,
/// with a log line for every death and every new wave. Tab locks the mouse to look and shoot.
/// </summary>
public sealed class EnemyTestReporter : Behaviour
{
    private static readonly string[] HealthLabels = [.. Enumerable.Range(0, (int)PlayerBehaviour.MaxHP + 1).Select(static hp => string.Create(CultureInfo.InvariantCulture, $"HP {hp}"))];

    public Text? Health;
    public Text? Kills;
    public Text? Wave;
    public EnemyGenerator? Generator;
    public DesktopInput? Desktop;

    private Action<EnemyBehaviour>? onSoldierKilled;
    private Action<ZombieBehaviour>? onZombieKilled;
    private Action? onPlayerDied;
    private int wave = -1;

    protected override void Awake()
    {
        _ = Events.EnemyKilled + (onSoldierKilled = OnSoldierKilled);
        _ = Events.ZobmieKilled + (onZombieKilled = OnZombieKilled);
        _ = Events.PlayerDied + (onPlayerDied = OnPlayerDied);
    }

    protected override void OnDestroy()
    {
        _ = Events.EnemyKilled - onSoldierKilled!;
        _ = Events.ZobmieKilled - onZombieKilled!;
        _ = Events.PlayerDied - onPlayerDied!;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Tab) && Desktop is not null && !GameManager.IsGamePaused)
        {
            Desktop.isCursorLocked = !Desktop.isCursorLocked;
            Input.CursorLocked = Desktop.isCursorLocked;
            Input.CursorVisible = !Desktop.isCursorLocked;
        }

        if (PlayerBehaviour.instance is { } player)
            Health?.Value = HealthLabel((int)MathF.Ceiling(player.GetCurrentHP()));
        Kills?.SetNumber(GAMEMANAGRSHOOTING.instance?.kills ?? 0, "Kills {0}");
        if (Generator is null || Generator._currentWaveIndex == wave)
            return;
        wave = Generator._currentWaveIndex;
        Wave?.SetNumber(wave + 1, "Wave {0}");
        Log.Info(wave < Generator.generationWaves.Count ? $"EnemyTest: wave {wave + 1} of {Generator.generationWaves.Count}" : "EnemyTest: every wave is down");
    }

    // Health changes with every hit the player takes; its labels are made once rather than one per hit.
    private static string HealthLabel(int hp) =>
        (uint)hp < (uint)HealthLabels.Length ? HealthLabels[hp] : string.Create(CultureInfo.InvariantCulture, $"HP {hp}");

    private void OnSoldierKilled(EnemyBehaviour soldier) =>
        Log.Info($"EnemyTest: {soldier.Name} killed, {GAMEMANAGRSHOOTING.instance?.kills ?? 0} kills counted");

    private void OnZombieKilled(ZombieBehaviour zombie) => Log.Info($"EnemyTest: {zombie.Name} put down");

    private void OnPlayerDied() => Log.Info("EnemyTest: the player died");
}
