/*
 * Mirrors the platform's audio state onto raylib once per Update. Each source gets a Voice with
 * its own alias of the clip's sound; the voice is stored in the source's BackendHandle and the
 * loaded sound in the clip's. Update first applies or lifts the hold, then lets Follow adjust and
 * stamp the voices, drops those left unstamped, starts pending one-shots and removes finished
 * ones. Dispose releases aliases before the sounds they share samples with, and the device last.
 */
using System.Runtime.InteropServices;
using CarMissions.Platform.Audio;
using CarMissions.Platform.Services;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CarMissions.Platform.Raylib;

/// <summary>
/// Plays the audio system's sources and one-shots on the sound device. The platform's sources stay the
/// truth (what plays, where it is); voices follow them. Without a device this logs one line and does nothing.
/// </summary>
internal sealed unsafe class DeviceAudio : IDisposable
{
    private readonly List<Voice> voices = [];
    private readonly List<Voice> oneShots = [];
    /// <summary>
    /// The clips whose BackendHandle was filled here, so that Dispose can unload their sounds and
    /// clear the handles.
    /// </summary>
    private readonly List<AudioClip> loadedClips = [];
    private readonly bool ready;
    private bool silenced;
    private int frame;

    public DeviceAudio(Log log)
    {
        // Probing first keeps the sound libraries from printing their own complaints on machines without sound.
        ready = MayHaveSound();
        if (ready)
        {
            RL.InitAudioDevice();
            ready = RL.IsAudioDeviceReady();
        }

        if (!ready)
            log.Info("No audio device; the game runs silent.");
    }

    public bool Ready => ready;

    /// <summary>Brings the voices in line with the sources; <paramref name="silence"/> mutes everything (focus lost, minimised).</summary>
    public void Update(AudioSystem audio, bool silence)
    {
        if (!ready)
            return;
        frame++;
        var hold = silence || audio.Paused;
        // Acts only when the hold changes. It runs before Follow, so a source that was stopped or
        // paused during the hold is first resumed here and then corrected in the same Update.
        if (hold != silenced)
        {
            silenced = hold;
            foreach (var v in voices)
                SetHeld(v, hold);
            foreach (var v in oneShots)
                SetHeld(v, hold);
        }

        var sources = audio.Sources;
        for (var i = 0; i < sources.Count; i++)
            Follow(audio, sources[i]);

        // Voices whose source went away (disabled, destroyed) stop.
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            // Follow stamps each voice it serves with the current frame. In frame 7 a voice still
            // stamped 6 had no source in the list, so it is released.
            if (v.SeenFrame == frame)
                continue;
            Unload(v);
            // Cleared so that a source that returns later gets a new voice instead of this
            // unloaded alias.
            if (v.Source is { } s)
                s.BackendHandle = null;
            voices.RemoveAt(i);
        }

        var pending = audio.PendingOneShots;
        for (var i = 0; i < pending.Count && !silenced; i++)
        {
            var shot = pending[i];
            // Each one-shot has its own alias, so the same clip can overlap itself. Volume, pitch
            // and pan are set once, before it starts.
            var v = new Voice(null, shot.Clip, RL.LoadSoundAlias(ClipSound(shot.Clip)));
            RL.SetSoundVolume(v.Sound, shot.Volume);
            RL.SetSoundPitch(v.Sound, MathF.Max(0.01f, shot.Pitch));
            RL.SetSoundPan(v.Sound, RaylibPan(shot.Pan));
            RL.PlaySound(v.Sound);
            oneShots.Add(v);
        }

        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            var v = oneShots[i];
            // raylib does not report a paused sound as playing, so held one-shots are kept
            // explicitly; otherwise they would be removed before they could resume.
            if (v.Held || RL.IsSoundPlaying(v.Sound))
                continue;
            Unload(v);
            oneShots.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        if (!ready)
            return;
        foreach (var v in voices)
        {
            Unload(v);
            if (v.Source is { } s)
                s.BackendHandle = null;
        }

        foreach (var v in oneShots)
            Unload(v);
        voices.Clear();
        oneShots.Clear();
        foreach (var clip in loadedClips)
        {
            if (clip.BackendHandle is ClipData data)
                RL.UnloadSound(data.Sound);
            clip.BackendHandle = null;
        }

