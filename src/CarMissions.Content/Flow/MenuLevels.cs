using System.Numerics;
using CarMissions.Content.Art;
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

    public static void Build(UiKit kit, RectTransform canvas, mainmanu menu)
    {
        var driving = new Mode("levelpanel", "Driving missions", 10, "lvlfunction", "OnButtonClickDRIFT", "levellockDRIFT", "levelplayDRIFT", "levelCOMPDRIFT", 1, UiKit.Primary);
        menu.levelpanel = List(kit, canvas, menu, driving, menu.lvlfunction, menu.OnButtonClickDRIFT, menu.levellockDRIFT, menu.levelplayDRIFT, menu.levelCOMPDRIFT, menu.levelback, withCoins: true);

        var parking = new Mode("levelpanelparking", "Parking missions", Parking.ParkingLevels.All.Count, "lvlfunctionparking", "OnButtonClickparking", "levellockkp", "levelplayp", "levelcomplp", 11, UiKit.Secondary);
        menu.levelpanelparking = List(kit, canvas, menu, parking, menu.lvlfunctionparking, menu.OnButtonClickparking, menu.levellockkp, menu.levelplayp, menu.levelcomplp, menu.levelbackparking, withCoins: true);

        // The shooting scene has five levels, so its list has five tiles.
        var shooting = new Mode("levelpanelSHOOTING", "Shooting missions", 5, "lvllockcargoSHOOTING", "OnButtonClickSHOOTING", "levellockkSHOOTING", "levelplaySHOOTING", "levelcomplSHOOTING", 21, UiKit.Danger);
        menu.levelpanelSHOOTING = List(kit, canvas, menu, shooting, menu.lvllockcargoSHOOTING, menu.OnButtonClickSHOOTING, menu.levellockkSHOOTING, menu.levelplaySHOOTING, menu.levelcomplSHOOTING, menu.shootingbacklevel, withCoins: false);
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
            MenuPanels.Coins(kit, panel, menu, new Vector2(470, 300));
        kit.Button(back.Method.Name, panel, "Back", new Vector2(-500, -300), new Vector2(200, 62), back, UiKit.Muted);

        var noInternet = kit.Message("noInternetPanel", panel, "No internet", "Connect to the internet to watch an ad.", UiKit.Danger).Transform.Parent!.GameObject;
        var noAd = kit.Message("adNotLoadedPanel", panel, "No ad ready", "Please try again in a moment.", UiKit.Muted).Transform.Parent!.GameObject;
        var success = kit.Message("unlockSuccessPanel", panel, "Unlocked!", "The level is open.", UiKit.Good).Transform.Parent!.GameObject;

        for (var k = 0; k < mode.Levels; k++)
        {
            var level = k;
            var columns = Math.Min(5, mode.Levels);
            var position = new Vector2(-(columns - 1) * 115f + ((k % 5) * 230f), 110 - ((k / 5) * 230f));
            var tile = kit.Box($"Level{k}", panel, position, new Vector2(210, 200), UiKit.PanelColor);
            tile.RaycastTarget = false;
            var rect = tile.RectTransform;
            kit.Decal("Stripe", rect, new Vector2(0, 92), new Vector2(210, 16), mode.Accent);
            kit.Label("Number", rect, (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0, 40), new Vector2(200, 80), 60f);

            var playGroup = kit.Group($"{mode.PlayList}{k}", rect, Vector2.Zero, new Vector2(210, 200), active: k == 0);
            kit.Button($"{mode.PlayOperation}{k}", playGroup, "Play", new Vector2(0, -55), new Vector2(170, 56), () => play(level), UiKit.Primary);
            plays.Add(playGroup.GameObject);

            var doneGroup = kit.Group($"{mode.CompletedList}{k}", rect, Vector2.Zero, new Vector2(210, 200), active: false);
            kit.Decal("Tick", doneGroup, new Vector2(70, 60), new Vector2(44, 44), UiKit.Good, Shapes.Tick);
            kit.Button($"{mode.PlayOperation}{k}", doneGroup, "Replay", new Vector2(0, -55), new Vector2(170, 56), () => play(level), UiKit.Good);
            completed.Add(doneGroup.GameObject);

            var lockOverlay = kit.Box($"{mode.LockList}{k}", rect, Vector2.Zero, new Vector2(210, 200), Color.FromBytes(0, 0, 0, 180), active: k > 0);
            // In the corner, like the completed tick, so the level number stays readable under the lock.
            kit.Decal("Lock", lockOverlay.RectTransform, new Vector2(70, 60), new Vector2(44, 44), Color.White, Shapes.Lock);
            kit.Button($"{mode.UnlockOperation}{k}", lockOverlay.RectTransform, "Unlock", new Vector2(0, -20), new Vector2(170, 48), () => unlock(level), UiKit.Good, 22f);
            var byAd = kit.Button($"LevelUnlockByAd{k}", lockOverlay.RectTransform, "Watch ad", new Vector2(0, -75), new Vector2(170, 44), static () => { }, UiKit.Secondary, 20f);
            locks.Add(lockOverlay.GameObject);
            if (k > 0)
            {
                var unlocker = lockOverlay.GameObject.AddComponent<LevelUnlockByAd>();
                unlocker.levelNumber = mode.FirstAdLevelNumber + k;
                unlocker.unlockButton = byAd;
                unlocker.lockIcon = lockOverlay.GameObject;
                unlocker.playButton = playGroup.GameObject;
                unlocker.noInternetPanel = noInternet;
                unlocker.adNotLoadedPanel = noAd;
                unlocker.unlockSuccessPanel = success;
            }
        }

        return panel.GameObject;
    }
}
