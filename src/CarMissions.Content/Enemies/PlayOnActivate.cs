using CarMissions.Platform.Audio;
using CarMissions.Platform.Objects;

namespace CarMissions.Content.Enemies;

/// <summary>Plays its object's sound whenever the object is switched on and stops it when switched off.</summary>
public sealed class PlayOnActivate : Behaviour
{
    protected override void OnEnable() => GetComponent<AudioSource>()?.Play();

    protected override void OnDisable() => GetComponent<AudioSource>()?.Stop();
}
