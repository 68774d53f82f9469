namespace CarMissions.Platform.Audio;

/// <summary>
/// The game's sound effects, synthesised: the same call always gives the same samples. Mono at
/// <see cref="SampleRate"/>. The engine hum and the siren loop without a click.
/// </summary>
public static class ProceduralSounds
{
    public const int SampleRate = 22050;

    /// <summary>About a second's loop of an idling engine at <paramref name="frequency"/> Hz; raise the pitch with revs.</summary>
    public static AudioClip EngineHum(float frequency = 50f)
    {
        var n = SampleRate;
        var f = MathF.Max(1f, MathF.Round(frequency));
        var noise = new Noise(11);
        var s = new float[n];
        var rough = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var phase = MathF.Tau * f * t;
            // Firing pulses: harmonics of the fundamental, with a throb at half of it.
            var tone = (0.5f * MathF.Sin(phase)) + (0.25f * MathF.Sin(2 * phase)) + (0.15f * MathF.Sin(3 * phase)) + (0.08f * MathF.Sin(5 * phase));
            var throb = 0.75f + (0.25f * MathF.Sin(phase * 0.5f));
            rough += (noise.Next() - rough) * 0.05f;
            s[i] = ((tone * throb) + (rough * 0.3f)) * 0.6f;
        }

        return AudioClip.FromSamples("Engine hum", SampleRate, 1, CrossfadeEnds(s, SampleRate / 50));
    }

    /// <summary>A car horn: two tones a third apart.</summary>
    public static AudioClip Horn(float seconds = 0.6f) => Make("Horn", seconds, (t, _) =>
    {
        var a = Square(t * 392f) + Square(t * 494f);
        return a * 0.22f * Envelope(t, seconds, 0.01f, 0.05f);
    });

    /// <summary>A two-second loop of a police siren rising and falling.</summary>
    public static AudioClip Siren()
    {
        const float seconds = 2f;
        var n = (int)(SampleRate * seconds);
        var s = new float[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var freq = 900f + (300f * MathF.Sin(MathF.Tau * t / seconds));
            phase += freq / SampleRate;
            var p = (float)(phase - Math.Floor(phase));
            s[i] = ((MathF.Sin(MathF.Tau * p) * 0.7f) + (Triangle(p) * 0.3f)) * 0.5f;
        }

        return AudioClip.FromSamples("Siren", SampleRate, 1, CrossfadeEnds(s, SampleRate / 100));
    }

    /// <summary>A UI click.</summary>
    public static AudioClip Click() => Make("Click", 0.04f, static (t, _) => MathF.Sin(MathF.Tau * 1800f * t) * MathF.Exp(-t * 140f) * 0.6f);

    /// <summary>A gunshot: a crack of noise over a low thump.</summary>
    public static AudioClip Shot()
    {
        var noise = new Noise(23);
        return Make("Shot", 0.4f, (t, _) =>
        {
            var crack = noise.Next() * MathF.Exp(-t * 30f);
            var thump = MathF.Sin(MathF.Tau * (90f - (60f * t)) * t) * MathF.Exp(-t * 12f);
            return ((crack * 0.7f) + (thump * 0.5f)) * 0.8f;
        });
    }

    /// <summary>An explosion: a long rumble of filtered noise.</summary>
    public static AudioClip Explosion()
    {
        var noise = new Noise(37);
        var low = 0f;
        var lower = 0f;
        return Make("Explosion", 1.6f, (t, _) =>
        {
            low += (noise.Next() - low) * 0.12f;
            lower += (low - lower) * 0.1f;
            var env = MathF.Min(1f, t * 200f) * MathF.Exp(-t * 2.6f);
            return ((low * 0.6f) + (lower * 2.2f)) * env;
        });
    }

    /// <summary>A car hitting something: a thump, a crunch of noise and ringing sheet metal; play it louder for harder hits.</summary>
    public static AudioClip Crash()
    {
        var noise = new Noise(53);
        var low = 0f;
        return Make("Crash", 0.7f, (t, _) =>
        {
            low += (noise.Next() - low) * 0.3f;
            var crunch = low * MathF.Exp(-t * 9f);
            var thump = MathF.Sin(MathF.Tau * (70f - (30f * t)) * t) * MathF.Exp(-t * 14f);
            var ring = (MathF.Sin(MathF.Tau * 420f * t) + (0.6f * MathF.Sin(MathF.Tau * 733f * t)) + (0.4f * MathF.Sin(MathF.Tau * 1187f * t))) * MathF.Exp(-t * 7f);
            return ((crunch * 1.1f) + (thump * 0.7f) + (ring * 0.12f)) * MathF.Min(1f, t * 400f);
        });
    }

    /// <summary>A footstep on hard ground.</summary>
    public static AudioClip Footstep()
    {
        var noise = new Noise(41);
        var low = 0f;
        return Make("Footstep", 0.16f, (t, _) =>
        {
            low += (noise.Next() - low) * 0.25f;
            return ((low * 1.4f) + (MathF.Sin(MathF.Tau * 110f * t) * 0.3f)) * MathF.Exp(-t * 35f);
        });
    }

    /// <summary>A coin pick-up: two rising chimes.</summary>
    public static AudioClip Coin() => Make("Coin", 0.4f, static (t, _) =>
    {
        var f = t < 0.08f ? 988f : 1319f;
        var start = t < 0.08f ? 0f : 0.08f;
        return (MathF.Sin(MathF.Tau * f * t) + (0.3f * Square(f * t))) * 0.35f * MathF.Exp(-(t - start) * 9f);
    });

    private static AudioClip Make(string name, float seconds, Func<float, int, float> sample)
    {
        var s = new float[Math.Max(1, (int)(SampleRate * seconds))];
        for (var i = 0; i < s.Length; i++)
            s[i] = Math.Clamp(sample(i / (float)SampleRate, i), -1f, 1f);
        return AudioClip.FromSamples(name, SampleRate, 1, s);
    }

    private static float Envelope(float t, float length, float attack, float release) =>
        MathF.Min(1f, t / attack) * MathF.Min(1f, MathF.Max(0f, length - t) / release);

    private static float Square(float cycles) => cycles - MathF.Floor(cycles) < 0.5f ? 1f : -1f;

    private static float Triangle(float p) => p < 0.5f ? (4f * p) - 1f : 3f - (4f * p);

    // Blends the last samples into the first ones and drops them, so the loop point does not click.
    private static float[] CrossfadeEnds(float[] s, int fade)
    {
        fade = Math.Min(fade, s.Length / 2);
        var keep = s.Length - fade;
        var result = new float[keep];
        Array.Copy(s, result, keep);
        for (var i = 0; i < fade; i++)
        {
            var w = i / (float)fade;
            result[i] = (s[i] * w) + (s[keep + i] * (1f - w));
        }

        return result;
    }

    private sealed class Noise(uint seed)
    {
        private uint state = seed == 0 ? 1u : seed;

        /// <summary>White noise in [−1, 1].</summary>
        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return ((state & 0xFFFFFF) / (float)0xFFFFFF * 2f) - 1f;
        }
    }
}
