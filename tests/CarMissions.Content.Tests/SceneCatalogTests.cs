/*
 * Pins the scene catalog to a fixed table of names and build indexes. The theory looks each scene
 * up both ways, and the fact compares the table's size with the number registered, so an added
 * scene fails until it is listed here.
 */
using CarMissions.Content.Tests.Support;

namespace CarMissions.Content.Tests;

public sealed class SceneCatalogTests
{
    public static TheoryData<string, int> Scenes => new()
    {
        { "Startup", 0 }, { "splash", 1 }, { "Menu", 2 }, { "Gameplay", 3 }, { "parking", 4 },
        { "ShooterMenu", 5 }, { "SHOOTING", 6 }, { "CityBlockArena", 7 }, { "ZombieYardArena", 8 },
        { "Showcase", 90 }, { "VehicleTest", 91 }, { "ShooterInputTest", 92 }, { "ShooterTest", 93 },
        { "ShooterHudTest", 94 }, { "EnemyTest", 95 }, { "VehicleArenaTest", 96 },
    };

    // A second scene on a taken build index silently hides the first from every load by index.
    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_is_reached_by_its_name_and_by_its_own_build_index(string name, int buildIndex)
    {
        using var world = new ContentWorld();

        Assert.Equal(buildIndex, world.Engine.Scenes.Find(name)?.BuildIndex);
        // Find takes text, so the index is passed as digits; getting the same name back shows that
        // no other scene answers to that number.
        Assert.Equal(name, world.Engine.Scenes.Find(buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture))?.Name);
    }

    [Fact]
    public void The_catalog_registers_no_scene_beyond_the_listed_ones()
    {
        using var world = new ContentWorld();

        Assert.Equal(Scenes.Count, world.Engine.Scenes.Registered.Count());
    }
}
