/*
 * Turns the ads service's state into canvas objects once a frame. Awake fetches the service, then
 * LateUpdate places the banners, updates the full-screen advert and toggles the consent form. For
 * banners it gathers the screen rectangles of the game's active buttons, asks BannerPlacement for
 * a free spot and hands the result to a pooled BannerStrip, which converts pixels to canvas units.
 * Clicks go the other way, through small methods that only call the service, so their effect shows
 * at a later sync.
 */
using System.Numerics;
using CarMissions.Platform.Ads;
using CarMissions.Platform.Objects;
using CarMissions.Platform.UI;

namespace CarMissions.Content.Ads;

/// <summary>
/// Shows what the simulated ads service is doing, on the canvas above everything: banners as labelled
/// strips that keep clear of the game's buttons, the full-screen house advert with its countdown and close
/// button, and the consent form. It only mirrors the service's state each frame; the service decides.
/// </summary>
public sealed class AdOverlay : Behaviour
{
    public Canvas? canvas;
    public List<BannerStrip> strips = [];
    public GameObject? fullScreen;
    public Image? picture;
    public Text? headline;
    public Text? tagline;
    public Text? countdownLabel;
    public Text? countdown;
    public GameObject? closeButton;
    public Text? closeLabel;
    public GameObject? consentForm;

    /// <summary>Makes one more strip when more banners are up than strips exist.</summary>
    public Func<BannerStrip>? newStrip;

    /// <summary>
    /// Rectangles in screen pixels, refilled each frame: first the game's buttons, then each banner
    /// as it is placed.
    /// </summary>
    private readonly List<Rect> blockers = [];
    private AdsService? service;
    /// <summary>
    /// The advert whose words and picture are on screen, and the countdown state last written;
    /// together they limit text and picture changes to the frames where something changed.
    /// </summary>
    private FullScreenAd? shownAd;
    private bool shownDone;

    public void CloseAdvert() => service?.Close();

    public void ClickAdvert() => service?.Click();

    public void AcceptConsent() => service?.Consent.Choose(true);

    public void DeclineConsent() => service?.Consent.Choose(false);

    protected override void Awake() => service = AdsService.For(Engine);

    protected override void LateUpdate()
    {
        if (service is null || canvas is null)
            return;
        SyncBanners(service);
        SyncFullScreen(service);
        consentForm?.SetActive(service.Consent.FormShowing);
    }

    private void SyncBanners(AdsService ads)
    {
        // Has to come before any placing, since it clears the list that TryPlace tests against.
        CollectButtons();
        var scale = canvas!.ScaleFactor;
        var screenWidth = (float)Application.ScreenWidth;
        var screenHeight = (float)Application.ScreenHeight;
        var used = 0;
        var banners = ads.Banners;
        for (var i = 0; i < banners.Count; i++)
        {
            var view = banners[i];
            if (!view.IsVisible)
                continue;
            // Ad sizes are in canvas units, so they are scaled to pixels: 320 wide at scale 1.5 is
            // 480. A full-width banner takes the screen width, which is in pixels already.
            var width = view.Size.Width == AdSize.FullWidth ? screenWidth : view.Size.Width * scale;
            var wanted = BannerPlacement.Wanted(view.Position, width, view.Size.Height * scale, screenWidth, screenHeight);
            if (!BannerPlacement.TryPlace(wanted, view.Position, screenWidth, screenHeight, blockers, out var placed))
                continue;
            // Later banners must avoid this one too, so banners earlier in the service's list get
            // first pick.
            blockers.Add(placed);
            if (used == strips.Count)
            {
                if (newStrip is null)
                    break;
                strips.Add(newStrip());
            }

            strips[used++].Show(view, placed, scale);
        }

        // Strips are handed out from the front, so those from index used onward have no banner
        // this frame.
        for (var i = used; i < strips.Count; i++)
            strips[i].Hide();
    }

    private void CollectButtons()
    {
        blockers.Clear();
        var canvases = EventSystem.For(Engine).Canvases;
        for (var c = 0; c < canvases.Count; c++)
        {
            var other = canvases[c];
            // The overlay's own canvas is left out, so its close and consent buttons do not push
            // banners away.
            if (other != canvas && other.IsActiveAndEnabled)
                CollectButtons(other.Transform);
        }
    }

    // Index loops: walking the tree every frame must not allocate enumerators.
    private void CollectButtons(Transform node)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy)
            return;
        if (go.GetComponent<Selectable>() is { IsActiveAndEnabled: true } && go.GetComponent<RectTransform>() is { } rect)
            blockers.Add(rect.ScreenRect);
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
            CollectButtons(children[i]);
    }

    private void SyncFullScreen(AdsService ads)
    {
        var ad = ads.Showing;
        fullScreen?.SetActive(ad is not null);
        if (ad is null)
        {
            shownAd = null;
            return;
        }

        var done = ads.CountdownDone;
        if (ad != shownAd)
        {
            shownAd = ad;
            // Set to the opposite of the real state so that the block below is sure to run for a
            // new advert, whichever state it starts in.
            shownDone = !done;
            var advert = HouseAdverts.For(ad.Serial);
            if (picture is not null)
                picture.Sprite = advert.Picture;
            if (headline is not null)
                headline.Value = advert.Headline;
            if (tagline is not null)
                tagline.Value = advert.Tagline;
        }

        if (done != shownDone)
        {
            shownDone = done;
            if (countdownLabel is not null)
                countdownLabel.Value = done ? (ad.IsRewarded ? "Reward earned!" : string.Empty) : (ad.IsRewarded ? "Reward in" : "Close in");
            countdown?.GameObject.SetActive(!done);

            // A rewarded advert may be left early, for nothing; others can be closed once their time is up.
            closeButton?.SetActive(done || ad.IsRewarded);
            if (closeLabel is not null)
                closeLabel.Value = done ? "Close" : "Skip (no reward)";
        }

        // Rounds up, so 4.2 seconds left reads 5 and 0 appears only when no time is left.
        countdown?.SetNumber((int)MathF.Ceiling(ads.SecondsLeft));
    }
}

/// <summary>One banner strip of the overlay: a box with the advert's words and its size.</summary>
public sealed class BannerStrip(RectTransform rect, Text size, Image picture)
{
    private BannerView? bound;

    public RectTransform Rect { get; } = rect;

    public void Show(BannerView view, Rect placed, float scale)
    {
        if (view != bound)
        {
            bound = view;
            size.Value = view.Size.ToString();
        }

        picture.GameObject.SetActive(view.Size.Height >= 150);
        // Back from pixels to canvas units, with y negated because offsets from the top-left
        // anchor go down as negatives: pixel (480, 600) at scale 1.5 becomes (320, -400).
        var position = new Vector2(placed.X / scale, -placed.Y / scale);
        var sizeDelta = new Vector2(placed.Width / scale, placed.Height / scale);
        if (Rect.AnchoredPosition != position || Rect.SizeDelta != sizeDelta)
            Rect.SetAnchor(new Vector2(0f, 1f), position, sizeDelta);
        Rect.GameObject.SetActive(true);
    }

    public void Hide()
    {
        // Forgetting the view makes the next Show write the size label again.
        bound = null;
        Rect.GameObject.SetActive(false);
    }
}
