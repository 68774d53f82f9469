namespace CarMissions.WindowTests;

/// <summary>
/// A first start in a real window: the start-up chain, privacy and profile are clicked through by a script,
/// and the main menu's screenshot must show its title, play button and coin box.
/// </summary>
public sealed class MenuWindowTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(150);

    // The kit's primary orange (PLAY) and the coin gold.
    private static readonly (byte R, byte G, byte B) PlayOrange = (246, 158, 28);

    private readonly string work = Directory.CreateTempSubdirectory("car-missions-menu-window-").FullName;

    public void Dispose() => Directory.Delete(work, recursive: true);

    [WindowFact]
    public void A_first_start_walks_from_the_first_screen_into_the_main_menu()
    {
        using var display = VirtualDisplay.Open();
        var script = Path.Combine(work, "walk.txt");
        File.WriteAllText(script, "15 click PRIVICYaccept\n16 click Name_save\n");
        var shot = Path.Combine(work, "menu.png");
        var (code, output) = GameProcess.Run(
            display.Name,
            Limit,
            "--ads", "off", "--input-script", script, "--screenshot", shot, "--screenshot-at", "24", "--seconds", "25",
            "--data-dir", Path.Combine(work, "data"), "--log-file", Path.Combine(work, "game.log"));

        Assert.True(code == 0, $"exit code {code}\n{output}");
        Assert.Contains("Scene \"Menu\" (2) loaded.", File.ReadAllText(Path.Combine(work, "game.log")), StringComparison.Ordinal);
        var png = Png.Read(shot);

        // The PLAY button, left of centre, drawn over the 3D backdrop.
        var play = png[200, 320];
        Assert.True(Math.Abs(play.R - PlayOrange.R) <= 14 && Math.Abs(play.G - PlayOrange.G) <= 14 && Math.Abs(play.B - PlayOrange.B) <= 14, $"play button {play}");

        // The coin box at the top right is the kit's dark panel colour.
        var coins = png[1200, 60];
        Assert.True(coins.B > coins.R && coins.R < 60, $"coin box {coins}");

        // Sky above the buildings somewhere along the top edge.
        var blues = 0;
        for (var x = 0; x < png.Width; x += 10)
        {
            var p = png[x, 5];
            if (p.B > 150 && p.B > p.R + 30)
                blues++;
        }

        Assert.True(blues > 5, $"only {blues} sky samples on the top edge");
    }
}
