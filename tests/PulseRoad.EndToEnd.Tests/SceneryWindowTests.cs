/*
 * Plays the same song once per scenery, each in its own game process, and loads the screenshot
 * that process leaves behind. Measure reduces each picture to a mean colour, a brightness spread
 * and a count of coarse colours. The last two are checked at once for each scenery; the means are
 * kept until all runs are done and then compared pair by pair.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PulseRoad.EndToEnd.Tests;

/// <summary>Each of the four sceneries, played by the bot in a real window, is its own world on screen.</summary>
public sealed class SceneryWindowTests
{
    [SkippableFact]
    public void Each_scenery_draws_a_distinct_lively_world_around_the_road()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run under xvfb-run to include window tests");
        var means = new Dictionary<int, (double R, double G, double B)>();
        foreach (var scenery in new[] { 100, 101, 102, 103 })
        {
            var data = GameProcess.TempDir();
            var shot = Path.Combine(data, "play.png");
            var (exit, _, stderr) = GameProcess.Run(
                ["--no-ads", "--song", "3", "--autoplay", "--scenery", scenery.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", "420", "--screenshot", shot, "--data-dir", data],
                timeoutSeconds: 180);
            Assert.True(exit == 0, stderr);
            var image = RL.LoadImage(shot);
            try
            {
                // An image that failed to load has no size, so this also stops Measure from
                // dividing by zero samples. The picture must be taller than it is wide.
                Assert.True(image.Width > 0 && image.Height > image.Width, $"{scenery}: {image.Width}x{image.Height}");
                var (mean, spread, distinct) = Measure(image);
                Assert.True(spread > 10, $"scenery {scenery} looks flat: colour spread {spread:F1}");
                Assert.True(distinct > 40, $"scenery {scenery} has only {distinct} distinct colours");
                means[scenery] = mean;
            }
            finally
            {
                RL.UnloadImage(image);
            }
        }

        foreach (var a in means)
        {
            // Taking only larger keys compares each pair once and never a scenery with itself:
            // four sceneries give six pairs.
            foreach (var b in means.Where(b => b.Key > a.Key))
            {
                // Straight-line distance between mean colours: a difference of (10, 10, 0) gives
                // 14.1 and passes, (10, 5, 0) gives 11.2 and fails.
                var d = Math.Sqrt(Math.Pow(a.Value.R - b.Value.R, 2) + Math.Pow(a.Value.G - b.Value.G, 2) + Math.Pow(a.Value.B - b.Value.B, 2));
                Assert.True(d > 12, $"sceneries {a.Key} and {b.Key} look alike on screen (mean colours {d:F1} apart)");
            }
        }
    }

    /// <summary>Mean colour, the standard deviation of brightness and the number of distinct colours (coarsely binned) over a grid of samples.</summary>
    private static ((double R, double G, double B) Mean, double Spread, int Distinct) Measure(Image image)
    {
        // One pass gathers the sums for all three results, so they describe the same samples,
        // every eighth pixel of every eighth row.
        double r = 0, g = 0, b = 0, sum = 0, sumSq = 0;
        var n = 0;
        var bins = new HashSet<int>();
        for (var y = 0; y < image.Height; y += 8)
        {
            for (var x = 0; x < image.Width; x += 8)
            {
                var c = RL.GetImageColor(image, x, y);
                r += c.R;
                g += c.G;
                b += c.B;
                var lum = (0.299 * c.R) + (0.587 * c.G) + (0.114 * c.B);
                sum += lum;
                sumSq += lum * lum;
                bins.Add((c.R >> 4 << 8) | (c.G >> 4 << 4) | (c.B >> 4));
                n++;
            }
        }

        var meanLum = sum / n;
        // The spread is the root of the mean square minus the squared mean, held at zero or above
        // because rounding can make a flat picture's variance slightly negative.
        return ((r / n, g / n, b / n), Math.Sqrt(Math.Max(0, (sumSq / n) - (meanLum * meanLum))), bins.Count);
    }
}
