/*
 * Every clip here is computed sample by sample as mono audio at one shared rate, from decaying
 * sines and seeded noise. The fixed effects sit behind lazy fields, so a clip is built when its
 * property is first read and the same instance is handed out from then on. Shot is the exception:
 * it is public and builds a new clip on each call, with the caller choosing length, pitch and
 * seed, and the explosion is simply a long, low use of it. Noise supplies the random part for
 * shots, clicks and steps.
 */
using CarMissions.Platform.Audio;

namespace CarMissions.Content.Shooter;

/// <summary>
/// The shooter's sound effects, synthesised once per run: shots are a crack of noise over a falling thump,
/// footsteps a short tick (a dull one on concrete, a ringing one on metal), the blast a long rumble.
/// </summary>
public static class ShooterSounds
{
    /// <summary>
    /// Samples per second, used both to size the buffers and to turn an index into seconds; a clip
    /// must be created with this same rate or its pitch and length shift.
    /// </summary>
    private const int Rate = 22050;

    private static readonly Lazy<AudioClip> JumpClip = new(() => Thump("Jump", 180f, 0.12f, 0.5f));
    private static readonly Lazy<AudioClip> LandClip = new(() => Thump("Land", 90f, 0.18f, 0.7f));
    private static readonly Lazy<AudioClip> ZoomInClip = new(() => Sweep("Zoom in", 600f, 1400f, 0.12f));
    private static readonly Lazy<AudioClip> ZoomOutClip = new(() => Sweep("Zoom out", 1400f, 600f, 0.12f));
    private static readonly Lazy<AudioClip> ChangeClip = new(() => Clicks("Weapon change", 2, 0.06f));
    private static readonly Lazy<AudioClip> ReloadClip = new(() => Clicks("Reload", 3, 0.35f));
    private static readonly Lazy<AudioClip> HitClip = new(() => Thump("Hit", 240f, 0.1f, 0.6f));
    /// <summary>
    /// The thump starts near 135 Hz and settles towards 45 Hz over 1.4 seconds.
    /// </summary>
    private static readonly Lazy<AudioClip> ExplosionClip = new(() => Shot("Explosion", 1.4f, 45f, 0.6f, 9));
    /// <summary>
    /// A ring of 0 leaves out the bell, which makes concrete dull; different seeds keep the two
    /// steps from sounding alike.
    /// </summary>
    private static readonly Lazy<AudioClip[]> ConcreteSteps = new(() => [Step("Concrete step 1", 0.05f, 0f, 11), Step("Concrete step 2", 0.06f, 0f, 12)]);
    private static readonly Lazy<AudioClip[]> MetalSteps = new(() => [Step("Metal step 1", 0.12f, 1900f, 13), Step("Metal step 2", 0.12f, 2300f, 14)]);

    public static AudioClip Jump => JumpClip.Value;

    public static AudioClip Land => LandClip.Value;

    public static AudioClip ZoomIn => ZoomInClip.Value;

    public static AudioClip ZoomOut => ZoomOutClip.Value;

    public static AudioClip ChangeWeapon => ChangeClip.Value;

    public static AudioClip Reload => ReloadClip.Value;

    public static AudioClip Hit => HitClip.Value;

    public static AudioClip Explosion => ExplosionClip.Value;

    public static IReadOnlyList<AudioClip> ConcreteFootsteps => ConcreteSteps.Value;

    public static IReadOnlyList<AudioClip> MetalFootsteps => MetalSteps.Value;

