namespace CarMissions.WindowTests;

/// <summary>
/// The real game in a real window on a virtual display: the showcase scene's screenshot must show sky,
/// ground and the UI where they belong, and a scripted quit must end the run cleanly.
/// </summary>
public sealed class ShowcaseWindowTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    // Colours the showcase scene sets: its gauge's fixed orange part and its textured badge's cells.
    private static readonly (byte R, byte G, byte B) GaugeOrange = (255, 140, 0);
    private static readonly (byte R, byte G, byte B) BadgeMagenta = (230, 30, 200);
    private static readonly (byte R, byte G, byte B) BadgeCyan = (20, 210, 230);

    private readonly string work = Directory.CreateTempSubdirectory("car-missions-window-").FullName;

    public void Dispose() => Directory.Delete(work, recursive: true);

    [WindowFact]
    public void ScreenshotShowsSkyGroundAndUiWhereTheyBelong()
    {
        using var display = VirtualDisplay.Open();
        var shot = Path.Combine(work, "showcase.png");
        var (code, output) = GameProcess.Run(display.Name, Limit, Arguments("--scene", "Showcase", "--screenshot", shot, "--screenshot-at", "2", "--seconds", "3"));

        Assert.True(code == 0, $"exit code {code}\n{output}");
        Assert.True(File.Exists(shot), $"no screenshot\n{output}");
        var png = Png.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));

        // Not blank: a real frame has many different colours.
        var colours = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < png.Height; y += 16)
        {
            for (var x = 0; x < png.Width; x += 16)
                colours.Add(png[x, y]);
        }

        Assert.True(colours.Count > 200, $"only {colours.Count} colours: the frame looks blank");

        // Sky above the avenue: blue well ahead of red.
        var sky = png[640, 12];
        Assert.True(sky.B > 150 && sky.B > sky.R + 40, $"top centre {sky} is not sky");

        // Asphalt low in the middle (left lane, clear of the centre dashes): a dark, even grey.
        var road = png[560, 690];
        Assert.True(road.R < 110 && Math.Abs(road.R - road.G) < 16 && Math.Abs(road.G - road.B) < 16, $"low middle {road} is not asphalt");

        // The orange gauge in the left panel, drawn over the scene.
        var gauge = png[100, 217];
        Assert.True(Close(gauge, GaugeOrange, 12), $"gauge {gauge} is not {GaugeOrange}");

        // The badge is a textured UI image: its cells show the texture's colours, not a flat tint.
        var (left, right) = (png[386, 46], png[418, 46]);
        Assert.True(Close(left, BadgeMagenta, 12) && Close(right, BadgeCyan, 12), $"badge shows {left} and {right}");
    }

    [WindowFact]
    public void ScriptedQuitEndsTheRunWithExitCodeZero()
    {
        using var display = VirtualDisplay.Open();
        var script = Path.Combine(work, "quit.txt");
        File.WriteAllText(script, "0.5 quit\n");
        var (code, output) = GameProcess.Run(display.Name, Limit, Arguments("--scene", "Showcase", "--input-script", script));

        Assert.True(code == 0, $"exit code {code}\n{output}");
        Assert.Contains("Window closed after", output, StringComparison.Ordinal);
    }

    private static bool Close((byte R, byte G, byte B) a, (byte R, byte G, byte B) b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    private string[] Arguments(params string[] options) =>
        [.. options, "--data-dir", Path.Combine(work, "data"), "--log-file", Path.Combine(work, "game.log")];
}
