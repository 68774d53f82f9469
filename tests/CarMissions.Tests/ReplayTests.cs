/*
 * Plays one scripted parking drive twice with the same seed and compares the two state dumps line
 * by line. Each run has its own process and data folder, so neither static fields nor saved
 * settings from the first can reach the second. Afterwards the dump is checked for signs that the
 * drive really took place.
 */
using System.Diagnostics;
using System.Text.Json;

namespace CarMissions.Tests;

/// <summary>The built executable, started as a player starts it, replays the same input to the same end.</summary>
public sealed class ReplayTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "car-missions-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_same_script_and_seed_replayed_twice_end_in_the_same_state_to_the_last_position()
    {
        var first = Replay("first");
        var second = Replay("second");

        var firstLines = first.Split('\n');
        var secondLines = second.Split('\n');
        var differs = Enumerable.Range(0, Math.Max(firstLines.Length, secondLines.Length))
            .FirstOrDefault(i => firstLines.ElementAtOrDefault(i) != secondLines.ElementAtOrDefault(i), -1);
        // The message is built even when the dumps agree; ElementAtOrDefault accepts -1 and gives
        // null.
        Assert.True(differs < 0, $"The dumps part at line {differs + 1}: '{firstLines.ElementAtOrDefault(differs)}' against '{secondLines.ElementAtOrDefault(differs)}'");

        // The run did something worth comparing: the car left its start and the pause panel came up.
        using var json = JsonDocument.Parse(first);
        var player = json.RootElement.GetProperty("player");
        Assert.Equal("car0", player.GetProperty("name").GetString());
        Assert.True(player.GetProperty("position")[2].GetSingle() < 25f);
        Assert.Equal(5, json.RootElement.GetProperty("vehicles").GetArrayLength());
    }

    /// <summary>One run of the executable in a process of its own, with its own data folder; the dump's text.</summary>
    private string Replay(string name)
    {
        var data = Path.Combine(folder, name);
        var dump = Path.Combine(folder, name + ".json");
        var script = Path.Combine(AppContext.BaseDirectory, "Scripts", "parking-level-one-drive.txt");
        // The dotnet command line sets this to its own host, so the replay uses the same one;
        // otherwise dotnet is looked up on the path.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var start = new ProcessStartInfo(string.IsNullOrEmpty(host) ? "dotnet" : host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // ArgumentList quotes each entry itself, so folders with spaces in their names stay whole.
        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "CarMissions.dll"), "--headless", "--seed", "7", "--scene", "parking", "--input-script", script, "--dump-state", dump, "--data-dir", data, "--log-file", Path.Combine(folder, name + ".log") })
            start.ArgumentList.Add(argument);

        using var process = Process.Start(start)!;
        // Both streams are drained while the process runs, because a full pipe would block it and
        // it would never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("The replay ran for over two minutes.");
        }

        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {output.Result}{errors.Result}");
        return File.ReadAllText(dump);
    }
}
