using CarMissions.Content.Art;
using CarMissions.Content.ShooterArenas;
using CarMissions.Content.ShooterHudTest;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.Scenes;

namespace CarMissions.Content.ShooterMenu;

/// <summary>An arena of the shooter: its scene's name, build index and builder, and how the location screen shows it.</summary>
public sealed record ShooterArena(string Scene, int BuildIndex, Action<Engine> Build, string Info, Func<Texture> Picture);

/// <summary>
/// The places the shooter menu offers, one row each: the scene to load by name, a line about it and its
/// picture. A new arena is one more row of <see cref="Arenas"/>, which the build's scene list registers too.
/// </summary>
public static class ShooterLocations
{
    public static readonly IReadOnlyList<ShooterArena> Arenas =
    [
        new(CityBlockArena.Name, CityBlockArena.BuildIndex, CityBlockArena.Build, "City block: soldiers come in waves down the streets; clear the last one", static () => Picture("CityBlock", Color.FromBytes(80, 80, 86), Color.FromBytes(246, 158, 28))),
        new(ZombieYardArena.Name, ZombieYardArena.BuildIndex, ZombieYardArena.Build, "Zombie yard: a fenced scrapyard at night; put every zombie down", static () => Picture("ZombieYard", Color.FromBytes(50, 60, 40), Color.FromBytes(120, 230, 90))),
    ];

    public static readonly IReadOnlyList<(string Scene, string Info, Func<Texture> Picture)> All =
    [
        .. Arenas.Select(static a => (a.Scene, a.Info, a.Picture)),
        ("SHOOTING", "Shooting missions: starts at the level chosen in the missions list", static () => Picture("Missions", Color.FromBytes(60, 70, 90), Color.FromBytes(204, 58, 48))),
        (ShooterHudTestScene.Name, "Firing range: stand-in soldiers and zombies to try the weapons on", static () => Picture("Range", Color.FromBytes(70, 110, 60), Color.FromBytes(246, 158, 28))),
    ];

    /// <summary>The build index of a scene, or −1 when the build has no such scene (its load then fails and says so).</summary>
    public static int BuildIndexOf(SceneManager scenes, string scene) => scenes.Find(scene)?.BuildIndex ?? -1;

    // A skyline over the ground with a target ring in the sky's colour of the place.
    private static Texture Picture(string name, Color ground, Color accent)
    {
        var p = new Painter(320, 180).Fill(Color.FromBytes(24, 34, 56)).Rect(0, 130, 320, 50, ground);
        for (var i = 0; i < 8; i++)
            p.Rect(10 + (i * 39), 130 - (20 + ((i * 37) % 60)), 30, 20 + ((i * 37) % 60), Color.FromBytes(40, 52, 78));
        p.Circle(230, 70, 38, accent).Circle(230, 70, 28, Color.FromBytes(24, 34, 56)).Circle(230, 70, 16, accent).Circle(230, 70, 6, Color.FromBytes(24, 34, 56));
        return p.ToTexture(name);
    }
}
