namespace CarMissions.Platform.Loop;

/// <summary>
/// The engine's clock. Scaled time is real time times <see cref="TimeScale"/>; a scale of 0 freezes it and the
/// fixed steps while real time goes on. A frame never advances either clock by more than
/// <see cref="MaximumDeltaTime"/>, so stalls do not make countdowns or physics jump.
/// </summary>
public sealed class GameTime
{
    /// <summary>Waits end this close to their time, so float frame times summing to a wait do not cost a frame.</summary>
    internal const double Epsilon = 1e-5;

    private float timeScale = 1f;
    private float frameDelta;
    private double elapsed;
    private double unscaledElapsed;

    /// <summary>Scaled seconds of this frame; inside a fixed step, the fixed step.</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    public float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>At most this many fixed steps run in one frame; the rest of the backlog is dropped.</summary>
    public int MaximumFixedStepsPerFrame { get; set; } = 5;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    public int FrameCount { get; private set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public float Elapsed => (float)elapsed;

    /// <summary>Real seconds since the engine started (capped per frame like the scaled clock).</summary>
    public float UnscaledElapsed => (float)unscaledElapsed;

    /// <summary>Scaled seconds at the last fixed step.</summary>
    public float FixedElapsed => (float)FixedElapsedPrecise;

    public int TargetFrameRate { get; set; } = 60;

    public bool InFixedStep { get; private set; }

    internal double ElapsedPrecise => elapsed;

    internal double UnscaledElapsedPrecise => unscaledElapsed;

    internal double FixedElapsedPrecise { get; private set; }

    internal double FixedAccumulator { get; set; }

    internal void BeginFrame(float realDelta)
    {
        var dt = float.IsFinite(realDelta) ? Math.Clamp(realDelta, 0f, MaximumDeltaTime) : 0f;
        FrameCount++;
        UnscaledDeltaTime = dt;
        frameDelta = dt * timeScale;
        DeltaTime = frameDelta;
        unscaledElapsed += dt;
        elapsed += frameDelta;
    }

    internal void EnterFixedStep()
    {
        InFixedStep = true;
        DeltaTime = FixedDeltaTime;
        FixedElapsedPrecise += FixedDeltaTime;
    }

    internal void ExitFixedStep()
    {
        InFixedStep = false;
        DeltaTime = frameDelta;
    }
}
