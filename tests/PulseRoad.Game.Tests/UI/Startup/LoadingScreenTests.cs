/*
 * Drives the loading window, the shared UILoading.I, frame by frame on a headless host and reads
 * back what it shows: variant, song, percent text, back button and shown state. Game time is moved
 * on by stepping rig.Host, so each timing check is a sum of stepped seconds set against the
 * window's own constants. Most tests show the window, set a target with SetProgress, step, then
 * assert. Whether the player was sent back to the song list is read from MainScene.Instance.
 */
using PulseRoad.Engine;
using PulseRoad.Game.Data;
using PulseRoad.Game.Shell;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad.Game.Tests.UI.Startup;

public sealed class LoadingScreenTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test starts with its own
    /// rig and disposes it afterwards.
    /// </summary>
    private readonly StartupRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void The_first_loading_screen_is_the_app_start_variant_and_never_gives_up()
    {
        // A song is chosen on purpose: the empty SongName below then shows that the first variant
        // ignores it, not that there was none.
        DataManager.mCurrentSong = SongDataManager.Instance.GetItemIndex(2);
        UILoading.I.Show();
        Assert.Equal(0, UILoading.I.ShownVariant);
        Assert.Equal(string.Empty, UILoading.I.SongName);
        Assert.StartsWith("Loading... 0%", UILoading.I.ProgressText, StringComparison.Ordinal);
        Assert.Contains(TipsDataManager.Instance.GetAllItem(), t => Game.Localization.UILocalization.Name(t.Tip) == UILoading.I.TipText);

        // Two seconds past the give-up limit, so a running timer would already have shown the
        // button and opened the main scene.
        rig.Host.StepSeconds(UILoading.GiveUpSeconds + 2);
        Assert.False(UILoading.I.BackButtonShown);
        Assert.True(UILoading.I.isShow);
        Assert.Null(MainScene.Instance);
    }

    [Fact]
    public void The_bar_counts_its_percent_up_over_a_load_without_allocating_in_any_frame()
    {
        UILoading.I.Show();
        // These frames and the one after SetProgress run before measuring starts, so the cost of
        // showing the window and starting the move is not counted.
        rig.Host.Step(2);
        UILoading.I.SetProgress(0.9f, null);
        rig.Host.Step();
        var first = UILoading.I.ProgressText;
        var allocating = new List<int>();
        for (var frame = 0; frame < 45; frame++)
        {
            // The baseline is read again for each frame, so memory taken when the allocating list
            // grows is not charged to the next frame. The counter covers the current thread only.
            var before = GC.GetAllocatedBytesForCurrentThread();
            rig.Host.Step();
            if (GC.GetAllocatedBytesForCurrentThread() != before)
            {
                allocating.Add(frame);
            }
        }

        // Without this check a bar that stood still would pass, since a text that is not updated
        // allocates nothing.
        Assert.NotEqual(first, UILoading.I.ProgressText);
        Assert.StartsWith("Loading... ", UILoading.I.ProgressText, StringComparison.Ordinal);
        Assert.Empty(allocating);
    }

    [Fact]
    public void Later_loading_screens_show_the_song_offer_the_back_button_after_5_s_and_return_to_the_list_after_20_s()
    {
        var song = SongDataManager.Instance.GetItemIndex(2);
        DataManager.mCurrentSong = song;
        UILoading.I.Show();
        // The first show uses up the app-start variant 0; only the second one is the song variant
        // with timers.
        UILoading.I.Hide();
        UILoading.I.Show();
        Assert.Equal(1, UILoading.I.ShownVariant);
        Assert.Equal(song.Name, UILoading.I.SongName);
        Assert.Equal(song.Author, UILoading.I.SongAuthor);
        Assert.Equal(UILoading.SongProgressPosition, UILoading.I.ProgressPosition);
        Assert.False(UILoading.I.BackButtonShown);

        // With limits of 5 and 20 s the clock reads 4.9 s here, then 5.1, 19.8 and 20.1 s, so each
        // limit is checked just before and just after it passes.
        rig.Host.StepSeconds(UILoading.BackButtonSeconds - 0.1);
        Assert.False(UILoading.I.BackButtonShown);
        rig.Host.StepSeconds(0.2);
        Assert.True(UILoading.I.BackButtonShown);
        rig.Host.StepSeconds(UILoading.GiveUpSeconds - UILoading.BackButtonSeconds - 0.3);
        Assert.Null(MainScene.Instance);
        rig.Host.StepSeconds(0.3);
        // Extra frames let the return to the list finish before its scene is looked up.
        rig.Host.Step(2);
        Assert.NotNull(MainScene.Instance);
        Assert.False(UILoading.I.isShow);
    }

    [Fact]
    public void A_hidden_loading_screen_stops_its_timers_and_the_next_one_starts_afresh()
    {
        UILoading.I.Show();
        UILoading.I.Hide();
        UILoading.I.Show();
        // Two shows of 4 s add up to 8 s, past the 5 s limit, so a timer that survived Hide would
        // show the button at the next check. Counted from the last show, the button comes at 5.1
        // s.
        rig.Host.StepSeconds(4);
        UILoading.I.Hide();
        UILoading.I.Show();
        rig.Host.StepSeconds(4);
        Assert.False(UILoading.I.BackButtonShown);
        rig.Host.StepSeconds(1.1);
        Assert.True(UILoading.I.BackButtonShown);
    }

    [Fact]
    public void A_move_from_half_to_seventy_percent_takes_a_fifth_of_a_second_then_runs_its_continuation()
    {
        UILoading.I.Show();
        var arrived = 0;
        UILoading.I.SetProgress(0.5f, null);
        rig.Host.StepSeconds(0.6);
        Assert.Equal(0.5f, UILoading.I.Fill, 3);

        // The arrival time is taken inside the continuation, so stepping on to 0.3 s does not blur
        // the measured 0.2 s.
        var from = Time.GameTime;
        var at = -1.0;
        UILoading.I.SetProgress(0.7f, () =>
        {
            arrived++;
            at = Time.GameTime - from;
        });
        rig.Host.StepSeconds(0.1);
        // Halfway through the move the fill should be near 0.6; the range leaves 0.04 on either
        // side.
        Assert.InRange(UILoading.I.Fill, 0.56f, 0.64f);
        Assert.Equal(0, arrived);
        rig.Host.StepSeconds(0.2);
        Assert.Equal(1, arrived);
        // The move can only end on a frame, so up to one and a half frames of 1/60 s are allowed
        // on top, giving about 0.225 s.
        Assert.InRange(at, 0.2 - 1e-6, 0.2 + (1.5 / 60));
        Assert.EndsWith(" 70%", UILoading.I.ProgressText, StringComparison.Ordinal);
    }

    [Fact]
    public void The_percentage_never_shows_96_to_99_it_jumps_to_100_above_095()
    {
        UILoading.I.Show();
        UILoading.I.SetProgress(0.9f, null);
        rig.Host.StepSeconds(1);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        UILoading.I.SetProgress(1f, null);
        // At the pace of the test above, 0.1 takes about 6 frames, so 12 are enough to finish.
        // Collecting the text after each one catches a forbidden figure that shows for a single
        // frame.
        for (var i = 0; i < 12; i++)
        {
            rig.Host.Step();
            seen.Add(UILoading.I.ProgressText);
        }

        foreach (var forbidden in new[] { 96, 97, 98, 99 })
        {
            Assert.DoesNotContain(seen, t => t.EndsWith(" " + forbidden + "%", StringComparison.Ordinal));
        }

        Assert.Contains(seen, t => t.EndsWith(" 95%", StringComparison.Ordinal));
        Assert.EndsWith(" 100%", UILoading.I.ProgressText, StringComparison.Ordinal);
    }

    /// <summary>
    /// 0.699 gives 69, so the figure is cut off and not rounded. 0.95 itself still gives 95, while
    /// 0.951 already jumps to 100.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.2f, 20)]
    [InlineData(0.699f, 69)]
    [InlineData(0.95f, 95)]
    [InlineData(0.951f, 100)]
    [InlineData(0.99f, 100)]
    [InlineData(1f, 100)]
    public void The_percentage_is_the_integer_part_except_above_095(float fill, int percent) =>
        Assert.Equal(percent, UILoading.Percent(fill));

    [Fact]
    public void A_hidden_loading_screen_drops_the_continuation_before_and_during_the_move()
    {
        var ran = 0;
        // Three continuations share one counter: one set before the window is shown, one cut off
        // by Hide in mid-move, and one set after Hide. The final 2 s would be long enough for any
        // of them to arrive.
        UILoading.I.SetProgress(1f, () => ran++);
        UILoading.I.Show();
        UILoading.I.SetProgress(1f, () => ran++);
        rig.Host.StepSeconds(0.5);
        UILoading.I.Hide();
        UILoading.I.SetProgress(1f, () => ran++);
        rig.Host.StepSeconds(2);
        Assert.Equal(0, ran);
    }

    [Fact]
    public void Fade_hide_fades_out_over_1_2_s_then_hides()
    {
        UILoading.I.Show();
        // The root is kept because formTranform becomes null once the fade has hidden the window.
        var root = UILoading.I.formTranform!;
        UILoading.I.FadeHide();
        // Half of the 1.2 s fade, so alpha should be near 0.5. The next step brings the total to
        // 1.3 s, just past the end.
        rig.Host.StepSeconds(0.6);
        Assert.True(UILoading.I.isShow);
        Assert.InRange(root.GetComponent<Engine.UI.Layout.CanvasGroup>()!.Alpha, 0.4f, 0.6f);
        rig.Host.StepSeconds(0.7);
        Assert.False(UILoading.I.isShow);
        Assert.Null(UILoading.I.formTranform);
    }

    [Fact]
    public void The_back_button_can_be_shown_at_once_and_takes_the_player_to_the_song_list()
    {
        UILoading.I.Show();
        UILoading.I.ShowBackBtn();
        Assert.True(UILoading.I.BackButtonShown);
        // A frame runs first so that the button is laid out before its screen centre is read for
        // the pointer.
        rig.Host.Step();
        var back = UILoading.I.paramList!.FindGameObject("返回按钮")!;
        var at = ((Engine.UI.Layout.RectTransform)back.Transform).ScreenRect.Center;
        // Press and release fall in separate frames, and the frames after the release give the
        // scene change time to happen.
        rig.Host.PointerDown(at.X, at.Y).Step();
        rig.Host.PointerUp().Step(3);
        Assert.NotNull(MainScene.Instance);
        Assert.False(UILoading.I.isShow);
    }
}
