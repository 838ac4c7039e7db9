using System.Buffers.Binary;

namespace PulseRoad;

/// <summary>Cuts one face out of a font collection (.ttc) as a stand-alone font file, which raylib can load: the
/// face's table directory is rewritten with the tables packed after it.</summary>
internal static class GalleryFontCollection
{
    /// <summary>The bytes of face <paramref name="index"/> of a collection, or null when the data is no collection.</summary>
    public static byte[]? Extract(byte[] ttc, int index)
    {
        if (ttc.Length < 16 || BinaryPrimitives.ReadUInt32BigEndian(ttc) != 0x74746366)
        {
            return null;
        }

        var faces = (int)BinaryPrimitives.ReadUInt32BigEndian(ttc.AsSpan(8));
        if (index < 0 || index >= faces || 12 + (4 * faces) > ttc.Length)
        {
            return null;
        }

        var face = (int)BinaryPrimitives.ReadUInt32BigEndian(ttc.AsSpan(12 + (4 * index)));
        if (face < 0 || face + 12 > ttc.Length)
        {
            return null;
        }

        var tables = BinaryPrimitives.ReadUInt16BigEndian(ttc.AsSpan(face + 4));
        var headerSize = 12 + (16 * tables);
        if (face + headerSize > ttc.Length)
        {
            return null;
        }

        var records = new (uint Tag, uint Sum, int Offset, int Length)[tables];
        var total = (long)headerSize;
        for (var i = 0; i < tables; i++)
        {
            var r = ttc.AsSpan(face + 12 + (16 * i));
            records[i] = (BinaryPrimitives.ReadUInt32BigEndian(r), BinaryPrimitives.ReadUInt32BigEndian(r[4..]),
                (int)BinaryPrimitives.ReadUInt32BigEndian(r[8..]), (int)BinaryPrimitives.ReadUInt32BigEndian(r[12..]));
            if (records[i].Offset < 0 || records[i].Length < 0 || (long)records[i].Offset + records[i].Length > ttc.Length)
            {
                return null;
            }

            total += (records[i].Length + 3) & ~3;
        }

        var output = new byte[total];
        ttc.AsSpan(face, 12).CopyTo(output);
        var at = headerSize;
        for (var i = 0; i < tables; i++)
        {
            var (tag, sum, offset, length) = records[i];
            var r = output.AsSpan(12 + (16 * i));
            BinaryPrimitives.WriteUInt32BigEndian(r, tag);
            BinaryPrimitives.WriteUInt32BigEndian(r[4..], sum);
            BinaryPrimitives.WriteUInt32BigEndian(r[8..], (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(r[12..], (uint)length);
            ttc.AsSpan(offset, length).CopyTo(output.AsSpan(at));
            at += (length + 3) & ~3;
        }

        return output;
    }
}
