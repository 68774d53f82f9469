namespace CarMissions.Platform.Loop;

/// <summary>
/// Whether a window's game stands still this frame, fed the window's state once a frame by its host. Minimised,
/// or in the background unless the player lets it run on, the game freezes; a window that never had the focus
/// (a virtual display with no desktop) is in nobody's background. The game's pause and focus hooks hear of each
/// change once, the keys are let go when the window goes, and the time away is never handed to the game.
/// </summary>
public sealed class WindowFreeze
{
    private const float NominalFrameSeconds = 1f / 60f;

    private readonly Engine engine;
    private bool everFocused;
    private bool resumed = true;
    private double lastFrameAt;

    /// <param name="focused">Whether the window has the focus as it opens; the game hears only of later changes.</param>
    public WindowFreeze(Engine engine, bool focused)
    {
        this.engine = engine;
        Focused = focused;
        everFocused = focused;
    }

    public bool Focused { get; private set; }

    public bool Minimised { get; private set; }

    /// <summary>True while the game stands still.</summary>
    public bool Frozen { get; private set; }

    /// <summary>True while the frozen picture should show "Paused": frozen and still on screen.</summary>
    public bool ShowsPaused => Frozen && !Minimised;

    /// <summary>True while the game should make no sound.</summary>
    public bool Silent => Minimised || !Focused;

    /// <summary>Takes this frame's window state; returns <see cref="Frozen"/>.</summary>
    public bool Update(bool focused, bool minimised, bool runInBackground)
    {
        if (minimised != Minimised)
        {
            Minimised = minimised;
            if (minimised)
                engine.Input.ReleaseAll();
            engine.NotifyApplicationPause(minimised);
        }

        if (focused != Focused)
        {
            Focused = focused;
            everFocused |= focused;
            if (!focused)
                engine.Input.ReleaseAll();
            engine.NotifyApplicationFocus(focused);
        }

        Frozen = minimised || (!focused && everFocused && !runInBackground);
        resumed |= Frozen;
        return Frozen;
    }

    /// <summary>
    /// Real seconds the frame ending at <paramref name="now"/> took, which the next frame steps by; the first
    /// frame, and the first after a freeze, count as one nominal frame instead of the time away.
    /// </summary>
    public float FrameSeconds(double now)
    {
        var seconds = resumed ? NominalFrameSeconds : (float)(now - lastFrameAt);
        lastFrameAt = now;
        resumed = false;
        return seconds;
    }
}
