/*
 * Carries one run from its arguments to its exit code. Run parses the options, reads the input
 * script, builds the engine, registers the scenes, loads the first one and hands over to the
 * headless or the window host; when the host returns it writes the state dump if one was asked
 * for. Arguments and script are checked before the log is opened or the engine exists, so a
 * mistake there leaves no trace in either. The exit code is 2 when the run cannot start for a
 * reason found here and 1 when a headless script fails; a windowed run returns the host's own
 * code.
 */
using CarMissions.Content;
using CarMissions.Content.Ads;
using CarMissions.Game.Flow;
using CarMissions.Platform.Ads;
using CarMissions.Platform.Input;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Raylib;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.Services;
using CarMissions.Platform.Storage;

namespace CarMissions;

internal static class Program
{
    private static int Main(string[] args) => Run(args);

    /// <summary>The whole run, from arguments to exit code; tests call it in-process.</summary>
    internal static int Run(IReadOnlyList<string> args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"CarMissions: {error}");
            Console.Error.WriteLine("Try --help.");
            return 2;
        }

        if (options.Help)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        }

        if (options.Version)
        {
            Console.Out.WriteLine($"Car Missions {GameVersion.Text}");
            return 0;
        }

        // Stays null when no script is asked for; both hosts are given it either way.
        InputScript? script = null;
        if (options.InputScript is { } scriptPath)
        {
            string text;
            try
            {
                text = File.ReadAllText(scriptPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"CarMissions: cannot read the input script '{scriptPath}': {e.Message}");
                return 2;
            }

            script = InputScript.Parse(text, out var scriptError);
            if (script is null)
            {
                Console.Error.WriteLine($"CarMissions: {scriptError}");
                return 2;
            }
        }

        // Tests start several runs in one process; each begins with the class-wide fields as a fresh app has them.
        CarryOver.ResetAll();
        var log = new Log();
        log.OpenFile(options.LogFile ?? Log.DefaultFilePath());
        var dataDir = options.DataDir ?? StoredSettings.DefaultDirectory();
        // Disposed when Run returns, on the unknown-scene path as well, and only after the state
        // dump has read from it.
        using var engine = new Engine(new EngineOptions
        {
            Log = log,
            Seed = options.Seed,
            Offline = options.Offline,
            SettingsPath = Path.Combine(dataDir, "settings.json"),
        });
        // Must come before the lookup and the load below, which work on the registered scenes.
        SceneCatalog.RegisterAll(engine);
        if (options.Quality is { } quality)
            GraphicsSettings.SetQuality(engine.Settings, quality);

        // Looked up before loading, so a mistyped name ends with a list of the valid ones.
        var start = options.Scene ?? SceneCatalog.StartScene;
        if (engine.Scenes.Find(start) is null)
        {
            Console.Error.WriteLine($"CarMissions: no scene named '{start}'. Scenes: {string.Join(", ", engine.Scenes.Registered.Select(s => $"{s.Name} ({s.BuildIndex})"))}");
            return 2;
        }

        // Set before the first scene loads, so its objects already meet the chosen mode. The
        // notice after it can also come first, because it is marked to be kept across loads.
        AdsService.For(engine).Mode = options.Ads;
        DataFolderNotice.ShowIfReadOnly(engine);
        engine.Scenes.LoadSceneNow(start);

        // A run that starts past the start-up scene still gets that scene's kept objects.
        if (SceneCatalog.ShowsAdverts(engine.Scenes.ActiveScene.BuildIndex))
            AdvertRig.Ensure(engine);
        var exitCode = options.Headless ? RunHeadless(engine, options, script) : RunWindow(engine, options, script);
        if (options.DumpState is { } dumpPath)
            StateDump.Write(engine, dumpPath);
        return exitCode;
    }

    /// <summary>
    /// A frame limit goes before a time limit. With neither, the run lasts until the host has
    /// stopped; if there is no script either, the condition holds from the outset, so a bare
    /// "--headless" does not go on for ever.
    /// </summary>
    private static int RunHeadless(Engine engine, CommandLine options, InputScript? script)
    {
        var host = new HeadlessHost(engine, options.FrameTime, script);
        if (options.Frames > 0)
            host.RunFrames(options.Frames);
        else if (options.Seconds > 0)
            host.RunSeconds(options.Seconds);
        else
            host.RunUntil(() => script is null || host.Stopped, int.MaxValue);
        // A failed script becomes exit code 1, which lets a calling process tell it from a bad
        // command line, code 2.
        return host.ScriptFailure is null ? 0 : 1;
    }

    private static int RunWindow(Engine engine, CommandLine options, InputScript? script)
    {
        // Set for windowed runs only, so a headless run never hands links to the desktop through
        // this opener.
        engine.Application.UrlOpener = Application.OpenWithDesktop;
        return WindowHost.Run(
            engine,
            new WindowOptions
            {
                Width = options.Width,
                Height = options.Height,
                Fullscreen = options.Fullscreen,
                ScreenshotPath = options.Screenshot,
                ScreenshotAt = options.ScreenshotAt,
                MaxFrames = options.Frames,
                MaxSeconds = options.Seconds,
                FrameRateCap = options.Fps,
                VSync = options.VSync,
            },
            script);
    }
}
