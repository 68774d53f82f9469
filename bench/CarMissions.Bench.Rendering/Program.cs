/*
 * Measures each rendering case in a child process and prints a table and machine-readable rows.
 * With no argument, Main starts this same program once per case and round through RunChild, then
 * reports each case's median run. With one argument, Main is the child: RunCase renders that case
 * and writes a single result line to standard output. RunChild parses that line, so the two
 * methods must agree on its fields and their order.
 */
using System.Diagnostics;
using System.Globalization;
using CarMissions.Platform.Raylib;

namespace CarMissions.Bench.Rendering;

/// <summary>
/// Frames per second of the renderer on the 2,000-primitive city at 1280×720 with vsync off, against a bare
/// raylib loop drawing the same primitives with the same shader. Run by hand, under a display or Xvfb:
/// <c>dotnet run -c Release --project bench/CarMissions.Bench.Rendering</c> (it starts xvfb-run itself when no
/// display is set). Each case runs in its own process, three times interleaved, and the median run counts,
/// so a busy moment of the machine does not decide the figures.
/// </summary>
internal static class Program
{
    /// <summary>
    /// Frames dropped from the start of each run, so start-up work does not count in the figures.
    /// </summary>
    private const int Warmup = 120;
    private const int Measured = 600;
    /// <summary>
    /// Odd, so that index Rounds / 2 is the true middle: 3 / 2 gives 1, the second of three sorted
    /// runs.
    /// </summary>
    private const int Rounds = 3;

    /// <summary>
    /// These names are the child's argument, the dictionary keys and part of the printed rows, so a
    /// renamed case must change in RunCase and in the table as well.
    /// </summary>
    private static readonly string[] Cases = ["bare", "bare-culled", "static", "dynamic"];

