using CarMissions.Platform.Input;
using CarMissions.Platform.Loop;

namespace CarMissions.Platform.Raylib;

/// <summary>Runs the engine in a native window: reads devices, steps frames, draws, plays audio.</summary>
public static class WindowHost
{
    /// <summary>Runs until the window closes or the game quits; returns the process exit code.</summary>
    public static int Run(Engine engine, WindowOptions options, InputScript? script)
    {
        _ = options;
        _ = script;
        engine.Log.Error("The window backend is not built yet; run with --headless.");
        return 1;
    }
}
