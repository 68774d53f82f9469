/*
 * Turns the argument list into an immutable record of options, checking each value on the way.
 * Parse walks from left to right and replaces the record with a copy that has one property
 * changed, so when an option is repeated the last one counts. The value helpers report bad text by
 * throwing FormatException, which Parse catches, so the first bad argument ends the parsing and
 * the caller gets null and one message. Options not given keep their property initialisers: 0 for
 * the two run limits and null for the optional settings, which Program reads as "not given".
 */
using System.Globalization;
using CarMissions.Platform.Ads;
using CarMissions.Platform.Rendering;

namespace CarMissions;

/// <summary>The options of one run, parsed from the command line.</summary>
internal sealed record CommandLine
{
    /// <summary>
    /// The defaults quoted in this text are written by hand and must be kept in step with the
    /// property initialisers below; 0.016667, for instance, stands for 1f / 60f.
    /// </summary>
    public const string Usage = """
        Usage: CarMissions [options]

          --headless              run without a window, a fixed time per frame
          --frames N              stop after N frames
          --seconds S             stop after S seconds of game time
          --dt SECONDS            frame time of the headless host (default 0.016667)
          --scene NAME|INDEX      start in this scene instead of the start-up scene
          --data-dir DIR          keep settings.json in DIR instead of the user's data folder
          --seed N                seed of the random numbers (default 1)
          --offline               behave as if there were no network
          --ads MODE              adverts: fill (default), nofill, slow or off
          --input-script FILE     replay input events from FILE
          --dump-state FILE       write the final state as JSON to FILE at exit
          --log-file FILE         write the log to FILE instead of the user's state folder
          --width W, --height H   window size in pixels (default 1280×720)
          --fullscreen            open full screen at the desktop's resolution
          --quality Q             graphics quality low, medium or high, kept as the stored choice
          --screenshot FILE       save a PNG of the window to FILE ...
          --screenshot-at S       ... S seconds after start (default 1)
          --fps N                 cap the window at N frames a second, 0 for uncapped (default: the settings')
          --vsync on|off          wait for the display's refresh (default: the settings')
          --version               print the version
          --help                  show this text
        """;

    public bool Headless { get; init; }

    /// <summary>
    /// 0 means no limit was given; the option itself accepts only numbers above 0. In a headless
    /// run this limit wins over Seconds.
    /// </summary>
    public int Frames { get; init; }

    /// <summary>
    /// Game time, with 0 meaning no limit was given.
    /// </summary>
    public float Seconds { get; init; }

    /// <summary>
    /// Only the headless path reads this; it is not passed to the window host.
    /// </summary>
    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>
    /// Null starts in the catalogue's start scene. The text is not checked here; Program looks it
    /// up once the scenes are registered.
    /// </summary>
    public string? Scene { get; init; }

    /// <summary>
    /// Null uses the default directory of the stored settings.
    /// </summary>
    public string? DataDir { get; init; }

    public int Seed { get; init; } = 1;

    public bool Offline { get; init; }

    public AdsMode Ads { get; init; } = AdsMode.Fill;

    public string? InputScript { get; init; }

    /// <summary>
    /// Null writes no dump.
    /// </summary>
    public string? DumpState { get; init; }

