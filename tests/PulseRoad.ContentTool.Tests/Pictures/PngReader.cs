/*
 * Decodes PNG bytes into plain RGBA so that tests can look at single pixels and averages. Read
 * walks the chunks, checks each CRC, gathers the compressed data, inflates it and hands it to
 * Unfilter, which rebuilds the rows from top to bottom. Malformed input ends in a failed assertion
 * or an exception, never in a partial picture.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace PulseRoad.ContentTool.Tests.Pictures;

/// <summary>A decoded 8-bit RGBA picture.</summary>
internal sealed record Picture(int Width, int Height, byte[] Rgba)
{
    public (byte R, byte G, byte B, byte A) At(int x, int y)
    {
        // Rows are stored top to bottom with four bytes per pixel; in a picture 128 wide, (64, 70)
        // starts at byte 36096.
        var i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    /// <summary>Mean of each channel over every pixel, 0..1.</summary>
    public (double R, double G, double B) MeanColour()
    {
        double r = 0, g = 0, b = 0;
        for (var i = 0; i < Rgba.Length; i += 4)
        {
            r += Rgba[i];
            g += Rgba[i + 1];
            b += Rgba[i + 2];
        }

        // Pixel count times 255, so one division gives both the mean and the 0..1 scale. Alpha
        // plays no part.
        var n = Rgba.Length / 4 * 255.0;
        return (r / n, g / n, b / n);
    }
}

/// <summary>
/// An independent PNG reader for the tests: checks the signature and every chunk's CRC, inflates the image
/// data and undoes all five row filters. Only 8-bit RGBA, non-interlaced, which is what the tool writes.
/// </summary>
internal static class PngReader
{
    public static Picture Read(string path) => Read(File.ReadAllBytes(path));

    public static Picture Read(byte[] file)
    {
        byte[] signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        Assert.True(file.AsSpan(0, 8).SequenceEqual(signature), "not a PNG signature");
        var pos = 8;
        int width = 0, height = 0;
        using var data = new MemoryStream();
        var sawEnd = false;
        // A chunk is a 4-byte big-endian length, a 4-byte type, the body and a 4-byte CRC.
        while (pos < file.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            var type = Encoding.ASCII.GetString(file, pos + 4, 4);
            var body = file.AsSpan(pos + 8, length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos + 8 + length));
            // The CRC covers type and body but not the length, hence the start at pos + 4 and the
            // 4 extra bytes.
            Assert.Equal(Crc32(file.AsSpan(pos + 4, length + 4)), crc);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    // Bit depth 8, colour type 6 (RGBA) and no interlacing; Unfilter relies on all
                    // three.
                    Assert.Equal(8, body[8]);
                    Assert.Equal(6, body[9]);
                    Assert.Equal(0, body[12]);
                    break;
                case "IDAT":
                    // The image data may be split over several IDAT chunks that form one
                    // compressed stream, so they are joined before inflating.
                    data.Write(body);
                    break;
                case "IEND":
                    sawEnd = true;
                    break;
            }

            // Length, type and CRC add 12 bytes to the body: a 13-byte IHDR moves pos from 8 to
            // 33.
            pos += 12 + length;
        }

        Assert.True(sawEnd, "no IEND chunk");
        // Writing left the position at the end; without the rewind the decompressor would find no
        // data.
        data.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(data, CompressionMode.Decompress))
        {
            z.CopyTo(inflated);
        }

        return new Picture(width, height, Unfilter(inflated.ToArray(), width, height));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height)
    {
        var stride = width * 4;
        // Each row carries one filter byte before its pixels: a 2x2 picture inflates to (8 + 1) *
        // 2 = 18 bytes.
        Assert.Equal((stride + 1) * height, raw.Length);
        var output = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            for (var i = 0; i < stride; i++)
            {
                var x = raw[y * (stride + 1) + 1 + i];
                // a is the same channel of the pixel to the left, b the one above and c the one
                // above left, with 0 outside the picture. They come from output, not raw, because
                // the filters predict from restored bytes.
                int a = i >= 4 ? output[y * stride + i - 4] : 0;
                int b = y > 0 ? output[(y - 1) * stride + i] : 0;
                int c = i >= 4 && y > 0 ? output[(y - 1) * stride + i - 4] : 0;
                // Paeth predictor, used by filter 4: picks the neighbour nearest to a + b - c,
                // with ties going to a, then b. For a = 10, b = 20, c = 15 the estimate is 15, so
                // c is chosen.
                int p = a + b - c;
                int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                var predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => pa <= pb && pa <= pc ? a : pb <= pc ? b : c,
                    _ => throw new InvalidDataException("bad filter " + filter),
                };
                // The cast wraps modulo 256, as the filters require: 200 + 100 becomes 44.
                output[y * stride + i] = (byte)(x + predicted);
            }
        }

        return output;
    }

    // Bit-by-bit CRC-32 (no table), so it shares nothing with the encoder's own.
    public static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                // The negated low bit is a mask of all ones or all zeros, so the polynomial is
                // applied only when a 1 is shifted out.
                crc = (crc >> 1) ^ (0xEDB88320u & (uint)-(int)(crc & 1));
            }
        }

        return ~crc;
    }
}
