using CarMissions.Platform.Objects;

namespace CarMissions.Content.Shooting;

/// <summary>The police car's light bar: red and blue take turns while the siren sounds.</summary>
public sealed class FlashingLights : Behaviour
{
    public GameObject? red;
    public GameObject? blue;
    public GameObject? siren;
    public float period = 0.35f;

    private float clock;

    protected override void Update()
    {
        var on = siren is { ActiveInHierarchy: true };
        clock += Time.DeltaTime;
        var redTurn = clock % (2f * period) < period;
        red?.SetActive(on && redTurn);
        blue?.SetActive(on && !redTurn);
    }
}
