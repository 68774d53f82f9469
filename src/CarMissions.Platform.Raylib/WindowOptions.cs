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

    /// <summary>Frames a second for this run, 0 uncapped (benchmarks); null: the player's stored cap, else the game's target.</summary>
    public int? FrameRateCap { get; init; }

    /// <summary>Vsync for this run; null: the player's stored choice.</summary>
    public bool? VSync { get; init; }

    /// <summary>Keep playing while the window is in the background; null: the player's stored choice.</summary>
    public bool? RunInBackground { get; init; }

    /// <summary>Input a benchmark adds to every frame after the devices' and the script's.</summary>
    public Action<CarMissions.Platform.Input.InputState>? FeedInput { get; init; }

    /// <summary>When set, the run records its frame times here.</summary>
    public WindowStats? Stats { get; init; }
}
