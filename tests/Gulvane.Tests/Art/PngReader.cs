/*
 * Decodes a PNG independently of the picture loader, so the tests can compare pixels with what was
 * painted. Read walks the chunks, gathers the IDAT data, inflates it as one stream and then undoes
 * the row filters from top to bottom. The result is always RGBA, four bytes a pixel, whichever of
 * the two colour types was stored. Faults surface as failed asserts or as InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Gulvane.ArtGen;

namespace Gulvane.Tests.Art;

/// <summary>Reads back the 8-bit RGB and RGBA PNGs our tool writes, checking every chunk's checksum on the way.</summary>
internal static class PngReader
{
    public static (int Width, int Height, byte[] Rgba) Read(byte[] file)
    {
        Assert.True(file.AsSpan(0, 8).SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }), "PNG signature");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        int at = 8;
        while (at < file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 8 + length));
            // The checksum covers the type and the data but not the length; Crc takes the running
            // value, so the start value and the final inversion are given here.
            Assert.Equal(PngWriter.Crc(0xFFFFFFFF, file.AsSpan(at + 4, 4 + length)) ^ 0xFFFFFFFF, crc);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                Assert.Equal(8, data[8]);
                // Colour type 6 is RGBA and 2 is RGB; palette and grey pictures are refused.
                channels = data[9] switch { 6 => 4, 2 => 3, _ => throw new InvalidDataException("colour type " + data[9]) };
            }
            else if (type == "IDAT")
                idat.Write(data);
            // 12 is the length, type and checksum fields of 4 bytes each.
            at += 12 + length;
            if (type == "IEND") break;
        }
        // Inflating waits until the loop ends because the compressed stream may be split over
        // several IDAT chunks.
        idat.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
            z.CopyTo(inflated);
        var raw = inflated.ToArray();
        int stride = width * channels;
        // Every row carries one filter byte in front: 7 by 6 RGBA pixels make 6 * (28 + 1) = 174
        // bytes.
        Assert.Equal(height * (stride + 1), raw.Length);

        var rgba = new byte[width * height * 4];
        // All zeros at first, which is what the format prescribes as the row above the first.
        var prev = new byte[stride];
        // The two buffers swap after each row; old bytes in this one do no harm, since only
        // positions already written in this pass are read.
        var row = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            for (int i = 0; i < stride; i++)
            {
                // Left, above and above-left, one whole pixel back and not one byte; outside the
                // picture they count as 0.
                int a = i >= channels ? row[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                // Filter 4 takes the neighbour nearest to a + b - c: for 10, 20 and 12 that is 18,
                // the distances are 8, 2 and 6, so 20 is chosen. Ties go to left, then above.
                int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                int predicted = filter switch
                {
                    0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1,
                    4 => pa <= pb && pa <= pc ? a : pb <= pc ? b : c,
                    _ => throw new InvalidDataException("filter " + filter),
                };
                // The sum wraps at 256, as the format requires: 250 + 10 gives 4.
                row[i] = (byte)(raw[y * (stride + 1) + 1 + i] + predicted);
            }
            for (int x = 0; x < width; x++)
            {
                for (int ch = 0; ch < 3; ch++) rgba[(y * width + x) * 4 + ch] = row[x * channels + ch];
                rgba[(y * width + x) * 4 + 3] = channels == 4 ? row[x * channels + 3] : (byte)255;
            }
            (prev, row) = (row, prev);
        }
        return (width, height, rgba);
    }
}
