namespace CarMissions.Game.Flow;

/// <summary>
/// The class-wide fields that outlive a scene load. Each owner joins with the reset that puts its fields
/// back as the app starts them, so a new run inside one process (the tests, a replay) begins clean
/// without anyone keeping a list of them by hand.
/// </summary>
public static class CarryOver
{
    private static readonly List<Action> Resets = [];
    private static readonly Lock Gate = new();

    /// <summary>Called once by each owner, from its static constructor.</summary>
    public static void Join(Action reset)
    {
        lock (Gate)
            Resets.Add(reset);
    }

    /// <summary>Every joined field back at its start value.</summary>
    public static void ResetAll()
    {
        lock (Gate)
        {
            foreach (var reset in Resets)
                reset();
        }
    }
}
