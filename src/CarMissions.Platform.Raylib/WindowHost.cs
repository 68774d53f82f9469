using System.Diagnostics;
using System.Numerics;
using CarMissions.Platform.Audio;
using CarMissions.Platform.Input;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CarMissions.Platform.Raylib;

/// <summary>Runs the engine in a native window: reads devices, steps frames, draws, plays audio.</summary>
public static class WindowHost
{
    /// <summary>Runs until the window closes or the game quits; returns the process exit code.</summary>
    public static int Run(Engine engine, WindowOptions options, InputScript? script)
    {
        // raylib does not survive failing to reach the display server, so look for it first.
        if (DisplayProblem() is { } problem)
        {
            engine.Log.Error($"Cannot open a window: {problem}; run under a desktop or xvfb-run, or use --headless.");
            return 1;
        }

        RL.SetTraceLogLevel(TraceLogLevel.Error);
        // Multisampling is fixed when the window opens; a quality chosen later changes it at the next start.
        var quality = GraphicsSettings.Quality(engine.Settings);
        RL.SetConfigFlags(RenderQuality.For(quality).Multisample ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        RL.InitWindow(options.Width, options.Height, "Car Missions");
        if (!RL.IsWindowReady())
        {
            engine.Log.Error("Could not open a window (is there a display?); try --headless.");
            return 1;
        }

        using var session = new Session(engine, options, script);
        var code = session.Run();
        return code;
    }

    private static string? DisplayProblem()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "DISPLAY is not set";

        // A local X display ":N" listens on a socket in the usual folder; remote ones are taken on trust.
        if (!display.StartsWith(':'))
            return null;
        var number = display[1..].Split('.')[0];
        return File.Exists(Path.Combine("/tmp/.X11-unix", "X" + number)) ? null : $"no X server answers on display {display}";
    }

    /// <summary>One window run: the devices, renderers and the loop state.</summary>
    private sealed class Session : IDisposable, IInputDevices
    {
        private const float ShakeSeconds = 0.3f;
        private const float ShakeMetres = 0.08f;

        // While frozen the window only redraws its last picture, a few times a second.
        private const double FrozenRedrawSeconds = 0.05;

        private readonly Engine engine;
        private readonly WindowOptions options;
        private readonly FrameDriver driver;
        private readonly GpuResources gpu;
        private readonly SceneRenderer scene;
        private readonly FontSet fonts;
        private readonly UiRenderer ui;
        private readonly DeviceAudio audio;
        private readonly PausedOverlay pausedOverlay;
        private readonly DeviceInput devices = new();
        private readonly UiDrawList uiList = new();
        private readonly Stopwatch clock = Stopwatch.StartNew();
        private readonly WindowFreeze freeze;
        private bool screenshotDone;
        private bool lastFrame;
        private int drawFailures;
        private int frameRate = -1;
        private int vsync = -1;
        private double shakeUntil;
        private CarMissions.Platform.Scenes.Scene? drawnScene;

        public Session(Engine engine, WindowOptions options, InputScript? script)
        {
            this.engine = engine;
            this.options = options;
            driver = new FrameDriver(engine, script) { Devices = this, FeedInput = options.FeedInput };
            RL.SetWindowMinSize(320, 240);
            RL.SetExitKey(KeyboardKey.Null);
            if (options.Fullscreen)
                ToggleFullscreen();
            ApplyFramePacing();
            gpu = new GpuResources(engine.Log);
            scene = new SceneRenderer(engine.Log, gpu);
            fonts = new FontSet(engine.Log);
            ui = new UiRenderer(fonts, gpu);
            audio = new DeviceAudio(engine.Log);
            pausedOverlay = new PausedOverlay(fonts);
            if (options.Stats is { } stats)
                stats.AudioReady = audio.Ready;
            freeze = new WindowFreeze(engine, RL.IsWindowFocused());
            engine.Draw = DrawFrame;
            engine.Application.Vibrated += OnVibrated;
        }

        public int Run()
        {
            var started = clock.Elapsed.TotalSeconds;
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var dt = freeze.FrameSeconds(started);
            while (!RL.WindowShouldClose() && !driver.Stopped)
            {
                if (freeze.Update(RL.IsWindowFocused(), RL.IsWindowMinimized(), options.RunInBackground ?? DisplaySettings.RunInBackground(engine.Settings)))
                {
                    // The game stands still; the window shows its last picture under "Paused" unless minimised.
                    if (freeze.ShowsPaused)
                        DrawFrozen();
                    else
                        audio.Update(AudioSystem.Of(engine), silence: true);
                    RL.PollInputEvents();
                    RL.WaitTime(FrozenRedrawSeconds);
                    allocated = GC.GetAllocatedBytesForCurrentThread();
                    continue;
                }

                ApplyFramePacing();
                engine.Application.ScreenWidth = RL.GetScreenWidth();
                engine.Application.ScreenHeight = RL.GetScreenHeight();
                if (RL.IsKeyPressed(KeyboardKey.F11) || (RL.IsKeyPressed(KeyboardKey.Enter) && (RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt))))
                    ToggleFullscreen();

                lastFrame = driver.NextFrameIsLast(options.MaxFrames, options.MaxSeconds, dt);
                driver.Step(dt);

                dt = freeze.FrameSeconds(clock.Elapsed.TotalSeconds);
                if (options.Stats is { } stats)
                {
                    stats.Add(dt, GC.GetAllocatedBytesForCurrentThread() - allocated);
                    // Counted after the stats' own lists have grown, so their growth is no frame's.
                    allocated = GC.GetAllocatedBytesForCurrentThread();
                }

                if (lastFrame)
                    break;
            }

