/*
 * Shows and hides banners by placement, a combination of banner kind and screen position. Each
 * show method goes through ShowPlacement, which builds a view the first time and reuses it once it
 * has loaded. Load results come back through SetFlags, which finds the placement by its view and
 * sets Loaded and Showing. The hide methods work on whole rows, so one call clears every banner
 * kind at that position. Views are created in BuildBanner, which takes its ad unit from a rotating
 * list.
 */
using CarMissions.Platform.Ads;

namespace CarMissions.Game.Ads;

public sealed partial class AdsManager
{
    /// <summary>
    /// Each row lists the placements that share a screen position, whatever their kind. A new
    /// placement must join a row, or neither its hide method nor hideAllAdmobBanners will reach it.
    /// </summary>
    private static readonly AdsPlacement[] TopRow = [AdsPlacement.Top, AdsPlacement.RectangleTop, AdsPlacement.FullAdaptiveTop, AdsPlacement.CustomWidthAdaptiveTop, AdsPlacement.SmartTop];
    private static readonly AdsPlacement[] BottomRow = [AdsPlacement.Bottom, AdsPlacement.RectangleBottom, AdsPlacement.FullAdaptiveBottom, AdsPlacement.CustomWidthAdaptiveBottom, AdsPlacement.SmartBottom];
    private static readonly AdsPlacement[] TopLeftRow = [AdsPlacement.TopLeft, AdsPlacement.RectangleTopLeft, AdsPlacement.CustomWidthAdaptiveTopLeft];
    private static readonly AdsPlacement[] TopRightRow = [AdsPlacement.TopRight, AdsPlacement.RectangleTopRight, AdsPlacement.CustomWidthAdaptiveTopRight];
    private static readonly AdsPlacement[] BottomLeftRow = [AdsPlacement.BottomLeft, AdsPlacement.RectangleBottomLeft, AdsPlacement.CustomWidthAdaptiveBottomLeft];
    private static readonly AdsPlacement[] BottomRightRow = [AdsPlacement.BottomRight, AdsPlacement.RectangleBottomRight, AdsPlacement.CustomWidthAdaptiveBottomRight];
    private static readonly AdsPlacement[] CenterRow = [AdsPlacement.Center, AdsPlacement.RectangleCenter, AdsPlacement.FullAdaptiveCentre, AdsPlacement.CustomWidthAdaptiveCentre];

    public void showAdMobBannerTop() => ShowPlacement(AdsPlacement.Top);

    public void showAdMobBannerBottom() => ShowPlacement(AdsPlacement.Bottom);

    public void showAdMobBannerTopLeft() => ShowPlacement(AdsPlacement.TopLeft);

    public void showAdMobBannerTopRight() => ShowPlacement(AdsPlacement.TopRight);

    public void showAdMobBannerBottomLeft() => ShowPlacement(AdsPlacement.BottomLeft);

    public void showAdMobBannerBottomRight() => ShowPlacement(AdsPlacement.BottomRight);

    public void showAdMobBannerCenter() => ShowPlacement(AdsPlacement.Center);

    public void showAdMobRectangleBannerTop() => ShowPlacement(AdsPlacement.RectangleTop);

    public void showAdMobRectangleBannerBottom() => ShowPlacement(AdsPlacement.RectangleBottom);

    public void showAdMobRectangleBannerTopLeft() => ShowPlacement(AdsPlacement.RectangleTopLeft);

    public void showAdMobRectangleBannerTopRight() => ShowPlacement(AdsPlacement.RectangleTopRight);

    public void showAdMobRectangleBannerBottomLeft() => ShowPlacement(AdsPlacement.RectangleBottomLeft);

    public void showAdMobRectangleBannerBottomRight() => ShowPlacement(AdsPlacement.RectangleBottomRight);

    public void showAdMobRectangleBannerCenter() => ShowPlacement(AdsPlacement.RectangleCenter);

    public void showAdmobAdpativeBannerTop() => ShowPlacement(AdsPlacement.FullAdaptiveTop);

    public void showAdmobAdpativeBannerBottom() => ShowPlacement(AdsPlacement.FullAdaptiveBottom);

    public void showAdmobAdpativeBannerCenter() => ShowPlacement(AdsPlacement.FullAdaptiveCentre);

    public void showAdmobAdpativeBannerTopCustomWidth() => ShowPlacement(AdsPlacement.CustomWidthAdaptiveTop);

    public void showAdmobAdpativeBannerTopLeftCustomWidth() => ShowPlacement(AdsPlacement.CustomWidthAdaptiveTopLeft);

    public void showAdmobAdpativeBannerTopRightCustomWidth() => ShowPlacement(AdsPlacement.CustomWidthAdaptiveTopRight);

    public void showAdmobAdpativeBannerBottomCustomWidth() => ShowPlacement(AdsPlacement.CustomWidthAdaptiveBottom);

    public void showAdmobAdpativeBannerBottomLeftCustomWidth() => ShowPlacement(AdsPlacement.CustomWidthAdaptiveBottomLeft);

    public void showAdmobAdpativeBannerBottomRightCustomWidth() => ShowPlacement(AdsPlacement.CustomWidthAdaptiveBottomRight);

    public void showAdmobSmartBannerTop() => ShowPlacement(AdsPlacement.SmartTop);

    public void showAdmobSmartBannerBottom() => ShowPlacement(AdsPlacement.SmartBottom);

    /// <summary>
    /// Hides the plain, rectangle, adaptive and smart banners at the top centre together; the
    /// corner placements have rows of their own.
    /// </summary>
    public void hideAdmobTopBanner() => Hide(TopRow);

