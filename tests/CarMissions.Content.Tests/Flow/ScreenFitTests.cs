using CarMissions.Content.Tests.Support;
using CarMissions.Platform.Objects;
using CarMissions.Platform.UI;

namespace CarMissions.Content.Tests.Flow;

/// <summary>
/// Every screen's buttons, shown or waiting to be shown, fit every window from 800×600 to 2560×1440 and from
/// 4:3 to 21:9: on screen, on the card they sit on, and clear of the buttons beside them.
/// </summary>
public sealed class ScreenFitTests
{
    private static readonly (int Width, int Height)[] Windows = [(800, 600), (1024, 768), (1280, 720), (1920, 1080), (2560, 1080), (2560, 1440), (3440, 1440)];

    public static TheoryData<string> Scenes => ["Startup", "splash", "Menu", "Gameplay", "parking", "VehicleTest", "ShooterMenu", "ShooterHudTest"];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_button_fits_the_window_and_its_card_and_keeps_clear_of_its_neighbours(string scene)
    {
        using var world = new ContentWorld();
        world.Load(scene);
        var buttons = new List<Button>();
        foreach (var root in world.Engine.Scenes.ActiveScene.Roots.Concat(world.Engine.Scenes.Persistent.Roots))
            root.GetComponentsInChildren(buttons, includeInactive: true);
        Assert.NotEmpty(buttons);

        var faults = new List<string>();
        foreach (var (width, height) in Windows)
        {
            world.Engine.Application.ScreenWidth = width;
            world.Engine.Application.ScreenHeight = height;
            var screen = new Rect(0, 0, width, height);
            foreach (var button in buttons)
            {
                var rect = Bounds(button);
                if (!Inside(rect, screen))
                    faults.Add($"{width}×{height}: '{button.GameObject.Path}' at {rect} is off the screen");
                if (Card(button) is { } card && !Inside(rect, Bounds(card)))
                    faults.Add($"{width}×{height}: '{button.GameObject.Path}' sticks out of '{card.GameObject.Path}'");
                foreach (var other in buttons)
                {
                    if (string.CompareOrdinal(button.GameObject.Path, other.GameObject.Path) < 0 && Neighbours(button, other) && Overlap(rect, Bounds(other)))
                        faults.Add($"{width}×{height}: '{button.GameObject.Path}' overlaps '{other.GameObject.Path}'");
                }
            }
        }

        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    private static Rect Bounds(Component component)
    {
        var rect = component.GameObject.GetComponent<RectTransform>()!;
        rect.EnsureLayout();
        return rect.ScreenRect;
    }

    /// <summary>The nearest picture above the button that is not the whole screen: the card or tile it sits on.</summary>
    private static Image? Card(Button button)
    {
        for (var t = button.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Image>() is { } image && t.GameObject.GetComponent<RectTransform>()!.AnchorMax == t.GameObject.GetComponent<RectTransform>()!.AnchorMin)
                return image;
        }

        return null;
    }

    // Buttons under one parent that are both switched on show together; swapped faces switch one of them off.
    private static bool Neighbours(Button a, Button b) =>
        a != b && a.Transform.Parent == b.Transform.Parent && a.GameObject.ActiveSelf && b.GameObject.ActiveSelf;

    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.X + inner.Width <= outer.X + outer.Width + 0.5f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f;

    private static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X) > 0.5f && MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y) > 0.5f;
}
