using CarMissions.Platform.Audio;
using CarMissions.Platform.Services;

namespace CarMissions.Game.Shooter.Player;

/// <summary>The player's one-shot sounds, played on one source.</summary>
public sealed class PlayerSounds
{
    public AudioSource? AudioSource;
    public AudioClip? JumpSound;
    public AudioClip? LandSound;
    public AudioClip? ZoomInSound;
    public AudioClip? ZoomOutSound;
    public AudioClip? ChangeWeaponSound;
    public AudioClip? HitSound;

    /// <summary>Plays the clip on the source, cutting off whatever it was playing.</summary>
    public void PlaySound(AudioClip? clip, Log log)
    {
        if (clip is null)
        {
            log.Error("PlayerBehaviour: AudioClip is not settuped.");
            return;
        }

        if (AudioSource is null)
            return;
        AudioSource.Stop();
        AudioSource.Clip = clip;
        AudioSource.Play();
    }
}
