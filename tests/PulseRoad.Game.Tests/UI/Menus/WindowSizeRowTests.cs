/*
 * Checks which window sizes suit a screen, how the settings button steps through them, and what is
 * kept for the next start. WindowFit is tested directly with a work area, while the other tests
 * change the platform or the settings window and step the host until the two agree. The
 * constructor reads DesktopWindowKeeper.Instance before any test body runs, and the tests rely on
 * it to carry window changes into DataManager.
 */
using PulseRoad.Engine.Platform;
using PulseRoad.Engine.Storage;
using PulseRoad.Game.Data;
using PulseRoad.Game.Effects;
using PulseRoad.Game.Shell;
using PulseRoad.Game.UI.Settings;

namespace PulseRoad.Game.Tests.UI.Menus;

public sealed class WindowSizeRowTests : IDisposable
{
    private readonly MenuRig rig = new();

    public WindowSizeRowTests() => _ = DesktopWindowKeeper.Instance;

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// For example, 2560 x 1400 with saved index 2 cannot hold 900 x 1600, so it opens at 720 x
    /// 1280.
    /// </summary>
    [Theory]
    [InlineData(1280, 1024, 0, "540x960")]
    [InlineData(1920, 1040, 2, "540x960")]
    [InlineData(2560, 1400, 2, "540x960 720x1280")]
    [InlineData(3840, 2120, 1, "540x960 720x1280 900x1600")]
    public void Only_the_sizes_that_fit_the_screen_are_offered_and_a_saved_larger_one_opens_at_the_largest_that_fits(int w, int h, int saved, string offered)
    {
        var work = new ScreenArea(0, 0, w, h);
        // OfferedSizes yields indexes into WindowSizes, the same numbering that the saved choice
        // uses.
        var fitting = WindowFit.OfferedSizes(work).Select(i => DataManager.WindowSizes[i]).ToList();
        Assert.Equal(offered, string.Join(" ", fitting.Select(s => $"{s.Width}x{s.Height}")));

        var opens = WindowFit.OpeningSize(saved, work);
        Assert.Contains(opens, fitting);
        // The offered sizes run from small to large, so the last one is the largest that fits.
        Assert.Equal(fitting.Contains(DataManager.WindowSizes[saved]) ? DataManager.WindowSizes[saved] : fitting[^1], opens);
    }

    [Fact]
    public void The_size_button_steps_through_the_sizes_that_fit_only()
    {
        rig.Host.Platform.WorkArea = new ScreenArea(0, 0, 2560, 1400);
        UISetting.I.Show();
        rig.Host.Step();
        var seen = new List<(int, int)>();
        for (var i = 0; i < 4; i++)
        {
            UISetting.I.NextWindowSize();
            rig.Host.Step();
            seen.Add((rig.Host.Platform.ScreenWidth, rig.Host.Platform.ScreenHeight));
        }

        // The window starts at 540 x 960, so the first press gives the larger size and four
        // presses make two full rounds.
        Assert.Equal([(720, 1280), (540, 960), (720, 1280), (540, 960)], seen);
    }

    [Fact]
    public void F11_and_the_switch_stay_in_step_and_the_next_start_opens_as_the_window_was_left()
    {
        UISetting.I.Show();
        rig.Host.Step();
        var fullscreenSwitch = UISetting.I.paramList!.FindGameObject("全屏")!.GetComponentInChildren<Switcher>(includeInactive: true)!;

        // F11 in the window turns fullscreen on: saved and shown on the switch.
        rig.Host.Platform.IsFullscreen = true;
        rig.Host.Step();
        Assert.True(DataManager.IsFullscreen);
        Assert.True(fullscreenSwitch.IsOn);

        // The switch turns it off again, and F11 after the switch leaves nothing behind for the next start.
        UISetting.I.ToggleFullscreen();
        // No frame is stepped before this check: the switch has to act on the window at once.
        Assert.False(rig.Host.Platform.IsFullscreen);
        rig.Host.Platform.IsFullscreen = true;
        rig.Host.Step();
        rig.Host.Platform.IsFullscreen = false;
        rig.Host.Step();
        Assert.False(DataManager.IsFullscreen);
        Assert.False(fullscreenSwitch.IsOn);
    }

    [Fact]
    public void A_window_moved_by_the_player_is_remembered_and_one_left_where_it_opened_is_not()
    {
        UISetting.I.Show();
        rig.Host.Step(DesktopWindowKeeper.RestFrames * 2);
        Assert.Null(DataManager.WindowPosition);

        rig.Host.Platform.WindowPosition = (300, 40);
        rig.Host.Step(DesktopWindowKeeper.RestFrames + 2);
        Assert.Equal((300, 40), DataManager.WindowPosition);
        // Reads the stored key itself. The default of 0 differs from 300, so a value that was
        // never written fails here.
        Assert.Equal(300, Prefs.GetInt("WindowX", 0));
    }
}
