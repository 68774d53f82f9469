using CarMissions.Platform.Objects;

namespace CarMissions.Content.Ui;

/// <summary>Keeps a scene object (a showroom stand, say) shown exactly while its panel is open.</summary>
public sealed class ShowWithPanel : Behaviour
{
    public GameObject? companion;

    protected override void OnEnable() => companion?.SetActive(true);

    protected override void OnDisable() => companion?.SetActive(false);
}
