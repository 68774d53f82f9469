namespace CarMissions.Platform.Raylib;

/// <summary>What a window run measured: the length of every frame and the draw calls of the last one.</summary>
public sealed class WindowStats
{
    private readonly List<double> frameSeconds = new(4096);

    public IReadOnlyList<double> FrameSeconds => frameSeconds;

    public int Frames => frameSeconds.Count;

    public int LastDrawCalls { get; internal set; }

    public bool AudioReady { get; internal set; }

    internal void Add(double seconds) => frameSeconds.Add(seconds);
}
