/*
 * Builds each loop as raw mono samples on first use and keeps the clip in a Lazy. Compose turns
 * root notes and a tempo into bars, and Note adds each tone into the shared buffer.
 */
using CarMissions.Platform.Audio;

namespace CarMissions.Content.Art;

/// <summary>The game's music loops, synthesised once per run: soft arpeggios over a bass line.</summary>
public static class Music
{
    private const int Rate = 22050;

    private static readonly Lazy<AudioClip> MenuLoop = new(() => Compose("Menu music", [57, 53, 48, 55], 112f));
    private static readonly Lazy<AudioClip> DriveLoop = new(() => Compose("Drive music", [52, 55, 50, 57], 128f));

    public static AudioClip Menu => MenuLoop.Value;

    public static AudioClip Drive => DriveLoop.Value;

    /// <summary>Four bars, one chord each (MIDI root notes), eight arpeggio notes a bar.</summary>
    private static AudioClip Compose(string name, int[] roots, float tempo)
    {
        // At 128 beats a minute a bar is 1.875 s, or 41343 samples after truncation.
        var beat = 60f / tempo;
        var barSamples = (int)(beat * 4 * Rate);
        var samples = new float[barSamples * roots.Length];
        int[] shape = [0, 4, 7, 12, 7, 4, 7, 12];
        for (var bar = 0; bar < roots.Length; bar++)
        {
            // Multiplying by n before dividing by 8 keeps rounding from building up across the
            // bar.
            var start = bar * barSamples;
            for (var n = 0; n < shape.Length; n++)
                Note(samples, start + (n * barSamples / 8), barSamples / 8, Frequency(roots[bar] + 12 + shape[n]), 0.12f);
            Note(samples, start, barSamples, Frequency(roots[bar] - 12), 0.16f);
        }

        return AudioClip.FromSamples(name, Rate, 1, samples);
    }

    private static float Frequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static void Note(float[] samples, int start, int length, float frequency, float volume)
    {
        for (var i = 0; i < length && start + i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            // Rises from zero over 5 ms to avoid a click, then decays to about 5% by the note's
            // end, whatever its length.
            var envelope = MathF.Min(1f, t * 200f) * MathF.Exp(-3f * i / (float)length);
            var wave = MathF.Sin(MathF.Tau * frequency * t) + (0.3f * MathF.Sin(MathF.Tau * 2f * frequency * t));
            // Adds rather than assigns, so the bass and arpeggio sound together; their combined
            // peak stays below 0.37.
            samples[start + i] += wave * envelope * volume;
        }
    }
}
