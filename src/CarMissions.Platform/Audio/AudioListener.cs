using CarMissions.Platform.Objects;

namespace CarMissions.Platform.Audio;

/// <summary>The ears of spatial sound; without one, the main camera hears.</summary>
public sealed class AudioListener : Behaviour
{
    protected internal override void OnEnable() => AudioSystem.Of(Engine).Add(this);

    protected internal override void OnDisable() => AudioSystem.Of(Engine).Remove(this);
}
