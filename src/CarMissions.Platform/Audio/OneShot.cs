namespace CarMissions.Platform.Audio;

/// <summary>A fire-and-forget sound, with its volume and pan worked out when it was asked for.</summary>
public readonly record struct OneShot(AudioClip Clip, float Volume, float Pan, float Pitch);
