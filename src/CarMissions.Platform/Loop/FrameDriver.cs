using CarMissions.Platform.Input;

namespace CarMissions.Platform.Loop;

/// <summary>Where a host's input comes from before the script and the test add theirs: a window's devices.</summary>
public interface IInputDevices
{
    void Read(InputState input);
}

/// <summary>
/// The one frame every host runs, window or headless: the input state is filled by the devices, then the
/// input script, then whatever a test feeds; then the engine runs the rest of the frame (fixed steps, update,
/// sequences, tweens, late update, drawing, end of frame).
/// </summary>
public sealed class FrameDriver(Engine engine, InputScript? script = null)
{
    private readonly InputScriptPlayer? player = script is null ? null : new InputScriptPlayer(script);

    public Engine Engine { get; } = engine;

    /// <summary>The window's devices; null headless.</summary>
    public IInputDevices? Devices { get; set; }

    /// <summary>Input the test wants to add to the next frame (keys held, pointer), after the script's.</summary>
    public Action<InputState>? FeedInput { get; set; }

    /// <summary>Why the input script stopped early, or null.</summary>
    public string? ScriptFailure => player?.Failure;

    /// <summary>True once the game asked to quit or the script failed.</summary>
    public bool Stopped => Engine.Application.QuitRequested || ScriptFailure is not null;

    /// <summary>Frames run so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real seconds.</summary>
    public void Step(float realDeltaSeconds)
    {
        var input = Engine.Input;
        input.BeginFrame();
        Devices?.Read(input);
        player?.Apply(Engine, Engine.Time.UnscaledElapsed + realDeltaSeconds);
        FeedInput?.Invoke(input);
        Engine.Step(realDeltaSeconds);
        Frames++;
    }

    /// <summary>True when a run limited to <paramref name="maxFrames"/> or <paramref name="maxSeconds"/> (0: no limit) ends with the next frame.</summary>
    public bool NextFrameIsLast(int maxFrames, float maxSeconds, float realDeltaSeconds) =>
        (maxFrames > 0 && Frames + 1 >= maxFrames)
        || (maxSeconds > 0 && Engine.Time.UnscaledElapsed + realDeltaSeconds >= maxSeconds - 1e-4f);
}