    public void hideAdmobBottomBanner() => Hide(BottomRow);

    public void hideAdmobTopLeftBanner() => Hide(TopLeftRow);

    public void hideAdmobTopRightBanner() => Hide(TopRightRow);

    public void hideAdmobBottomLeftBanner() => Hide(BottomLeftRow);

    public void hideAdmobBottomRightBanner() => Hide(BottomRightRow);

    public void hideAdmobCenterBanner() => Hide(CenterRow);

    /// <summary>
    /// Covers the placements of all the rows above; the order of the calls does not matter, because
    /// no placement is in two rows.
    /// </summary>
    public void hideAllAdmobBanners()
    {
        hideAdmobTopBanner();
        hideAdmobBottomBanner();
        hideAdmobBottomLeftBanner();
        hideAdmobBottomRightBanner();
        hideAdmobCenterBanner();
        hideAdmobTopLeftBanner();
        hideAdmobTopRightBanner();
    }

    /// <summary>
    /// Acts on the view alone: the placement's Showing flag stays as it was, whereas Hide clears
    /// it.
    /// </summary>
    public void hideAdMobBanner(BannerView? view) => view?.Hide();

    /// <summary>Builds a banner view for a placement's size and position; the load result sets that placement's flags.</summary>
    public BannerView showAdmobBanner(BannerView? view, AdSize size, AdPosition position) => BuildBanner(view, size, position, collapsible: false);

    /// <summary>As <see cref="showAdmobBanner"/>, asking for a banner that folds toward its top or bottom edge.</summary>
    public BannerView ShowAdmobBannerCollapsible(BannerView? view, AdSize size, AdPosition position) => BuildBanner(view, size, position, collapsible: true);

    private void ShowPlacement(AdsPlacement which)
    {
        if (IsLowEndStop)
            return;
        var placement = Placement(which);
        // Loaded is false before the first load and after a failed one, so asking again after a
        // failure builds a new banner instead of showing an empty view.
        if (!placement.Loaded)
        {
            // The old view is passed in so that BuildBanner can destroy it. Showing is not set
            // here, because SetFlags does that once the load succeeds.
            placement.View = showAdmobBanner(placement.View, placement.Size, placement.Position);
        }
        else if (placement.View is { } view)
        {
            view.Show();
            placement.Showing = true;
        }
    }

    /// <summary>
    /// The caller has to store the returned view in its placement, as ShowPlacement does; SetFlags
    /// looks views up there and would otherwise find no match.
    /// </summary>
    private BannerView BuildBanner(BannerView? old, AdSize size, AdPosition position, bool collapsible)
    {
        // Destroyed first, so a placement does not leave its previous banner behind the new one.
        old?.Destroy();
        var view = Service.CreateBanner(NextBannerUnit(), size, position);
        // A new request for each banner, because the collapsible extra depends on the position and
        // must not carry over to another one.
        var request = new AdRequest();
        // The pattern covers both positions, so collapsible is required for either. Top gives
        // "top" and Bottom gives "bottom"; a corner or the centre gets no extra and loads as an
        // ordinary banner.
        if (collapsible && position is AdPosition.Top or AdPosition.Bottom)
            request.Extras["collapsible"] = position == AdPosition.Top ? "top" : "bottom";
        view.LoadAd(request);
        // The handlers capture this particular view, so a late result from a replaced view matches
        // no placement and changes nothing.
        view.OnBannerAdLoaded += () => SetFlags(view, true);
        view.OnBannerAdLoadFailed += _ => SetFlags(view, false);
        return view;
    }

    // Production banner units are used in turn; a missing or empty one, or the test switch, gives the test unit.
    private string NextBannerUnit()
    {
        var unit = ShowTestAds || bannerInc >= admobBannerIds.Count || string.IsNullOrWhiteSpace(admobBannerIds[bannerInc])
            ? TestAdUnits.Banner
            : admobBannerIds[bannerInc];
        // The position in the list moves only outside test mode, and it also moves past a blank
        // entry, so one empty id does not block the rest.
        if (!ShowTestAds)
        {
            bannerInc++;
            // With three ids the index runs 0, 1, 2, 0. With an empty list it goes to 1 and
            // straight back to 0, and each call returns the test unit.
            if (bannerInc >= admobBannerIds.Count)
                bannerInc = 0;
        }

        return unit;
    }

    private void SetFlags(BannerView view, bool loaded)
    {
        foreach (var placement in placements)
        {
            // Compares views by identity; placements without a view are passed over, since the
            // view given here is never null.
            if (placement.View != view)
                continue;
            placement.Loaded = loaded;
            // A loaded banner counts as showing at once, without a separate Show call; a failed
            // one counts as neither loaded nor showing.
            placement.Showing = loaded;
        }
    }

    private void Hide(AdsPlacement[] row)
    {
        foreach (var which in row)
        {
            var placement = Placement(which);
            placement.View?.Hide();
            // Loaded is left alone, so the next ShowPlacement brings the same view back without a
            // new request.
            placement.Showing = false;
        }
    }

    /// <summary>
    /// Hides or restores the banners on screen without touching Showing. A call with false followed
    /// by one with true therefore brings back the same set, and banners hidden through Hide stay
    /// hidden.
    /// </summary>
    private void SetShowingVisible(bool visible)
    {
        foreach (var placement in placements)
        {
            if (!placement.Showing || placement.View is not { } view)
                continue;
            if (visible)
                view.Show();
            else
                view.Hide();
        }
    }
}
