/*
 * Turns a buffer of RGBA bytes into a complete PNG in memory. Encode checks the size, then writes
 * the signature and three chunks in the order the format requires: header, compressed pixels, end
 * mark. The pixels pass through Filter, which makes rows easier to compress, and then through
 * Compress. WriteChunk frames the data and adds a checksum from Crc, which reads the table built
 * once when the class is initialised. Nothing else is shared, so calls do not affect one another.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace PulseRoad.ContentTool.Pictures;

/// <summary>
/// Writes 8-bit RGBA PNG files. No time stamps or text chunks, and a fixed filter choice and
/// compression level, so the same pixels always give the same bytes.
/// </summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>The PNG file of a canvas.</summary>
    public static byte[] Encode(Canvas canvas) => Encode(canvas.ToRgba8(), canvas.Width, canvas.Height);

    /// <summary>The PNG file of straight-alpha RGBA pixels, rows top to bottom.</summary>
    public static byte[] Encode(byte[] rgba, int width, int height)
    {
        // A wrong length would shift rows or run past the buffer in Filter, so it is refused
        // first. A 128 by 128 picture needs 65,536 bytes.
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        }

        using var file = new MemoryStream();
        file.Write(Signature);

        // PNG integers are big-endian. The last three bytes stay zero, which selects the standard
        // compression and filter methods and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(file, "IHDR", header);
        WriteChunk(file, "IDAT", Compress(Filter(rgba, width, height)));
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    // Each row takes the filter whose output has the smallest sum of absolute values, the usual heuristic
    // that makes smooth gradients compress well.
    private static byte[] Filter(byte[] rgba, int width, int height)
    {
        var stride = width * 4;
        // One extra byte per row holds the filter type. At width 128 a row takes 513 bytes: the
        // type, then 512 filtered bytes.
        var output = new byte[(stride + 1) * height];
        var candidate = new byte[stride];
        var best = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var row = rgba.AsSpan(y * stride, stride);
            // The first row has nothing above it, and the format says to predict from zeros there.
            var above = y > 0 ? rgba.AsSpan((y - 1) * stride, stride) : new byte[stride];
            var bestType = 0;
            var bestScore = long.MaxValue;
            for (var type = 0; type < 5; type++)
            {
                long score = 0;
                for (var i = 0; i < stride; i++)
                {
                    // Neighbours are taken four bytes back, so red is predicted from red and alpha
                    // from alpha. They are read from the unfiltered pixels, which a decoder has
                    // already restored by the time it needs them.
                    int a = i >= 4 ? row[i - 4] : 0;
                    int b = above[i];
                    int c = i >= 4 ? above[i - 4] : 0;
                    var predicted = type switch
                    {
                        0 => 0,
                        1 => a,
                        2 => b,
                        3 => (a + b) / 2,
                        _ => Paeth(a, b, c),
                    };
                    // The cast wraps modulo 256, which a decoder undoes by adding. A value of 5
                    // predicted as 10 is stored as 251 and scores 5, the size of the signed
                    // difference.
                    var v = (byte)(row[i] - predicted);
                    candidate[i] = v;
                    score += v < 128 ? v : 256 - v;
                }

                // Strictly less, so a tie keeps the lower filter number and the output stays
                // repeatable.
                if (score < bestScore)
                {
                    bestScore = score;
                    bestType = type;
                    candidate.CopyTo(best, 0);
                }
            }

            output[y * (stride + 1)] = (byte)bestType;
            best.CopyTo(output, y * (stride + 1) + 1);
        }

        return output;
    }

    /// <summary>
    /// Picks whichever neighbour is closest to a + b - c. With a = 100, b = 110 and c = 105 the
    /// estimate is 105, so c wins. Ties must go to a, then b, then c, because decoders follow the
    /// same order.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] Compress(byte[] data)
    {
        using var buffer = new MemoryStream();
        // The compressor has to be disposed before the buffer is read, since closing it writes the
        // last block and the checksum.
        using (var z = new ZLibStream(buffer, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            z.Write(data);
        }

        return buffer.ToArray();
    }

    private static void WriteChunk(Stream file, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        file.Write(typeBytes);
        file.Write(data);
        // The checksum covers the type and the data but not the length. Feeding the first result
        // into the second call gives the same value as one pass over both arrays joined.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        file.Write(word);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    /// <summary>
    /// Entry n is the effect of shifting byte n through eight steps of the reflected CRC-32
    /// polynomial. For n = 128, seven plain shifts leave 1 and the eighth gives 0xEDB88320.
    /// </summary>
    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