    private static int Main(string[] args)
    {
        if (args.Length == 1)
            return RunCase(args[0]);

        var runs = new Dictionary<string, List<Result>>();
        foreach (var name in Cases)
            runs[name] = [];
        for (var round = 0; round < Rounds; round++)
        {
            foreach (var name in Cases)
            {
                var result = RunChild(name);
                // One failed child ends the benchmark, since a case short of a run would have no
                // fair median.
                if (result is null)
                    return 1;
                runs[name].Add(result.Value);
            }
        }

        var median = new Dictionary<string, Result>();
        // Picks one whole run by its median frame time, so the other figures of a case come from
        // that same run and not from a mix.
        foreach (var name in Cases)
            median[name] = runs[name].OrderBy(static r => r.MedianMs).ElementAt(Rounds / 2);
        var bare = median["bare"];
        Console.WriteLine($"Renderer benchmark: {bare.DrawCalls} lit primitives, 1280x720, vsync off; {Measured} frames after {Warmup} warm-up frames; median of {Rounds} runs");
        Console.WriteLine($"{"case",-48} {"fps",7} {"median ms",10} {"mean ms",8} {"draws",6} {"triangles",10} {"ratio",6} {"bytes/frame",12}");
        // The bare loop draws everything; ours skips what is off screen and draws far things with fewer
        // triangles, and the static case also merges meshes. Most of the gain is the first two: compare the
        // dynamic row (culling and low detail, no merging) with the static one to see what merging adds.
        Print("bare raylib loop, every mesh, full detail", bare, bare.MedianMs);
        Print("bare raylib loop, culled + low detail + merged", median["bare-culled"], bare.MedianMs);
        Print("ours, culled + low detail + merged", median["static"], bare.MedianMs);
        Print("ours, culled + low detail, not merged", median["dynamic"], bare.MedianMs);
        // Below 1 means the engine's renderer took less time per frame than the culled bare loop.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ours against the bare loop doing the same culling and merging: {median["static"].MedianMs / median["bare-culled"].MedianMs:F2}x its frame time"));
        // The rate at the end of each row comes from the mean frame time, so 4 ms gives 250, while
        // the table's fps comes from the median. Bytes that were not measured print as a dash.
        foreach (var name in Cases)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"row rendering-city-{name}-window {median[name].MedianMs:F3} {median[name].P99Ms:F3} {median[name].WorstMs:F3} {(double.IsNaN(median[name].BytesPerFrame) ? "-" : median[name].BytesPerFrame.ToString("F1", CultureInfo.InvariantCulture))} {1000.0 / median[name].MeanMs:F0} ok"));
        return 0;
    }

    /// <summary>
    /// The ratio is this case's median over the bare loop's, so 2 ms against 8 ms prints 0.25.
    /// </summary>
    private static void Print(string label, Result r, double bareMs) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{label,-48} {1000.0 / r.MedianMs,7:F1} {r.MedianMs,10:F2} {r.MeanMs,8:F2} {r.DrawCalls,6} {r.Triangles,10} {r.MedianMs / bareMs,6:F2} {(double.IsNaN(r.BytesPerFrame) ? "-" : r.BytesPerFrame.ToString("F1", CultureInfo.InvariantCulture)),12}"));

    /// <summary>
    /// Returns null when the child cannot start or prints no result line; Main then stops with exit
    /// code 1.
    /// </summary>
    private static Result? RunChild(string name)
    {
        var self = Environment.ProcessPath!;
        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var start = new ProcessStartInfo(hasDisplay ? self : "xvfb-run") { RedirectStandardOutput = true, UseShellExecute = false };
        if (!hasDisplay)
        {
            // Lets xvfb-run pick a free display number, so a virtual display already running does
            // not clash. The screen settings after -s are added as one argument, because xvfb-run
            // hands them on as a single string.
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add("-screen 0 1280x720x24");
            start.ArgumentList.Add(self);
        }

        // Under the dotnet host the process path is the host itself, so the assembly has to come
        // before the case name.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            start.ArgumentList.Add(typeof(Program).Assembly.Location);
        start.ArgumentList.Add(name);
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Console.Error.WriteLine($"Could not start the '{name}' case ({e.Message}); without a display, install xvfb.");
            return null;
        }

        using (process)
        {
            if (process is null)
                return null;
            Result? result = null;
            // Reads to the end of the output before waiting for the exit; the other way round, a
            // child filling the pipe would block and neither process would finish.
            while (process.StandardOutput.ReadLine() is { } line)
            {
                var parts = line.Split(' ');
                // The word "result" and seven values make eight parts; other output from the child
                // is ignored.
                if (parts.Length == 8 && parts[0] == "result")
                    result = new Result(Parse(parts[1]), Parse(parts[2]), int.Parse(parts[3], CultureInfo.InvariantCulture), int.Parse(parts[4], CultureInfo.InvariantCulture), Parse(parts[5]), Parse(parts[6]), Parse(parts[7]));
            }

            process.WaitForExit();
            if (result is null)
                Console.Error.WriteLine($"The '{name}' case gave no result (exit code {process.ExitCode}).");
            return result;
        }
    }

    /// <summary>
    /// Invariant culture matches how RunCase writes the numbers, whatever the machine's locale, and
    /// it reads NaN back as well.
    /// </summary>
    private static double Parse(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    private static int RunCase(string name)
    {
        List<double> times;
        // Stays NaN for the bare cases, which do not measure allocation.
        var bytesPerFrame = double.NaN;
        int drawCalls;
        int triangles;
        if (name.StartsWith("bare", StringComparison.Ordinal))
        {
            var culled = name == "bare-culled";
            // Culling draws merged static batches, so the scene must be static for that case;
            // otherwise the meshes are dynamic.
            using var engine = BenchScene.Create(isStatic: culled);
            // Warm-up frames are asked for on top of the measured ones: 720 in all.
            times = BareLoop.Run(engine, Warmup + Measured, culled, out triangles, out drawCalls);
        }
        else
        {
            using var engine = BenchScene.Create(isStatic: name == "static");
            var stats = new WindowStats();
            WindowHost.Run(engine, new WindowOptions { Width = 1280, Height = 720, FrameRateCap = 0, VSync = false, MaxFrames = Warmup + Measured, Stats = stats }, null);
            times = [.. stats.FrameSeconds];
            bytesPerFrame = stats.FrameAllocatedBytes.Skip(Warmup).Average();
            drawCalls = stats.LastDrawCalls;
            triangles = stats.LastTriangles;
        }

        // A window closed during warm-up leaves nothing to measure, so no result line is printed
        // and the parent reports the exit code.
        if (times.Count <= Warmup)
            return 1;
        // The warm-up is cut while the list is still in frame order; after sorting, its frames
        // could no longer be told apart.
        var measured = times.GetRange(Warmup, times.Count - Warmup);
        measured.Sort();
        // For 600 frames this is index 300, the upper of the two middle values.
        var medianMs = measured[measured.Count / 2] * 1000.0;
        var meanMs = measured.Average() * 1000.0;
        // For 600 frames this is index 594, leaving five slower frames above it. The truncated
        // index stays inside the list for any count above zero.
        var p99Ms = measured[(int)(measured.Count * 0.99)] * 1000.0;
        var worstMs = measured[^1] * 1000.0;
        // RunChild splits this line on spaces and reads the values by position, so a field added
        // or moved here must change there too.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"result {medianMs:F3} {meanMs:F3} {drawCalls} {triangles} {bytesPerFrame:F1} {p99Ms:F3} {worstMs:F3}"));
        return 0;
    }

    private readonly record struct Result(double MedianMs, double MeanMs, int DrawCalls, int Triangles, double BytesPerFrame, double P99Ms, double WorstMs);
}
