/*
 * Encodes generated pixels, decodes them with the tests' own reader and expects the same bytes
 * back, over sizes from a single pixel to a wide strip.
 */
using PulseRoad.ContentTool.Pictures;

namespace PulseRoad.ContentTool.Tests.Pictures;

public sealed class PngEncoderTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(64, 64)]
    [InlineData(300, 2)]
    public void Encoded_pixels_read_back_unchanged(int width, int height)
    {
        // Noise, gradients and flat runs, so each row filter wins somewhere.
        var rgba = new byte[width * height * 4];
        // A fixed start value makes the noise the same on each run; the multiplication simply
        // wraps at 32 bits.
        var state = 12345u;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                state = state * 1664525 + 1013904223;
                rgba[i] = (byte)(y % 3 == 0 ? (int)(state >> 24) : x * 3);
                rgba[i + 1] = (byte)(y * 5 + x);
                rgba[i + 2] = (byte)(x < width / 2 ? 200 : (int)(state >> 16));
                // Some pixels get alpha 0 but keep their colour, so an encoder that cleared hidden
                // colours would fail.
                rgba[i + 3] = (byte)((x + y) % 4 == 0 ? 0 : 255 - y);
            }
        }

        var file = PngEncoder.Encode(rgba, width, height);
        var picture = PngReader.Read(file);
        Assert.Equal((width, height), (picture.Width, picture.Height));
        Assert.Equal(rgba, picture.Rgba);
        Assert.Equal(file, PngEncoder.Encode(rgba, width, height));
    }

    [Fact]
    public void The_test_crc_matches_the_standard_check_value()
    {
        // Read depends on this CRC for each chunk, so it is checked here against a known value.
        Assert.Equal(0xCBF43926u, PngReader.Crc32("123456789"u8));
    }
}
