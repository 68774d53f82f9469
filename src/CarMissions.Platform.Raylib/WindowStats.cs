namespace CarMissions.Platform.Raylib;

/// <summary>What a window run measured: the length of every frame, managed bytes allocated in each, and the draw calls of the last one.</summary>
public sealed class WindowStats
{
    private readonly List<double> frameSeconds = new(4096);
    private readonly List<long> frameBytes = new(4096);

    public IReadOnlyList<double> FrameSeconds => frameSeconds;

    /// <summary>Managed bytes the main thread allocated during each frame.</summary>
    public IReadOnlyList<long> FrameAllocatedBytes => frameBytes;

    public int Frames => frameSeconds.Count;

    public int LastDrawCalls { get; internal set; }

    public int LastTriangles { get; internal set; }

    public bool AudioReady { get; internal set; }

    internal void Add(double seconds, long allocatedBytes)
    {
        frameSeconds.Add(seconds);
        frameBytes.Add(allocatedBytes);
    }
}
