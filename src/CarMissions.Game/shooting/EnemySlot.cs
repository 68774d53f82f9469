using CarMissions.Game.Shooter.Enemies;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Shooting;

/// <summary>
/// The counters of one enemy set: its size, its kills and whether the player died fighting it. A soldier reported
/// by its killer and announced on the bus counts once; one announced only (run over, say) counts too.
/// </summary>
public sealed class EnemySlot(List<GameObject> set, string logLine)
{
    private readonly HashSet<GameObject> dead = [];
    private int reports;

    public List<GameObject> Set { get; } = set;

    /// <summary>What the manager logs when this set is wiped out.</summary>
    public string LogLine { get; } = logLine;

    public int Total { get; private set; }

    public int Killed => Math.Max(reports, dead.Count);

    public bool PlayerDead { get; set; }

    /// <summary>Every soldier is dead and the player lives; a set without soldiers is never cleared by kills.</summary>
    public bool Cleared => Total > 0 && Killed >= Total && !PlayerDead;

    public void Reset()
    {
        dead.Clear();
        reports = 0;
        PlayerDead = false;
        Total = Set.Count;
    }

    public void Report() => reports++;

    /// <summary>Counts a death announced on the bus when the soldier belongs to this set; true when it did.</summary>
    public bool Announce(EnemyBehaviour enemy)
    {
        for (var t = enemy.Transform; t is not null; t = t.Parent)
        {
            if (Set.Contains(t.GameObject))
                return dead.Add(t.GameObject);
        }

        return false;
    }
}
