/*
 * Starts the whole program through Program.Run and judges each run from outside, by its exit code,
 * the JSON state dump, the log and the settings file. Every run gets a data folder and log inside
 * a temporary folder that belongs to one test. Exit code 0 stands for a finished run, and 2 for
 * arguments or a script that were refused.
 */
using System.Text.Json;

namespace CarMissions.Tests;

/// <summary>Runs the executable's entry point in-process, the way a player or CI starts it.</summary>
public sealed class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each one gets a fresh folder and starts
    /// without stored settings unless it writes them itself.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "car-missions-run-" + Guid.NewGuid().ToString("N"));

    public HeadlessRunTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// Recursive because runs leave the log, dumps and settings inside. It runs after the test
    /// method has returned, when its using variables have been disposed and no longer hold files
    /// here.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Adds the data folder and log path to the test's own arguments, which keeps a run off a real
    /// player's settings. The log name is fixed, as the tests read run.log afterwards.
    /// </summary>
    private int Run(params string[] args) =>
        Program.Run([.. args, "--data-dir", folder, "--log-file", Path.Combine(folder, "run.log")]);

    [Fact]
    public void A_headless_run_exits_zero_and_dumps_scene_clock_settings_and_tree()
    {
        var dump = Path.Combine(folder, "out.json");
        Assert.Equal(0, Run("--headless", "--frames", "600", "--dump-state", dump));

        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        var root = json.RootElement;
        Assert.Equal(600, root.GetProperty("frameCount").GetInt32());
        Assert.Equal(1, root.GetProperty("timeScale").GetSingle());
        // From here on only the JSON kinds are checked, so the test holds the shape of the dump
        // and not which scene or settings it contains.
        Assert.Equal(JsonValueKind.String, root.GetProperty("scene").GetProperty("name").ValueKind);
        Assert.Equal(JsonValueKind.Object, root.GetProperty("settings").ValueKind);
        Assert.Equal(JsonValueKind.Array, root.GetProperty("scenes").ValueKind);
    }

    [Fact]
    public void The_quality_option_is_kept_as_the_stored_choice()
    {
        var dump = Path.Combine(folder, "quality.json");
        Assert.Equal(0, Run("--headless", "--frames", "2", "--quality", "low", "--dump-state", dump));

        Assert.Contains("\"GraphicsQuality\"", File.ReadAllText(dump), StringComparison.Ordinal);
        // Reads the choice back from the file on disk, which shows that it outlasts the run and
        // was not merely present in the dump.
        using var settings = new Platform.Storage.StoredSettings(Path.Combine(folder, "settings.json"), new Platform.Services.Log { WriteToConsole = false });
        Assert.Equal(Platform.Rendering.GraphicsQuality.Low, Platform.Rendering.GraphicsSettings.Quality(settings));
    }

    [Fact]
    public void A_fresh_player_walks_from_the_first_screen_through_the_profile_and_menu_into_the_first_driving_level()
    {
        var dump = Path.Combine(folder, "first-run.json");
        // The script is found beside the test binaries, so the working directory does not matter.
        var script = Path.Combine(AppContext.BaseDirectory, "Scripts", "first-run-to-driving-level.txt");

        // Adverts have runs of their own; here they would only hold the script's clicks up.
        Assert.Equal(0, Run("--headless", "--ads", "off", "--input-script", script, "--dump-state", dump));

        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        var settings = json.RootElement.GetProperty("settings");
        Assert.Equal("Ace", settings.GetProperty("username").GetProperty("value").GetString());
        Assert.Equal("Rookie", settings.GetProperty("PlayerName").GetProperty("value").GetString());
        Assert.Equal(0, settings.GetProperty("coins").GetProperty("value").GetInt32());
        Assert.Equal(1, settings.GetProperty("ShootingVehicle0").GetProperty("value").GetInt32());
        // The key must be missing altogether, not stored as 0. TryGetProperty is used because
        // GetProperty throws on a missing key.
        Assert.False(settings.TryGetProperty("ShootingVehicle1", out _));
        Assert.Equal("Gameplay", json.RootElement.GetProperty("scene").GetProperty("name").GetString());
        var log = File.ReadAllText(Path.Combine(folder, "run.log"));
        Assert.Contains("Scene \"Menu\" (2) loaded.", log, StringComparison.Ordinal);
        Assert.Contains("Scene \"Gameplay\" (3) loaded.", log, StringComparison.Ordinal);
        // Looked for apart from the exit code, so a script that was cut short fails with its own
        // log line.
        Assert.DoesNotContain("Input script stopped", log, StringComparison.Ordinal);
    }

    [Fact]
    public void On_the_range_input_alone_takes_the_rifle_empties_and_reloads_it_and_throws_a_grenade()
    {
        var dump = Path.Combine(folder, "range.json");
        var script = Path.Combine(AppContext.BaseDirectory, "Scripts", "shooter-range.txt");
        Assert.Equal(0, Run("--headless", "--ads", "off", "--scene", "ShooterTest", "--input-script", script, "--dump-state", dump));

        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        var player = json.RootElement.GetProperty("player");
        Assert.Equal("Player", player.GetProperty("name").GetString());
        // Index 2 is z. The band is 3.5 units wide, so the walk has to end in the right area but
        // not on an exact spot.
        Assert.InRange(player.GetProperty("position")[2].GetSingle(), -7.5f, -4f);
        var log = File.ReadAllText(Path.Combine(folder, "run.log"));
        Assert.Contains("ShooterTest: picked up AssaultRifle", log, StringComparison.Ordinal);
        Assert.Contains("ShooterTest: Target1 took 10 damage", log, StringComparison.Ordinal);
        Assert.Contains("ShooterTest: reloaded AssaultRifle, 30 in the magazine, 60 left", log, StringComparison.Ordinal);
        Assert.Contains("ShooterTest: grenade away", log, StringComparison.Ordinal);
        Assert.Contains("Grenade exploded.", log, StringComparison.Ordinal);
        Assert.DoesNotContain("Input script stopped", log, StringComparison.Ordinal);
        // Catches an error logged at any point, even when the run still exits with 0.
        Assert.DoesNotContain("[error]", log, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// The first value is not a number, while the second is well-formed text that names no scene;
    /// both must end in the same code.
    /// </summary>
    [Theory]
    [InlineData("--frames", "x")]
    [InlineData("--scene", "NoSuchScene")]
    public void Bad_arguments_exit_with_code_two(string option, string value) =>
        Assert.Equal(2, Run("--headless", option, value));

    [Fact]
    public void A_malformed_input_script_exits_with_code_two()
    {
        var script = Path.Combine(folder, "bad.txt");
        // The first line is valid and the second has a word where the time belongs, so one bad
        // line is enough to refuse the script.
        File.WriteAllText(script, "0.5 key-down Space\nsoon quit\n");
        Assert.Equal(2, Run("--headless", "--input-script", script));
    }

    [Fact]
    public void A_script_that_quits_ends_the_run()
    {
        var script = Path.Combine(folder, "quit.txt");
        var dump = Path.Combine(folder, "quit.json");
        File.WriteAllText(script, "1 quit\n");
        Assert.Equal(0, Run("--headless", "--dt", "0.02", "--input-script", script, "--dump-state", dump));
        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        // The quit is due at 1 s and each frame lasts 0.02 s, so 1 / 0.02 = 50 frames.
        Assert.Equal(50, json.RootElement.GetProperty("frameCount").GetInt32());
    }

    [Fact]
    public void A_headless_run_dumps_nan_and_infinities_as_json_and_logs_addresses_instead_of_opening_a_browser()
    {
        // Written before the run so that it is loaded as stored settings. JSON has no number for
        // NaN or the infinities, so they are held as strings and must come out of the dump as the
        // same strings.
        File.WriteAllText(Path.Combine(folder, "settings.json"), """
            {"version":1,"values":{"a":{"type":"float","value":"NaN"},"b":{"type":"float","value":"-Infinity"}}}
            """);
        var script = Path.Combine(folder, "rate.txt");
        File.WriteAllText(script, "0.5 click open_URLRATEUS\n1 quit\n");
        var dump = Path.Combine(folder, "nan.json");

        Assert.Equal(0, Run("--headless", "--scene", "Menu", "--input-script", script, "--dump-state", dump));

        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        var settings = json.RootElement.GetProperty("settings");
        Assert.Equal("NaN", settings.GetProperty("a").GetProperty("value").GetString());
        Assert.Equal("-Infinity", settings.GetProperty("b").GetProperty("value").GetString());
        // Matches only up to the start of the address, so the page itself can change without
        // breaking the test.
        Assert.Contains("No browser in a run without a window; the address is https://", File.ReadAllText(Path.Combine(folder, "run.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_instance_on_the_data_folder_says_so_on_screen_and_leaves_the_file_alone()
    {
        var path = Path.Combine(folder, "settings.json");
        // Stays open until the test method ends, so the run below finds the data folder already in
        // use.
        using var first = new Platform.Storage.StoredSettings(path, new Platform.Services.Log { WriteToConsole = false });
        first.SetInt("coins", 1234);
        first.Save();
        // Taken after Save, so the comparison covers the stored coins and would also show a
        // rewrite with different bytes.
        var before = File.ReadAllBytes(path);
        var dump = Path.Combine(folder, "second.json");

        Assert.Equal(0, Run("--headless", "--scene", "Menu", "--frames", "200", "--dump-state", dump));

        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Contains("Another Car Missions is already using this data folder", File.ReadAllText(Path.Combine(folder, "run.log")), StringComparison.Ordinal);
        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        // Looks only at the top-level objects of the second scene in the dump; a notice nested
        // under another object would not be found.
        var kept = json.RootElement.GetProperty("scenes")[1].GetProperty("objects").EnumerateArray().Select(o => o.GetProperty("name").GetString());
        Assert.Contains("DataFolderNotice", kept);
    }
}
