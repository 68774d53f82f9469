/*
 * Builds a vehicle garage's panel and stores each piece in the public fields of the garage
 * component, which is put on the panel itself. Build makes the hidden panel, then an inner view
 * with the arrows, specification cards, store and navigation buttons, and last the message panels
 * beside that view. Result makes a message whose OK button restores what it covered, and
 * Congratulation reshapes one into a low card. Wiring carries the texts, designs and actions that
 * differ between garages, so a single generic method serves them.
 */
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
    /// <summary>
    /// Build spreads this into a new collection for each garage, so a garage that changes its
    /// prices doesn't alter this list or another garage.
    /// </summary>
    private static readonly int[] PriceList = [0, 1000, 1500, 2000, 2500];

    /// <summary>What differs between the two garages' panels.</summary>
    public sealed record Wiring(string PanelName, string Title, IReadOnlyList<VehicleDesign> Designs, string BuyOperation, string ReturnOperation, Action Back, Action Next);

    /// <summary>
    /// The buy and return actions come as functions of the garage because the component is only
    /// created in here, so the caller has no instance to bind a method to beforehand.
    /// </summary>
    public static TGarage Build<TGarage>(UiKit kit, RectTransform canvas, List<GameObject> show, List<GameObject> hide, Wiring wiring, Func<TGarage, Action> buy, Func<TGarage, Action> returnToLevel)
        where TGarage : VehicleGarage<TGarage>, new()
    {
        var panel = kit.Panel(wiring.PanelName, canvas, active: false);
        var garage = panel.GameObject.AddComponent<TGarage>();
        garage.VehiclePrice = [.. PriceList];

        // Everything except the messages goes in this inner view, so it can be hidden and shown
        // again while the panel and its garage component stay active.
        var view = kit.Panel("garage", panel);
        garage.garage = view.GameObject;
        kit.Title(view, wiring.Title);
        garage.TotalCash = kit.Coins("TotalCash", view);

        garage.arrowleft = UiKit.Dock(kit.IconButton("Left", view, "<", Vector2.Zero, garage.Left), UiKit.Left).GameObject;
        garage.arrowright = UiKit.Dock(kit.IconButton("Right", view, ">", Vector2.Zero, garage.Right), UiKit.Right).GameObject;
        // The first specification is the one shown at the start, so there is nothing to the left
        // yet.
        garage.arrowleft.SetActive(false);

        for (var i = 0; i < wiring.Designs.Count; i++)
            garage.Spec.Add(SpecPanel(kit, view, wiring.Designs[i], i));
        garage.lockimg = kit.Decal("lockimg", view, new Vector2(0, 150), new Vector2(70, 70), Color.White, Shapes.Lock, active: false).GameObject;

        // The store sits at the bottom, between the Back and Choose buttons.
        var store = UiKit.Dock(kit.Group("store", view, Vector2.Zero, new Vector2(616, 64)), UiKit.Bottom, new Vector2(0, 76));
        garage.store = store.GameObject;
        // The store is 616 wide: three slots of 200 at -208, 0 and 208, with gaps of 8. The price
        // takes the left slot, Buy the middle one and the ad button the right.
        var priceBox = kit.Box("PriceTag", store, new Vector2(-208, 0), new Vector2(200, 64), UiKit.PanelColor);
        priceBox.RaycastTarget = false;
        garage.price = kit.CoinCount("price", priceBox.RectTransform, Vector2.Zero, 50f);
        // The function is called once, here, and the action it returns becomes the click handler.
        garage.buyButton = kit.Button(wiring.BuyOperation, store, "Buy", new Vector2(0, 0), new Vector2(200, 64), buy(garage), UiKit.Good).GameObject;
        garage.buyButton.SetActive(false);
        garage.rewardbtn = kit.Button("Rewardforvehicle", store, "Watch ad", new Vector2(208, 0), new Vector2(200, 64), garage.Rewardforvehicle, UiKit.Secondary, 22f).GameObject;
        garage.rewardbtn.SetActive(false);

        // The button takes its name from the delegate's method, so Next should be a named method;
        // a lambda would give a generated name.
        garage.simplebtn = UiKit.Dock(kit.Button(wiring.Next.Method.Name, view, "Choose", Vector2.Zero, new Vector2(260, 70), wiring.Next, UiKit.Primary), UiKit.BottomRight).GameObject;
        // Docked in the same corner as Choose, so the two must not show together. This one starts
        // hidden.
        garage.lvlgaragebtn = UiKit.Dock(kit.Button(wiring.ReturnOperation, view, "Back to the mission", Vector2.Zero, new Vector2(300, 70), returnToLevel(garage), UiKit.Primary, 22f), UiKit.BottomRight).GameObject;
        garage.lvlgaragebtn.SetActive(false);
        kit.Back(wiring.Back.Method.Name, view, wiring.Back);

        // Each message restores something different on OK: the purchase and no-internet messages
        // bring back the whole view, the not-enough-coins message only the store.
        garage.conguralutionpnl = Congratulation(kit, panel, garage.garage);
        garage.sorrypnl = Result(kit, panel, "sorrypnl", "Not enough coins", "Win missions to earn more coins.", UiKit.Danger, null, garage.store);
        garage.internet_PNL = Result(kit, panel, "internet_PNL", "No internet", "Connect to the internet to watch an ad.", UiKit.Danger, garage.garage, null);
        var sceneryOnPanel = panel.GameObject.AddComponent<PanelScenery>();
        sceneryOnPanel.show = show;
        sceneryOnPanel.hide = hide;
        return garage;
    }

    /// <summary>
    /// Only the card with index 0 starts active. Build adds the cards in design order, so a card's
    /// place in Spec equals its design's index.
    /// </summary>
    private static GameObject SpecPanel(UiKit kit, RectTransform view, VehicleDesign design, int index)
    {
        var spec = UiKit.Dock(kit.Box($"Spec{index}", view, Vector2.Zero, new Vector2(330, 200), UiKit.PanelColor, active: index == 0), UiKit.TopLeft, new Vector2(0, -90));
        spec.RaycastTarget = false;
        var rect = spec.RectTransform;
        kit.Heading("Name", rect, design.Name, new Vector2(0, 70), new Vector2(310, 44), 30f, UiKit.Gold);
        // Bars take a fraction of a full scale: 260 km/h for speed, so 130 fills half, and 10 for
        // the other two, so 7 fills 0.7.
        Bar(kit, rect, "Top speed", design.TopSpeed / 260f, 20, $"{design.TopSpeed} km/h");
        Bar(kit, rect, "Acceleration", design.Acceleration / 10f, -25, null);
        Bar(kit, rect, "Handling", design.Handling / 10f, -70, null);
        return spec.GameObject;
    }

    /// <summary>
    /// The y value is the row's middle, with the label 14 above it and the bar 8 below. A null
    /// value leaves the label without a figure.
    /// </summary>
    private static void Bar(UiKit kit, RectTransform parent, string label, float amount, float y, string? value)
    {
        kit.Label(label, parent, value is null ? label : $"{label}  {value}", new Vector2(0, y + 14), new Vector2(300, 24), 18f, TextAlignment.MiddleLeft);
        kit.Decal("Track", parent, new Vector2(0, y - 8), new Vector2(300, 10), UiKit.Muted).CornerRadius = 5f;
        // Same place and size as the track and created after it, so the unfilled part shows the
        // track's muted colour.
        var fill = kit.Decal("Fill", parent, new Vector2(0, y - 8), new Vector2(300, 10), UiKit.Primary);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = amount;
    }

    /// <summary>
    /// The purchase's good news, a low card at the foot of the screen, so the car just bought stands on its
    /// turntable in full view above it.
    /// </summary>
    private static GameObject Congratulation(UiKit kit, RectTransform panel, GameObject garageView)
    {
        // The card and its parts are looked up by child name, and a missing one causes a null
        // reference here or in Place. The names must match those given by the kit's message and by
        // Result's OK button.
        var root = Result(kit, panel, "conguralutionpnl", "It's yours!", "Enjoy your new ride.", UiKit.Good, garageView, null);
        var card = UiKit.Dock(root.Transform.Find("Box")!.GameObject.GetComponent<RectTransform>()!, UiKit.Bottom);
        // At 190 high the card reaches 95 above and below its centre. The title's top edge is at
        // 87 and the button's bottom edge at -84, so both fit.
        card.SizeDelta = new Vector2(620, 190);
        Place(card, "Title", new Vector2(0, 62), new Vector2(560, 50));
        Place(card, "Stripe", new Vector2(0, 32), new Vector2(120, 6));
        Place(card, "Text", new Vector2(0, 2), new Vector2(560, 36));
        Place(card, "OK", new Vector2(0, -56), new Vector2(200, 56));
        return root;
    }

    private static void Place(RectTransform card, string child, Vector2 position, Vector2 size)
    {
        var rect = card.Transform.Find(child)!.GameObject.GetComponent<RectTransform>()!;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
    }

    /// <summary>A result message whose OK button closes it and brings back what it covered.</summary>
    private static GameObject Result(UiKit kit, RectTransform panel, string name, string title, string text, Color accent, GameObject? showAgain, GameObject? alsoShow)
    {
        var box = kit.Message(name, panel, title, text, accent);
        // The kit returns the inner box. Its parent is the root that has to be switched off to
        // close the message.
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
