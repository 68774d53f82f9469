using CarMissions.Platform.Objects;
using CarMissions.Platform.UI;

namespace CarMissions.Content.Showcase;

/// <summary>Sweeps an image's fill from empty to full and again, like a countdown ring.</summary>
public sealed class GaugeSweep : Behaviour
{
    public Image? Target;
    public float Period = 4f;

    protected override void Update()
    {
        if (Target is null || Period <= 0f)
            return;
        Target.FillAmount = (Time.Elapsed % Period) / Period;
    }
}
