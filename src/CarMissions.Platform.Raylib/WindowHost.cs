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
    private sealed class Session : IDisposable
    {
        private const float ShakeSeconds = 0.3f;
        private const float ShakeMetres = 0.08f;

        private readonly Engine engine;
        private readonly WindowOptions options;
        private readonly InputScriptPlayer? player;
        private readonly GpuResources gpu;
        private readonly SceneRenderer scene;
        private readonly FontSet fonts;
        private readonly UiRenderer ui;
        private readonly DeviceAudio audio;
        private readonly DeviceInput devices = new();
        private readonly UiDrawList uiList = new();
        private readonly Stopwatch clock = Stopwatch.StartNew();
        private bool focused;
        private bool minimised;
        private bool screenshotDone;
        private bool lastFrame;
        private int frames;
        private int drawFailures;
        private int frameRate = -1;
        private double shakeUntil;

        public Session(Engine engine, WindowOptions options, InputScript? script)
        {
            this.engine = engine;
            this.options = options;
            player = script is null ? null : new InputScriptPlayer(script);
            RL.SetWindowMinSize(320, 240);
            RL.SetExitKey(KeyboardKey.Null);
            if (options.Fullscreen)
                ToggleFullscreen();
            ApplyFrameRate();
            gpu = new GpuResources(engine.Log);
            scene = new SceneRenderer(engine.Log, gpu);
            fonts = new FontSet(engine.Log);
            ui = new UiRenderer(fonts, gpu);
            audio = new DeviceAudio(engine.Log);
            if (options.Stats is { } stats)
                stats.AudioReady = audio.Ready;
            focused = RL.IsWindowFocused();
            engine.Draw = DrawFrame;
            engine.Application.Vibrated += OnVibrated;
        }

        public int Run()
        {
            var last = clock.Elapsed.TotalSeconds;
            var started = last;
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var dt = 1f / 60f;
            while (!RL.WindowShouldClose() && !engine.Application.QuitRequested && player?.Failure is null)
            {
                if (WatchWindowState())
                {
                    // Minimised: nothing to draw; keep the clock from counting the time away.
                    RL.PollInputEvents();
                    RL.WaitTime(0.05);
                    last = clock.Elapsed.TotalSeconds;
                    continue;
                }

                ApplyFrameRate();
                var input = engine.Input;
                input.BeginFrame();
                devices.ApplyCursor(input);
                devices.Read(input);
                if (!focused)
                    input.ReleaseAll();
                player?.Apply(engine, engine.Time.UnscaledElapsed + dt);
                engine.Application.ScreenWidth = RL.GetScreenWidth();
                engine.Application.ScreenHeight = RL.GetScreenHeight();
                if (RL.IsKeyPressed(KeyboardKey.F11) || (RL.IsKeyPressed(KeyboardKey.Enter) && (RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt))))
                    ToggleFullscreen();

                lastFrame = (options.MaxFrames > 0 && frames + 1 >= options.MaxFrames)
                    || (options.MaxSeconds > 0 && engine.Time.UnscaledElapsed + dt >= options.MaxSeconds - 1e-4f);
                engine.Step(dt);
                frames++;

                var now = clock.Elapsed.TotalSeconds;
                if (options.Stats is { } stats)
                {
                    var bytes = GC.GetAllocatedBytesForCurrentThread();
                    stats.Add(now - last, bytes - allocated);
                    allocated = bytes;
                }

                dt = (float)(now - last);
                last = now;
                if (lastFrame)
                    break;
            }

            var seconds = clock.Elapsed.TotalSeconds - started;
            engine.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Window closed after {frames} frames in {seconds:F1} s ({(seconds > 0 ? frames / seconds : 0):F1} frames a second)."));
            return player?.Failure is null ? 0 : 1;
        }

        public void Dispose()
        {
            engine.Application.Vibrated -= OnVibrated;
            engine.Draw = null;
            audio.Dispose();
            ui.Dispose();
            fonts.Dispose();
            scene.Dispose();
            gpu.Dispose();
            RL.CloseWindow();
        }

        private static void ToggleFullscreen() => RL.ToggleBorderlessWindowed();

        // The game may change its target frame rate (menus at a lower rate); a run without a cap keeps none.
        private void ApplyFrameRate()
        {
            var wanted = options.TargetFps <= 0 ? 0 : engine.Time.TargetFrameRate > 0 ? engine.Time.TargetFrameRate : options.TargetFps;
            if (wanted == frameRate)
                return;
            frameRate = wanted;
            RL.SetTargetFPS(wanted);
        }

        // Returns true while minimised. Focus and minimising are told to the game once per change.
        private bool WatchWindowState()
        {
            var nowMinimised = RL.IsWindowMinimized();
            if (nowMinimised != minimised)
            {
                minimised = nowMinimised;
                if (minimised)
                    engine.Input.ReleaseAll();
                engine.NotifyApplicationPause(minimised);
                audio.Update(AudioSystem.Of(engine), minimised || !focused);
            }

            var nowFocused = RL.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                if (!focused)
                    engine.Input.ReleaseAll();
                engine.NotifyApplicationFocus(focused);
            }

            return minimised;
        }

        private void DrawFrame(Engine e)
        {
            RL.BeginDrawing();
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
                audio.Update(AudioSystem.Of(e), !focused);
            }
            catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or IndexOutOfRangeException or NullReferenceException)
            {
                // Bad content must not end the game; say it once and draw what can be drawn next frame.
                if (drawFailures++ == 0)
                    e.Log.Error($"Drawing failed: {ex.GetType().Name}: {ex.Message}");
            }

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
