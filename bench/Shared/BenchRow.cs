using System.Globalization;
using System.Runtime;

namespace CarMissions.Bench;

/// <summary>
/// The one line every benchmark ends with, which bench/run-all gathers into its table:
/// "row NAME MEDIAN_MS P99_MS WORST_MS BYTES_PER_FRAME FPS STATE" (a dash where a figure does not apply).
/// </summary>
internal static class BenchRow
{
    public static void Print(string name, IReadOnlyList<double> milliseconds, double bytesPerFrame, double fps = double.NaN, bool ok = true)
    {
        // Byte counts are honest only with background collections off (bench/Directory.Build.props); a run
        // that lost that setting says so instead of printing bytes nobody allocated.
        if (!double.IsNaN(bytesPerFrame) && GCSettings.LatencyMode != GCLatencyMode.Batch)
        {
            Console.Error.WriteLine($"{name}: background collections are on ({GCSettings.LatencyMode}), so the thread's byte count is not exact; set ConcurrentGarbageCollection to false.");
            ok = false;
        }

        var sorted = milliseconds.Order().ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"row {name.Replace(' ', '-')} {sorted[sorted.Length / 2]:F3} {sorted[(int)(sorted.Length * 0.99)]:F3} {sorted[^1]:F3} {Figure(bytesPerFrame, "F1")} {Figure(fps, "F0")} {(ok ? "ok" : "FAILED")}"));
    }

    private static string Figure(double value, string format) => double.IsNaN(value) ? "-" : value.ToString(format, CultureInfo.InvariantCulture);
}
