using PulseRoad.Engine.Storage;
using RL = Raylib_cs.Raylib;

namespace PulseRoad.EndToEnd.Tests;

/// <summary>The window opens before the preference store is read, then takes the saved size when the screen has room
/// for it (the tests' screen is 1280 × 1024: 720 × 1280 does not fit and opens at the largest size that does): a
/// returning player's start comes up at that size with the song list drawn whole. Advertisements are off (a
/// welcome-back card would cover it).</summary>
public sealed class WindowPlacementTests
{
    [SkippableTheory]
    [InlineData(0, 540, 960)]
    [InlineData(1, 540, 960)]
    [InlineData(2, 540, 960)]
    public void A_returning_start_opens_at_the_saved_size_that_fits_the_screen_and_draws_the_song_list(int sizeIndex, int width, int height)
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run under xvfb-run to include window tests");
        var data = GameProcess.TempDir();
        using (var store = new PreferenceStore(data))
        {
            store.SetInt("OpenSettlementCount", 1);
            store.SetInt("WindowSizeIndex", sizeIndex);
        }

        var shot = Path.Combine(data, "list.png");
        var (exit, _, stderr) = GameProcess.Run(["--no-ads", "--frames", "150", "--screenshot", shot, "--data-dir", data]);
        Assert.True(exit == 0, stderr);
        var image = RL.LoadImage(shot);
        try
        {
            Assert.Equal((width, height), (image.Width, image.Height));

            // The top bar's gold coin at the top, the tab bar's pink mark at the bottom (the daily reward calendar, which
            // opens by itself, shades the rest). A window drawn at another size than it reports leaves one of them out.
            Assert.True(Pixels.CountRows(image, 0, height / 8, c => c.R > 150 && c.G > 110 && c.B < 80) > 50, "no coin of the top bar at the top");
            Assert.True(Pixels.CountRows(image, height * 7 / 8, height, c => c.R > 200 && c.G < 120 && c.B > 90) > 50, "no tab bar at the bottom");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
