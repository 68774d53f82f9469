namespace CarMissions.WindowTests;

/// <summary>The combat HUD in a real window: the radar, the health bar and the hostile crosshair over the sentry.</summary>
public sealed class ShooterHudWindowTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    private readonly string work = Directory.CreateTempSubdirectory("car-missions-hud-").FullName;

    public void Dispose() => Directory.Delete(work, recursive: true);

    [WindowFact]
    public void The_hud_draws_its_radar_health_and_a_red_crosshair_over_the_soldier_in_the_sights()
    {
        using var display = VirtualDisplay.Open();
        var shot = Path.Combine(work, "hud.png");
        var (code, output) = GameProcess.Run(display.Name, Limit, "--scene", "ShooterHudTest", "--ads", "off", "--screenshot", shot, "--screenshot-at", "1.5", "--seconds", "2", "--data-dir", Path.Combine(work, "data"), "--log-file", Path.Combine(work, "game.log"));

        Assert.True(code == 0, $"exit code {code}\n{output}");
        var png = Png.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));

        // The radar's dark glass in the top-left corner, over the bright sky.
        var radar = png[90, 200];
        Assert.True(radar.R < 120 && radar.B < 150, $"radar {radar} is not the dark disc");

        // The health bar, full, across the top.
        var health = png[500, 44];
        Assert.True(health.G > 140 && health.R < 100, $"health {health} is not a full green bar");

        // The sentry stands straight ahead, so the crosshair's centre is the hostile red.
        var crosshair = png[640, 360];
        Assert.True(crosshair.R > 150 && crosshair.G < 100, $"crosshair {crosshair} is not red");
    }
}
