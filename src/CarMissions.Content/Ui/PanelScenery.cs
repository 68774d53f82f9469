using CarMissions.Platform.Objects;

namespace CarMissions.Content.Ui;

/// <summary>Sets the 3D scenery behind a panel whenever the panel opens: what to show and what to hide.</summary>
public sealed class PanelScenery : Behaviour
{
    public List<GameObject> show = [];
    public List<GameObject> hide = [];

    protected override void OnEnable()
    {
        foreach (var go in hide)
            go.SetActive(false);
        foreach (var go in show)
            go.SetActive(true);
    }
}
