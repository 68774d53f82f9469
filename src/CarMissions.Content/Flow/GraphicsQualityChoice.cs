using CarMissions.Content.Ui;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.UI;

namespace CarMissions.Content.Flow;

/// <summary>The settings panel's low / medium / high row: stores the choice and lights the chosen button.</summary>
public sealed class GraphicsQualityChoice : Behaviour
{
    /// <summary>The buttons' faces, in the order of <see cref="GraphicsQuality"/>.</summary>
    public List<Image> Options = [];

    public void Choose(GraphicsQuality quality)
    {
        GraphicsSettings.SetQuality(Settings, quality);
        Show(quality);
    }

    protected override void OnEnable() => Show(GraphicsSettings.Quality(Settings));

    private void Show(GraphicsQuality chosen)
    {
        for (var i = 0; i < Options.Count; i++)
            Options[i].Color = i == (int)chosen ? UiKit.Primary : UiKit.Muted;
    }
}
