/*
 * Checks the tutorial's hold-to-play rule and the guide window's pages and key hints. With
 * OpenSettlementCount at 0 a running level gets a GuideManager: releasing the pointer pauses
 * behind UIGuidePause, and a press or a steering key resumes at once, without a countdown. The
 * same count picks the page that UIGuide shows, so it has to be set before the level is built or
 * the window is shown. The hint tests also load the shipped language table first, since they
 * compare the finished text.
 */
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Tests.Level;
using PulseRoad.Game.UI.Hud;
using PulseRoad.Game.UI.ReadyShop;

namespace PulseRoad.Game.Tests.UI.Hud;

public sealed class GuideTests : HudFixture
{
    /// <summary>
    /// Zero is the count that brings up the tutorial. The constructor runs before each test, so a
    /// test that needs another count overwrites it in its first lines.
    /// </summary>
    public GuideTests() => DataManager.OpenSettlementCount = 0;

    private void StartTutorial()
    {
        Build(Chart.Regular(40));
        DataManager.IsAutoRun = true;
        StartRun();
        Host.StepSeconds(0.2);
        // Checked here so that a missing guide fails at once, and not later as a puzzling pause or
        // resume result.
        Assert.True(GuideManager.HasInstance);
    }

    [Fact]
    public void In_the_tutorial_releasing_pauses_with_the_overlay_and_pressing_resumes()
    {
        StartTutorial();
        Assert.False(UIGameMain.I.PauseButton!.ActiveSelf);
        Host.PointerDown(270, 700).Step();
        Assert.True(Manager.IsGamePlaying());

        Host.PointerUp().Step();
        Assert.Equal(EGameState.eGamePaused, Manager.mEGameState);
        Assert.True(UIGuidePause.I.isShow);
        Assert.False(Music.IsPlaying);

        Host.PointerDown(270, 700).Step();
        Assert.True(Manager.IsGamePlaying());
        Assert.False(UIGuidePause.I.isShow);
        Assert.True(Music.IsPlaying);
    }

    [Fact]
    public void Releasing_during_the_countdown_does_not_pause_again()
    {
        StartTutorial();
        Host.PointerDown(270, 700).Step();
        // The countdown is put up while the level is still playing, so the release below meets a
        // visible countdown. The guide must ignore it: neither the state nor the overlay may
        // change.
        UIGameCountDown.I.Show();
        UIGameCountDown.I.OverAction = () => Manager.GameUnPause();
        Host.PointerUp().Step();
        Assert.True(Manager.IsGamePlaying());
        Assert.False(UIGuidePause.I.isShow);
    }

    [Fact]
    public void Reaching_the_last_tile_ends_hold_to_play()
    {
        StartTutorial();
        Host.PointerDown(270, 700).Step();
        // Waits for whichever comes first, the guide going or the level ending, with a bound on
        // the wait. The next assertion then requires that the guide has gone, after which a
        // release must no longer pause.
        Host.RunUntil(() => !GuideManager.HasInstance || Manager.mEGameState == EGameState.eGameOver, 20000);
        Assert.False(GuideManager.HasInstance);
        Host.PointerUp().Step();
        Assert.NotEqual(EGameState.eGamePaused, Manager.mEGameState);
        Assert.False(UIGuidePause.I.isShow);
    }

    [Fact]
    public void Outside_the_tutorial_there_is_no_guide()
    {
        DataManager.OpenSettlementCount = 1;
        Build(Chart.Regular(12));
        StartRun();
        Host.StepSeconds(0.3);
        Assert.False(GuideManager.HasInstance);
        Host.PointerDown(270, 700).Step();
        Host.PointerUp().Step();
        Assert.True(Manager.IsGamePlaying());
    }

    /// <summary>
    /// The second number is the index of the only active page, so count 2 activates page 2. For
    /// count 5 it is -1, which no index equals, so every page must be inactive.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(5, -1)]
    public void The_guide_window_shows_only_the_page_of_the_result_count(int count, int shown)
    {
        DataManager.OpenSettlementCount = count;
        Build(Chart.Regular(12));
        UIGuide.I.Show();
        var pages = UIGuide.I.Pages;
        for (var i = 0; i < pages.Count; i++)
        {
            Assert.Equal(i == shown, pages[i].ActiveSelf);
        }
    }

    [Fact]
    public void In_the_tutorial_a_steering_key_resumes_as_a_press_does()
    {
        StartTutorial();
        Host.PointerDown(270, 700).Step();
        Host.PointerUp().Step();
        Assert.True(UIGuidePause.I.isShow);

        // Bound while the overlay is already up, so the guide must follow the current binding and
        // not one read when the level started.
        InputBindings.SetKey(EInputAction.eSteerRight, Engine.KeyCode.D);
        Host.TapKey(Engine.KeyCode.D);
        Assert.True(Manager.IsGamePlaying());
        Assert.False(UIGuidePause.I.isShow);
    }

    [Fact]
    public void With_no_touch_in_use_the_hints_name_the_bound_steering_keys_and_follow_a_new_binding()
    {
        DataManager.OpenSettlementCount = 1;
        Build(Chart.Regular(12));
        // The table is written and the language initialised before the window is shown, so the
        // hint is built from the shipped text.
        WriteTable("Languages", Data.Catalog.ShippedTables.Text("Languages"));
        LanguagesManager.Instance.InitLanguage();
        UIGuide.I.Show();
        Host.Step();
        // Page 1 is the one that OpenSettlementCount 1 makes active.
        var steer = UIGuide.I.Pages[1].GetComponentInChildren<Engine.UI.Typesetting.Text>()!;
        Assert.Equal("Steer with ← and →, or drag with the mouse", steer.Value);

        InputBindings.SetKey(EInputAction.eSteerLeft, Engine.KeyCode.A);
        InputBindings.SetKey(EInputAction.eSteerRight, Engine.KeyCode.D);
        // The hint looks at the bindings only every so many frames, so it may lag behind SetKey;
        // one frame beyond CheckFrames makes sure that a look has taken place.
        Host.Step(KeyHintText.CheckFrames + 1);
        Assert.Equal("Steer with A and D, or drag with the mouse", steer.Value);
    }
    /// <summary>The arrow keys are named by the arrows printed on them, so the hint reads the same in every language
    /// (it said "Left" and "Right" in Russian, Japanese and Arabic).</summary>
    [Theory]
    [InlineData("Russian")]
    [InlineData("Japanese")]
    [InlineData("German")]
    [InlineData("Arabic")]
    public void The_first_run_hints_name_the_arrow_keys_without_English_words(string language)
    {
        // The second level's ready screen shows the steering page.
        DataManager.OpenSettlementCount = 1;
        Build(Chart.Regular(12));
        WriteTable("Languages", Data.Catalog.ShippedTables.Text("Languages"));
        // The language has to be chosen before InitLanguage.
        DataManager.Language = language;
        LanguagesManager.Instance.InitLanguage();
        UIGuide.I.Show();
        Host.Step();
        foreach (var page in UIGuide.I.Pages.Where(p => p.ActiveInHierarchy))
        {
            var hint = page.GetComponentInChildren<Engine.UI.Typesetting.Text>()!.Value;
            Assert.Contains("←", hint, StringComparison.Ordinal);
            Assert.Contains("→", hint, StringComparison.Ordinal);
            Assert.DoesNotContain("Left", hint, StringComparison.Ordinal);
            Assert.DoesNotContain("Right", hint, StringComparison.Ordinal);
        }
    }
}
