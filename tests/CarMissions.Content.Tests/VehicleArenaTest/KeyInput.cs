using CarMissions.Content.Tests.Support;
using CarMissions.Platform.Input;

namespace CarMissions.Content.Tests.VehicleArenaTest;

/// <summary>Keys pressed and held frame by frame, as a player at the keyboard does.</summary>
internal static class KeyInput
{
    /// <summary>Holds a key until the condition holds (at most ten seconds), then lets go; <paramref name="state"/> explains a miss.</summary>
    public static void Hold(ContentWorld world, Key key, Func<bool> until, Func<string>? state = null)
    {
        world.Host.FeedInput = input => input.SetKey(key, true);
        Assert.True(world.Host.RunUntil(until, 500), $"holding {key} never got there; {state?.Invoke()}");
        world.Host.FeedInput = input => input.SetKey(key, false);
        world.Host.Step();
        world.Host.FeedInput = null;
    }

    public static void Press(ContentWorld world, Key key)
    {
        world.Host.FeedInput = input => input.SetKey(key, true);
        world.Host.Step();
        world.Host.FeedInput = input => input.SetKey(key, false);
        world.Host.Step();
        world.Host.FeedInput = null;
    }
}
