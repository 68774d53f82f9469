/*
 * Checks which element the pointer hits when several overlap. The first test builds one fixed
 * scene, applies a single change to it and asks the event system for the topmost element at a
 * point; comparing a changed row with the None row for the same point shows the effect of that
 * change. The second covers a fully transparent, rotated element.
 */
using CarMissions.Platform.UI;

namespace CarMissions.Platform.Tests.UI;

public sealed class HitTestTests
{
    /// <summary>
    /// One alteration to the base scene per row; None leaves it as built.
    /// </summary>
    public enum Change
    {
        None,
        OverlayGroupDoesNotBlock,
        OverlayGroupAlphaZero,
        OverlayGroupHalfAlpha,
        OverlayImageDisabled,
        TopCanvasDisabled,
        TopCanvasSortedBelow,
    }

    // Back (full screen) < Button (centre, 200×100) with a raycast child Icon < Overlay (right half of the
    // button) < Label (not a raycast target, over everything) < Ghost (inactive, over everything);
    // a second canvas, enabled later, holds Popup in the top-left corner.
    [Theory]
    [InlineData(Change.None, 600, 360, "Button")]
    [InlineData(Change.None, 560, 360, "Icon")]
    [InlineData(Change.None, 700, 360, "Overlay")]
    [InlineData(Change.None, 100, 600, "Back")]
    [InlineData(Change.None, 50, 50, "Popup")]
    [InlineData(Change.OverlayGroupDoesNotBlock, 700, 360, "Button")]
    [InlineData(Change.OverlayGroupAlphaZero, 700, 360, "Button")]
    [InlineData(Change.OverlayGroupHalfAlpha, 700, 360, "Overlay")]
    [InlineData(Change.OverlayImageDisabled, 700, 360, "Button")]
    [InlineData(Change.TopCanvasDisabled, 50, 50, "Back")]
    [InlineData(Change.TopCanvasSortedBelow, 50, 50, "Back")]
    public void The_topmost_hit_testable_element_under_the_point_is_hit(Change change, float x, float y, string expected)
    {
        using var ui = new UiFixture();
        var back = UiFactory.CreateImage("Back", ui.Root, Rendering.Color.Black);
        back.RectTransform.Stretch();
        var button = UiFixture.AddImageAt("Button", ui.Root, 640, 360, 200, 100);
        // Re-anchored to the middle of the button's left edge at x = 540, so the icon is centred
        // at x = 560 and covers 540 to 580.
        UiFixture.AddImageAt("Icon", button.RectTransform, 0, 0, 40, 40).RectTransform.SetAnchor(new(0, 0.5f), new(20, 0), new(40, 40), new(0.5f, 0.5f));
        // Covers x from 680 to 760, so the probe at 700 lies on both the overlay and the button.
        var overlay = UiFixture.AddImageAt("Overlay", ui.Root, 720, 360, 80, 100);
        UiFixture.AddImageAt("Label", ui.Root, 640, 360, 1280, 720, raycast: false);
        UiFixture.AddImageAt("Ghost", ui.Root, 640, 360, 1280, 720).GameObject.SetActive(false);
        var top = UiFactory.CreateCanvas(ui.Engine, "Top");
        UiFixture.AddImageAt("Popup", top.RectTransform, 50, 50, 100, 100);

        // Added in every row, so the None rows also prove that a group with default settings
        // leaves the overlay hittable.
        var group = overlay.GameObject.AddComponent<CanvasGroup>();
        switch (change)
        {
            case Change.OverlayGroupDoesNotBlock:
                group.BlocksRaycasts = false;
                break;
            case Change.OverlayGroupAlphaZero:
                group.Alpha = 0f;
                break;
            case Change.OverlayGroupHalfAlpha:
                // Only zero alpha lets the pointer through; a half-faded overlay still catches it.
                group.Alpha = 0.5f;
                break;
            case Change.OverlayImageDisabled:
                overlay.enabled = false;
                break;
            case Change.TopCanvasDisabled:
                top.enabled = false;
                break;
            case Change.TopCanvasSortedBelow:
                // Puts the popup's canvas beneath the root canvas, whose full-screen Back then
                // wins at (50, 50).
                top.SortOrder = -1;
                break;
        }

        Assert.Equal(expected, ui.Events.RaycastTopmost(new(x, y))?.Name);
    }

    [Fact]
    public void Invisible_touch_areas_still_catch_the_pointer_and_rotated_ones_follow_their_turn()
    {
        using var ui = new UiFixture();
        var pad = UiFixture.AddImageAt("Pad", ui.Root, 640, 360, 300, 40);
        // A clear colour on the element itself does not stop hits, unlike a group alpha of zero.
        pad.Color = Rendering.Color.Clear;
        pad.RectTransform.Rotation = 90f;

        // Turned by 90 degrees, the 300 by 40 pad covers x 620 to 660 and y 210 to 510. This point
        // is inside only after the turn, and (780, 360) only before it.
        Assert.Equal("Pad", ui.Events.RaycastTopmost(new(640, 220))?.Name);
        Assert.Null(ui.Events.RaycastTopmost(new(780, 360)));
    }
}
