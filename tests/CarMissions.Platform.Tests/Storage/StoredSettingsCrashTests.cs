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
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProbePath());
        start.ArgumentList.Add(settingsPath);
        start.ArgumentList.Add(saves.ToString(CultureInfo.InvariantCulture));

        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        string? line;
        using (var timeout = new CancellationTokenSource(RoundTimeout))
        {
            try
            {
                line = await process.StandardOutput.ReadLineAsync(timeout.Token);
            }
            catch (OperationCanceledException)
            {
                line = "no report in time";
            }
        }

        // SIGKILL on Linux: no finally blocks or disposal run in the probe, as in a real crash.
        process.Kill(entireProcessTree: true);
        using (var timeout = new CancellationTokenSource(RoundTimeout))
            await process.WaitForExitAsync(timeout.Token);
        var errorText = await errors;
        Assert.True(string.Create(CultureInfo.InvariantCulture, $"saved {saves}") == line, $"the probe said '{line}'; its errors: {errorText}");
        Assert.Equal("", errorText);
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
