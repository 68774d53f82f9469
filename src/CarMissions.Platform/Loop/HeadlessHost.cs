using CarMissions.Platform.Input;

namespace CarMissions.Platform.Loop;

/// <summary>
/// Runs the engine without a window: every frame lasts exactly <see cref="FrameTime"/> real seconds and
/// input comes from a script. The executable's --headless mode and the tests use it alike.
/// </summary>
public sealed class HeadlessHost(Engine engine, float frameTime = 1f / 60f, InputScript? script = null)
{
    private readonly FrameDriver driver = new(engine, script);

    public Engine Engine => driver.Engine;

    public float FrameTime { get; } = frameTime;

    /// <summary>Why the input script stopped early, or null.</summary>
    public string? ScriptFailure => driver.ScriptFailure;

    /// <summary>True once the game asked to quit or the script failed.</summary>
    public bool Stopped => driver.Stopped;

    /// <summary>Input the test wants to add to the next frame (keys held, pointer), after the script's.</summary>
    public Action<InputState>? FeedInput
    {
        get => driver.FeedInput;
        set => driver.FeedInput = value;
    }

    public void Step() => driver.Step(FrameTime);

    /// <summary>Runs up to <paramref name="frames"/> frames; stops early on quit. Returns the frames run.</summary>
    public int RunFrames(int frames)
    {
        var run = 0;
        while (run < frames && !Stopped)
        {
            Step();
            run++;
        }

        return run;
    }

    public int RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling((seconds / FrameTime) - 1e-4f));

    /// <summary>Steps until the condition holds, at most <paramref name="maxFrames"/> frames; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            if (Stopped)
                return false;
            Step();
        }

        return condition();
    }
}
