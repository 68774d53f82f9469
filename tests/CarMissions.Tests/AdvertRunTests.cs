using System.Globalization;
using System.Text;
using System.Text.Json;
using CarMissions.Tests.Shared;

namespace CarMissions.Tests;

/// <summary>
/// The rewarded adverts end to end: the real executable, headless, with scripted clicks. With adverts filling,
/// each one pays; with none filling or no network, the player sees why and the game runs on. A run started
/// past the start-up scene asks no consent, so the scripts go straight to the game.
/// </summary>
public sealed class AdvertRunTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "car-missions-ads-" + Guid.NewGuid().ToString("N"));

    public AdvertRunTests()
    {
        Directory.CreateDirectory(folder);
        RunState.Reset();
    }

    public enum Network
    {
        Fill,
        NoFill,
        Offline,
    }

    public void Dispose()
    {
        RunState.Reset();
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData(Network.Fill)]
    [InlineData(Network.NoFill)]
    [InlineData(Network.Offline)]
    public void Watching_an_advert_in_the_driving_garage_buys_vehicle_one_without_the_coins(Network network)
    {
        // The menu's first tap asks for an interstitial; with one filled it must be closed first.
        var script = new ScriptText()
            .At(1, "click playbutton")
            .AtIf(network == Network.Fill, 9, "click AdClose")
            .At(10, "click offroad")
            .At(11, "click Right")
            .At(12, "click Rewardforvehicle");
        script = network switch
        {
            // 0.1 s, the 2 s loading panel, then the 8 s countdown pays; the close button is up after it.
            Network.Fill => script.At(23, "click AdClose").At(26, "quit"),
            Network.NoFill => script.At(15, "click FailOK").At(16, "click garagebackoffroard").At(17, "quit"),
            _ => script.At(13, "click Canvas/garagepnaloffroad/internet_PNL/Box/OK").At(14, "click garagebackoffroard").At(15, "quit"),
        };

        var run = Play(network, "Menu", script);

        Assert.Equal(1f, run.TimeScale);
        Assert.Equal(0, run.Int("coins"));
        if (network == Network.Fill)
        {
            Assert.Equal(1, run.Int("ShootingVehicle1"));
            Assert.Contains("Rewarded ad full screen content opened.", run.Log, StringComparison.Ordinal);
            Assert.Contains("Rewarded ad rewarded the user.", run.Log, StringComparison.Ordinal);
        }
        else
        {
            Assert.Equal(0, run.Int("ShootingVehicle1"));
            Assert.True(run.Active("modepanel"), "the back button still works after the failure");
            Assert.Contains(network == Network.NoFill ? "Rewarded ad failed to load an ad" : "Rewarded ad failed to load an ad with error : Code: 2", run.Log, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData(Network.Fill)]
    [InlineData(Network.NoFill)]
    [InlineData(Network.Offline)]
    public void Watching_an_advert_unlocks_the_second_driving_level(Network network)
    {
        const string unlock = "click Canvas/levelpanel/Level1/levellockDRIFT1/LevelUnlockByAd1";
        var script = new ScriptText()
            .At(1, "click playbutton")
            .AtIf(network == Network.Fill, 9, "click AdClose")
            .At(10, "click offroad")
            .At(11, "click garagenextoffroad")
            .At(12, unlock);

        // Filled: the advert shows at once and pays after its countdown. Otherwise the level list's own
        // notice shows for a second, and then the back button works.
        script = network == Network.Fill
            ? script.At(21, "click AdClose").At(22, "quit")
            : script.At(13.5f, "click levelback").At(14, "quit");
        var run = Play(network, "Menu", script);

        Assert.Equal(1f, run.TimeScale);
        if (network == Network.Fill)
        {
            Assert.Contains("unlocked by watching ad.", run.Log, StringComparison.Ordinal);
            Assert.True(run.Active("levelplayDRIFT1"));
            Assert.False(run.Active("levellockDRIFT1"));
        }
        else
        {
            Assert.DoesNotContain("unlocked by watching ad.", run.Log, StringComparison.Ordinal);
            Assert.True(run.Active("levellockDRIFT1"));
            Assert.True(run.Active("garagepnaloffroad"), "the back button still works after the notice");
        }
    }

    [Theory]
    [InlineData(Network.Fill)]
    [InlineData(Network.NoFill)]
    [InlineData(Network.Offline)]
    public void An_advert_skips_the_first_driving_intro(Network network)
    {
        var script = new ScriptText().At(2, "click SKIPS");

        // The intro runs 12 s of game time. Filled, the advert holds game time still until it is closed, and
        // the skip lands on the instruction panel long before the intro would have. Otherwise the notice
        // goes after 3 s of game time and the intro plays out to its panel, whose OK button works.
        script = network == Network.Fill
            ? script.At(13, "click AdClose").At(14, "quit")
            : script.At(14, "click Canvas/OKINSTRUCTIONPNL0/Box/ok").At(15, "quit");
        var run = Play(network, "Gameplay", script);

        Assert.Equal(1f, run.TimeScale);
        Assert.False(run.Active("SKIPS"));
        Assert.False(run.Active(network == Network.Offline ? "noInternetPanel" : "adNotLoadedPanel"));
        if (network == Network.Fill)
        {
            Assert.Contains("Rewarded ad rewarded the user.", run.Log, StringComparison.Ordinal);
            Assert.True(run.Active("OKINSTRUCTIONPNL0"));
        }
        else
        {
            Assert.DoesNotContain("Rewarded ad rewarded the user.", run.Log, StringComparison.Ordinal);
            Assert.False(run.Active("OKINSTRUCTIONPNL0"));
        }
    }

    /// <summary>The notices the runs above see go again: each is up right after its button.</summary>
    [Theory]
    [InlineData(Network.NoFill, "Gameplay", "click SKIPS", "adNotLoadedPanel")]
    [InlineData(Network.Offline, "Gameplay", "click SKIPS", "noInternetPanel")]
    [InlineData(Network.NoFill, "Menu", "click Canvas/levelpanel/Level1/levellockDRIFT1/LevelUnlockByAd1", "adNotLoadedPanel")]
    [InlineData(Network.Offline, "Menu", "click Canvas/levelpanel/Level1/levellockDRIFT1/LevelUnlockByAd1", "noInternetPanel")]
    public void Without_an_advert_the_player_is_told_why(Network network, string scene, string click, string notice)
    {
        var script = new ScriptText();
        if (scene == "Menu")
            script = script.At(1, "click playbutton").At(4, "click offroad").At(5, "click garagenextoffroad");
        var run = Play(network, scene, script.At(6, click).At(6.3f, "quit"));

        Assert.True(run.Active(notice));
        Assert.Equal(1f, run.TimeScale);
    }

    // A run started past the start-up scene asks no consent, so the scripts go straight to the game.
    private static ScriptText Script(Network network) => new();

    private RunResult Play(Network network, string scene, ScriptText script)
    {
        var scriptPath = Path.Combine(folder, "script.txt");
        File.WriteAllText(scriptPath, script.ToString());
        var dump = Path.Combine(folder, "state.json");
        var log = Path.Combine(folder, "run.log");
        string[] networkArgs = network switch
        {
            Network.Fill => ["--ads", "fill"],
            Network.NoFill => ["--ads", "nofill"],
            _ => ["--offline"],
        };
        var code = Program.Run([.. networkArgs, "--headless", "--scene", scene, "--input-script", scriptPath, "--dump-state", dump, "--data-dir", folder, "--log-file", log]);
        var text = File.ReadAllText(log);
        Assert.True(code == 0, text);
        Assert.DoesNotContain("Input script stopped", text, StringComparison.Ordinal);
        return new RunResult(JsonDocument.Parse(File.ReadAllText(dump)), text);
    }

    private sealed class ScriptText
    {
        private readonly StringBuilder lines = new();

        public ScriptText At(float seconds, string line)
        {
            lines.Append(seconds.ToString(CultureInfo.InvariantCulture)).Append(' ').AppendLine(line);
            return this;
        }

        public ScriptText AtIf(bool condition, float seconds, string line) => condition ? At(seconds, line) : this;

        public override string ToString() => lines.ToString();
    }

    private sealed record RunResult(JsonDocument Dump, string Log)
    {
        public float TimeScale => Dump.RootElement.GetProperty("timeScale").GetSingle();

        public int Int(string key) =>
            Dump.RootElement.GetProperty("settings").TryGetProperty(key, out var entry) ? entry.GetProperty("value").GetInt32() : 0;

        /// <summary>Whether the first object of that name is active itself (its parents aside).</summary>
        public bool Active(string name)
        {
            foreach (var scene in Dump.RootElement.GetProperty("scenes").EnumerateArray())
            {
                if (Find(scene.GetProperty("objects"), name) is { } found)
                    return found.GetProperty("activeSelf").GetBoolean();
            }

            throw new Xunit.Sdk.XunitException($"No object '{name}' in the dump.");
        }

        private static JsonElement? Find(JsonElement objects, string name)
        {
            foreach (var o in objects.EnumerateArray())
            {
                if (o.GetProperty("name").GetString() == name)
                    return o;
                if (o.TryGetProperty("children", out var children) && Find(children, name) is { } found)
                    return found;
            }

            return null;
        }
    }
}
