using System.Collections;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.UI;

namespace CarMissions.Game.Driving;

/// <summary>Types its label's text out one character at a time, with an optional cursor at the end.</summary>
public sealed class typewriterUI : Behaviour
{
    public float delayBeforeStart;
    public float timeBtwChars = 0.1f;
    public string leadingChar = string.Empty;
    public bool leadingCharBeforeDelay;

    private Text? label;
    private string writer = string.Empty;

    protected override void Start()
    {
        label = GetComponent<Text>();
        if (label is null)
            return;
        writer = label.Value;
        StartCoroutine(leadingChar.Length == 0 ? Reveal(label) : TypeWithCursor(label));
    }

    // Without a cursor the label keeps its whole text and shows one more character each step: nothing to build.
    private IEnumerator Reveal(Text target)
    {
        target.VisibleCharacters = 0;
        yield return Wait.Seconds(delayBeforeStart);
        var between = Wait.Seconds(timeBtwChars);
        for (var shown = 1; shown <= writer.Length; shown++)
        {
            target.VisibleCharacters = shown;
            yield return between;
        }

        target.VisibleCharacters = -1;
    }

    // A cursor moves along behind the last character, so each step is a string of its own.
    private IEnumerator TypeWithCursor(Text target)
    {
        target.Value = leadingCharBeforeDelay ? leadingChar : string.Empty;
        yield return Wait.Seconds(delayBeforeStart);
        var between = Wait.Seconds(timeBtwChars);
        foreach (var c in writer)
        {
            var shown = target.Value;
            if (shown.Length > 0)
                shown = shown[..Math.Max(0, shown.Length - leadingChar.Length)];
            target.Value = shown + c + leadingChar;
            yield return between;
        }

        target.Value = target.Value[..Math.Max(0, target.Value.Length - leadingChar.Length)];
    }
}
