/*
 * Checks how canvas elements turn anchors, pivots, sizes, rotation and scale into screen pixels,
 * and how pixels map back to local units. Canvas units have y pointing up and are multiplied by
 * the canvas's ScaleFactor, while screen rectangles have y pointing down from the top left, so
 * most expected values flip y. Each test builds elements under the fixture's root and reads
 * ScreenRect or a related query directly, without stepping the host. The last tests cover the
 * cached layout: it must follow changes and cost no allocation when nothing changed.
 */
using System.Numerics;
using CarMissions.Platform.UI;
using CarMissions.Tests.Shared;

namespace CarMissions.Platform.Tests.UI;

public sealed class RectLayoutTests
{
    /// <summary>
    /// The scale blends the width and height ratios to 1280×720 as powers, not as a plain average.
    /// At 1920×720 the ratios are 1.5 and 1, so a match of 0 gives 1.5, 1 gives 1, and 0.5 gives
    /// √1.5 = 1.2247.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(640, 360, 0.5f, 0.5f)]
    [InlineData(1920, 720, 0f, 1.5f)]
    [InlineData(1920, 720, 1f, 1f)]
    [InlineData(1920, 720, 0.5f, 1.2247449f)]
    [InlineData(1280, 1440, 0.5f, 1.4142135f)]
    public void Canvas_scales_from_the_reference_resolution(int width, int height, float match, float expected)
    {
        using var ui = new UiFixture(width, height);
        ui.Canvas.MatchWidthOrHeight = match;

        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(new Rect(0, 0, width, height), ui.Root.ScreenRect);
    }

