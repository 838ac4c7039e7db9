using System.Buffers.Binary;
using System.Text;

namespace PulseRoad.ContentTool.Pictures;

/// <summary>The icon containers of Windows (.ico) and macOS (.icns), each holding PNG pictures of several sizes.</summary>
public static class AppIconFiles
{
    /// <summary>A Windows icon: the ICONDIR header, one entry per picture, then the PNG pictures themselves.</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        using var buffer = new MemoryStream();
        using var w = new BinaryWriter(buffer);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)pictures.Count);
        var offset = 6 + 16 * pictures.Count;
        foreach (var (size, png) in pictures)
        {
            // A width or height of 256 is written as 0.
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }

        foreach (var (_, png) in pictures)
        {
            w.Write(png);
        }

        w.Flush();
        return buffer.ToArray();
    }

    /// <summary>A macOS icon: "icns", the total length, then one (type, length, PNG) element per size it names.</summary>
    public static byte[] Icns(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        var elements = pictures.Where(p => IcnsType(p.Size) is not null).ToList();
        var total = 8 + elements.Sum(p => 8 + p.Png.Length);
        var bytes = new byte[total];
        Encoding.ASCII.GetBytes("icns", bytes.AsSpan(0, 4));
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), total);
        var at = 8;
        foreach (var (size, png) in elements)
        {
            Encoding.ASCII.GetBytes(IcnsType(size)!, bytes.AsSpan(at, 4));
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(bytes, at + 8);
            at += 8 + png.Length;
        }

        return bytes;
    }

    // The element types that hold a PNG picture of one size.
    private static string? IcnsType(int size) => size switch
    {
        16 => "icp4",
        32 => "icp5",
        128 => "ic07",
        256 => "ic08",
        512 => "ic09",
        _ => null,
    };
}
