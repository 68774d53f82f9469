using CarMissions.Platform.Services;

namespace CarMissions.Platform.Tests.Services;

public sealed class ServicesTests
{
    [Fact]
    public void Random_ranges_exclude_the_int_upper_bound_include_float_ends_and_replay_by_seed()
    {
        var a = new GameRandom(7);
        var b = new GameRandom(7);
        var ints = new HashSet<int>();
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
        Assert.InRange(floatMin, 0f, 0.001f);
        Assert.InRange(floatMax, 0.999f, 1f);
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
        app.UrlOpener = seen.Add;

        Assert.Equal(opened, app.OpenUrl(address));
        Assert.Equal(opened ? 1 : 0, seen.Count);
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
}
