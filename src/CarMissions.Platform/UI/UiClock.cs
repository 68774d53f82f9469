using CarMissions.Platform.Objects;

namespace CarMissions.Platform.UI;

/// <summary>
/// Time for the toolkit's own animations. Objects on the UI layer run on real time so that menus keep
/// fading and carets keep blinking while the game is paused; anything else follows the scaled clock.
/// </summary>
internal static class UiClock
{
    public static float DeltaTime(Component c)
    {
        var time = c.Engine.Time;
        return c.GameObject.Layer == Layers.UI ? time.UnscaledDeltaTime : time.DeltaTime;
    }

    public static float Now(Component c)
    {
        var time = c.Engine.Time;
        return c.GameObject.Layer == Layers.UI ? time.UnscaledElapsed : time.Elapsed;
    }
}
