using CarMissions.Game.Shooter.Framework;
using CarMissions.Platform.Audio;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Shooter.Menu;

/// <summary>Plays the menu's click from the start whenever a menu button is pressed.</summary>
public sealed class MenuSoundManager : Behaviour
{
    public AudioSource? clickSource;

    protected override void Awake() => Events.MenuClickSound += OnMenuClickSound;

    protected override void OnDestroy() => Events.MenuClickSound -= OnMenuClickSound;

    private void OnMenuClickSound()
    {
        if (clickSource is null)
            return;
        clickSource.Stop();
        clickSource.Play();
    }
}
