namespace CarMissions.WindowTests;

/// <summary>The shooter's arenas in a real window: the player from behind under the city's day sky or the yard's night.</summary>
public sealed class ShooterArenaWindowTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    private readonly string work = Directory.CreateTempSubdirectory("car-missions-arena-").FullName;

    public void Dispose() => Directory.Delete(work, recursive: true);

    [WindowFact]
    public void The_city_block_shows_the_player_under_a_day_sky_with_the_radar_up() => Shows("CityBlockArena", day: true);

    [WindowFact]
    public void The_zombie_yard_shows_the_player_under_a_night_sky_with_the_radar_up() => Shows("ZombieYardArena", day: false);

    private void Shows(string scene, bool day)
    {
        using var display = VirtualDisplay.Open();
        var shot = Path.Combine(work, scene + ".png");
        var log = Path.Combine(work, "game.log");
        var dump = Path.Combine(work, "state.json");
        var (code, output) = GameProcess.Run(display.Name, Limit, "--scene", scene, "--ads", "off", "--screenshot", shot, "--screenshot-at", "1.5", "--seconds", "2", "--data-dir", Path.Combine(work, "data"), "--log-file", log, "--dump-state", dump);

        Assert.True(code == 0, $"exit code {code}\n{output}");

        // The mouse is locked from the first frame; the warp of locking it must not turn the player round.
        using (var state = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump)))
        {
            var yaw = state.RootElement.GetProperty("player").GetProperty("rotation")[1].GetSingle();
            Assert.True(MathF.Abs(yaw) < 1f || MathF.Abs(yaw - 360f) < 1f, $"the player turned to {yaw} degrees untouched");
        }

        var png = Png.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        var shirt = png[530, 450];
        Assert.True(shirt.G > shirt.R && shirt.G > shirt.B, $"shirt {shirt} is not the player's green");
        var sky = png[700, 130];
        Assert.True(day ? sky.B > 180 && sky.B > sky.R : sky.R + sky.G + sky.B < 150, $"sky {sky} is not the {(day ? "day" : "night")} sky");
        // The radar's north line, above its centre in the top left corner.
        var line = png[130, 75];
        Assert.True(line.G > line.R + 10 && line.G > line.B + 10, $"radar line {line} is not drawn");

        // With adverts off the start-up advert's refusal is the one error expected.
        Assert.DoesNotContain(File.ReadAllLines(log), l => l.Contains("error:", StringComparison.Ordinal) && !l.Contains("Adverts are switched off", StringComparison.Ordinal));
    }
}
