using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;
using RL = Raylib_cs.Raylib;

using PulseRoad.Engine.UI.Layout;

namespace PulseRoad.EndToEnd.Tests;

/// <summary>Looks at areas of a screenshot: how many pixels match, how many colours there are.</summary>
internal static class Pixels
{
    /// <summary>Share (0..1) of the pixels in <paramref name="area"/> (every <paramref name="step"/>th one) that <paramref name="match"/> accepts.</summary>
    public static double Share(Image image, Rect area, Func<Color, bool> match, int step = 1)
    {
        int hits = 0, all = 0;
        for (var y = Math.Max(0, (int)area.YMin); y < Math.Min(image.Height, (int)area.YMax); y += step)
        {
            for (var x = Math.Max(0, (int)area.XMin); x < Math.Min(image.Width, (int)area.XMax); x += step)
            {
                hits += match(RL.GetImageColor(image, x, y)) ? 1 : 0;
                all++;
            }
        }

        return all == 0 ? 0 : (double)hits / all;
    }

    /// <summary>Distinct coarse colours (4 bits a channel) in <paramref name="area"/>, every <paramref name="step"/>th pixel.</summary>
    public static int Distinct(Image image, Rect area, int step = 2)
    {
        var bins = new HashSet<int>();
        for (var y = Math.Max(0, (int)area.YMin); y < Math.Min(image.Height, (int)area.YMax); y += step)
        {
            for (var x = Math.Max(0, (int)area.XMin); x < Math.Min(image.Width, (int)area.XMax); x += step)
            {
                var p = RL.GetImageColor(image, x, y);
                bins.Add((p.R >> 4 << 8) | (p.G >> 4 << 4) | (p.B >> 4));
            }
        }

        return bins.Count;
    }

    /// <summary>Pixels of the whole width of rows <paramref name="fromRow"/> (included) to <paramref name="toRow"/>
    /// (excluded) that match, every second pixel of every second row.</summary>
    public static int CountRows(Image image, int fromRow, int toRow, Func<Color, bool> match)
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

    /// <summary>Whether <paramref name="c"/> is within a few steps of <paramref name="target"/> in every channel.</summary>
    public static bool Near(Color c, Color target, int tolerance = 24) =>
        Math.Abs(c.R - target.R) < tolerance && Math.Abs(c.G - target.G) < tolerance && Math.Abs(c.B - target.B) < tolerance;

    /// <summary>Text on the game's dark panels: white names and figures, the lavender of tips and authors.</summary>
    public static bool Light(Color c) => (0.299 * c.R) + (0.587 * c.G) + (0.114 * c.B) > 120;
}
