/*
 * Drives the settings window and the headless platform against each other and checks that what is
 * saved in DataManager matches both. A change starts either from the settings (a tap on the size
 * row, the fullscreen switch) or from the platform (a moved, resized or toggled window). Frames
 * are then stepped so that the other side can follow. Place and size are saved only after the
 * window has been still for DesktopWindowKeeper.RestFrames, which is why the tests count frames.
 */
using PulseRoad.Engine.Platform;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Data;
using PulseRoad.Game.Effects;
using PulseRoad.Game.Shell;
using PulseRoad.Game.UI.Settings;

namespace PulseRoad.Game.Tests.UI.Menus;

/// <summary>The settings' window rows and the window itself agree: sizes follow the monitor, F11 and the switch are one
/// choice, and a moved window is remembered once it rests.</summary>
public sealed class WindowChoicesTests : IDisposable
{
    private readonly MenuRig rig = new();

    /// <summary>
    /// Instance is read only for the effect of the access. The rig's field initializer has already
    /// run by then, so the host exists first.
    /// </summary>
    public WindowChoicesTests() => _ = DesktopWindowKeeper.Instance;

    public void Dispose() => rig.Dispose();

    private HeadlessPlatform Platform => rig.Host.Platform;

    /// <summary>
    /// The null-forgiving marks check nothing at run time: a name missing from the list comes back
    /// as null and fails where the caller uses it.
    /// </summary>
    private static Engine.SceneObject Node(string name) => UISetting.I.paramList!.FindGameObject(name)!;

    private static string SizeShown() => Node("窗口大小数值").GetComponent<Text>()!.Value;

    [Fact]
    public void On_a_1080p_screen_the_size_row_offers_only_the_size_that_fits()
    {
        // A height of 1040 holds 960 but not 1280, so the tap finds no other size and the index
        // stays 0.
        Platform.WorkArea = new ScreenArea(0, 0, 1920, 1040);
        UISetting.I.Show();
        rig.Host.Step();
        rig.Tap(Node("窗口大小"));
        Assert.Equal(0, DataManager.WindowSizeIndex);
        Assert.Equal((540, 960), (Platform.ScreenWidth, Platform.ScreenHeight));
        Assert.Equal("540 x 960", SizeShown());
    }

    [Fact]
    public void On_a_1440p_screen_the_size_row_walks_the_two_sizes_that_fit_and_keeps_the_window_on_the_screen()
    {
        Platform.WorkArea = new ScreenArea(0, 0, 2560, 1400);
        // From here a 720 x 1280 window would end at 2720 and 1680, outside 2560 x 1400, so the
        // resize has to move it as well.
        Platform.WindowPosition = (2000, 400);
        UISetting.I.Show();
        rig.Host.Step();
        rig.Tap(Node("窗口大小"));
        Assert.Equal(1, DataManager.WindowSizeIndex);
        Assert.Equal("720 x 1280", SizeShown());
        Assert.True(Platform.WindowPosition.X + 720 <= 2560 && Platform.WindowPosition.Y + 1280 <= 1400, $"{Platform.WindowPosition}");

        rig.Host.Step(); // the screens take the new window size
        // The next size up, 900 x 1600, is too tall for 1400, so the row wraps round to the first.
        rig.Tap(Node("窗口大小"));
        Assert.Equal(0, DataManager.WindowSizeIndex);
        Assert.Equal("540 x 960", SizeShown());
    }

    [Fact]
    public void Fullscreen_by_the_window_key_is_saved_and_shown_by_the_switch_as_the_switch_is()
    {
        UISetting.I.Show();
        rig.Host.Step();
        var shown = Node("全屏").GetComponentInChildren<Switcher>(true)!;

        Platform.ToggleFullscreen(); // what F11 does in the window
        rig.Host.Step(2);
        Assert.True(DataManager.IsFullscreen);
        Assert.True(shown.IsOn);

        UISetting.I.ToggleFullscreen();
        rig.Host.Step(2);
        Assert.False(Platform.IsFullscreen);
        Assert.False(DataManager.IsFullscreen);
        Assert.False(shown.IsOn);

        // On and off again by the window key after the switch was used: the saved value must
        // follow the window and not stay at an earlier choice.
        Platform.ToggleFullscreen();
        rig.Host.Step(2);
        Platform.ToggleFullscreen();
        rig.Host.Step(2);
        Assert.False(DataManager.IsFullscreen);
        Assert.False(shown.IsOn);
    }

    [Fact]
    public void A_moved_window_is_remembered_once_it_rests_and_an_unmoved_one_writes_nothing()
    {
        // Twice the rest period without a move shows that resting alone does not save the opening
        // place.
        rig.Host.Step(DesktopWindowKeeper.RestFrames * 2);
        Assert.Null(DataManager.WindowPosition);

        // Sixteen moves, one per frame, so the window is never still long enough to be saved on
        // the way.
        for (var x = 100; x <= 400; x += 20)
        {
            Platform.WindowPosition = (x, 200);
            rig.Host.Step();
        }

        Assert.Null(DataManager.WindowPosition);
        rig.Host.Step(DesktopWindowKeeper.RestFrames + 1);
        Assert.Equal((400, 200), DataManager.WindowPosition);
    }

    [Fact]
    public void A_window_resized_by_its_edges_is_remembered_with_its_place_once_it_rests_and_a_size_choice_replaces_it()
    {
        Platform.WorkArea = new ScreenArea(0, 0, 2560, 1400);
        Platform.WindowPosition = (400, 60);
        // Lets the new place settle first. Only the size is asserted, because only the place was
        // changed so far.
        rig.Host.Step(DesktopWindowKeeper.RestFrames * 2);
        Assert.Null(DataManager.WindowSize);

        // Dragging the left edge outwards: the window grows and its left side moves, frame by frame.
        for (var grow = 10; grow <= 120; grow += 10)
        {
            Platform.SetWindowSize(540 + grow, 960);
            Platform.WindowPosition = (400 - grow, 60);
            rig.Host.Step();
        }

        // The last pass left the window 660 wide at x = 280. Its right edge stayed at 940
        // throughout, as in a real drag of the left edge.
        Assert.Null(DataManager.WindowSize);
        rig.Host.Step(DesktopWindowKeeper.RestFrames + 1);
        Assert.Equal(((660, 960), (280, 60)), (DataManager.WindowSize, DataManager.WindowPosition));
        // 660 x 960 is none of the listed sizes, so this result can only come from the remembered
        // size, which wins over the index.
        Assert.Equal((660, 960), WindowFit.OpeningSize(DataManager.WindowSizeIndex, DataManager.WindowSize, Platform.WorkArea));

        // The bottom edge alone: the place stays, the size follows.
        Platform.SetWindowSize(660, 1100);
        rig.Host.Step(DesktopWindowKeeper.RestFrames + 1);
        Assert.Equal(((660, 1100), (280, 60)), (DataManager.WindowSize, DataManager.WindowPosition));

        // A size chosen in the settings is what the next start opens at, even before the window rests.
        UISetting.I.Show();
        rig.Host.Step();
        rig.Tap(Node("窗口大小"));
        Assert.Equal(1, DataManager.WindowSizeIndex);
        // The choice must clear the remembered size, or OpeningSize would go on returning 660 x
        // 1100 instead of the size at the index.
        Assert.Null(DataManager.WindowSize);
        Assert.Equal((720, 1280), WindowFit.OpeningSize(DataManager.WindowSizeIndex, DataManager.WindowSize, Platform.WorkArea));
    }
}
