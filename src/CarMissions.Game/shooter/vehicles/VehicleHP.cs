using CarMissions.Platform.Audio;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;

namespace CarMissions.Game.Shooter.Vehicles;

/// <summary>A car that blows up when a grenade reaches it, once: brakes on, fire and a bang, a wreck left behind.</summary>
public class VehicleHP : Behaviour
{
    public AudioSource? explosionSound;
    public ParticleSystem? explosionParticle;

    /// <summary>The charred shell and flames, switched on when the car blows up; optional.</summary>
    public GameObject? wreck;

    public bool WasExplode;

    public void Explode()
    {
        if (WasExplode)
            return;
        WasExplode = true;
        GetComponent<WheelDrive>()?.Brake();
        explosionParticle?.Play();
        explosionSound?.Play();
        wreck?.SetActive(true);
    }
}
