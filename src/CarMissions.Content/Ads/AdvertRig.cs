/*
 * Builds the advert objects in code and wires them together. BuildStartup calls Ensure, which
 * returns at once if the kept root is alive; otherwise it makes the root, the overlay canvas and
 * the placements object, then fills them through Panels, Strips, FullScreen and Consent. Panels
 * hands its objects to the AdmobAdManager, while the other three fill the fields of AdOverlay,
 * which drives them each frame. The filling happens while the lifecycle is held, so components
 * added there wake with their references set.
 */
using System.Numerics;
using CarMissions.Content.Ui;
using CarMissions.Game.Ads;
using CarMissions.Platform.Ads;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.UI;

namespace CarMissions.Content.Ads;

/// <summary>
/// The start-up scene's objects for adverts. Kept across loads: the ad manager with its banner slots and
/// panels, the placement ads manager and the overlay canvas above every scene's own canvases, made once per
/// run so that every later scene finds them alive. In the scene itself: the consent step, so a run asks for
/// consent as it starts.
/// </summary>
public static class AdvertRig
{
    /// <summary>
    /// Names the kept root object. Ensure finds an earlier build by this name alone, so another
    /// persistent root with the same name would stop the rig from being built.
    /// </summary>
    public const string Name = "AdmobAdManager";

    /// <summary>Draws above every game canvas.</summary>
    public const int SortOrder = 1000;

    private static readonly Color StripColor = Color.FromBytes(18, 20, 26, 245);

    /// <summary>What the start-up scene adds: the kept objects if the run has none yet, and the consent step.</summary>
    public static void BuildStartup(Engine engine)
    {
        Ensure(engine);
        // Not kept across loads, unlike what Ensure makes, so each build of the start-up scene
        // adds a new one.
        new GameObject(engine, nameof(ConsentStep)).AddComponent<ConsentStep>();
    }

    /// <summary>Makes the kept objects unless the run already has them.</summary>
    public static void Ensure(Engine engine)
    {
        // The root stands for the whole set: while it is alive, the canvas and the placements
        // object are taken to exist as well. A destroyed root does not count, so the set is then
        // built again.
        if (engine.Scenes.Persistent.Roots.Any(r => r.Name == Name && !r.IsDestroyed))
            return;
        var service = AdsService.For(engine);
        var root = new GameObject(engine, Name);
        engine.KeepAcrossLoads(root);

        var kit = new UiKit(engine);
        var canvas = kit.Canvas("AdCanvas", SortOrder);
        // The canvas is an object of its own, not a child of the root, so it needs its own call to
        // survive a scene load; the same goes for the placements object below.
        engine.KeepAcrossLoads(canvas.GameObject);
        var rect = canvas.RectTransform;
        var overlay = canvas.GameObject.AddComponent<AdOverlay>();
        // AdOverlay.LateUpdate does nothing until this is set, and it also uses the reference to
        // leave its own buttons out of the banner blockers.
        overlay.canvas = canvas;

        // The manager wakes after its panels exist, so its first frame already has them.
        using (engine.HoldLifecycle())
        {
            var manager = root.AddComponent<AdmobAdManager>();
            // Four slots, matched by the four strips that Strips makes in advance; further banners
            // make the overlay ask for more.
            manager.banner =
            [
                Slot(AdPosition.TopLeft, BannerAdSize.Banner),
                Slot(AdPosition.TopRight, BannerAdSize.Banner),
                Slot(AdPosition.BottomLeft, BannerAdSize.MediumRectangle),
                Slot(AdPosition.Bottom, BannerAdSize.adaptiveSize),
            ];
            manager.ShowTestAds = true;
            // Read once, here: a later change of the service's mode does not reach this flag
            // through the rig.
            manager.stopShowingAds = service.Mode == AdsMode.Off;
            manager.wantToShowVideoAd = true;
            manager.wantToShowRewardedInterstitialAd = true;
            manager.showAppOpenAd = true;
            manager.showLoadingAdsPanel = true;
            Panels(kit, rect, manager);
            var placements = new GameObject(engine, nameof(AdsManager));
            engine.KeepAcrossLoads(placements);
            placements.AddComponent<AdsManager>();

            Strips(kit, rect, overlay);
            FullScreen(kit, rect, overlay);
            Consent(kit, rect, overlay);
        }
    }

    private static bannerView Slot(AdPosition position, BannerAdSize size) => new() { BannerPosition = position, adSize = size };

