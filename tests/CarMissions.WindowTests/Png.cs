/*
 * Decodes a PNG file into an array of RGBA bytes so that tests can check single pixels. Read
 * checks the signature, walks the chunks to take the size and format from IHDR and the compressed
 * data from IDAT, inflates that data, and lets Unfilter undo the per-row prediction, with Paeth
 * for one of the five filter types. The indexer then serves colours without alpha.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace CarMissions.WindowTests;

/// <summary>Just enough PNG to read the game's screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
internal sealed class Png
{
    /// <summary>
    /// Four bytes per pixel, rows from the top down; alpha is 255 where the file has none.
    /// </summary>
    private readonly byte[] rgba;

    private Png(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Pixel (10, 2) of an image 100 wide starts at byte (2 * 100 + 10) * 4 = 840. Callers keep x
    /// below Width, as a larger x lands in a later row.
    /// </summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            var i = ((y * Width) + x) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2]);
        }
    }

    public static Png Read(string path)
    {
        var data = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!data.AsSpan(0, 8).SequenceEqual(signature))
            throw new InvalidDataException($"{path} is not a PNG file.");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        var pos = 8;
        while (pos + 8 <= data.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos, 4));
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                var depth = body[8];
                var color = body[9];
                var interlace = body[12];
                if (depth != 8 || (color != 2 && color != 6) || interlace != 0)
                    throw new InvalidDataException($"{path}: only 8-bit RGB or RGBA without interlacing is read here (depth {depth}, colour type {color}, interlace {interlace}).");
                channels = color == 6 ? 4 : 3;
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks are consecutive pieces of one zlib stream, so they are joined
                // before inflating.
                idat.Write(body);
            }
            else if (type == "IEND")
            {
                break;
            }

            // Length, type and checksum add 12 bytes to the body: the 13-byte IHDR at 8 puts the
            // next chunk at 33. The checksum is not compared.
            pos += 12 + length;
        }

        idat.Position = 0;
        using var inflate = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflate.CopyTo(raw);
        return new Png(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    /// <summary>
    /// Each raw row is one filter byte followed by stride data bytes, hence the steps of stride +
    /// 1.
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        // Holds the decoded row above, since the buffers swap after each row; it starts as zeros,
        // which is what the first row's filters expect.
        var previous = new byte[stride];
        var current = new byte[stride];
        var result = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, (y * (stride + 1)) + 1, current, 0, stride);
            for (var i = 0; i < stride; i++)
            {
                // Left is the same channel one pixel back, already decoded in this pass, so bytes
                // must be handled in ascending order.
                var left = i >= channels ? current[i - channels] : 0;
                var up = previous[i];
                var upLeft = i >= channels ? previous[i - channels] : 0;
                // The sum wraps at 256, as the format requires: 200 + 100 gives 44.
                current[i] = (byte)(current[i] + filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"Unknown PNG filter {filter}."),
                });
            }

            for (var x = 0; x < width; x++)
            {
                var o = ((y * width) + x) * 4;
                result[o] = current[x * channels];
                result[o + 1] = current[(x * channels) + 1];
                result[o + 2] = current[(x * channels) + 2];
                result[o + 3] = channels == 4 ? current[(x * channels) + 3] : (byte)255;
            }

            (previous, current) = (current, previous);
        }

        return result;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, ties going to a, then b. For a = 10, b = 20, c =
    /// 12 the estimate is 18, the distances are 8, 2 and 6, and the result is 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
