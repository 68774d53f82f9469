using System.Numerics;
using CarMissions.Content.Art;
using CarMissions.Content.Ui;
using CarMissions.Content.Vehicles;
using CarMissions.Game.Flow;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.UI;

namespace CarMissions.Content.Flow;

/// <summary>A garage panel over its showroom stand: arrows, specification, price, buy and go-on buttons, result panels.</summary>
public static class MenuGarage
{
    private static readonly int[] PriceList = [0, 1000, 1500, 2000, 2500];

    /// <summary>What differs between the two garages' panels.</summary>
    public sealed record Wiring(string PanelName, string Title, IReadOnlyList<VehicleDesign> Designs, string BuyOperation, string ReturnOperation, Action Back, Action Next);

    public static TGarage Build<TGarage>(UiKit kit, RectTransform canvas, List<GameObject> show, List<GameObject> hide, Wiring wiring, Func<TGarage, Action> buy, Func<TGarage, Action> returnToLevel)
        where TGarage : VehicleGarage<TGarage>, new()
    {
        var panel = kit.Panel(wiring.PanelName, canvas, active: false);
        var garage = panel.GameObject.AddComponent<TGarage>();
        garage.VehiclePrice = [.. PriceList];

        var view = kit.Panel("garage", panel);
        garage.garage = view.GameObject;
        kit.Title(view, wiring.Title);
        var coinBox = kit.Box("Coins", view, new Vector2(470, 300), new Vector2(260, 60), UiKit.PanelColor);
        coinBox.RaycastTarget = false;
        kit.Decal("Coin", coinBox.RectTransform, new Vector2(-95, 0), new Vector2(40, 40), UiKit.Gold, Shapes.Disc);
        garage.TotalCash = kit.Label("TotalCash", coinBox.RectTransform, "0", new Vector2(25, 0), new Vector2(180, 50), 32f, TextAlignment.MiddleLeft, UiKit.Gold);

        garage.arrowleft = kit.IconButton("Left", view, "<", new Vector2(-560, 0), garage.Left).GameObject;
        garage.arrowright = kit.IconButton("Right", view, ">", new Vector2(560, 0), garage.Right).GameObject;
        garage.arrowleft.SetActive(false);

        for (var i = 0; i < wiring.Designs.Count; i++)
            garage.Spec.Add(SpecPanel(kit, view, wiring.Designs[i], i));
        garage.lockimg = kit.Decal("lockimg", view, new Vector2(0, 150), new Vector2(70, 70), Color.White, Shapes.Lock, active: false).GameObject;

        var store = kit.Group("store", view, new Vector2(0, -230), new Vector2(600, 140));
        garage.store = store.GameObject;
        var priceBox = kit.Box("PriceTag", store, new Vector2(-160, 0), new Vector2(220, 64), UiKit.PanelColor);
        priceBox.RaycastTarget = false;
        kit.Decal("Coin", priceBox.RectTransform, new Vector2(-80, 0), new Vector2(34, 34), UiKit.Gold, Shapes.Disc);
        garage.price = kit.Label("price", priceBox.RectTransform, "0", new Vector2(20, 0), new Vector2(150, 50), 30f, TextAlignment.MiddleLeft, UiKit.Gold);
        garage.buyButton = kit.Button(wiring.BuyOperation, store, "Buy", new Vector2(60, 0), new Vector2(180, 64), buy(garage), UiKit.Good).GameObject;
        garage.buyButton.SetActive(false);
        garage.rewardbtn = kit.Button("Rewardforvehicle", store, "Watch ad", new Vector2(250, 0), new Vector2(180, 64), garage.Rewardforvehicle, UiKit.Secondary, 22f).GameObject;
        garage.rewardbtn.SetActive(false);

        garage.simplebtn = kit.Button(wiring.Next.Method.Name, view, "Choose", new Vector2(400, -300), new Vector2(260, 70), wiring.Next, UiKit.Primary).GameObject;
        garage.lvlgaragebtn = kit.Button(wiring.ReturnOperation, view, "Back to the mission", new Vector2(400, -300), new Vector2(300, 70), returnToLevel(garage), UiKit.Primary, 22f).GameObject;
        garage.lvlgaragebtn.SetActive(false);
        kit.Button(wiring.Back.Method.Name, view, "Back", new Vector2(-500, -300), new Vector2(200, 62), wiring.Back, UiKit.Muted);

        garage.conguralutionpnl = Result(kit, panel, "conguralutionpnl", "It's yours!", "Enjoy your new ride.", UiKit.Good, garage.garage, null);
        garage.sorrypnl = Result(kit, panel, "sorrypnl", "Not enough coins", "Win missions to earn more coins.", UiKit.Danger, null, garage.store);
        garage.internet_PNL = Result(kit, panel, "internet_PNL", "No internet", "Connect to the internet to watch an ad.", UiKit.Danger, garage.garage, null);
        var sceneryOnPanel = panel.GameObject.AddComponent<PanelScenery>();
        sceneryOnPanel.show = show;
        sceneryOnPanel.hide = hide;
        return garage;
    }

    private static GameObject SpecPanel(UiKit kit, RectTransform view, VehicleDesign design, int index)
    {
        var spec = kit.Box($"Spec{index}", view, new Vector2(-430, 150), new Vector2(330, 200), UiKit.PanelColor, active: index == 0);
        spec.RaycastTarget = false;
        var rect = spec.RectTransform;
        kit.Label("Name", rect, design.Name, new Vector2(0, 70), new Vector2(310, 44), 30f, color: UiKit.Gold);
        Bar(kit, rect, "Top speed", design.TopSpeed / 260f, 20, $"{design.TopSpeed} km/h");
        Bar(kit, rect, "Acceleration", design.Acceleration / 10f, -25, null);
        Bar(kit, rect, "Handling", design.Handling / 10f, -70, null);
        return spec.GameObject;
    }

    private static void Bar(UiKit kit, RectTransform parent, string label, float amount, float y, string? value)
    {
        kit.Label(label, parent, value is null ? label : $"{label}  {value}", new Vector2(0, y + 14), new Vector2(300, 24), 18f, TextAlignment.MiddleLeft);
        kit.Decal("Track", parent, new Vector2(0, y - 8), new Vector2(300, 10), UiKit.Muted);
        var fill = kit.Decal("Fill", parent, new Vector2(0, y - 8), new Vector2(300, 10), UiKit.Primary);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = amount;
    }

    /// <summary>A result message whose OK button closes it and brings back what it covered.</summary>
    private static GameObject Result(UiKit kit, RectTransform panel, string name, string title, string text, Color accent, GameObject? showAgain, GameObject? alsoShow)
    {
        var box = kit.Message(name, panel, title, text, accent);
        var root = box.Transform.Parent!.GameObject;
        kit.Button("OK", box, "OK", new Vector2(0, -95), new Vector2(200, 60), () =>
        {
            root.SetActive(false);
            showAgain?.SetActive(true);
            alsoShow?.SetActive(true);
        });
        return root;
    }
}