    /// <summary>
    /// Expand takes the smaller of the two ratios. At 1024×768 these are 0.8 and 1.067, so the
    /// scale is 0.8 and the canvas measures 1280×960 units.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(800, 600, 0.625f)]
    [InlineData(1024, 768, 0.8f)]
    [InlineData(2560, 1080, 1.5f)]
    [InlineData(3440, 1440, 2f)]
    [InlineData(720, 1280, 0.5625f)]
    public void An_expanding_canvas_always_shows_the_whole_reference_rectangle(int width, int height, float expected)
    {
        using var ui = new UiFixture(width, height);
        ui.Canvas.ScaleMode = CanvasScaleMode.Expand;

        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
        var units = ui.Root.Rect;
        Assert.True(units.Width >= 1280f - 0.01f && units.Height >= 720f - 0.01f, $"{units.Width}×{units.Height}");
        // One side must match the reference exactly, which proves that no larger scale would still
        // fit.
        Assert.True(MathF.Abs(units.Width - 1280f) < 0.01f || MathF.Abs(units.Height - 720f) < 0.01f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    [InlineData(1920, 720)]
    [InlineData(800, 1000)]
    public void Anchors_pivots_and_nesting_place_rectangles_on_any_screen(int w, int h)
    {
        using var ui = new UiFixture(w, h);
        var s = ui.Canvas.ScaleFactor;

        var stretched = UiFactory.CreateElement("Stretched", ui.Root);
        stretched.Stretch(left: 10, bottom: 20, right: 30, top: 40);

        var topLeft = UiFactory.CreateElement("TopLeft", ui.Root);
        // No pivot is given, so the anchor serves as the pivot too: the element's top left corner
        // lies 20 right of and 30 below the screen's corner.
        topLeft.SetAnchor(new Vector2(0, 1), new Vector2(20, -30), new Vector2(100, 50));

        var bottomRight = UiFactory.CreateElement("BottomRight", ui.Root);
        bottomRight.SetAnchor(new Vector2(1, 0), new Vector2(-60, 40), new Vector2(100, 50), pivotPoint: new Vector2(0.5f, 0.5f));

        var panel = UiFactory.CreateElement("Panel", ui.Root);
        panel.SizeDelta = new Vector2(400, 200);
        var header = UiFactory.CreateElement("Header", panel);
        // The anchors span the panel's top edge, so a width of -20 means 20 less than the parent:
        // 400 - 20 = 380. The top pivot hangs the header 10 units below that edge.
        header.AnchorMin = new Vector2(0, 1);
        header.AnchorMax = new Vector2(1, 1);
        header.Pivot = new Vector2(0.5f, 1);
        header.SizeDelta = new Vector2(-20, 30);
        header.AnchoredPosition = new Vector2(0, -10);

        AssertRect(new Rect(10 * s, 40 * s, w - (40 * s), h - (60 * s)), stretched.ScreenRect);
        AssertRect(new Rect(20 * s, 30 * s, 100 * s, 50 * s), topLeft.ScreenRect);
        // The centre is 60 units from the right and 40 from the bottom. Half the size, 50 and 25,
        // gives 110 and 65 for the top left corner.
        AssertRect(new Rect(w - (110 * s), h - (65 * s), 100 * s, 50 * s), bottomRight.ScreenRect);
        // The panel's top left lies 200 and 100 units from the screen centre, and the header
        // starts 10 further in on both axes.
        AssertRect(new Rect((w / 2f) - (190 * s), (h / 2f) - (90 * s), 380 * s, 30 * s), header.ScreenRect);
        // Offsets stay in canvas units at any screen size, and the right and top insets come back
        // negated.
        Assert.Equal(new Vector2(10, 20), stretched.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), stretched.OffsetMax);
    }

    [Fact]
    public void Rotation_and_scale_turn_the_rectangle_about_its_pivot()
    {
        using var ui = new UiFixture();
        var bar = UiFactory.CreateElement("Bar", ui.Root);
        bar.SizeDelta = new Vector2(200, 20);
        bar.Rotation = 90f;

        // Turned upright about (640, 360), the bar covers x 630 to 650 and y 260 to 460. The first
        // point lies inside only after the turn, the second only before it.
        Assert.True(bar.Contains(new Vector2(640, 360 - 90)));
        Assert.False(bar.Contains(new Vector2(640 + 90, 360)));
        // The sign changes because y points down on the screen.
        Assert.Equal(-90f, bar.ScreenRotation, 3);
        Span<Vector2> corners = stackalloc Vector2[4];
        bar.GetScreenCorners(corners);
        AssertPoint(new Vector2(650, 460), corners[0]); // bottom left of the bar, now at the bottom right

        var gauge = UiFactory.CreateElement("Gauge", ui.Root);
        gauge.SetAnchor(new Vector2(0, 0), new Vector2(100, 100), new Vector2(50, 50));
        gauge.Scale = new Vector2(2, 2);
        // The pivot is the bottom left corner at (100, 620). Doubling 50 units to 100 grows the
        // gauge up and right from there, so its top is at 520.
        AssertRect(new Rect(100, 520, 100, 100), gauge.ScreenRect);
    }

    [Fact]
    public void Screen_points_map_to_local_units_whatever_the_screen_size()
    {
        using var ui = new UiFixture(2560, 1440);
        var pad = UiFactory.CreateElement("Pad", ui.Root);
        pad.SetAnchor(new Vector2(0, 0), new Vector2(150, 150), new Vector2(200, 200), pivotPoint: new Vector2(0.5f, 0.5f));

        // The pad's centre is 150 units from the bottom left: (300, 1440 − 300) in pixels at scale 2.
        Assert.True(pad.ScreenPointToLocalPoint(new Vector2(300 + 100, 1140 - 40), out var local));
        // The point is 100 pixels right of and 40 above the centre; at scale 2 that makes 50 and
        // 20 units, with y up.
        AssertPoint(new Vector2(50, 20), local);
        Assert.Equal(new Rect(-100, -100, 200, 200), pad.Rect);

        // A zero scale has no inverse, so even the pad's own centre can't be mapped and counts as
        // outside.
        pad.Scale = Vector2.Zero;
        Assert.False(pad.ScreenPointToLocalPoint(new Vector2(300, 1140), out _));
        Assert.False(pad.Contains(new Vector2(300, 1140)));
    }

    [Fact]
    public void Cached_layout_follows_every_change_it_depends_on()
    {
        using var ui = new UiFixture();
        var panel = UiFactory.CreateElement("Panel", ui.Root);
        panel.SizeDelta = new Vector2(400, 200);
        var child = UiFactory.CreateElement("Child", panel);
        child.Stretch();
        // Reading here fills the cache. Each later step changes one kind of input and reads again,
        // so a missed invalidation shows up as the previous rectangle.
        AssertRect(new Rect(440, 260, 400, 200), child.ScreenRect);

        panel.SizeDelta = new Vector2(200, 100);
        AssertRect(new Rect(540, 310, 200, 100), child.ScreenRect);

        // The scale is set on the transform, not on the RectTransform, and must still reach the
        // child's cached layout.
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        AssertRect(new Rect(440, 260, 400, 200), child.ScreenRect);

        ui.Engine.Application.ScreenWidth = 2560;
        ui.Engine.Application.ScreenHeight = 1440;
        // The canvas scale is now 2, so 200×100 units with a panel scale of 2 become 800×400
        // pixels around (1280, 720).
        AssertRect(new Rect(880, 520, 800, 400), child.ScreenRect);

        var other = UiFactory.CreateElement("Other", ui.Root);
        other.SetAnchor(Vector2.Zero, Vector2.Zero, new Vector2(100, 50));
        child.Transform.SetParent(other.Transform, worldPositionStays: false);
        // The child stretches over its new parent and loses the old panel's scale: 100×50 units
        // become 200×100 pixels at the bottom left, with the top at 1440 - 100.
        AssertRect(new Rect(0, 1340, 200, 100), child.ScreenRect);
    }

    [Fact]
    public void Queries_on_an_unchanged_layout_allocate_nothing()
    {
        using var ui = new UiFixture();
        var panel = UiFactory.CreateElement("Panel", ui.Root);
        var leaf = UiFactory.CreateElement("Leaf", UiFactory.CreateElement("Middle", panel));
        // Does the first layout before counting starts, since only repeated queries have to be
        // free of allocations.
        _ = leaf.ScreenRect;

        var allocations = AllocationCounter.Start();
        var sum = 0f;
        for (var i = 0; i < 1000; i++)
            sum += leaf.ScreenRect.Width + leaf.ScreenCenter.X + (leaf.Contains(new Vector2(i, i)) ? 1 : 0);
        Assert.Equal(0, allocations.Bytes);
        Assert.True(sum > 0);
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    private static void AssertPoint(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
    }
}
