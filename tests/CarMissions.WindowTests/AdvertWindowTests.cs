namespace CarMissions.WindowTests;

/// <summary>An interstitial in a real window: the game's own advert drawn over the menu, picture and all.</summary>
public sealed class AdvertWindowTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    // The advert's gold badge and the sky of its painted picture.
    private static readonly (byte R, byte G, byte B) BadgeGold = (255, 210, 70);
    private static readonly (byte R, byte G, byte B) PictureSky = (120, 170, 220);

    private readonly string work = Directory.CreateTempSubdirectory("car-missions-advert-window-").FullName;

    public void Dispose() => Directory.Delete(work, recursive: true);

    [WindowFact]
    public void The_menu_s_first_tap_brings_an_interstitial_over_everything()
    {
        using var display = VirtualDisplay.Open();
        var script = Path.Combine(work, "tap.txt");
        File.WriteAllText(script, "1 click playbutton\n");
        var shot = Path.Combine(work, "advert.png");
        var (code, output) = GameProcess.Run(
            display.Name,
            Limit,
            "--scene", "Menu", "--input-script", script, "--screenshot", shot, "--screenshot-at", "5", "--seconds", "6",
            "--data-dir", Path.Combine(work, "data"), "--log-file", Path.Combine(work, "game.log"));

        Assert.True(code == 0, $"exit code {code}\n{output}");
        var png = Png.Read(shot);
        Assert.True(Close(png[30, 30], BadgeGold), $"badge {png[30, 30]}");
        Assert.True(Close(png[350, 140], PictureSky), $"picture {png[350, 140]}");

        // The menu is hidden behind the advert's nearly opaque backdrop.
        var backdrop = png[640, 690];
        Assert.True(backdrop.R < 30 && backdrop.G < 30 && backdrop.B < 40, $"backdrop {backdrop}");
    }

    private static bool Close((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) <= 14 && Math.Abs(a.G - b.G) <= 14 && Math.Abs(a.B - b.B) <= 14;
}
