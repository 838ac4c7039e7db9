using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PulseRoad.EndToEnd.Tests;

/// <summary>Counts of a screenshot's pixels.</summary>
internal static class ScreenshotPixels
{
    /// <summary>Pixels of rows <paramref name="fromRow"/> (included) to <paramref name="toRow"/> (excluded) that match,
    /// every second pixel of every second row.</summary>
    public static int Count(Image image, int fromRow, int toRow, Func<Color, bool> match)
    {
        var n = 0;
        for (var y = fromRow; y < toRow; y += 2)
        {
            for (var x = 0; x < image.Width; x += 2)
            {
                if (match(RL.GetImageColor(image, x, y)))
                {
                    n++;
                }
            }
        }

        return n;
    }
}
