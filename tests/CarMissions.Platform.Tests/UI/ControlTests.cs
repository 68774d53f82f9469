/*
 * Drives toggles and a slider with simulated pointer input and checks both the events they raise
 * and the state they show. Each test subscribes a list to the change event before the first press
 * and compares it with the expected sequence, so missing, extra or misordered notifications fail.
 */
using System.Numerics;
using CarMissions.Platform.UI;

namespace CarMissions.Platform.Tests.UI;

public sealed class ControlTests
{
    [Theory]
    [InlineData(false, "A|B|B", "A:True A:False B:True", false, true)]
    [InlineData(true, "A|B|B", "A:True A:False B:True B:False", false, false)]
    [InlineData(false, "A|A", "A:True", true, false)]
    public void Toggles_in_a_group_keep_at_most_one_on(bool allowSwitchOff, string clicks, string expected, bool aOn, bool bOn)
    {
        using var ui = new UiFixture();
        var group = ui.Root.GameObject.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var a = UiFactory.CreateToggle("A", ui.Root, "Automatic");
        var b = UiFactory.CreateToggle("B", ui.Root, "Manual");
        // Moves A away from B, so that a click on one centre does not land on the other.
        a.GetComponent<RectTransform>()!.AnchoredPosition = new(0, 100);
        var log = new List<string>();
        foreach (var t in new[] { a, b })
        {
            t.Group = group;
            var name = t.Name;
            t.OnValueChanged.AddListener(on => log.Add($"{name}:{on}"));
        }

        // With A on, a click on B reports A off before B on; a second click on B changes nothing
        // unless the group allows switching off.
        foreach (var name in clicks.Split('|'))
            ui.ClickAt((name == "A" ? a : b).GetComponent<RectTransform>()!.ScreenCenter);

        Assert.Equal(expected, string.Join(' ', log));
        Assert.Equal((aOn, bOn), (a.IsOn, b.IsOn));
        Assert.Equal((aOn, bOn), (a.Checkmark!.enabled, b.Checkmark!.enabled));
    }

    [Fact]
    public void A_slider_follows_press_and_drag_clamped_to_whole_numbers()
    {
        using var ui = new UiFixture();
        var slider = UiFactory.CreateSlider("Volume", ui.Root, 0, 100, 50, wholeNumbers: true);
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        // The slider spans 560–720; a quarter of the way is x = 600.
        ui.MoveTo(600, 360);
        ui.Press();
        ui.MoveTo(603, 360);
        ui.MoveTo(900, 360);
        ui.Release();

        // Over 160 pixels, x = 603 gives 43/160 = 26.875, rounded to 27; x = 900 is past the end
        // and held at 100.
        Assert.Equal([25f, 27f, 100f], values);
        Assert.Equal(new Vector2(1, 1), slider.FillRect!.AnchorMax);
        Assert.Equal(new Vector2(1, 0), slider.HandleRect!.AnchorMin);

        // Lowering the maximum below the value pulls the value down and raises the event too.
        slider.MaxValue = 10;
        Assert.Equal(10f, slider.Value);
        Assert.Equal(10f, values[^1]);
    }
}
