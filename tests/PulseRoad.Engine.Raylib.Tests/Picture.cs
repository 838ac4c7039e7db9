using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PulseRoad.Engine.Raylib.Tests;

/// <summary>A PNG read back with raylib, for pixel checks.</summary>
internal sealed class Picture : IDisposable
{
    private Image image;

    private Picture(Image image) => this.image = image;

    public int Width => image.Width;

    public int Height => image.Height;

    public static Picture Load(string path)
    {
        Assert.True(File.Exists(path), $"No picture at {path}");
        var image = RL.LoadImage(path);
        Assert.True(image.Width > 0 && image.Height > 0, $"{path} did not load as an image");
        return new Picture(image);
    }

    /// <summary>The pixel at (x, y) from the top-left, as 0..255 channels.</summary>
    public (int R, int G, int B) At(int x, int y)
    {
        var c = RL.GetImageColor(image, x, y);
        return (c.R, c.G, c.B);
    }

    /// <summary>The average colour of a square of side 2·radius+1 around (x, y), clipped to the picture.</summary>
    public (double R, double G, double B) Mean(int x, int y, int radius)
    {
        double r = 0, g = 0, b = 0;
        var n = 0;
        for (var j = Math.Max(0, y - radius); j <= Math.Min(Height - 1, y + radius); j++)
        {
            for (var i = Math.Max(0, x - radius); i <= Math.Min(Width - 1, x + radius); i++)
            {
                var c = At(i, j);
                r += c.R;
                g += c.G;
                b += c.B;
                n++;
            }
        }

        return (r / n, g / n, b / n);
    }

    /// <summary>Pixels of a region (x0..x1, y0..y1 exclusive) for which <paramref name="test"/> holds.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> test)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (test(At(x, y)))
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>Distinct colours over a grid sample of the picture.</summary>
    public int DistinctColours(int step = 4)
    {
        var set = new HashSet<(int, int, int)>();
        for (var y = 0; y < Height; y += step)
        {
            for (var x = 0; x < Width; x += step)
            {
                set.Add(At(x, y));
            }
        }

        return set.Count;
    }

    public void Dispose()
    {
        if (image.Width > 0)
        {
            RL.UnloadImage(image);
            image = default;
        }
    }
}
