/*
 * Runs the game DLL under the dotnet host as a child process and returns its exit code with stdout
 * and stderr merged into one text. Run finds the DLL through GameDll, passes the arguments and the
 * display on, and gathers lines through Append, which is called from the stream readers' threads
 * and so shares a locked StringBuilder with Run. A game that outlasts the limit is killed and ends
 * in a TimeoutException carrying the output so far.
 */
using System.Diagnostics;
using System.Text;

namespace CarMissions.WindowTests;

/// <summary>Starts the built game executable with arguments on a display and waits, within a limit, for it to end.</summary>
internal static class GameProcess
{
    public static (int ExitCode, string Output) Run(string display, TimeSpan limit, params string[] arguments)
    {
        // The dotnet CLI puts its own path in this variable, so the game runs on the same host;
        // unset or empty falls back to dotnet from PATH.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var start = new ProcessStartInfo(string.IsNullOrEmpty(host) ? "dotnet" : host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(GameDll());
        foreach (var a in arguments)
            start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;

        using var process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
        var output = new StringBuilder();
        process.OutputDataReceived += (_, e) => Append(output, e.Data);
        process.ErrorDataReceived += (_, e) => Append(output, e.Data);
        // Both streams are drained while the game runs; a full pipe would otherwise block it until
        // the limit.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"The game ran longer than {limit.TotalSeconds} s. Output:\n{output}");
        }

        // The timed wait can return before the last lines arrive; this one also waits for both
        // streams to end.
        process.WaitForExit();
        lock (output)
            return (process.ExitCode, output.ToString());
    }

    /// <summary>The executable built next to this test, same configuration: the repository is found above the test's folder.</summary>
    private static string GameDll()
    {
        var testDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        // An output path ending in bin/Release/X gives framework X and configuration Release,
        // reused below for the game's own path.
        var framework = testDir.Name;
        var configuration = testDir.Parent!.Name;
        for (var dir = testDir; dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "CarMissions.slnx")))
            {
                var dll = Path.Combine(dir.FullName, "src", "CarMissions", "bin", configuration, framework, "CarMissions.dll");
                return File.Exists(dll) ? dll : throw new FileNotFoundException($"Build the game first; expected {dll}.");
            }
        }

        throw new DirectoryNotFoundException("The repository root (CarMissions.slnx) is not above the test's folder.");
    }

    private static void Append(StringBuilder output, string? line)
    {
        // Null marks the end of a stream, not an empty line.
        if (line is null)
            return;
        lock (output)
            output.AppendLine(line);
    }
}
