namespace CarMissions.Platform.Raylib;

/// <summary>How the window opens and what it should capture.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    /// <summary>Save a PNG of the window here once <see cref="ScreenshotAt"/> seconds have passed.</summary>
    public string? ScreenshotPath { get; init; }

    public float ScreenshotAt { get; init; }

    /// <summary>Stop after this many frames or seconds (0: run until the window closes).</summary>
    public int MaxFrames { get; init; }

    public float MaxSeconds { get; init; }

    /// <summary>0 runs as fast as the machine can (benchmarks); otherwise the game's target frame rate applies, falling back to this.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>When set, the run records its frame times here.</summary>
    public WindowStats? Stats { get; init; }
}
