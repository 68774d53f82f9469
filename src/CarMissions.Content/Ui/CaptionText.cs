using CarMissions.Platform.Objects;
using CarMissions.Platform.UI;

namespace CarMissions.Content.Ui;

/// <summary>Writes its caption into a shared caption label whenever its cut-scene starts.</summary>
public sealed class CaptionText : Behaviour
{
    private Text? label;
    private string caption = string.Empty;

    public void Set(Text target, string text)
    {
        label = target;
        caption = text;
    }

    protected override void OnEnable()
    {
        if (label is not null)
            label.Value = caption;
    }
}
