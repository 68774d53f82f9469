/*
 * Tests three small services: the seeded random generator, the application wrapper for links and
 * network state, and the log. Logs here keep the console quiet and are read back from captured
 * lines or from a file in a temporary folder. The file tests depend on when the log writes: lines
 * are buffered until a flush, an error or disposal, so the file is read after one of those.
 */
using CarMissions.Platform.Services;

namespace CarMissions.Platform.Tests.Services;

public sealed class ServicesTests
{
    [Fact]
    public void Random_ranges_exclude_the_int_upper_bound_include_float_ends_and_replay_by_seed()
    {
        var a = new GameRandom(7);
        // Both generators must be drawn from in step: one extra call on either would shift its
        // sequence and break every later comparison.
        var b = new GameRandom(7);
        var ints = new HashSet<int>();
        // The extremes start at the opposite ends, so the first value drawn replaces them both.
        var floatMin = 1f;
        var floatMax = 0f;
        for (var i = 0; i < 100_000; i++)
        {
            var n = a.Range(0, 4);
            Assert.Equal(n, b.Range(0, 4));
            ints.Add(n);
            var f = a.Value;
            Assert.Equal(f, b.Value);
            floatMin = MathF.Min(floatMin, f);
            floatMax = MathF.Max(floatMax, f);
        }

        Assert.Equal([0, 1, 2, 3], ints.Order());
        // With 100,000 draws, values within 0.001 of both ends are expected, which shows that the
        // whole range is used.
        Assert.InRange(floatMin, 0f, 0.001f);
        Assert.InRange(floatMax, 0.999f, 1f);
        // An empty range returns its bound instead of throwing.
        Assert.Equal(5, a.Range(5, 5));
        Assert.NotEqual(new GameRandom(1).NextUInt(), new GameRandom(2).NextUInt());
    }

    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("http://example.com/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.com; rm -rf ~", false)]
    [InlineData("", false)]
    public void Only_http_and_https_addresses_reach_the_desktop_opener(string address, bool opened)
    {
        var log = new Log { Capture = true, WriteToConsole = false };
        var app = new Application(log);
        var seen = new List<Uri>();
        // The opener is replaced by a list, so no browser starts and the test sees just what would
        // have been opened.
        app.UrlOpener = seen.Add;

        Assert.Equal(opened, app.OpenUrl(address));
        Assert.Equal(opened ? 1 : 0, seen.Count);
        // A refused address leaves one log line, and an accepted one leaves none.
        Assert.Equal(opened ? 0 : 1, log.Captured.Count);
    }

    [Fact]
    public void Offline_forces_the_network_unreachable()
    {
        var app = new Application(new Log { WriteToConsole = false }) { ForceOffline = true };
        Assert.False(app.IsInternetReachable);
    }

    [Fact]
    public void Log_lines_carry_the_frame_and_level()
    {
        var frame = 12;
        var log = new Log { Capture = true, WriteToConsole = false, FrameSource = () => frame };
        log.Warning("careful");
        log.Error("broken");
        Assert.Equal(["[frame 12] warning: careful", "[frame 12] error: broken"], log.Captured.Select(l => l.ToString()));
    }

    /// <summary>
    /// A message must stay on one physical line, so breaks and control characters are written as
    /// visible escapes, while ordinary non-ASCII text such as ✓ passes unchanged.
    /// </summary>
    [Theory]
    [InlineData("coins\n[frame 9] error: forged", @"coins\n[frame 9] error: forged")]
    [InlineData("a\r\tb\u0007\u001b[31m\u2028c", @"a\r\tb\u0007\u001b[31m\u2028c")]
    [InlineData("plain ✓ text", "plain ✓ text")]
    public void Log_lines_escape_control_characters_and_line_breaks(string message, string written)
    {
        using var folder = new Storage.TempFolder();
        var path = folder.File("game.log");
        // The inner block disposes the log before the file is read, so buffered text has reached
        // it.
        using (var log = new Log { Capture = true, WriteToConsole = false })
        {
            log.OpenFile(path);
            log.Warning(message);
        }

        Assert.Equal([$"[frame 0] warning: {written}"], File.ReadAllLines(path));
    }

    [Fact]
    public void The_log_file_is_written_in_batches_and_capped_with_one_previous_file()
    {
        using var folder = new Storage.TempFolder();
        var path = folder.File("game.log");
        // The huge flush interval rules out a timed flush during the test, leaving errors,
        // rotation and disposal to write.
        var log = new Log { WriteToConsole = false, FlushMilliseconds = int.MaxValue, MaxFileBytes = 4000 };
        log.OpenFile(path);

        // One line per physics step for a while: nothing reaches the disk until a flush or an error.
        for (var i = 0; i < 20; i++)
            log.Info($"step {i}");
        Assert.Equal(0, new FileInfo(path).Length);
        log.Error("now");
        // The error pushes out the 20 waiting lines together with itself, 21 in all.
        Assert.Equal(21, File.ReadAllLines(path).Length);

        for (var i = 0; i < 1000; i++)
            log.Info($"step {i:0000} with some text to fill the file");
        log.Dispose();

        // A thousand lines of over 40 bytes are more than ten times the cap, so the file rotates
        // repeatedly, yet one previous file remains. That file may pass 4000 bytes by part of a
        // line.
        Assert.InRange(new FileInfo(path).Length, 1, 4000);
        Assert.InRange(new FileInfo(path + ".1").Length, 4000, 4100);
        Assert.Equal(2, Directory.GetFiles(folder.Root).Length);
        Assert.EndsWith("step 0999 with some text to fill the file", File.ReadAllLines(path)[^1], StringComparison.Ordinal);
    }
}
