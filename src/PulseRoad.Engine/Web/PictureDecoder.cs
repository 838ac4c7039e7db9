using System.Buffers.Binary;
using System.Security.Cryptography;
using PulseRoad.Engine.Resources;
using PulseRoad.Engine.UI.Graphics;

namespace PulseRoad.Engine.Web;

/// <summary>
/// Turns a downloaded PNG or JPEG into a sprite over the whole picture: its size comes from the file's header, its
/// bytes become the byte asset under a key made from their content, which the renderer loads as any other texture.
/// </summary>
public static class PictureDecoder
{
    /// <summary>Folder of the keys downloaded pictures are registered under.</summary>
    public const string Folder = "Downloaded/";

    /// <summary>The sprite of a PNG or JPEG body, or null when the bytes are neither.</summary>
    public static Sprite? Decode(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (!TryReadSize(bytes, out var width, out var height, out var extension))
        {
            return null;
        }

        var key = Folder + Convert.ToHexStringLower(SHA256.HashData(bytes)) + extension;
        ResourceCatalog.RegisterBytes(key, bytes);
        return Sprite.Whole(key, key, width, height);
    }

    /// <summary>Width and height in pixels and the file extension of a PNG or JPEG, read from its header.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> bytes, out int width, out int height, out string extension)
    {
        width = height = 0;
        extension = string.Empty;
        if (bytes.Length >= 24 && bytes[..8].SequenceEqual(PngSignature) && bytes.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            width = BinaryPrimitives.ReadInt32BigEndian(bytes.Slice(16, 4));
            height = BinaryPrimitives.ReadInt32BigEndian(bytes.Slice(20, 4));
            extension = ".png";
        }
        else if (bytes.Length >= 4 && bytes[0] == 0xFF && bytes[1] == 0xD8)
        {
            (width, height) = JpegFrameSize(bytes);
            extension = ".jpg";
        }

        return width > 0 && height > 0;
    }

    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    // Walks the segments to the first start-of-frame marker, whose body holds precision, height and width.
    private static (int Width, int Height) JpegFrameSize(ReadOnlySpan<byte> bytes)
    {
        var at = 2;
        while (at + 4 <= bytes.Length && bytes[at] == 0xFF)
        {
            var marker = bytes[at + 1];
            var length = BinaryPrimitives.ReadUInt16BigEndian(bytes.Slice(at + 2, 2));
            var isFrame = marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;
            if (isFrame && at + 9 <= bytes.Length)
            {
                return (BinaryPrimitives.ReadUInt16BigEndian(bytes.Slice(at + 7, 2)), BinaryPrimitives.ReadUInt16BigEndian(bytes.Slice(at + 5, 2)));
            }

            if (length < 2)
            {
                break;
            }

            at += 2 + length;
        }

        return (0, 0);
    }
}