    private static void Panels(UiKit kit, RectTransform canvas, AdmobAdManager manager)
    {
        var loading = kit.Panel("loadingAdPanel", canvas, Color.FromBytes(0, 0, 0, 170), active: false);
        kit.Label("Text", loading, "Loading advert...", new Vector2(0, 20), new Vector2(700, 60), 40f, color: UiKit.Gold);
        kit.Label("Hint", loading, "The game waits for you.", new Vector2(0, -30), new Vector2(700, 40), 24f);
        manager.loadingAdPanel = loading.GameObject;

        manager.rewardGarentedPanel = Notice(kit, canvas, "rewardGarentedPanel", "Reward granted!", "Thanks for watching. It's yours.", UiKit.Good, "RewardOK");
        manager.failToLoadAdPanel = Notice(kit, canvas, "failToLoadAdPanel", "No advert right now", "None could be shown. Please try again soon.", UiKit.Danger, "FailOK");

        var black = kit.Panel("blackScreen", canvas, Color.Black, active: false);
        manager.blackScreen = black.GameObject;
    }

    private static GameObject Notice(UiKit kit, RectTransform canvas, string name, string title, string text, Color accent, string okName)
    {
        var box = kit.Message(name, canvas, title, text, accent);
        // Message returns the inner box, and its parent is the panel as a whole. OK hides that
        // parent, and the manager is given the same object, so it can show the notice again later.
        var panel = box.Transform.Parent!.GameObject;
        kit.Button(okName, box, "OK", new Vector2(0, -95), new Vector2(180, 60), () => panel.SetActive(false), accent);
        panel.AddComponent<HideAfterRealSeconds>();
        return panel;
    }

    private static void Strips(UiKit kit, RectTransform canvas, AdOverlay overlay)
    {
        // BannerStrip.Show positions strips as offsets from this layer's top-left corner, computed
        // from screen pixels, so the layer has to cover the whole canvas.
        var layer = kit.Panel("Banners", canvas);
        // Captured by NewStrip and so kept alive after this method returns: a fifth strip, made on
        // demand, is named BannerStrip4 and continues the numbering.
        var count = 0;
        BannerStrip NewStrip()
        {
            var strip = UiFactory.CreateImage("BannerStrip" + count++, layer, StripColor);
            strip.RaycastTarget = false;
            var r = strip.RectTransform;
            // Anchored at the top left like the positions Show writes. The size here is only a
            // start value, as Show sets the banner's real one.
            r.SetAnchor(new Vector2(0f, 1f), Vector2.Zero, new Vector2(320, 50));
            // The count has already gone up by one in the name above, so BannerStrip0 takes the
            // picture of advert 1.
            var picture = UiFactory.CreateImage("Picture", r, Color.White, HouseAdverts.For(count).Picture);
            picture.RaycastTarget = false;
            picture.RectTransform.Stretch(6, 56, 6, 6);
            var badge = kit.Decal("Badge", r, Vector2.Zero, new Vector2(34, 22), UiKit.Gold);
            badge.RectTransform.SetAnchor(new Vector2(0f, 0f), new Vector2(6, 6), new Vector2(34, 22));
            var ad = kit.Label("AdMark", badge.RectTransform, "AD", Vector2.Zero, new Vector2(34, 22), 15f, color: Color.Black);
            ad.RectTransform.Stretch();
            var words = kit.Label("Text", r, "CAR MISSIONS - 25 free missions", Vector2.Zero, Vector2.Zero, 15f, TextAlignment.MiddleLeft);
            words.Wrap = false;
            // Starts at 46 to clear the badge, which spans 6 to 40, and ends at 306, inside a
            // strip 320 wide.
            words.RectTransform.SetAnchor(new Vector2(0f, 0f), new Vector2(46, 4), new Vector2(260, 28));
            // Left empty because Show fills it with the size of the banner it is given.
            var size = kit.Label("Size", r, string.Empty, Vector2.Zero, Vector2.Zero, 11f, TextAlignment.MiddleRight, UiKit.Gold);
            size.RectTransform.SetAnchor(new Vector2(1f, 1f), new Vector2(-6, -2), new Vector2(200, 16));
            strip.GameObject.SetActive(false);
            return new BannerStrip(r, size, picture);
        }

        for (var i = 0; i < 4; i++)
            overlay.strips.Add(NewStrip());
        // Shares the counter and layer with the strips above, and lets the overlay grow its pool
        // when more banners are placed than strips exist.
        overlay.newStrip = NewStrip;
    }

