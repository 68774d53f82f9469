using System.Diagnostics;
using System.Globalization;
using CarMissions.Platform.Services;
using CarMissions.Platform.Storage;

namespace CarMissions.Platform.Tests.Storage;

public sealed class StoredSettingsCrashTests : IDisposable
{
    private static readonly TimeSpan RoundTimeout = TimeSpan.FromSeconds(60);

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task TheFileSurvivesAProcessKilledWhileSaving()
    {
        var path = folder.File("settings.json");
        var previous = 0;
        // Each round starts from the file the last kill left behind, and the kill lands at a different moment.
        foreach (var saves in new[] { 5, 10, 20, 40, 60, 80 })
        {
            await RunProbeUntilKilled(path, saves);

            var counter = LoadConsistentCounter(path);
            Assert.True(counter >= previous + saves, $"counter {counter} after {saves} saves on top of {previous}");
            // The backup is whole too: the previous save, or the same one when the kill came between the two renames.
            Assert.InRange(LoadConsistentCounter(path + ".bak"), previous, counter);
            previous = counter;
        }
    }

    [Fact]
    public async Task A_second_process_on_the_folder_runs_without_saving_and_cannot_touch_the_first_ones_file()
    {
        var path = folder.File("settings.json");
        using var first = StartProbe(path, 20);
        Assert.Equal("saved 20", await ReadLine(first));

        // The second instance shares the folder while the first keeps saving.
        using var second = StartProbe(path, 50);
        var secondErrors = second.StandardError.ReadToEndAsync();
        Assert.Equal("read-only", await ReadLine(second));
        Assert.Equal("saved 50", await ReadLine(second));

        // And one in this process: it reads the file, keeps its own writes in memory only.
        var log = new Log { Capture = true, WriteToConsole = false };
        using (var third = new StoredSettings(path, log))
        {
            Assert.True(third.IsReadOnly);
            Assert.Contains("Another Car Missions", Assert.Single(log.Captured).Message, StringComparison.Ordinal);
            third.DeleteAll();
            third.Save();
        }

        await Kill(first);
        await Kill(second);
        Assert.Contains("Another Car Missions is already using this data folder", await secondErrors, StringComparison.Ordinal);
        Assert.True(LoadConsistentCounter(path) >= 20);
        Assert.InRange(LoadConsistentCounter(path + ".bak"), 19, int.MaxValue);
    }

    /// <summary>Loads the file as the game would and checks that all its values come from the same save.</summary>
    private static int LoadConsistentCounter(string path)
    {
        var log = new Log { Capture = true, WriteToConsole = false };
        using var settings = new StoredSettings(path, log);
        Assert.Empty(log.Captured);
        var counter = settings.GetInt("counter", -1);
        Assert.Equal(counter + 0.5f, settings.GetFloat("counterPlusHalf"));
        Assert.Equal(string.Create(CultureInfo.InvariantCulture, $"run ✓ {counter}"), settings.GetString("counterText"));
        Assert.Equal(new string((char)('a' + (counter % 26)), 4000 + (counter % 500)), settings.GetString("padding"));
        Assert.Equal(4, settings.Entries.Count);
        return counter;
    }

    private static async Task RunProbeUntilKilled(string settingsPath, int saves)
    {
        using var process = StartProbe(settingsPath, saves);
        var errors = process.StandardError.ReadToEndAsync();
        var line = await ReadLine(process);
        await Kill(process);
        var errorText = await errors;
        Assert.True(string.Create(CultureInfo.InvariantCulture, $"saved {saves}") == line, $"the probe said '{line}'; its errors: {errorText}");
        Assert.Equal("", errorText);
    }

    private static Process StartProbe(string settingsPath, int saves)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProbePath());
        start.ArgumentList.Add(settingsPath);
        start.ArgumentList.Add(saves.ToString(CultureInfo.InvariantCulture));
        return Process.Start(start)!;
    }

    private static async Task<string?> ReadLine(Process process)
    {
        using var timeout = new CancellationTokenSource(RoundTimeout);
        try
        {
            return await process.StandardOutput.ReadLineAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            return "no report in time";
        }
    }

    /// <summary>SIGKILL on Linux: no finally blocks or disposal run in the probe, as in a real crash.</summary>
    private static async Task Kill(Process process)
    {
        process.Kill(entireProcessTree: true);
        using var timeout = new CancellationTokenSource(RoundTimeout);
        await process.WaitForExitAsync(timeout.Token);
    }

    /// <summary>The probe is built by the test project's build into its own output folder, beside this one.</summary>
    private static string ProbePath()
    {
        // Output folders follow <project>/bin/<configuration>/<framework>/.
        var output = new DirectoryInfo(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory));
        var configuration = output.Parent!;
        var projects = configuration.Parent!.Parent!.Parent!;
        var probe = Path.Combine(projects.FullName, "SettingsCrashProbe", "bin", configuration.Name, output.Name, "SettingsCrashProbe.dll");
        Assert.True(File.Exists(probe), $"the crash probe is not built at '{probe}'");
        return probe;
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
            return host;
        var current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}
