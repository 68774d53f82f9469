using CarMissions.Platform.Objects;

namespace CarMissions.Platform.Audio;

/// <summary>
/// Plays a clip from the object: once or looping, with volume, pitch, mute and optional distance fading.
/// Playback state and position advance in real time whether or not a sound device exists, so game logic
/// that waits for a sound to end behaves the same everywhere.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip;

    /// <summary>Start playing when enabled.</summary>
    public bool PlayOnAwake;

    public bool Loop;

    /// <summary>0 to 1.</summary>
    public float Volume = 1f;

    /// <summary>Speed and pitch together; 2 is an octave up and twice as fast.</summary>
    public float Pitch = 1f;

    public bool Mute;

    /// <summary>Fade with distance from the listener and pan to its side.</summary>
    public bool Spatial;

    /// <summary>Full volume up to this distance in metres.</summary>
    public float MinDistance = 2f;

    /// <summary>Silent from this distance on.</summary>
    public float MaxDistance = 60f;

    private float time;

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime
    {
        get => time;
        set => time = Clip is null ? 0f : Math.Clamp(value, 0f, Clip.Length);
    }

    /// <summary>Counts starts from the beginning; the backend restarts its voice when it changes.</summary>
    internal int PlayCount { get; private set; }

    /// <summary>The backend's voice for this source; only the backend reads or writes it.</summary>
    internal object? BackendHandle { get; set; }

    /// <summary>Plays the clip from the start; a source without a clip stays silent.</summary>
    public void Play()
    {
        if (Clip is null)
            return;
        time = 0f;
        IsPlaying = true;
        IsPaused = false;
        PlayCount++;
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        time = 0f;
    }

    public void Pause()
    {
        if (IsPlaying)
            IsPaused = true;
    }

    public void UnPause() => IsPaused = false;

    /// <summary>Plays another clip over whatever this source plays, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
            return;
        var audio = AudioSystem.Of(Engine);
        var volume = Mute ? 0f : Volume * volumeScale * audio.Attenuation(this);
        audio.QueueOneShot(new OneShot(clip, volume, audio.PanOf(this), Pitch));
    }

    /// <summary>Moves playback on by <paramref name="seconds"/> of real time.</summary>
    internal void Advance(float seconds)
    {
        if (!IsPlaying || IsPaused || Clip is null)
            return;
        var length = Clip.Length;
        time += seconds * MathF.Max(0f, Pitch);
        if (time < length)
            return;
        if (Loop && length > 0f)
        {
            time %= length;
        }
        else
        {
            IsPlaying = false;
            time = 0f;
        }
    }

    protected internal override void OnEnable()
    {
        AudioSystem.Of(Engine).Add(this);
        if (PlayOnAwake)
            Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        AudioSystem.Of(Engine).Remove(this);
    }
}
