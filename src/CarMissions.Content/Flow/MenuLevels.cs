/*
 * Builds the driving, parking and shooting level lists for the main menu. Build describes each
 * list in a Mode and passes it to List together with the menu's own handlers and its lock, play
 * and completed lists. List places the tiles with Cell and appends one object per level to each of
 * those lists, so an entry's index is the zero-based level. The tiles start in a new player's
 * state, with the first level playable and the rest locked.
 */
using System.Numerics;
using CarMissions.Content.Art;
using CarMissions.Content.ShooterMenu;
using CarMissions.Content.Ui;
using CarMissions.Game.Flow;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.UI;

namespace CarMissions.Content.Flow;

/// <summary>The three level lists: a tile per level with its play button, completed mark and lock.</summary>
public static class MenuLevels
{
    /// <summary>What differs between the lists of the three modes.</summary>
    private sealed record Mode(
        string Panel,
        string Title,
        int Levels,
        string PlayOperation,
        string UnlockOperation,
        string LockList,
        string PlayList,
        string CompletedList,
        int FirstAdLevelNumber,
        Color Accent);

    /// <summary>Side of a level tile at full size, and the room the grid has between the title and the foot of the list.</summary>
    public const float Tile = 216f;

    /// <summary>
    /// Room for five columns of 232 and two rows of 236, or 1160 by 472. Full-size tiles of 216
    /// therefore have 16 between columns and 20 between rows.
    /// </summary>
    public static readonly Vector2 GridArea = new(5 * 232f, 2 * 236f);

    /// <summary>
    /// The 5 in GridArea's width has to change with this. Six columns in the same width would be
    /// about 193 apart, less than a tile, and would overlap.
    /// </summary>
    private const int Columns = 5;

    /// <summary>
    /// Where tile <paramref name="index"/> of <paramref name="count"/> sits: five to a row, centred; past two rows
    /// the whole grid shrinks so every row still fits the room two full-size rows take.
    /// </summary>
    public static (Vector2 Position, float Scale) Cell(int index, int count)
    {
        // With fewer than five tiles the single row is centred on its own width. A short last row
        // under full ones keeps their columns and starts at the left.
        var columns = Math.Min(Columns, count);
        // Integer division that rounds up: 12 tiles give 16 / 5 = 3 rows.
        var rows = (count + Columns - 1) / Columns;
        // One or two rows keep full size, and three rows give 2/3. The spacing below is multiplied
        // by the same factor, so gaps shrink along with the tiles.
        var scale = MathF.Min(1f, 2f / rows);
        var pitch = new Vector2(GridArea.X / Columns, GridArea.Y / 2f) * scale;
        var column = index % Columns;
        var row = index / Columns;
        // Offsets are counted in half steps from the centre, which handles odd and even counts
        // alike. With five columns, column 0 is at -4 × 116 = -464 and column 2 at 0. With two
        // rows, row 0 is at 118 and row 1 at -118, so the first row is on top.
        return (new Vector2(((column * 2) - (columns - 1)) * pitch.X / 2f, ((rows - 1) - (row * 2)) * pitch.Y / 2f), scale);
    }

    /// <summary>
    /// The menu's lists are filled in place, so they must exist before this is called, and a second
    /// call would append a second set of entries.
    /// </summary>
    public static void Build(UiKit kit, RectTransform canvas, mainmanu menu)
    {
        // The operation and list names serve only to name the created objects; the handlers and
        // lists that do the work are passed separately, so each pair has to be kept in step.
        var driving = new Mode("levelpanel", "Driving missions", Driving.DrivingMissions.All.Count, "lvlfunction", "OnButtonClickDRIFT", "levellockDRIFT", "levelplayDRIFT", "levelCOMPDRIFT", 1, UiKit.Primary);
        menu.levelpanel = List(kit, canvas, menu, driving, menu.lvlfunction, menu.OnButtonClickDRIFT, menu.levellockDRIFT, menu.levelplayDRIFT, menu.levelCOMPDRIFT, menu.levelback, withCoins: true);

        var parking = new Mode("levelpanelparking", "Parking missions", Parking.ParkingLevels.All.Count, "lvlfunctionparking", "OnButtonClickparking", "levellockkp", "levelplayp", "levelcomplp", 11, UiKit.Secondary);
        menu.levelpanelparking = List(kit, canvas, menu, parking, menu.lvlfunctionparking, menu.OnButtonClickparking, menu.levellockkp, menu.levelplayp, menu.levelcomplp, menu.levelbackparking, withCoins: true);

        // The shooting scene has five levels, so its list has five tiles.
        var shooting = new Mode("levelpanelSHOOTING", "Shooting missions", 5, "lvllockcargoSHOOTING", "OnButtonClickSHOOTING", "levellockkSHOOTING", "levelplaySHOOTING", "levelcomplSHOOTING", 21, UiKit.Danger);
        // The only list built without the coin display.
        menu.levelpanelSHOOTING = List(kit, canvas, menu, shooting, menu.lvllockcargoSHOOTING, menu.OnButtonClickSHOOTING, menu.levellockkSHOOTING, menu.levelplaySHOOTING, menu.levelcomplSHOOTING, menu.shootingbacklevel, withCoins: false);

        // The shooter's own menu: weapon, settings and places to fight.
        var link = menu.GameObject.AddComponent<ShooterMenuLink>();
        // Set before the button below can call Loadout through this link.
        link.menu = menu;
        UiKit.Dock(kit.Button(nameof(ShooterMenuLink.Loadout), menu.levelpanelSHOOTING.GetComponent<RectTransform>()!, "Loadout", Vector2.Zero, new Vector2(200, 62), link.Loadout, UiKit.Secondary), UiKit.BottomRight);
    }

