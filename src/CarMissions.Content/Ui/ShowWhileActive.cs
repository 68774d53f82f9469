using CarMissions.Platform.Objects;

namespace CarMissions.Content.Ui;

/// <summary>Keeps other objects (a caption, a stand) shown exactly while this object is active.</summary>
public sealed class ShowWhileActive : Behaviour
{
    public List<GameObject> companions = [];

    protected override void OnEnable()
    {
        foreach (var go in companions)
            go.SetActive(true);
    }

    protected override void OnDisable()
    {
        foreach (var go in companions)
            go.SetActive(false);
    }
}
