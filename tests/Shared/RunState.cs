using CarMissions.Game.Flow;

namespace CarMissions.Tests.Shared;

/// <summary>Puts every class-wide field of the game back as a fresh run of the app has it.</summary>
internal static class RunState
{
    public static void Reset() => CarryOver.ResetAll();
}
