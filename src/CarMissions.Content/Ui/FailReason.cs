using CarMissions.Platform.Objects;
using CarMissions.Platform.UI;

namespace CarMissions.Content.Ui;

/// <summary>Writes why the level failed into the failure panel's text whenever the panel opens.</summary>
public sealed class FailReason : Behaviour
{
    public Text? label;
    public Func<string>? why;

    protected override void OnEnable()
    {
        if (label is not null && why is not null)
            label.Value = why();
    }
}
