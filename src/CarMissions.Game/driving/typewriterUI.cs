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
        label.Value = string.Empty;
        StartCoroutine(TypeWriter(label));
    }

    private IEnumerator TypeWriter(Text target)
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

        if (leadingChar.Length > 0)
            target.Value = target.Value[..Math.Max(0, target.Value.Length - leadingChar.Length)];
    }
}
