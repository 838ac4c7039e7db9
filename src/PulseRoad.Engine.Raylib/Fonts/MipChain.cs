using Raylib_cs;
using Image = Raylib_cs.Image;
using RL = Raylib_cs.Raylib;

namespace PulseRoad.Engine.Raylib.Fonts;

/// <summary>
/// Builds the mipmap levels of an uncompressed image on the CPU, each level the 2×2 box average of the one above (what
/// the GL driver's mipmap generation computes), laid out one after another as raylib uploads them. A software GL
/// spends most of a second's tenth generating the atlas's levels on the window's thread; here they are made beside
/// the window's opening instead.
/// </summary>
internal static unsafe class MipChain
{
    /// <summary>Replaces <paramref name="image"/>'s pixels by its full mip chain (down to 1×1); the old pixels are freed.</summary>
    public static void Build(ref Image image)
    {
        var channels = Channels(image.Format);
        if (channels == 0 || image.Mipmaps != 1 || (image.Width < 2 && image.Height < 2))
        {
            return;
        }

        var levels = 1;
        long total = 0;
        for (int w = image.Width, h = image.Height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2), levels++)
        {
            total += (long)w * h * channels;
            if (w == 1 && h == 1)
            {
                break;
            }
        }

        var chain = (byte*)RL.MemAlloc((uint)total);
        if (chain == null)
        {
            return;
        }

        var baseSize = (long)image.Width * image.Height * channels;
        Buffer.MemoryCopy(image.Data, chain, total, baseSize);
        var src = chain;
        var dst = chain + baseSize;
        int sw = image.Width, sh = image.Height;
        for (var level = 1; level < levels; level++)
        {
            var dw = Math.Max(1, sw / 2);
            var dh = Math.Max(1, sh / 2);
            Halve(src, sw, sh, dst, dw, dh, channels);
            src = dst;
            dst += (long)dw * dh * channels;
            sw = dw;
            sh = dh;
        }

        RL.MemFree(image.Data);
        image.Data = chain;
        image.Mipmaps = levels;
    }

    /// <summary>Bytes per pixel of the 8-bit uncompressed formats, 0 for the others (left without CPU levels).</summary>
    private static int Channels(PixelFormat format) => format switch
    {
        PixelFormat.UncompressedGrayscale => 1,
        PixelFormat.UncompressedGrayAlpha => 2,
        PixelFormat.UncompressedR8G8B8 => 3,
        PixelFormat.UncompressedR8G8B8A8 => 4,
        _ => 0,
    };

    // One level from the one above; an odd last row or column is dropped as the GL box filter does, and a side of 1
    // averages only along the other side.
    private static void Halve(byte* src, int sw, int sh, byte* dst, int dw, int dh, int channels)
    {
        var srcAddress = (nint)src;
        var dstAddress = (nint)dst;
        Parallel.For(0, dh, y =>
        {
            var s = (byte*)srcAddress;
            var d = (byte*)dstAddress + (long)y * dw * channels;
            var row0 = s + (long)Math.Min(2 * y, sh - 1) * sw * channels;
            var row1 = s + (long)Math.Min(2 * y + 1, sh - 1) * sw * channels;
            for (var x = 0; x < dw; x++)
            {
                var x0 = Math.Min(2 * x, sw - 1) * channels;
                var x1 = Math.Min(2 * x + 1, sw - 1) * channels;
                for (var c = 0; c < channels; c++)
                {
                    d[x * channels + c] = (byte)((row0[x0 + c] + row0[x1 + c] + row1[x0 + c] + row1[x1 + c] + 2) >> 2);
                }
            }
        });
    }
}