    private static void FullScreen(UiKit kit, RectTransform canvas, AdOverlay overlay)
    {
        var back = kit.Panel("AdvertOverlay", canvas, Color.FromBytes(6, 8, 14, 250), active: false);
        // The overlay switches this one object, which takes the card, the countdown and the close
        // button with it.
        overlay.fullScreen = back.GameObject;
        var badge = kit.Decal("AdBadge", back, Vector2.Zero, new Vector2(60, 30), UiKit.Gold);
        badge.RectTransform.SetAnchor(new Vector2(0f, 1f), new Vector2(24, -24), new Vector2(60, 30));
        kit.Label("AdMark", badge.RectTransform, "AD", Vector2.Zero, new Vector2(60, 30), 20f, color: Color.Black).RectTransform.Stretch();

        var card = kit.Box("AdCta", back, new Vector2(0, 20), new Vector2(720, 520), UiKit.PanelColor);
        // The button sits on the card itself, so the card, not just a small link, is what reports
        // a click to the service.
        var cta = card.GameObject.AddComponent<Button>();
        cta.TargetGraphic = card;
        cta.OnClick.AddListener(overlay.ClickAdvert);
        overlay.picture = kit.Decal("Picture", card.RectTransform, new Vector2(0, 60), new Vector2(600, 300), Color.White);
        kit.Label("Brand", card.RectTransform, "CAR MISSIONS", new Vector2(0, 235), new Vector2(640, 36), 26f, color: UiKit.Gold);
        // Headline and tagline stay empty until SyncFullScreen fills them from the house advert
        // picked by the advert's serial number.
        overlay.headline = kit.Label("Headline", card.RectTransform, string.Empty, new Vector2(0, -125), new Vector2(680, 50), 36f, color: UiKit.Primary);
        overlay.tagline = kit.Label("Tagline", card.RectTransform, string.Empty, new Vector2(0, -175), new Vector2(680, 40), 22f);
        kit.Label("Play", card.RectTransform, "Play now - it's the game you are in", new Vector2(0, -225), new Vector2(680, 30), 18f, color: UiKit.Muted);

        var timer = kit.Group("Countdown", back, Vector2.Zero, new Vector2(260, 60));
        timer.SetAnchor(new Vector2(1f, 1f), new Vector2(-24, -24), new Vector2(260, 60));
        // Words and number are separate because the overlay hides only the number when time is up,
        // leaving room for "Reward earned!" in the label. The label spans -130 to 50 and the
        // number 55 to 125, so both fit the 260-wide group without touching.
        overlay.countdownLabel = kit.Label("Label", timer, "Close in", new Vector2(-40, 0), new Vector2(180, 60), 26f, TextAlignment.MiddleRight);
        overlay.countdown = kit.Label("Seconds", timer, "0", new Vector2(90, 0), new Vector2(70, 60), 40f, color: UiKit.Gold);

        var close = kit.Button("AdClose", back, "Close", Vector2.Zero, new Vector2(240, 60), overlay.CloseAdvert, UiKit.Secondary, 24f);
        // Moves the button from the centre position it was created with to the bottom right
        // corner, away from the countdown at the top right.
        close.GameObject.GetComponent<RectTransform>()!.SetAnchor(new Vector2(1f, 0f), new Vector2(-24, 24), new Vector2(240, 60));
        overlay.closeButton = close.GameObject;
        // Looks up the button's caption by its child name, "Text", because the overlay rewrites
        // it: "Skip (no reward)" while a countdown runs, "Close" afterwards.
        overlay.closeLabel = close.Transform.Find("Text")!.GameObject.GetComponent<Text>();
    }

    private static void Consent(UiKit kit, RectTransform canvas, AdOverlay overlay)
    {
        var box = kit.Message("ConsentForm", canvas, "Your privacy", "We show adverts to keep Car Missions free. May our ads partner use data from this device to pick adverts for you?", UiKit.Gold);
        // Larger than the box Message made, so the stripe and the text are placed anew below to
        // match.
        box.SizeDelta = new Vector2(760, 360);

        // Solid, so the title card behind does not show through the question.
        box.GameObject.GetComponent<Image>()!.Color = UiKit.PanelColor with { A = 1f };
        // Half the height of 360 is 180, so a stripe 20 high centred at 170 ends flush with the
        // top edge. Both lookups go by child name and would throw if Message named these children
        // differently.
        box.Transform.Find("Stripe")!.GameObject.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0, 170), new Vector2(760, 20));
        box.Transform.Find("Text")!.GameObject.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(680, 120));
        // The buttons span -270 to -30 and 30 to 270, which leaves a gap of 60 between the two
        // answers.
        kit.Button("ConsentAccept", box, "Accept", new Vector2(-150, -120), new Vector2(240, 64), overlay.AcceptConsent, UiKit.Good);
        kit.Button("ConsentDecline", box, "Decline", new Vector2(150, -120), new Vector2(240, 64), overlay.DeclineConsent, UiKit.Muted);
        // The parent panel, not the box, so that the whole form follows the service's FormShowing.
        overlay.consentForm = box.Transform.Parent!.GameObject;
    }
}
