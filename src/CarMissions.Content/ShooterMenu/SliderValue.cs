using CarMissions.Platform.Objects;
using CarMissions.Platform.UI;

namespace CarMissions.Content.ShooterMenu;

/// <summary>Writes a slider's value beside it, so a sensitivity reads as a number too.</summary>
public sealed class SliderValue : Behaviour
{
    public Slider? slider;

    public Text? label;

    // The label makes a new text only when the number changes.
    protected override void Update()
    {
        if (slider is not null)
            label?.SetNumber((int)MathF.Round(slider.Value));
    }
}