    private static GameObject List(
        UiKit kit,
        RectTransform canvas,
        mainmanu menu,
        Mode mode,
        Action<int> play,
        Action<int> unlock,
        List<GameObject> locks,
        List<GameObject> plays,
        List<GameObject> completed,
        Action back,
        bool withCoins)
    {
        var panel = kit.Panel(mode.Panel, canvas, UiKit.Backdrop, active: false);
        kit.Title(panel, mode.Title);
        if (withCoins)
            MenuPanels.Coins(kit, panel, menu);
        kit.Back(back.Method.Name, panel, back);

        // The messages are made before the tiles because each unlocker needs a reference to them.
        // The kit returns the inner box, and its parent is the object to switch on and off.
        var noInternet = kit.Message("noInternetPanel", panel, "No internet", "Connect to the internet to watch an ad.", UiKit.Danger).Transform.Parent!.GameObject;
        var noAd = kit.Message("adNotLoadedPanel", panel, "No ad ready", "Please try again in a moment.", UiKit.Muted).Transform.Parent!.GameObject;
        var success = kit.Message("unlockSuccessPanel", panel, "Unlocked!", "The level is open.", UiKit.Good).Transform.Parent!.GameObject;

        for (var k = 0; k < mode.Levels; k++)
        {
            // A copy for the click handlers, which run long after the loop. Using k directly would
            // give each button the loop's final value, one past the last level.
            var level = k;
            var (position, scale) = Cell(k, mode.Levels);
            var tile = kit.Box($"Level{k}", panel, position, new Vector2(Tile, Tile), UiKit.PanelColor);
            tile.RaycastTarget = false;
            var rect = tile.RectTransform;
            // Scaling the tile shrinks its contents too, so the positions and sizes below are
            // written for a full-size tile.
            rect.Scale = new Vector2(scale, scale);
            kit.Decal("Stripe", rect, new Vector2(0, 92), new Vector2(120, 8), mode.Accent).CornerRadius = 4f;
            kit.Heading("Number", rect, (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0, 42), new Vector2(200, 76), 60f, UiKit.Ink);

            // Three overlapping groups make up a tile's states: play, completed and locked. At the
            // start level 0 shows play, later levels show the lock, and the completed group is
            // hidden.
            var playGroup = kit.Group($"{mode.PlayList}{k}", rect, Vector2.Zero, new Vector2(216, 216), active: k == 0);
            kit.Button($"{mode.PlayOperation}{k}", playGroup, "Play", new Vector2(0, -60), new Vector2(176, 60), () => play(level), UiKit.Primary);
            plays.Add(playGroup.GameObject);

            var doneGroup = kit.Group($"{mode.CompletedList}{k}", rect, Vector2.Zero, new Vector2(216, 216), active: false);
            kit.Decal("Tick", doneGroup, new Vector2(74, 74), new Vector2(40, 40), UiKit.Good, Shapes.Tick);
            // Has the same name and action as the Play button; only the caption and colour differ.
            kit.Button($"{mode.PlayOperation}{k}", doneGroup, "Replay", new Vector2(0, -60), new Vector2(176, 60), () => play(level), UiKit.Good);
            completed.Add(doneGroup.GameObject);

            // The number stays readable under the lock; the lock sits in the corner, clear of it.
            var lockOverlay = kit.Cover($"{mode.LockList}{k}", rect, new Vector2(216, 216), Color.FromBytes(0, 0, 0, 150), active: k > 0);
            kit.Decal("Lock", lockOverlay.RectTransform, new Vector2(74, 74), new Vector2(36, 36), Color.White, Shapes.Lock);
            kit.Button($"{mode.UnlockOperation}{k}", lockOverlay.RectTransform, "Unlock", new Vector2(0, -22), new Vector2(176, 46), () => unlock(level), UiKit.Good, 22f);
            // The click handler is empty because the button itself is handed to LevelUnlockByAd
            // below.
            var byAd = kit.Button($"LevelUnlockByAd{k}", lockOverlay.RectTransform, "Watch ad", new Vector2(0, -76), new Vector2(176, 44), static () => { }, UiKit.Secondary, 20f);
            // Added for level 0 as well, though its lock starts hidden, so that indexes in the
            // three lists stay equal to the level.
            locks.Add(lockOverlay.GameObject);
            // The first level starts open, so it needs no unlocker.
            if (k > 0)
            {
                var unlocker = lockOverlay.GameObject.AddComponent<LevelUnlockByAd>();
                // Ad numbers carry on from the mode's first number: parking starts at 11, so its
                // second tile, k = 1, gets 12.
                unlocker.levelNumber = mode.FirstAdLevelNumber + k;
                unlocker.unlockButton = byAd;
                // The whole overlay and not just the lock picture, so hiding it also removes the
                // Unlock and Watch ad buttons.
                unlocker.lockIcon = lockOverlay.GameObject;
                unlocker.playButton = playGroup.GameObject;
                unlocker.noInternetPanel = noInternet;
                unlocker.adNotLoadedPanel = noAd;
                unlocker.unlockSuccessPanel = success;
            }
        }

        // The messages open over the tiles.
        foreach (var message in (GameObject[])[noInternet, noAd, success])
            message.Transform.SetAsLastSibling();
        return panel.GameObject;
    }
}
