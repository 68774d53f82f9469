/*
 * Checks reading WAV data into clips and the sounds that are generated in code. The WAV tests
 * build their bytes in memory with the Wav helper and pass them to AudioClip.ParseWav, which
 * returns a clip, or null with a reason. The generated sounds are made by name through Make and
 * judged by their samples: the same on repeated calls, loud enough, in range and, for two looping
 * ones, without a jump where the end meets the start.
 */
using System.Buffers.Binary;
using System.Text;
using CarMissions.Platform.Audio;
using CarMissions.Platform.Services;

namespace CarMissions.Platform.Tests.Audio;

public sealed class AudioClipTests
{
    /// <summary>
    /// Builds a WAV file as a RIFF header followed by chunks. The size in the header stays zero, so
    /// the parser has to find its way by the chunk sizes. With dataFirst the samples come before
    /// the format that describes them.
    /// </summary>
    private static byte[] Wav(int format, int channels, int rate, int bits, byte[] data, bool dataFirst = false)
    {
        var fmt = new byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, (ushort)format);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(4), rate);
        // Bytes per second; the next field is bytes per sample frame. For 16-bit mono at 8000 Hz
        // they are 16000 and 2.
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(8), rate * channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), (ushort)bits);
        using var ms = new MemoryStream();
        void Chunk(string id, byte[] body)
        {
            ms.Write(Encoding.ASCII.GetBytes(id));
            ms.Write(BitConverter.GetBytes(body.Length));
            ms.Write(body);
            // RIFF chunks start on even offsets, so an odd body gets a padding byte that its
            // stored size doesn't count.
            if ((body.Length & 1) == 1)
                ms.WriteByte(0);
        }

        ms.Write("RIFF\0\0\0\0WAVE"u8);
        if (dataFirst)
            Chunk("data", data);
        // An unrelated chunk of odd length comes before the format, so a reader must skip unknown
        // chunks and their padding byte to find what follows.
        Chunk("LIST", [1, 2, 3]);
        Chunk("fmt ", fmt);
        if (!dataFirst)
            Chunk("data", data);
        return ms.ToArray();
    }

    /// <summary>
    /// Integer samples are scaled to -1..1. In 16 bits, bytes 00 40 are 16384, and 16384 / 32768 =
    /// 0.5. Eight-bit samples are unsigned with silence at 128, so 192 gives (192 - 128) / 128 =
    /// 0.5. Format 3 holds floats, which pass through unchanged.
    /// </summary>
    public static TheoryData<int, int, int, byte[], float[]> Decodable => new()
    {
        { 1, 1, 16, [0x00, 0x40, 0x00, 0xC0], [0.5f, -0.5f] },
        { 1, 2, 16, [0xFF, 0x7F, 0x00, 0x80], [32767f / 32768f, -1f] },
        { 1, 1, 8, [128, 192, 64], [0f, 0.5f, -0.5f] },
        { 3, 1, 32, BitConverter.GetBytes(0.25f), [0.25f] },
    };

    [Theory]
    [MemberData(nameof(Decodable))]
    public void ReadsUncompressedWavSamples(int format, int channels, int bits, byte[] data, float[] expected)
    {
        var clip = AudioClip.ParseWav("Test", Wav(format, channels, 8000, bits, data), out var error);
        Assert.True(clip is not null, error);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(8000, clip.SampleRate);
        Assert.Equal(expected, clip.Samples);
        // Samples are interleaved, so the count is divided by the channels: two stereo samples are
        // one frame, 1/8000 of a second.
        Assert.Equal(expected.Length / channels / 8000f, clip.Length);
    }

    [Theory]
    [InlineData("not a wave", "RIFF")]
    [InlineData("adpcm", "format 2")]
    [InlineData("data first", "before the format")]
    public void RefusesWhatItCannotPlayWithAReason(string kind, string reason)
    {
        var bytes = kind switch
        {
            "not a wave" => "hello, world"u8.ToArray(),
            "adpcm" => Wav(2, 1, 8000, 4, [1, 2]),
            _ => Wav(1, 1, 8000, 16, [0, 0], dataFirst: true),
        };
        Assert.Null(AudioClip.ParseWav("Bad", bytes, out var error));
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingFileIsOneLogLine()
    {
        var log = new Log { WriteToConsole = false, Capture = true };
        // A fresh GUID as the file name makes sure that nothing exists at the path.
        Assert.Null(AudioClip.FromWav("Missing", Path.Combine(Path.GetTempPath(), Guid.NewGuid() + ".wav"), log));
        Assert.Single(log.Captured);
    }

    public static TheoryData<string> Sounds => ["hum", "horn", "siren", "click", "shot", "explosion", "footstep", "coin"];

    private static AudioClip Make(string name) => name switch
    {
        "hum" => ProceduralSounds.EngineHum(),
        "horn" => ProceduralSounds.Horn(),
        "siren" => ProceduralSounds.Siren(),
        "click" => ProceduralSounds.Click(),
        "shot" => ProceduralSounds.Shot(),
        "explosion" => ProceduralSounds.Explosion(),
        "footstep" => ProceduralSounds.Footstep(),
        _ => ProceduralSounds.Coin(),
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void SynthesisedSoundsAreRepeatableAudibleAndInRange(string name)
    {
        var clip = Make(name);
        // Makes the sound a second time and compares all samples, so a generator using unseeded
        // randomness would fail.
        Assert.Equal(clip.Samples, Make(name).Samples);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        Assert.True(clip.Samples.Max(MathF.Abs) > 0.1f, "too quiet to hear");
        Assert.InRange(clip.Length, 0.02f, 2.5f);
    }

    [Theory]
    [InlineData("hum")]
    [InlineData("siren")]
    public void LoopingSoundsJoinWithoutAJump(string name)
    {
        var s = Make(name).Samples;
        // The step from the last sample back to the first is compared with the average step
        // between neighbours, so the limit follows the sound's own loudness and pitch.
        var typicalStep = Enumerable.Range(1, s.Length - 1).Average(i => MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) < typicalStep * 4f, "the loop point clicks");
    }
}
