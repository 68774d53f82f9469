using CarMissions.Platform.Audio;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;

namespace CarMissions.Game.Driving;

/// <summary>A pick-up that plays its sound and disappears when the player's vehicle touches it.</summary>
public sealed class checkpoints : Behaviour
{
    public AudioSource? coinsound;

    protected override void Start() => Time.TimeScale = 1f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player"))
            return;
        coinsound?.Play();
        Destroy(GameObject);
    }
}
