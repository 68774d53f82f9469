namespace CarMissions.WindowTests;

/// <summary>The shooter's range in a real window: the player character from behind over the shoulder, under a sky.</summary>
public sealed class ShooterRangeWindowTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    private readonly string work = Directory.CreateTempSubdirectory("car-missions-range-").FullName;

    public void Dispose() => Directory.Delete(work, recursive: true);

    [WindowFact]
    public void The_range_shows_the_player_character_from_behind_with_the_sky_above()
    {
        using var display = VirtualDisplay.Open();
        var shot = Path.Combine(work, "range.png");
        var (code, output) = GameProcess.Run(display.Name, Limit, "--scene", "ShooterTest", "--ads", "off", "--screenshot", shot, "--screenshot-at", "1.5", "--seconds", "2", "--data-dir", Path.Combine(work, "data"), "--log-file", Path.Combine(work, "game.log"));

        Assert.True(code == 0, $"exit code {code}\n{output}");
        var png = Png.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));

        // The green shirt on the character's back, left of the screen centre (the camera is over the right shoulder).
        var shirt = png[530, 450];
        Assert.True(shirt.G > shirt.R + 15 && shirt.G > shirt.B + 15, $"shirt {shirt} is not the player's green");

        var sky = png[640, 100];
        Assert.True(sky.B > 180 && sky.B > sky.R, $"sky {sky} is not blue");
        Assert.DoesNotContain("error:", File.ReadAllText(Path.Combine(work, "game.log")), StringComparison.Ordinal);
    }
}
