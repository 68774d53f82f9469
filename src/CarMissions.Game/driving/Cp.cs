using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;

namespace CarMissions.Game.Driving;

/// <summary>A pass-through checkpoint that flashes a coins-and-stars effect for 3 s when the player crosses it.</summary>
public sealed class Cp : Behaviour
{
    private const float EffectSeconds = 3f;

    public GameObject? coinsStars;
    public GameObject? checkPoints;

    // Counted down here rather than in a routine per crossing, so driving through allocates nothing.
    private float effectFor;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player"))
            return;
        var box = GetComponent<BoxCollider>();
        if (box is not null)
            box.enabled = false;
        coinsStars?.SetActive(true);
        checkPoints?.SetActive(false);
        effectFor = EffectSeconds;
    }

    protected override void Update()
    {
        if (effectFor <= 0f)
            return;
        effectFor -= Time.DeltaTime;
        if (effectFor <= 0f)
            coinsStars?.SetActive(false);
    }
}
