/*
 * Counts down each frame and plays all bursts at zero; the first round comes on the first update.
 */
using CarMissions.Platform.Audio;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.Showcase;

/// <summary>Fires one-shot particle bursts (and a sound) over and over.</summary>
public sealed class BurstTimer : Behaviour
{
    public readonly List<ParticleSystem> Bursts = [];
    public AudioSource? Sound;
    public AudioClip? Clip;
    public float Interval = 1.6f;

    private float wait;

    protected override void Update()
    {
        wait -= Time.DeltaTime;
        if (wait > 0f)
            return;
        // Adding keeps the overshoot, so the rhythm does not drift: −0.1 becomes 1.5, not 1.6.
        wait += Interval;
        foreach (var burst in Bursts)
            burst.Play();
        Sound?.PlayOneShot(Clip, 0.5f);
    }
}
