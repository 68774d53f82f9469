/*
 * Holds decoded sound in memory and builds it from a sample array or from WAV bytes. FromWav reads
 * the file and hands the bytes to ParseWav, which walks the chunks until it has a format and then
 * the first data chunk, whose bytes Decode turns into floats. Bad arguments to FromSamples throw,
 * while ParseWav reports bad data as null plus a reason, which FromWav logs.
 */
using System.Buffers.Binary;
using CarMissions.Platform.Services;

namespace CarMissions.Platform.Audio;

/// <summary>Sound as samples from −1 to 1, interleaved by channel. Made by code or read from a WAV file.</summary>
public sealed class AudioClip
{
    /// <summary>
    /// Checks nothing itself: FromSamples and ParseWav must first ensure a positive rate, one or
    /// two channels and whole frames, because FrameCount and Length divide by these values.
    /// </summary>
    private AudioClip(string name, int sampleRate, int channels, float[] samples)
    {
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>
    /// The array is kept without a copy, so later writes to an array given to FromSamples change
    /// the clip.
    /// </summary>
    public float[] Samples { get; }

    public int FrameCount => Samples.Length / Channels;

    /// <summary>Seconds of sound.</summary>
    public float Length => FrameCount / (float)SampleRate;

    /// <summary>The backend's loaded copy; only the backend reads or writes it.</summary>
    internal object? BackendHandle { get; set; }

    public static AudioClip FromSamples(string name, int sampleRate, int channels, float[] samples)
    {
        // The channel test comes before the remainder, so zero channels throws ArgumentException
        // rather than dividing by zero.
        if (sampleRate <= 0 || channels is < 1 or > 2 || samples.Length % channels != 0)
            throw new ArgumentException($"Audio clip '{name}': {channels} channel(s) at {sampleRate} Hz cannot hold {samples.Length} samples.", nameof(samples));
        return new AudioClip(name, sampleRate, channels, samples);
    }

    /// <summary>Reads an uncompressed WAV file (8, 16, 24 or 32-bit integer or 32-bit float); null and one log line on failure.</summary>
    public static AudioClip? FromWav(string name, string path, Log log)
    {
        byte[] data;
        try
        {
            // Only I/O and access errors become a null result; other exceptions reach the caller.
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Cannot read the sound '{path}': {e.Message}");
            return null;
        }

        var clip = ParseWav(name, data, out var error);
        if (clip is null)
            log.Warning($"Cannot use the sound '{path}': {error}");
        return clip;
    }

    /// <summary>Parses WAV bytes; null with a reason when they are not a supported WAV.</summary>
    public static AudioClip? ParseWav(string name, ReadOnlySpan<byte> data, out string error)
    {
        error = string.Empty;
        // The length test must come first, since the slices would throw on shorter input.
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "not a RIFF WAVE file";
            return null;
        }

        int format = 0, channels = 0, rate = 0, bits = 0;
        var pos = 12;
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(pos + 4, 4));
            var body = pos + 8;
            // A negative or overlong size is cut to the bytes that remain, so a truncated file
            // still yields the sound it has.
            if (size < 0 || body + size > data.Length)
                size = data.Length - body;
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 14, 2));
                // 0xFFFE marks the extensible layout, where the real format code opens the
                // sub-format field at offset 24; reading it needs 26 bytes.
                if (format == 0xFFFE && size >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 24, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Zero means no usable format chunk has been read, so the samples cannot be
                // interpreted yet.
                if (format == 0)
                {
                    error = "the data comes before the format";
                    return null;
                }

                var samples = Decode(data.Slice(body, size), format, bits, out error);
                if (samples is null)
                    return null;
                if (channels is < 1 or > 2 || rate <= 0)
                {
                    error = $"{channels} channels at {rate} Hz are not supported";
                    return null;
                }

                // Drops an incomplete last frame: 5 stereo samples become 4.
                var whole = samples.Length - (samples.Length % channels);
                return new AudioClip(name, rate, channels, whole == samples.Length ? samples : samples[..whole]);
            }

            // RIFF pads odd-sized chunks to an even length: a 5-byte body is followed by one
            // skipped byte.
            pos = body + size + (size & 1);
        }

        error = "no sound data";
        return null;
    }

    private static float[]? Decode(ReadOnlySpan<byte> raw, int format, int bits, out string error)
    {
        error = string.Empty;
        var bytes = bits / 8;
        if ((format == 1 && bits is 8 or 16 or 24 or 32) || (format == 3 && bits == 32))
        {
            // Integer division ignores leftover bytes that do not fill a sample.
            var result = new float[raw.Length / bytes];
            for (var i = 0; i < result.Length; i++)
            {
                var s = raw.Slice(i * bytes, bytes);
                // Integers are scaled by their negative limit. 8-bit samples are unsigned, so 128
                // gives 0 and 0 gives −1. 24-bit bytes go into the top of an int so the sign bit
                // lands correctly: 0x400000 becomes 0x40000000, or 0.5. Floats pass through
                // unscaled and unclamped.
                result[i] = (format, bits) switch
                {
                    (3, _) => BinaryPrimitives.ReadSingleLittleEndian(s),
                    (_, 8) => (s[0] - 128) / 128f,
                    (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                    (_, 24) => ((s[2] << 24) | (s[1] << 16) | (s[0] << 8)) / 2147483648f,
                    _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                };
            }

            return result;
        }

        error = $"format {format} with {bits} bits a sample is not supported";
        return null;
    }
}
