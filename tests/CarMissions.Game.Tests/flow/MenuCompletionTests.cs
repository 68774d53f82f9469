/*
 * Checks that the level menu turns a stored completion mark into tiles: the finished level shows
 * as done and the one after it becomes playable. Tiles builds three parallel lists for locks, play
 * buttons and done marks, in which position k belongs to level k.
 */
using CarMissions.Game.Flow;
using CarMissions.Game.Tests.Support;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Tests.Flow;

public sealed class MenuCompletionTests
{
    /// <summary>
    /// Rows one and three finish the last level, where there is no next tile to open. The middle
    /// row finishes level 10 of 12, so level 11 must open.
    /// </summary>
    [Theory]
    [InlineData(5, 4)]
    [InlineData(12, 10)]
    [InlineData(12, 11)]
    public void A_stored_mark_completes_its_level_and_opens_the_next_in_a_list_of_any_length(int levels, int done)
    {
        using var world = new GameWorld();
        var menu = world.Create("mainmanu").AddComponent<mainmanu>();
        var (locks, plays, completed) = (Tiles(world, "lock", levels, k => k > 0), Tiles(world, "play", levels, k => k == 0), Tiles(world, "done", levels, _ => false));
        menu.levellockDRIFT = locks;
        menu.levelplayDRIFT = plays;
        menu.levelCOMPDRIFT = completed;
        // The mark has to be stored before the first frame, since that is when the menu reads it
        // and sets the tiles.
        world.Engine.Settings.SetInt(StoredKeys.LevelKey(StoredKeys.DrivingLevelPrefix, done), StoredKeys.DrivingMark);
        world.Frames(1);

        Assert.True(completed[done].ActiveSelf);
        Assert.False(plays[done].ActiveSelf);
        Assert.False(locks[done].ActiveSelf);
        if (done + 1 < levels)
        {
            Assert.True(plays[done + 1].ActiveSelf);
            Assert.False(locks[done + 1].ActiveSelf);
        }
    }

    /// <summary>
    /// The collection expression runs the lambda once per index and keeps the objects. A lazy
    /// sequence would create new tiles each time it was read.
    /// </summary>
    private static List<GameObject> Tiles(GameWorld world, string name, int count, Func<int, bool> active) =>
        [.. Enumerable.Range(0, count).Select(k =>
        {
            var tile = world.Create($"{name}{k}");
            tile.SetActive(active(k));
            return tile;
        })];
}