        loadedClips.Clear();
        RL.CloseAudioDevice();
    }

    /// <summary>
    /// A cheap guess made before the device is opened. On Linux it needs a pcm entry under
    /// /dev/snd, a PULSE_SERVER setting, or a PulseAudio or PipeWire socket in the runtime
    /// directory; elsewhere it answers true and IsAudioDeviceReady decides.
    /// </summary>
    private static bool MayHaveSound()
    {
        if (!OperatingSystem.IsLinux())
            return true;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any())
            return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))
            || (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))));
    }

    // raylib's pan runs from 1 (left) through 0.5 (centre) to 0 (right).
    private static float RaylibPan(float pan) => 0.5f - (Math.Clamp(pan, -1f, 1f) * 0.5f);

    private static void Unload(Voice v)
    {
        RL.StopSound(v.Sound);
        RL.UnloadSoundAlias(v.Sound);
    }

    private static void SetHeld(Voice v, bool hold)
    {
        // Only voices that were sounding are marked Held, so lifting the hold does not wake one
        // that had finished or that its own source had paused.
        if (hold && RL.IsSoundPlaying(v.Sound))
        {
            RL.PauseSound(v.Sound);
            v.Held = true;
        }
        else if (!hold && v.Held)
        {
            RL.ResumeSound(v.Sound);
            v.Held = false;
        }
    }

    private void Follow(AudioSystem audio, AudioSource source)
    {
        var clip = source.Clip;
        var v = source.BackendHandle as Voice;
        // An alias is bound to the sound it was made from, so a changed or removed clip means
        // dropping the voice.
        if (v is not null && !ReferenceEquals(v.Clip, clip))
        {
            Unload(v);
            voices.Remove(v);
            source.BackendHandle = null;
            v = null;
        }

        if (clip is null)
            return;
        if (v is null)
        {
            // Starting one behind makes the count check below see a new play: with a source count
            // of 3 the voice begins at 2, plays, and is set to 3.
            v = new Voice(source, clip, RL.LoadSoundAlias(ClipSound(clip))) { PlayCount = source.PlayCount - 1 };
            source.BackendHandle = v;
            voices.Add(v);
        }

        v.SeenFrame = frame;
        RL.SetSoundVolume(v.Sound, audio.EffectiveVolume(source));
        RL.SetSoundPitch(v.Sound, MathF.Max(0.01f, source.Pitch));
        RL.SetSoundPan(v.Sound, RaylibPan(audio.PanOf(source)));
        // Leaves Paused and PlayCount untouched during a hold, so a play begun meanwhile still
        // shows as a difference afterwards.
        if (silenced)
            return;

        if (!source.IsPlaying)
        {
            // Paused is tested as well because a paused sound does not count as playing and would
            // otherwise be left unstopped.
            if (RL.IsSoundPlaying(v.Sound) || v.Paused)
                RL.StopSound(v.Sound);
            v.Paused = false;
            v.PlayCount = source.PlayCount;
            return;
        }

        if (source.IsPaused != v.Paused)
        {
            v.Paused = source.IsPaused;
            if (v.Paused)
                RL.PauseSound(v.Sound);
            else
                RL.ResumeSound(v.Sound);
        }

        // A changed count means the source was played again, so the sound restarts from the
        // beginning even if it is still running.
        if (v.PlayCount != source.PlayCount)
        {
            v.PlayCount = source.PlayCount;
            RL.PlaySound(v.Sound);
        }
        else if (!v.Paused && source.Loop && !RL.IsSoundPlaying(v.Sound))
        {
            // Looping sources start over as soon as the device finishes the clip.
            RL.PlaySound(v.Sound);
        }
    }

    private Sound ClipSound(AudioClip clip)
    {
        if (clip.BackendHandle is ClipData data)
            return data.Sound;
        var samples = clip.Samples;
        var pcm = (short*)NativeMemory.Alloc((nuint)Math.Max(1, samples.Length), sizeof(short));
        // Scales to 16 bits, dropping the fraction and clamping overshoot: 0.5 becomes 16383, and
        // 1.5 gives 49150, which is cut to 32767.
        for (var i = 0; i < samples.Length; i++)
            pcm[i] = (short)Math.Clamp((int)(samples[i] * 32767f), short.MinValue, short.MaxValue);
        var wave = new Wave { SampleCount = (uint)clip.FrameCount, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = (uint)clip.Channels, Data = pcm };
        var sound = RL.LoadSoundFromWave(wave);
        // Can be freed at once, because LoadSoundFromWave copies the samples into its own buffer.
        NativeMemory.Free(pcm);
        clip.BackendHandle = new ClipData(sound);
        loadedClips.Add(clip);
        return sound;
    }

    private sealed class ClipData(Sound sound)
    {
        public Sound Sound { get; } = sound;
    }

    private sealed class Voice(AudioSource? source, AudioClip clip, Sound sound)
    {
        /// <summary>
        /// Null for one-shots, which have no source to follow.
        /// </summary>
        public AudioSource? Source { get; } = source;

        public AudioClip Clip { get; } = clip;

        public Sound Sound { get; } = sound;

        public int PlayCount { get; set; }

        public int SeenFrame { get; set; }

        public bool Paused { get; set; }

        /// <summary>
        /// Set by the global hold, whereas Paused mirrors the source's own pause; keeping them
        /// apart lets each be undone alone.
        /// </summary>
        public bool Held { get; set; }
    }
}
