using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.UI;

namespace CarMissions.Game.Flow;

/// <summary>
/// The settings panel's display row: vsync, the frame-rate cap and whether the game keeps running while
/// its window is in the background. Each button flips or cycles its stored setting; the window applies it
/// on its next frame. The labels show what is stored whenever the panel opens.
/// </summary>
public sealed class DisplayChoices : Behaviour
{
    public Text? vsyncLabel;
    public Text? framecapLabel;
    public Text? backgroundLabel;

    public void vsync()
    {
        Settings.SetInt(DisplaySettings.VSyncKey, DisplaySettings.VSync(Settings) ? 0 : 1);
        Refresh();
    }

    public void framecap()
    {
        var current = DisplaySettings.EffectiveFrameRate(null, Settings, Time);
        Settings.SetInt(DisplaySettings.FrameRateCapKey, DisplaySettings.NextFrameRateCap(current));
        Refresh();
    }

    public void background()
    {
        Settings.SetInt(DisplaySettings.RunInBackgroundKey, DisplaySettings.RunInBackground(Settings) ? 0 : 1);
        Refresh();
    }

    protected override void OnEnable() => Refresh();

    private void Refresh()
    {
        vsyncLabel?.Value = DisplaySettings.VSync(Settings) ? "VSync on" : "VSync off";
        var cap = DisplaySettings.EffectiveFrameRate(null, Settings, Time);
        framecapLabel?.Value = cap == 0 ? "Frame rate: no cap" : $"Frame rate: {cap}";
        backgroundLabel?.Value = DisplaySettings.RunInBackground(Settings) ? "In background: play on" : "In background: pause";
    }
}
