/*
 * Checks the scene manager's lists against the mission table that drives the shooting levels. One
 * test reads the table alone; the other loads the scene in a headless world and goes over the
 * manager's public fields by reflection, so a newly added list is checked without being named
 * here.
 */
using CarMissions.Content.Shooting;
using CarMissions.Content.Tests.Support;
using CarMissions.Game.Flow;
using CarMissions.Game.Shooting;
using CarMissions.Platform.Objects;

namespace CarMissions.Content.Tests.Shooting;

/// <summary>The shooting scene's content: every list the manager indexes by level or colour is complete, and each intro lasts its time.</summary>
public sealed class ShootingSceneTests
{
    [Fact]
    public void Each_intro_lasts_exactly_its_intro_time()
    {
        float[] times = [36f, 37f, 9f, 50f, 11f];
        Assert.Equal(times, ShootingMissions.All.Select(static m => m.IntroSeconds));
        Assert.Equal([0.2f, 0.2f, 0.2f, 0.2f, 0.22f], ShootingMissions.All.Select(static m => m.BlackSeconds));
    }

    [Fact]
    public void Every_per_level_list_has_five_entries_and_every_scan_list_four()
    {
        using var world = new ContentWorld();
        mainmanu.LEVELNOSHOOTING = 0;
        world.Load(ShootingScene.Name);
        var manager = world.Component<GAMEMANAGRSHOOTING>("GAMEMANAGRSHOOTING");
        string[] scanLists = ["arrow", "BoxColliders", "scanpnl", "mobilebtn", "nextbtn", "loadingscan", "scaning", "text1", "text2", "nextscanbtn", "arrowsel", "Controls"];
        foreach (var field in typeof(GAMEMANAGRSHOOTING).GetFields())
        {
            // The "enemies" lists are left out because their lengths follow each level's soldier
            // count. Any other object list must hold 4 entries if named in scanLists, else 5, and
            // the field name is the failure message.
            if (field.FieldType == typeof(List<GameObject>) && !field.Name.StartsWith("enemies", StringComparison.Ordinal))
                Assert.True(((List<GameObject>)field.GetValue(manager)!).Count == (scanLists.Contains(field.Name) ? 4 : 5), field.Name);
            else if (field.FieldType == typeof(GameObject) && !field.IsStatic)
                Assert.True(field.GetValue(manager) is not null, field.Name);
        }

        Assert.Equal(5, manager.crasher.Count);
        // Sizes are compared by position, so enemies5 stands at index 3 and enemies4 at index 4;
        // putting them in numeric order would pair them with the wrong missions.
        int[] sizes = [manager.enemies.Count, manager.enemies2.Count, manager.enemies3.Count, manager.enemies5.Count, manager.enemies4.Count];
        Assert.Equal(ShootingMissions.All.Select(static m => m.Soldiers.Count), sizes);
        Assert.Empty(world.Lines(Platform.Services.LogLevel.Warning));
    }
}
