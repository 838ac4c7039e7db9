/*
 * Checks the arithmetic that chooses the game window's size and places it in a monitor's work
 * area, using plain numbers and no real window. Sizes and places are those of the picture without
 * its frame, which adds 16 units of width and 48 of height, 40 of them above the picture. Saved
 * sizes are indexes: 0 is 540x960, 1 is 720x1280 and 2 is 900x1600.
 */
using PulseRoad.Engine.Platform;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Tests.Shell;

public sealed class WindowFitTests
{
    // Work areas: 1080p less a 40-unit task bar, a 1440p screen, a 768p laptop, the CI's 1280x1024 virtual screen.
    [Theory]
    [InlineData(1920, 1040, new[] { 0 })]
    [InlineData(2560, 1400, new[] { 0, 1 })]
    [InlineData(3840, 2120, new[] { 0, 1, 2 })]
    [InlineData(1366, 728, new int[0])]
    [InlineData(1280, 1024, new[] { 0 })]
    public void Only_sizes_whose_framed_window_fits_the_work_area_are_offered(int width, int height, int[] offered)
    {
        Assert.Equal(offered, WindowFit.OfferedSizes(new ScreenArea(0, 0, width, height)));
    }

    /// <summary>
    /// The saved index is an upper limit. On a 1040-high area, 2 steps down to 0, because 1280 + 48
    /// = 1328 does not fit and 960 + 48 = 1008 does; a saved 0 stays 0 even where a larger size
    /// would fit.
    /// </summary>
    [Theory]
    [InlineData(2, 1920, 1040, 540, 960)]
    [InlineData(1, 1920, 1040, 540, 960)]
    [InlineData(2, 2560, 1400, 720, 1280)]
    [InlineData(1, 2560, 1400, 720, 1280)]
    [InlineData(0, 2560, 1400, 540, 960)]
    [InlineData(2, 3840, 2120, 900, 1600)]
    public void A_saved_size_too_big_for_the_screen_opens_at_the_largest_that_fits(int saved, int width, int height, int w, int h)
    {
        Assert.Equal((w, h), WindowFit.OpeningSize(saved, new ScreenArea(0, 0, width, height)));
    }

    // A size the edges were dragged to is kept when its framed window fits; else the saved choice's rules hold.
    [Theory]
    [InlineData(0, 600, 900, 1920, 1040, 600, 900)]
    [InlineData(2, 1200, 600, 1920, 1040, 1200, 600)]
    [InlineData(0, 1904, 992, 1920, 1040, 1904, 992)]
    [InlineData(0, 1905, 992, 1920, 1040, 540, 960)]
    [InlineData(0, 1904, 993, 1920, 1040, 540, 960)]
    [InlineData(2, 2560, 1300, 2560, 1400, 720, 1280)]
    [InlineData(1, 800, 1500, 1280, 1024, 540, 960)]
    [InlineData(1, 0, 900, 2560, 1400, 720, 1280)]
    [InlineData(1, -600, -900, 2560, 1400, 720, 1280)]
    public void A_dragged_size_opens_as_it_was_left_when_it_fits_and_as_the_saved_choice_when_it_does_not(int saved, int dw, int dh, int width, int height, int w, int h)
    {
        // 1904x992 just fills 1920x1040 once the frame is added, so one unit more either way falls
        // back to the saved choice. So does a zero or negative size, though it is smaller than the
        // area.
        var work = new ScreenArea(0, 0, width, height);
        Assert.Equal((w, h), WindowFit.OpeningSize(saved, (dw, dh), work));
        Assert.Equal(WindowFit.OpeningSize(saved, work), WindowFit.OpeningSize(saved, null, work));
    }

    [Fact]
    public void On_a_screen_too_small_for_every_size_the_window_keeps_the_portrait_shape_and_fits()
    {
        var work = new ScreenArea(0, 0, 1366, 728);
        var (w, h) = WindowFit.OpeningSize(0, work);
        Assert.True(WindowFit.Fits((w, h), work));
        // 728 less the 48-unit frame is 680, so 678 to 680 passes; the slack of two leaves room
        // for rounding to whole units.
        Assert.InRange(h, 728 - WindowFit.FrameHeight - 2, 728 - WindowFit.FrameHeight);
        Assert.Equal(960f / 540f, h / (float)w, 2);
    }

    [Theory]
    [InlineData(0, 0, 1920, 1040, 690, 56)]
    [InlineData(1920, 0, 2560, 1400, 2930, 236)]
    public void A_new_window_is_centred_in_the_work_area_of_its_monitor(int x, int y, int width, int height, int cx, int cy)
    {
        // First row: x = (1920 - 540) / 2 = 690; 1040 - 1008 leaves 32 units of height, so y = 16
        // + 40 = 56.
        var work = new ScreenArea(x, y, width, height);
        var at = WindowFit.Placed((540, 960), null, work);
        Assert.Equal((cx, cy), at);

        // The frame's room is shared out evenly: as much free screen left as right, above the title bar as below.
        Assert.Equal(work.Right - (at.X + 540), at.X - work.X);
        Assert.Equal(work.Bottom - (at.Y + 960 + WindowFit.EdgeWidth), at.Y - WindowFit.TitleBarHeight - work.Y);
    }

    /// <summary>
    /// Here x may run from 8 to 1372 (1920 - 540 - 8) and y from 40 to 72 (1040 - 960 - 8). Each
    /// coordinate is limited by itself, so (1700, 900) becomes (1372, 72).
    /// </summary>
    [Theory]
    [InlineData(300, 50, 300, 50)]
    [InlineData(-400, 30, 8, 40)]
    [InlineData(1700, 900, 1372, 72)]
    [InlineData(5000, -20, 1372, 40)]
    public void A_remembered_place_is_kept_and_moved_back_onto_the_screen_when_it_left_it(int x, int y, int px, int py)
    {
        Assert.Equal((px, py), WindowFit.Placed((540, 960), (x, y), new ScreenArea(0, 0, 1920, 1040)));
    }
}
