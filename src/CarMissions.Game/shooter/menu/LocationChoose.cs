/*
 * Keeps a text and a picture in step with an index into a list of places. A request event shows
 * the screen, which refreshes as it starts showing and again on each step. Back and play raise the
 * next screen's request, then hide this one.
 */
using CarMissions.Game.Shooter.Framework;
using CarMissions.Platform.UI;

namespace CarMissions.Game.Shooter.Menu;

/// <summary>The shooter menu's location screen: step through the places, and play loads the one shown.</summary>
public sealed class LocationChoose : CanvasElement
{
    public Text? locationInfoText;

    public Image? locationImage;

    public readonly List<LocationInfo> locations = [];

    /// <summary>
    /// Nothing resets this on hiding, so the screen reopens on the place last shown.
    /// </summary>
    public int locationIndex;

    public void OnNext()
    {
        locationIndex = MenuStep.Next(locationIndex, locations.Count);
        Refresh();
        Events.MenuClickSound.Call();
    }

    public void OnPrevious()
    {
        locationIndex = MenuStep.Previous(locationIndex, locations.Count);
        Refresh();
        Events.MenuClickSound.Call();
    }

    public void OnBack()
    {
        Events.MenuClickSound.Call();
        Events.RequestMenuWeapon.Call();
        Hide();
    }

    public void OnPlay()
    {
        if (locations.Count == 0)
            return;
        Events.MenuClickSound.Call();
        Events.RequestMenuDownloading.Call(locations[locationIndex].sceneIndex);
        Hide();
    }

    /// <summary>
    /// Raised by the weapon screen's play, and by Downloading when a scene could not be loaded.
    /// </summary>
    public override void Subscribe() => Events.RequestMenuLocation += Show;

    public override void Unsubscribe() => Events.RequestMenuLocation -= Show;

    protected override void OnStartShowing() => Refresh();

    private void Refresh()
    {
        // With no places the upper bound below would be −1, and Math.Clamp throws when the maximum
        // is under the minimum.
        if (locations.Count == 0)
            return;
        locationIndex = Math.Clamp(locationIndex, 0, locations.Count - 1);
        var location = locations[locationIndex];
        if (locationInfoText is not null)
            locationInfoText.Value = location.info;
        if (locationImage is not null)
            locationImage.Sprite = location.image;
    }
}
