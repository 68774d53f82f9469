/*
 * Counts the seconds since its object was enabled and moves on by at most one caption per frame.
 */
using CarMissions.Game.Shooting;
using CarMissions.Platform.Objects;
using CarMissions.Platform.UI;

namespace CarMissions.Content.Shooting;

/// <summary>Writes each shot's caption into the caption bar while its cut-scene plays, shot by shot.</summary>
public sealed class StoryCaptions : Behaviour
{
    public Text? label;
    public IReadOnlyList<StoryShot> shots = [];

    private float elapsed;
    private int shown;

    protected override void OnEnable()
    {
        elapsed = 0f;
        shown = 0;
        // Both checks matter because the component is added before its label and shots are
        // assigned.
        if (label is not null && shots.Count > 0)
            label.Value = shots[0].Caption;
    }

    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        var next = shown + 1;
        // Sums the shots before the next one: after a first shot of 3.5 seconds, caption 1 waits
        // until 3.5.
        var start = 0f;
        for (var i = 0; i < next && i < shots.Count; i++)
            start += shots[i].Seconds;
        if (next >= shots.Count || elapsed < start || label is null)
            return;
        shown = next;
        label.Value = shots[shown].Caption;
    }
}
