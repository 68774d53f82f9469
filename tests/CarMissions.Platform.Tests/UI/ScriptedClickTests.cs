/*
 * Runs input scripts with a click command through the headless host and checks that the click
 * either reaches the button or stops the script with a precise reason. Build parses the script,
 * creates a menu with a title and a button, and then spoils one condition chosen by Setup. The
 * fixture feeds no pointer of its own when a script is given, so clicks come from the script
 * alone. Outcomes are read from the host's ScriptFailure, the captured log and a listener that
 * counts clicks.
 */
using CarMissions.Platform.Input;
using CarMissions.Platform.UI;

namespace CarMissions.Platform.Tests.UI;

public sealed class ScriptedClickTests
{
    /// <summary>
    /// Each value names one obstacle for Build to create. None and NotAControl leave the menu
    /// intact; the latter fails through its target, the title.
    /// </summary>
    public enum Setup
    {
        None,
        PanelOff,
        ButtonOff,
        PanelFaded,
        PanelLetsPointerThrough,
        NotInteractable,
        PanelNotInteractable,
        Covered,
        CanvasOff,
        OffScreen,
        NotAControl,
    }

    /// <summary>
    /// A bare name, a full path and the path of the label inside the button all lead to one click,
    /// because a click on the label is handled by the button above it.
    /// </summary>
    [Theory]
    [InlineData("PlayGame", 1)]
    [InlineData("Canvas/Menu/PlayGame", 1)]
    [InlineData("Canvas/Menu/PlayGame/Text", 1)]
    public void A_scripted_click_presses_the_element_like_a_mouse(string target, int clicks)
    {
        using var ui = Build(Setup.None, $"0.1 click {target}", out var button);
        var count = 0;
        button.OnClick.AddListener(() => count++);

        ui.Host.RunFrames(30);

        Assert.Null(ui.Host.ScriptFailure);
        Assert.Equal(clicks, count);
    }

    [Theory]
    [InlineData(Setup.None, "Missing", "no object named 'Missing' in the loaded scenes")]
    [InlineData(Setup.PanelOff, "PlayGame", "'Canvas/Menu/PlayGame' is inactive (its parent 'Menu' is switched off)")]
    [InlineData(Setup.ButtonOff, "PlayGame", "'Canvas/Menu/PlayGame' is inactive (switched off)")]
    [InlineData(Setup.PanelFaded, "PlayGame", "'Canvas/Menu/PlayGame' is hidden by the canvas group on 'Menu' (alpha 0)")]
    [InlineData(Setup.PanelLetsPointerThrough, "PlayGame", "hidden by the canvas group on 'Menu' (it does not block raycasts)")]
    [InlineData(Setup.NotInteractable, "PlayGame", "'Canvas/Menu/PlayGame' is not interactable")]
    [InlineData(Setup.PanelNotInteractable, "PlayGame", "'Canvas/Menu/PlayGame' is not interactable")]
    [InlineData(Setup.Covered, "PlayGame", "'Canvas/Menu/PlayGame' is covered by 'Canvas/Overlay' at its centre (640, 360)")]
    [InlineData(Setup.CanvasOff, "PlayGame", "'Canvas/Menu/PlayGame' is not on an active canvas")]
    [InlineData(Setup.OffScreen, "PlayGame", "'Canvas/Menu/PlayGame' is off screen, its centre at (2640, 360)")]
    [InlineData(Setup.NotAControl, "Title", "nothing on 'Canvas/Menu/Title' or above it responds to a click")]
    public void A_click_that_cannot_land_stops_the_script_with_the_reason(Setup setup, string target, string reason)
    {
        // The second click is there to show that the script really stops. With a missing object or
        // the title as target the button itself is usable, so a script that went on would raise
        // the count to 1.
        using var ui = Build(setup, $"0.1 click {target}\n0.5 click PlayGame", out var button);
        var count = 0;
        button.OnClick.AddListener(() => count++);

        ui.Host.RunFrames(60);

        Assert.True(ui.Host.Stopped);
        Assert.Contains(reason, ui.Host.ScriptFailure, StringComparison.Ordinal);
        // The message starts with the failed command, which tells it apart from the later click in
        // the same script.
        Assert.StartsWith($"click {target}: ", ui.Host.ScriptFailure, StringComparison.Ordinal);
        Assert.Contains(ui.Log.Captured, l => l.Message.Contains(reason, StringComparison.Ordinal));
        Assert.Equal(0, count);
    }

    private static UiFixture Build(Setup setup, string script, out Button button)
    {
        // Parse returns null for a bad script, so a typing error in a test surfaces here with the
        // parser's message.
        var parsed = InputScript.Parse(script, out var error) ?? throw new InvalidOperationException(error);
        var ui = new UiFixture(script: parsed);
        var menu = UiFactory.CreateElement("Menu", ui.Root);
        menu.Stretch();
        // The title must take raycasts to be hit at all; only then is the lack of a click handler
        // the reason reported.
        UiFactory.CreateText("Title", menu, "Car Missions").RaycastTarget = true;
        button = UiFactory.CreateButton("PlayGame", menu, "Play");
        switch (setup)
        {
            case Setup.PanelOff:
                menu.GameObject.SetActive(false);
                break;
            case Setup.ButtonOff:
                button.GameObject.SetActive(false);
                break;
            case Setup.PanelFaded:
                menu.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
                break;
            case Setup.PanelLetsPointerThrough:
                menu.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case Setup.NotInteractable:
                button.Interactable = false;
                break;
            case Setup.PanelNotInteractable:
                menu.GameObject.AddComponent<CanvasGroup>().Interactable = false;
                break;
            case Setup.Covered:
                // Added to the root after the menu, the overlay lies on top and covers 440 to 840
                // × 160 to 560, including the button's centre.
                UiFixture.AddImageAt("Overlay", ui.Root, 640, 360, 400, 400);
                break;
            case Setup.CanvasOff:
                ui.Canvas.enabled = false;
                break;
            case Setup.OffScreen:
                // Moves the button 2000 units right of the middle: 640 + 2000 = 2640, beyond the
                // 1280 pixel width.
                button.GetComponent<RectTransform>()!.AnchoredPosition = new(2000, 0);
                break;
        }

        return ui;
    }
}