    /// <summary>A gunshot: <paramref name="length"/> seconds of decaying noise over a thump at <paramref name="body"/> Hz.</summary>
    public static AudioClip Shot(string name, float length, float body, float crack, int seed)
    {
        var samples = new float[(int)(length * Rate)];
        var noise = new Noise(seed);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            // Scaled by length, so a shot of any length has faded to e^-6, about 0.25%, at its end
            // and stops without a click.
            var decay = MathF.Exp(-t * 6f / length);
            // The pitch term starts at three times body and drops quickly: 420 Hz towards 140 Hz
            // for a body of 140.
            var pitch = body * (1f + (2f * MathF.Exp(-t * 30f)));
            // The noise has a second, faster decay, so the crack dies before the thump. With crack
            // between 0 and 1 the two weights add up to 1 and the peak stays within 0.8.
            samples[i] = 0.8f * decay * ((crack * noise.Next() * MathF.Exp(-t * 14f / length)) + ((1f - crack) * MathF.Sin(MathF.Tau * pitch * t)));
        }

        return AudioClip.FromSamples(name, Rate, 1, samples);
    }

    private static AudioClip Thump(string name, float frequency, float length, float volume)
    {
        var samples = new float[(int)(length * Rate)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            // The (1 - t) factor bends the pitch down as frequency * (1 - 2t): a 180 Hz jump ends
            // its 0.12 seconds near 137 Hz.
            samples[i] = volume * MathF.Exp(-t * 25f) * MathF.Sin(MathF.Tau * frequency * (1f - t) * t);
        }

        return AudioClip.FromSamples(name, Rate, 1, samples);
    }

    private static AudioClip Sweep(string name, float from, float to, float length)
    {
        var samples = new float[(int)(length * Rate)];
        var phase = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var f = i / (float)samples.Length;
            // Phase is summed step by step because the frequency changes. Multiplying the current
            // frequency by time instead would overshoot, ending a 600 to 1400 Hz sweep near 2200
            // Hz.
            phase += MathF.Tau * (from + ((to - from) * f)) / Rate;
            // The half-sine envelope is zero at the start and almost zero at the end, so neither
            // edge clicks.
            samples[i] = 0.25f * MathF.Sin(f * MathF.PI) * MathF.Sin(phase);
        }

        return AudioClip.FromSamples(name, Rate, 1, samples);
    }

    private static AudioClip Clicks(string name, int count, float spacing)
    {
        // The extra 0.05 seconds is room beyond the last spacing: three clicks 0.35 apart give 1.1
        // seconds.
        var samples = new float[(int)(((count * spacing) + 0.05f) * Rate)];
        var noise = new Noise(count);
        for (var c = 0; c < count; c++)
        {
            var start = (int)(c * spacing * Rate);
            // A click lasts 600 samples, about 27 ms, by when it has decayed to e^-7.5. Adding
            // rather than assigning lets clicks spaced closer than that overlap.
            for (var i = 0; i < 600 && start + i < samples.Length; i++)
                samples[start + i] += 0.6f * MathF.Exp(-i / 80f) * ((noise.Next() * 0.5f) + MathF.Sin(MathF.Tau * 3200f * i / Rate));
        }

        return AudioClip.FromSamples(name, Rate, 1, samples);
    }

    private static AudioClip Step(string name, float length, float ring, int seed)
    {
        var samples = new float[(int)(length * Rate)];
        var noise = new Noise(seed);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            var tick = noise.Next() * MathF.Exp(-t * 90f);
            // The bell decays at a third of the tick's rate, so the metal is still ringing after
            // the tick has gone.
            var bell = ring > 0f ? 0.5f * MathF.Sin(MathF.Tau * ring * t) * MathF.Exp(-t * 30f) : 0f;
            samples[i] = 0.5f * (tick + bell);
        }

        return AudioClip.FromSamples(name, Rate, 1, samples);
    }

    /// <summary>A small deterministic noise source, so every run sounds the same.</summary>
    private struct Noise(int seed)
    {
        /// <summary>
        /// Setting the lowest bit keeps the state from being zero, a value the shifts in Next could
        /// never leave.
        /// </summary>
        private uint state = (uint)(seed * 2654435761u) | 1u;

        /// <summary>
        /// Advances the state by xorshift and scales it to between -1 and 1. This is a mutable
        /// struct, so a copy would repeat the same sequence; keep one local per clip.
        /// </summary>
        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state / (float)uint.MaxValue * 2f) - 1f;
        }
    }
}