    public string? LogFile { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    /// <summary>Null keeps the stored quality.</summary>
    public GraphicsQuality? Quality { get; init; }

    /// <summary>
    /// Passed to the window host only, as is ScreenshotAt, so a headless run does not use either.
    /// </summary>
    public string? Screenshot { get; init; }

    public float ScreenshotAt { get; init; } = 1f;

    /// <summary>The window's frame-rate cap for this run (0 uncapped); null keeps the player's setting.</summary>
    public int? Fps { get; init; }

    /// <summary>Vsync for this run; null keeps the player's setting.</summary>
    public bool? VSync { get; init; }

    /// <summary>
    /// Parsing goes on after this option, so "--help --nonsense" gives an error and not the usage
    /// text.
    /// </summary>
    public bool Help { get; init; }

    public bool Version { get; init; }

    /// <summary>Parses the arguments; on a bad one returns null and says what is wrong.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        var result = new CommandLine();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes the next argument by moving the loop's own index, so the loop does not read it
            // again as an option. With "--fps 60" at i = 0 it returns "60" and leaves i at 1, and
            // the next pass starts at 2. The text is taken as it stands, even with a leading dash,
            // which lets "--seed -5" through.
            string Value()
            {
                if (i + 1 >= args.Count)
                    throw new FormatException($"{arg} needs a value");
                return args[++i];
            }

            try
            {
                // The option name was copied into arg before Value() can move the index, so the
                // messages name the option and not its value.
                result = arg switch
                {
                    "--headless" => result with { Headless = true },
                    "--offline" => result with { Offline = true },
                    "--ads" => result with { Ads = AdsModeOf(Value()) },
                    "--fullscreen" => result with { Fullscreen = true },
                    "--help" or "-h" => result with { Help = true },
                    "--version" => result with { Version = true },
                    "--fps" => result with { Fps = NonNegativeInt(arg, Value()) },
                    "--vsync" => result with { VSync = OnOff(arg, Value()) },
                    "--frames" => result with { Frames = PositiveInt(arg, Value()) },
                    "--seconds" => result with { Seconds = PositiveFloat(arg, Value()) },
                    "--dt" => result with { FrameTime = PositiveFloat(arg, Value()) },
                    "--scene" => result with { Scene = Value() },
                    "--data-dir" => result with { DataDir = Value() },
                    "--seed" => result with { Seed = AnyInt(arg, Value()) },
                    "--input-script" => result with { InputScript = Value() },
                    "--dump-state" => result with { DumpState = Value() },
                    "--log-file" => result with { LogFile = Value() },
                    "--width" => result with { Width = PositiveInt(arg, Value()) },
                    "--height" => result with { Height = PositiveInt(arg, Value()) },
                    "--quality" => result with { Quality = ParseQuality(Value()) },
                    "--screenshot" => result with { Screenshot = Value() },
                    "--screenshot-at" => result with { ScreenshotAt = PositiveFloat(arg, Value()) },
                    _ => throw new FormatException($"unknown option '{arg}'"),
                };
            }
            catch (FormatException e)
            {
                // The options gathered so far are dropped: a caller gets either a whole record or
                // an error, never both.
                error = e.Message;
                return null;
            }
        }

        // An empty argument list ends up here with every default in place.
        return result;
    }

    /// <summary>
    /// Which words are accepted is up to GraphicsSettings.TryParse; this only turns a refusal into
    /// the exception Parse expects.
    /// </summary>
    private static GraphicsQuality ParseQuality(string text) =>
        GraphicsSettings.TryParse(text, out var quality)
            ? quality
            : throw new FormatException($"--quality needs low, medium or high, not '{text}'");

    /// <summary>
    /// The match is exact and case-sensitive, so "Fill" is refused.
    /// </summary>
    private static AdsMode AdsModeOf(string text) => text switch
    {
        "fill" => AdsMode.Fill,
        "nofill" => AdsMode.NoFill,
        "slow" => AdsMode.Slow,
        "off" => AdsMode.Off,
        _ => throw new FormatException($"--ads needs fill, nofill, slow or off, not '{text}'"),
    };

    /// <summary>
    /// Text too large for an int fails TryParse and gets the same message as a word: "3000000000"
    /// is refused like "many". Zero is refused too, which keeps 0 free to mean "no limit" for
    /// Frames.
    /// </summary>
    private static int PositiveInt(string option, string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v > 0
            ? v
            : throw new FormatException($"{option} needs a whole number above 0, not '{text}'");

    /// <summary>
    /// Lets 0 through because "--fps 0" asks for an uncapped window, while leaving the option out
    /// gives null.
    /// </summary>
    private static int NonNegativeInt(string option, string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= 0
            ? v
            : throw new FormatException($"{option} needs a whole number, 0 or more, not '{text}'");

    private static bool OnOff(string option, string text) => text switch
    {
        "on" => true,
        "off" => false,
        _ => throw new FormatException($"{option} needs on or off, not '{text}'"),
    };

    /// <summary>
    /// Negative numbers and 0 are valid seeds, so only the format and the range of int are checked.
    /// </summary>
    private static int AnyInt(string option, string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new FormatException($"{option} needs a whole number, not '{text}'");

    /// <summary>
    /// The invariant culture makes "0.5" read the same under every locale. NaN fails the comparison
    /// with 0; infinity passes it, so IsFinite is needed to refuse that.
    /// </summary>
    private static float PositiveFloat(string option, string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 && float.IsFinite(v)
            ? v
            : throw new FormatException($"{option} needs a number above 0, not '{text}'");
}
