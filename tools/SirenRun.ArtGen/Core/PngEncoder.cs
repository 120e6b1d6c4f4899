/*
 * Builds a complete 8-bit PNG in memory from tightly packed rows, top row first. The public
 * methods differ only in the channel count they pass to the private Encode, which writes the
 * signature and then the IHDR, IDAT and IEND chunks in that order. Filter prepares each row for
 * better compression, Compress packs the rows into one zlib stream, and WriteChunk frames each
 * part with its length and checksum.
 */
using System.IO.Compression;
using System.IO.Hashing;

namespace SirenRun.ArtGen;

/// <summary>
/// Minimal RGBA8 PNG writer. Own encoder so the bytes depend only on the pixels (no timestamps,
/// no library version text), which keeps regenerated assets byte-identical.
/// </summary>
public static class PngEncoder
{
    public static byte[] Encode(int width, int height, byte[] rgba) => Encode(width, height, rgba, channels: 4);

    /// <summary>A grey-and-alpha picture (two bytes a pixel), as font atlases are kept.</summary>
    public static byte[] EncodeGrayAlpha(int width, int height, byte[] grayAlpha) => Encode(width, height, grayAlpha, channels: 2);

    /// <summary>
    /// The array needs at least width * height * channels bytes; a shorter one fails in Filter with
    /// an index error.
    /// </summary>
    private static byte[] Encode(int width, int height, byte[] pixels, int channels)
    {
        using var ms = new MemoryStream();
        ms.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        WriteBe(ihdr, 0, (uint)width);
        WriteBe(ihdr, 4, (uint)height);
        ihdr[8] = 8; // bit depth
        ihdr[9] = (byte)(channels == 2 ? 4 : 6); // colour type grey + alpha, or RGBA
        WriteChunk(ms, "IHDR", ihdr);
        WriteChunk(ms, "IDAT", Compress(Filter(width, height, pixels, channels)));
        WriteChunk(ms, "IEND", []);
        return ms.ToArray();
    }

    /// <summary>
    /// Tries the five PNG filters on each row and keeps the one whose residuals have the smallest
    /// sum of magnitudes, a cheap guess at what deflates best. Each output row is one filter-type
    /// byte plus the stride: 9 bytes for two RGBA pixels.
    /// </summary>
    private static byte[] Filter(int width, int height, byte[] rgba, int channels)
    {
        int stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        var candidate = new byte[stride];
        var best = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            long bestScore = long.MaxValue;
            byte bestType = 0;
            for (byte type = 0; type < 5; type++)
            {
                long score = 0;
                for (int i = 0; i < stride; i++)
                {
                    int cur = rgba[y * stride + i];
                    // Neighbours are the same channel one pixel left, above and above-left; those
                    // outside the picture count as 0, as a decoder assumes.
                    int a = i >= channels ? rgba[y * stride + i - channels] : 0;
                    int b = y > 0 ? rgba[(y - 1) * stride + i] : 0;
                    int c = i >= channels && y > 0 ? rgba[(y - 1) * stride + i - channels] : 0;
                    int pred = type switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2, _ => Paeth(a, b, c) };
                    byte v = (byte)(cur - pred);
                    candidate[i] = v;
                    // Residuals wrap modulo 256, so they are scored as signed distances: 3
                    // predicted as 5 stores 254 and costs 2.
                    score += v < 128 ? v : 256 - v;
                }

                // Strictly less, so a tie keeps the lower filter type.
                if (score < bestScore)
                {
                    bestScore = score;
                    bestType = type;
                    Array.Copy(candidate, best, stride);
                }
            }

            raw[y * (stride + 1)] = bestType;
            Array.Copy(best, 0, raw, y * (stride + 1) + 1, stride);
        }

        return raw;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. With a=10, b=20, c=12 the estimate is 18, the
    /// distances 8, 2 and 6, so b wins. Ties must go a, b, c, or decoders would rebuild other
    /// pixels.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] Compress(byte[] data)
    {
        using var ms = new MemoryStream();
        // Disposing the zlib stream writes its final block and checksum, so this must end before
        // the bytes are taken.
        using (var z = new ZLibStream(ms, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            z.Write(data);
        }

        return ms.ToArray();
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        WriteBe(head, 0, (uint)data.Length);
        for (int i = 0; i < 4; i++)
        {
            head[4 + i] = (byte)type[i];
        }

        s.Write(head);
        s.Write(data);
        // A chunk's CRC covers its type and its data, not its length.
        var crc = new Crc32();
        crc.Append(head.AsSpan(4, 4));
        crc.Append(data);

        var tail = new byte[4];
        WriteBe(tail, 0, crc.GetCurrentHashAsUInt32());
        s.Write(tail);
    }

    /// <summary>
    /// PNG integers are big-endian: 256 becomes 0, 0, 1, 0.
    /// </summary>
    private static void WriteBe(byte[] b, int o, uint v)
    {
        b[o] = (byte)(v >> 24);
        b[o + 1] = (byte)(v >> 16);
        b[o + 2] = (byte)(v >> 8);
        b[o + 3] = (byte)v;
    }
}
