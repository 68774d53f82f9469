using System.Numerics;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Rendering;

namespace CarMissions.Platform.Audio;

/// <summary>
/// The sound sources of an engine, the listener, and the global volume and pause. Without a sound device
/// (headless, or no audio hardware) everything here still runs; only nothing is heard.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly List<AudioSource> sources = [];
    private readonly List<AudioListener> listeners = [];
    private readonly List<OneShot> pendingOneShots = new(32);
    private float listenerVolume = 1f;

    private AudioSystem(Engine engine) => Engine = engine;

    public Engine Engine { get; }

    /// <summary>Volume of everything, 0 to 1.</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set => listenerVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Freezes every source where it is (a pause menu, a lost window focus).</summary>
    public bool Paused { get; set; }

    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>One-shots asked for this frame; the backend starts them, the end of the frame clears them.</summary>
    public IReadOnlyList<OneShot> PendingOneShots => pendingOneShots;

    /// <summary>Every one-shot asked for since the engine started.</summary>
    public int OneShotCount { get; private set; }

    /// <summary>Where the listener is and which way is its right.</summary>
    public (Vector3 Position, Vector3 Right) ListenerPose
    {
        get
        {
            if (listeners.Count > 0)
            {
                var t = listeners[0].Transform;
                return (t.Position, t.Right);
            }

            var camera = RenderSystem.Of(Engine).MainCamera;
            return camera is null ? (Vector3.Zero, Vector3.UnitX) : (camera.Transform.Position, camera.Transform.Right);
        }
    }

    public static AudioSystem Of(Engine engine) => engine.GetOrAddSystem(static e => new AudioSystem(e));

    /// <summary>Plays a clip once at a world position, fading with distance like a spatial source.</summary>
    public void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f, float minDistance = 2f, float maxDistance = 60f)
    {
        if (clip is null)
            return;
        var pose = ListenerPose;
        var fade = DistanceFade(Vector3.Distance(position, pose.Position), minDistance, maxDistance);
        QueueOneShot(new OneShot(clip, volume * fade, Pan(position, pose), 1f));
    }

    /// <summary>What the source is heard at now: its volume, mute, distance and the listener volume (not the pause).</summary>
    public float EffectiveVolume(AudioSource source) => source.Mute ? 0f : Math.Clamp(source.Volume, 0f, 1f) * Attenuation(source) * listenerVolume;

    /// <summary>−1 (left) to 1 (right) for a spatial source, 0 otherwise.</summary>
    public float PanOf(AudioSource source) => source.Spatial ? Pan(source.Transform.Position, ListenerPose) : 0f;

    public override void OnUpdate()
    {
        if (Paused)
            return;
        var dt = Engine.Time.UnscaledDeltaTime;
        for (var i = 0; i < sources.Count; i++)
            sources[i].Advance(dt);
    }

    public override void OnEndOfFrame() => pendingOneShots.Clear();

    internal float Attenuation(AudioSource source)
    {
        if (!source.Spatial)
            return 1f;
        return DistanceFade(Vector3.Distance(source.Transform.Position, ListenerPose.Position), source.MinDistance, source.MaxDistance);
    }

    internal void QueueOneShot(OneShot shot)
    {
        OneShotCount++;
        pendingOneShots.Add(shot with { Volume = Math.Clamp(shot.Volume, 0f, 1f) * listenerVolume });
    }

    internal void Add(AudioSource source)
    {
        if (!sources.Contains(source))
            sources.Add(source);
    }

    internal void Remove(AudioSource source) => sources.Remove(source);

    internal void Add(AudioListener listener)
    {
        if (!listeners.Contains(listener))
            listeners.Add(listener);
    }

    internal void Remove(AudioListener listener) => listeners.Remove(listener);

    private static float DistanceFade(float distance, float min, float max)
    {
        if (distance <= min)
            return 1f;
        if (distance >= max || max <= min)
            return 0f;
        return 1f - ((distance - min) / (max - min));
    }

    private static float Pan(Vector3 position, (Vector3 Position, Vector3 Right) listener)
    {
        var to = position - listener.Position;
        var length = to.Length();
        return length < 1e-4f ? 0f : Math.Clamp(Vector3.Dot(to / length, listener.Right), -1f, 1f);
    }
}
