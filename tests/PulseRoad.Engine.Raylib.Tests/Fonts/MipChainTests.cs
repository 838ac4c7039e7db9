using PulseRoad.Engine.Raylib.Fonts;
using Raylib_cs;
using Image = Raylib_cs.Image;
using RL = Raylib_cs.Raylib;

namespace PulseRoad.Engine.Raylib.Tests.Fonts;

/// <summary>The atlas's mip levels made on the CPU: each level the rounded 2×2 box average of the one above, laid out
/// one after another down to 1×1, as raylib uploads them.</summary>
public sealed unsafe class MipChainTests
{
    public static TheoryData<int, int, PixelFormat, byte[], byte[]> Chains => new()
    {
        // 2×2 grey → one 1×1 level: (0 + 255 + 255 + 255 + 2) / 4.
        { 2, 2, PixelFormat.UncompressedGrayscale, [0, 255, 255, 255], [191] },

        // 4×1 grey+alpha: a single row averages with itself; 2×1, then 1×1.
        { 4, 1, PixelFormat.UncompressedGrayAlpha, [10, 0, 20, 100, 30, 200, 40, 255], [15, 50, 35, 228, 25, 139] },

        // 3×3 RGBA: the odd last row and column are left out, as the GL box filter does.
        {
            3, 3, PixelFormat.UncompressedR8G8B8A8,
            [
                4, 8, 12, 16, 8, 16, 24, 32, 99, 99, 99, 99,
                12, 24, 36, 48, 16, 32, 48, 64, 99, 99, 99, 99,
                99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99,
            ],
            [10, 20, 30, 40]
        },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Levels_follow_the_base_image_in_order(int width, int height, PixelFormat format, byte[] pixels, byte[] levels)
    {
        var image = Make(width, height, format, pixels);
        try
        {
            MipChain.Build(ref image);

            var all = new ReadOnlySpan<byte>(image.Data, pixels.Length + levels.Length).ToArray();
            Assert.Equal(pixels, all[..pixels.Length]);
            Assert.Equal(levels, all[pixels.Length..]);
            Assert.Equal(1 + (int)Math.Floor(Math.Log2(Math.Max(width, height))), image.Mipmaps);
        }
        finally
        {
            RL.MemFree(image.Data);
        }
    }

    [Fact]
    public void An_image_that_already_has_levels_or_is_one_pixel_is_left_alone()
    {
        var one = Make(1, 1, PixelFormat.UncompressedGrayscale, [7]);
        var leveled = Make(2, 2, PixelFormat.UncompressedGrayscale, [1, 2, 3, 4, 5]);
        leveled.Mipmaps = 2;
        var (oneData, leveledData) = ((nint)one.Data, (nint)leveled.Data);
        try
        {
            MipChain.Build(ref one);
            MipChain.Build(ref leveled);

            Assert.Equal((oneData, 1), ((nint)one.Data, one.Mipmaps));
            Assert.Equal((leveledData, 2), ((nint)leveled.Data, leveled.Mipmaps));
        }
        finally
        {
            RL.MemFree(one.Data);
            RL.MemFree(leveled.Data);
        }
    }

    private static Image Make(int width, int height, PixelFormat format, byte[] pixels)
    {
        var data = (byte*)RL.MemAlloc((uint)pixels.Length);
        pixels.CopyTo(new Span<byte>(data, pixels.Length));
        return new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = format };
    }
}
