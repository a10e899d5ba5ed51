/*
 * Turns raw pixels into the bytes of a PNG file, all in memory. Encode filters the picture row by
 * row into one buffer, compresses that as a single zlib stream, and writes header, data and end
 * marker through Chunk in the order the format demands. Chunk frames each block with its length
 * and a checksum, which Crc computes from a table built once.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Gulvane.ArtGen;

/// <summary>Writes 8-bit RGBA (or RGB) PNG files; each row takes the filter that leaves the least to compress.</summary>
public static class PngWriter
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>
    /// The input has four bytes a pixel whatever keepAlpha says; false only leaves the fourth byte
    /// out of the file.
    /// </summary>
    public static byte[] Encode(int width, int height, byte[] rgba, bool keepAlpha = true)
    {
        int channels = keepAlpha ? 4 : 3;
        int stride = width * channels;
        // The extra byte in front of each row holds its filter number: 100 RGBA pixels take 401
        // bytes.
        var raw = new byte[height * (stride + 1)];
        var row = new byte[stride];
        // Still all zero for the first row, as the format prescribes for the row above the
        // picture.
        var prev = new byte[stride];
        var trial = new byte[stride];
        var best = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
                for (int c = 0; c < channels; c++)
                    row[x * channels + c] = rgba[(y * width + x) * 4 + c];
            byte bestFilter = 0;
            long bestScore = long.MaxValue;
            for (byte f = 0; f <= 4; f++)
            {
                long score = 0;
                for (int i = 0; i < stride; i++)
                {
                    // Left, above and upper left, a whole pixel away, with 0 beyond the left edge.
                    int a = i >= channels ? row[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                    int predicted = f switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1, _ => Paeth(a, b, c) };
                    // The difference wraps to a byte, and a decoder's addition wraps back: 3 - 5
                    // is stored as 254 and scores 2, its distance from zero.
                    trial[i] = (byte)(row[i] - predicted);
                    score += (sbyte)trial[i] < 0 ? -(sbyte)trial[i] : trial[i];
                }
                // The strict comparison gives ties to the lower filter number. The copy is needed
                // because the next filter overwrites trial.
                if (score < bestScore) { bestScore = score; bestFilter = f; Array.Copy(trial, best, stride); }
            }
            raw[y * (stride + 1)] = bestFilter;
            Array.Copy(best, 0, raw, y * (stride + 1) + 1, stride);
            (prev, row) = (row, prev);
        }

        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = (byte)(keepAlpha ? 6 : 2);
        Chunk(png, "IHDR", header);
        using (var packed = new MemoryStream())
        {
            // Closing the stream writes the last compressed bytes and the zlib checksum, so packed
            // is read only after this block.
            using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
                z.Write(raw);
            Chunk(png, "IDAT", packed.ToArray());
        }
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties must go to left, then above, then upper left, or decoders would predict other
        // values.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        s.Write(four);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers type and data but not the length. It starts from all ones and is
        // inverted at the end.
        uint crc = Crc(Crc(0xFFFFFFFF, typeBytes), data) ^ 0xFFFFFFFF;
        BinaryPrimitives.WriteUInt32BigEndian(four, crc);
        s.Write(four);
    }

    /// <summary>The PNG chunk checksum (CRC-32) carried on from <paramref name="crc"/>.</summary>
    public static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data)
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
