/*
 * Checks a text field's editing rules through simulated clicks, typing and keys, and through
 * values assigned by code. Typing needs focus, which a click at the screen centre gives and a
 * click near the corner takes away. Rows of small scripts cover filtering, the character limit and
 * the order of events; the last test follows caret and placeholder through the draw commands.
 */
using CarMissions.Platform.Input;
using CarMissions.Platform.UI;

namespace CarMissions.Platform.Tests.UI;

public sealed class InputFieldTests
{
    /// <summary>
    /// Steps are separated by '|' and events by spaces. Text typed in one step raises one change
    /// event, and a step that leaves the value alone raises none, as with Backspace on an empty
    /// field. Return reports end, then submit, and drops focus, so the later x is lost; clicking
    /// away reports end only, even if nothing was typed.
    /// </summary>
    [Theory]
    [InlineData(0, "click|type abc", "abc", "changed:abc")]
    [InlineData(0, "type abc", "", "")]
    [InlineData(3, "click|type abcdef", "abc", "changed:abc")]
    [InlineData(3, "click|type ab|type cd", "abc", "changed:ab changed:abc")]
    [InlineData(0, "click|type abc|key Backspace", "ab", "changed:abc changed:ab")]
    [InlineData(0, "click|key Backspace", "", "")]
    [InlineData(0, "click|type ac|key LeftArrow|type b|key Delete", "ab", "changed:ac changed:abc changed:ab")]
    [InlineData(0, "click|type a\tb\u0007c", "abc", "changed:abc")]
    [InlineData(0, "click|type Zo\u00EB\U0001F697\u6F22\u00FC", "Zo\u00EB\u00FC", "changed:Zo\u00EB\u00FC")]
    [InlineData(2, "click|type \u00E9a\u0301b", "\u00E9a", "changed:\u00E9a")]
    [InlineData(0, "click|type a\u200Bb\u202Ec", "abc", "changed:abc")]
    [InlineData(0, "click|type hi|key Return|type x", "hi", "changed:hi end:hi submit:hi")]
    [InlineData(0, "click|type hi|away|type x", "hi", "changed:hi end:hi")]
    [InlineData(0, "click|away|click|type z", "z", "end: changed:z")]
    public void Typing_follows_the_field_rules(int limit, string steps, string expected, string events)
    {
        using var ui = new UiFixture();
        var field = UiFactory.CreateInputField("PlayerName", ui.Root, "Your name", limit);
        var log = new List<string>();
        // All three events share one log, so their relative order is checked too.
        field.OnValueChanged.AddListener(v => log.Add("changed:" + v));
        field.OnEndEdit.AddListener(v => log.Add("end:" + v));
        field.OnSubmit.AddListener(v => log.Add("submit:" + v));

        foreach (var step in steps.Split('|'))
        {
            if (step == "click")
                ui.ClickAt(new(640, 360));
            else if (step == "away")
                ui.ClickAt(new(10, 10));
            else if (step.StartsWith("type ", StringComparison.Ordinal))
                ui.Type(step[5..]);
            else
                ui.PressKey(Enum.Parse<Key>(step[4..]));
        }

        Assert.Equal(expected, field.Value);
        Assert.Equal(events, string.Join(' ', log));
        // The visible text component must follow the value, not only the field itself.
        Assert.Equal(expected, field.TextComponent!.Value);
    }

    /// <summary>
    /// The limit counts whole characters, not UTF-16 units: a surrogate pair or a letter with its
    /// combining mark counts as one. "ab" and two pairs under a limit of 3 keep one pair, four
    /// units in all. A lone surrogate and a line break are dropped, and null becomes empty.
    /// </summary>
    [Theory]
    [InlineData("line\none", 0, "lineone")]
    [InlineData("racer", 3, "rac")]
    [InlineData(null, 0, "")]
    [InlineData("ab\U0001F697\U0001F697", 3, "ab\U0001F697")]
    [InlineData("e\u0301e\u0301", 1, "e\u0301")]
    [InlineData("a\uD83Db", 0, "ab")]
    public void Values_set_by_code_obey_the_same_rules(string? value, int limit, string expected)
    {
        using var ui = new UiFixture();
        var field = UiFactory.CreateInputField("PlayerName", ui.Root, characterLimit: limit);

        field.Value = value!;

        Assert.Equal(expected, field.Value);
    }

    /// <summary>
    /// Both halves of a surrogate pair, or a letter and its combining mark, go in one key press. In
    /// the last row the caret starts at the end, and two steps left pass b and then the whole pair.
    /// </summary>
    [Theory]
    [InlineData("ab\U0001F697", "Backspace", "ab")]
    [InlineData("ae\u0301", "Backspace", "a")]
    [InlineData("\U0001F697b", "LeftArrow|LeftArrow|Delete", "b")]
    public void Deleting_and_moving_take_whole_characters(string value, string keys, string expected)
    {
        using var ui = new UiFixture();
        var field = UiFactory.CreateInputField("PlayerName", ui.Root);
        field.Value = value;

        ui.ClickAt(new(640, 360));
        foreach (var key in keys.Split('|'))
            ui.PressKey(Enum.Parse<Key>(key));

        Assert.Equal(expected, field.Value);
    }

    [Fact]
    public void Focus_shows_a_blinking_caret_on_real_time_and_hides_the_placeholder_once_typed()
    {
        using var ui = new UiFixture();
        var field = UiFactory.CreateInputField("PlayerName", ui.Root, "Your name");
        // Stops game time, so the caret can only blink if it runs on unscaled time.
        ui.Engine.Time.TimeScale = 0f;
        // Draws afresh on each call; the field's own text is command 1, and the placeholder
        // follows it as command 2 while shown.
        UiDrawCommand Text() => ui.Draw()[1];

        ui.ClickAt(new(640, 360));
        Assert.True(field.IsFocused);
        Assert.Equal(field.GameObject, ui.Events.SelectedGameObject);
        Assert.Equal((true, 0), (Text().ShowCaret, Text().CaretIndex));
        Assert.Equal("Your name", ui.Draw()[2].Text);

        ui.Type("ab");
        Assert.Equal((true, 2), (Text().ShowCaret, Text().CaretIndex));
        // Only two commands are left once the placeholder is gone.
        Assert.Equal(2, ui.Draw().Length);

        // Lit for the first half of each blink (0.85 a second), dark for the second.
        ui.Host.RunFrames(40);
        // At 0.85 blinks a second a cycle lasts about 1.18 seconds, lit for about 0.59. The 40
        // frames end in the dark half, and 35 more reach the next lit one.
        Assert.False(Text().ShowCaret);
        ui.Host.RunFrames(35);
        Assert.True(Text().ShowCaret);

        ui.ClickAt(new(10, 10));
        Assert.False(field.IsFocused);
        Assert.False(Text().ShowCaret);
    }
}