            var seconds = clock.Elapsed.TotalSeconds - started;
            var frames = driver.Frames;
            engine.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Window closed after {frames} frames in {seconds:F1} s ({(seconds > 0 ? frames / seconds : 0):F1} frames a second)."));
            return driver.ScriptFailure is null ? 0 : 1;
        }

        /// <summary>The devices' part of the frame's input; in the background every key counts as released.</summary>
        public void Read(InputState input)
        {
            devices.ApplyCursor(input);
            devices.Read(input);
            if (!freeze.Focused)
                input.ReleaseAll();
        }

        public void Dispose()
        {
            engine.Application.Vibrated -= OnVibrated;
            engine.Draw = null;
            pausedOverlay.Dispose();
            audio.Dispose();
            ui.Dispose();
            fonts.Dispose();
            scene.Dispose();
            gpu.Dispose();
            RL.CloseWindow();
        }

        private static void ToggleFullscreen() => RL.ToggleBorderlessWindowed();

        // The game may change its target frame rate; the command line and then the player's choice come first.
        private void ApplyFramePacing()
        {
            var settings = engine.Settings;
            var wanted = DisplaySettings.EffectiveFrameRate(options.FrameRateCap, settings, engine.Time);
            if (wanted != frameRate)
            {
                frameRate = wanted;
                RL.SetTargetFPS(wanted);
            }

            var wantedVsync = (options.VSync ?? DisplaySettings.VSync(settings)) ? 1 : 0;
            if (wantedVsync == vsync)
                return;
            vsync = wantedVsync;
            if (wantedVsync == 1)
                RL.SetWindowState(ConfigFlags.VSyncHint);
            else
                RL.ClearWindowState(ConfigFlags.VSyncHint);
        }

        private void DrawFrame(Engine e)
        {
            RL.BeginDrawing();
            DrawScene(e);
            audio.Update(AudioSystem.Of(e), freeze.Silent);
            if (options.Stats is { } stats)
            {
                stats.LastDrawCalls = scene.DrawCalls;
                stats.LastTriangles = scene.Triangles;
            }

            if (!screenshotDone && options.ScreenshotPath is { } path && (e.Time.UnscaledElapsed >= options.ScreenshotAt || lastFrame))
            {
                screenshotDone = true;
                Screenshot.Save(path, e.Log);
            }

            RL.EndDrawing();
        }

        // The last picture of the game under a quiet "Paused", silent, until the player comes back.
        private void DrawFrozen()
        {
            RL.BeginDrawing();
            DrawScene(engine);
            pausedOverlay.Draw(RL.GetScreenWidth(), RL.GetScreenHeight());
            audio.Update(AudioSystem.Of(engine), true);
            RL.EndDrawing();
        }

        private void DrawScene(Engine e)
        {
            if (e.Scenes.ActiveScene != drawnScene)
                LeaveScene(e.Scenes.ActiveScene);
            gpu.NextFrame();
            try
            {
                scene.Draw(e, Shake());
                EventSystem.FillDrawList(e, uiList);
                ui.Begin();
                ui.Draw(uiList);
                var overlays = RenderSystem.Of(e).UiDrawLists;
                for (var i = 0; i < overlays.Count; i++)
                    ui.Draw(overlays[i]);
                ui.End();
            }
            catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or IndexOutOfRangeException or NullReferenceException)
            {
                // Bad content must not end the game; say it once and draw what can be drawn next frame.
                if (drawFailures++ == 0)
                    e.Log.Error($"Drawing failed: {ex.GetType().Name}: {ex.Message}");
            }
        }

        // The scene that was left is gone from the tree; free its uploads now rather than when they idle out,
        // and give its managed memory back while the new scene's first frame is a load frame anyway; then
        // upload all of the new one.
        private void LeaveScene(CarMissions.Platform.Scenes.Scene next)
        {
            var first = drawnScene is null;
            drawnScene = next;
            if (!first)
            {
                gpu.FreeAllUndrawn();
                System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            }

            scene.Preload(engine);
            ui.Preload(engine);
        }

        private void OnVibrated()
        {
            shakeUntil = clock.Elapsed.TotalSeconds + ShakeSeconds;
            if (RL.IsGamepadAvailable(0))
                RL.SetGamepadVibration(0, 0.6f, 0.6f, ShakeSeconds);
        }

        private Vector3 Shake()
        {
            var now = clock.Elapsed.TotalSeconds;
            var left = (float)(shakeUntil - now);
            if (left <= 0f)
                return Vector3.Zero;
            var t = (float)now;
            var strength = ShakeMetres * (left / ShakeSeconds);
            return new Vector3(MathF.Sin(t * 53f), MathF.Sin((t * 71f) + 1f), MathF.Sin((t * 61f) + 2f)) * strength;
        }
    }
}
