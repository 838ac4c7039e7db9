using PulseRoad.Engine;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Data;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Shell;
using PulseRoad.Game.UI.Dialogs;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.Hud;
using PulseRoad.Game.UI.Rewards;
using PulseRoad.Game.UI.Settings;
using PulseRoad.Game.UI.SongList;

namespace PulseRoad.Game.Tests.UI.SongList;

/// <summary>The song list with what stands around it: the bottom menu, the daily reward calendar and its red point,
/// and the rate dialog after the calendar.</summary>
public sealed class SongListMenuTests : IDisposable
{
    private readonly SongListRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Looked up on each access, so it needs a list that has already been built; before that,
    /// paramList would be null.
    /// </summary>
    private static SceneObject DayRewardButton => UISongList.I.paramList!.FindGameObject("每日奖励按钮")!;

    /// <summary>
    /// Reads the point's own active flag, not its visibility on screen, so the answer holds even
    /// while another window covers the list.
    /// </summary>
    private static bool RedPointShown => DayRewardButton.Transform.Find("redPoint")!.GameObject.ActiveSelf;

    [Fact]
    public void The_bottom_menu_comes_and_goes_with_the_list_and_steps_aside_for_the_search()
    {
        var list = rig.ShowList();
        Assert.True(UIMenuSwitch.I.isShow);
        Assert.True(WindowAssert.OnScreen(UIMenuSwitch.I));
        Assert.Same(list, UIMenuSwitch.I.uiList[(int)eMenu.eSonglist]);

        UISongSearch.I.Show();
        Assert.False(UIMenuSwitch.I.isShow);
        // Hiding the search alone must bring the menu back; the list is not shown a second time
        // here.
        UISongSearch.I.Hide();
        Assert.True(UIMenuSwitch.I.isShow);

        list.Hide();
        Assert.False(UIMenuSwitch.I.isShow);
    }

    [Fact]
    public void The_menu_brings_the_list_back_from_the_settings_and_asks_for_the_tab_ad()
    {
        rig.ShowList();
        // The array is indexed by the eMenu values, so the order of the buttons has to match the
        // enum.
        var buttons = UIMenuSwitch.I.paramList!.FindGameObjectArray("按钮")!;
        Tap(buttons[(int)eMenu.eSetting]);
        rig.Host.Step();
        Assert.False(UISongList.I.isShow);
        Assert.True(UISetting.I.isShow);
        var asked = rig.Analytics.Events.Count(e => e.Name == "ad_native_request" && Equals(e.Properties!["type"], "tab"));
        Assert.Equal(1, asked);

        Tap(buttons[(int)eMenu.eSonglist]);
        rig.Host.StepSeconds(0.5);
        Assert.True(UISongList.I.isShow);
        Assert.True(WindowAssert.OnScreen(UISongList.I));
        Assert.False(UISetting.I.isShow);
        Assert.Equal(eMenu.eSonglist, UIMenuSwitch.I.menuType);
        // The count runs from the start of the test: one request on going to the settings and one
        // more on coming back make two.
        Assert.Equal(2, rig.Analytics.Events.Count(e => e.Name == "ad_native_request" && Equals(e.Properties!["type"], "tab")));
    }

    [Fact]
    public void The_calendar_opens_by_itself_once_a_date_and_a_claim_puts_out_the_red_point()
    {
        var list = rig.ShowList();
        Assert.True(UIReward7Day.I.isShow);
        Assert.True(RedPointShown);

        UIReward7Day.I.OnClaim();
        // Leaves time for the reward effect and the calendar's closing before the windows are
        // checked.
        rig.Host.StepSeconds(1.5);
        Assert.False(UIReward7Day.I.isShow);
        Assert.False(RedPointShown);

        // The same date: the list opens without it, and its button still opens it.
        list.Hide();
        list.Show();
        rig.Host.StepSeconds(0.5);
        Assert.False(UIReward7Day.I.isShow);
        Assert.False(RedPointShown);

        Tap(DayRewardButton);
        rig.Host.StepSeconds(0.5);
        Assert.True(UIReward7Day.I.isShow);
        // The day is already claimed, so the calendar may be looked at again but its claim button
        // must not respond.
        Assert.False(UIReward7Day.I.paramList!.FindGameObject("确定按钮")!.GetComponent<Button>()!.Interactable);
    }

    /// <summary>
    /// The first row meets every condition: three results, not yet asked, three stars. Each later
    /// row changes exactly one of them, so a failing row names the condition that broke.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 3, true)]
    [InlineData(2, 0, 3, false)]
    [InlineData(3, 1, 3, false)]
    [InlineData(3, 0, 2, false)]
    public void The_rate_dialog_follows_the_calendar_for_a_player_with_a_three_star_song(int results, int asked, int stars, bool shown)
    {
        // The dialog's conditions are read from the current song and the saved counters, so all of
        // them are set before the list opens.
        var song = rig.Songs.GetItemIndex(0);
        DataManager.mCurrentSong = song;
        DataManager.OpenSettlementCount = results;
        DataManager.OpenRate = asked;
        song.StarNum = stars;

        rig.ShowList();
        Assert.True(UIReward7Day.I.isShow);
        Assert.False(UIRateUs.I.isShow);

        Tap(UIReward7Day.I.paramList!.FindGameObject("关闭按钮")!);
        rig.Host.StepSeconds(1.0);
        Assert.False(UIReward7Day.I.isShow);
        Assert.Equal(shown, UIRateUs.I.isShow);
        // The counter rises only when the dialog was shown: the first row goes from 0 to 1, while
        // the row that starts at 1 stays at 1.
        Assert.Equal(shown ? asked + 1 : asked, DataManager.OpenRate);

        // A second opening on the same date skips the calendar and does not ask again.
        UIRateUs.I.Hide();
        UISongList.I.Hide();
        UISongList.I.Show();
        rig.Host.StepSeconds(0.5);
        Assert.False(UIRateUs.I.isShow);
    }

    [Fact]
    public void The_top_bar_moves_into_each_screen_that_borrows_it_and_comes_back_to_the_list()
    {
        var list = rig.ShowList();
        Assert.True(UITop.I.isShow);
        // The calendar opened on top of the list, so it holds the bar first; the list gets it back
        // only once the calendar has closed.
        Assert.Same(Slot(UIReward7Day.I), TopParent);

        Tap(UIReward7Day.I.paramList!.FindGameObject("关闭按钮")!);
        rig.Host.StepSeconds(1.0);
        Assert.Same(list.TopSlot!.Transform, TopParent);
        Assert.True(WindowAssert.OnScreen(UITop.I));

        // It fills the slot, whatever corner the slot is pinned by.
        Assert.Equal(((RectTransform)list.TopSlot.Transform).ScreenRect, ((RectTransform)UITop.I.formTranform!.Transform).ScreenRect);

        UISongSearch.I.Show();
        Assert.Same(UISongSearch.I.TopSlot!.Transform, TopParent);
        UISongSearch.I.Hide();
        Assert.True(UITop.I.isShow);
        Assert.Same(list.TopSlot.Transform, TopParent);

        // With its last borrower gone the bar must hide and not stay behind on its own.
        list.Hide();
        Assert.False(UITop.I.isShow);
    }

    [Fact]
    public void The_settings_show_the_top_bar_and_the_language_choice_lends_it_out()
    {
        UISetting.I.Show();
        Assert.True(UITop.I.isShow);
        // The language window does not show the bar itself, so the bar hides while it is open and
        // returns to the settings afterwards.
        UILanguage.I.Show();
        Assert.False(UITop.I.isShow);
        UILanguage.I.Hide();
        Assert.True(UITop.I.isShow);
        UISetting.I.Hide();
        Assert.False(UITop.I.isShow);
    }

    [Fact]
    public void A_claimed_coin_day_counts_the_top_bar_up_and_the_coins_fly_to_its_coin_icon()
    {
        rig.ShowList();
        Assert.Equal("0", UITop.I.CoinText);
        // The reward and the number of flying coins are noted at the moment of the claim, before
        // any frame runs, as the baselines for the checks below.
        var reward = UIReward7Day.I.data!.Value;
        UIReward7Day.I.OnClaim();
        var flight = UIRewardEffect.I.Flight!;
        var coins = flight.FlyingCount;
        Assert.True(coins > 0);
        rig.Host.StepSeconds(0.3);
        // Partway through, the figure must not have reached the total yet, which shows that it
        // counts up and does not jump.
        Assert.NotEqual(NumberTexts.Of(reward), UITop.I.CoinText);

        // The first coin to land lies on the icon.
        rig.Host.RunUntil(() => flight.FlyingCount < coins, 120);
        var landed = (RectTransform)flight.Transform.Find("Coin0")!;
        var icon = UITop.I.CoinIcon!.ScreenRect.Center;
        Assert.InRange(System.Numerics.Vector2.Distance(landed.ScreenRect.Center, icon), 0f, 4f);

        rig.Host.StepSeconds(1.5);
        Assert.Equal(NumberTexts.Of(reward), UITop.I.CoinText);
    }

    [Fact]
    public void A_level_that_loads_while_the_list_is_up_takes_the_list_its_menu_and_top_bar_down()
    {
        rig.ShowList();
        GameScenes.RegisterAll();
        DataManager.mCurrentSong = SongDataManager.Instance.GetItemIndex(0);
        // No frame is stepped between the load and the checks, so the windows must come down
        // within the call itself.
        Global.LoadScene(GameScenes.Game);
        Assert.False(UISongList.I.isShow);
        Assert.False(UIMenuSwitch.I.isShow);
        Assert.False(UITop.I.isShow);
    }

    /// <summary>
    /// Gives null while the bar has not been built, so an assertion fails with a clear mismatch and
    /// not an exception.
    /// </summary>
    private static Transform? TopParent => UITop.I.formTranform?.Transform.Parent;

    private static Transform Slot(UIBase window) => window.paramList!.FindGameObject("金币条")!.Transform;

    /// <summary>Presses and releases the pointer over the middle of <paramref name="target"/>.</summary>
    private void Tap(SceneObject target)
    {
        // The press and the release each get a frame of their own, so the target must already be
        // laid out on screen and the tap's action has run when this returns.
        var at = ((RectTransform)target.Transform).ScreenRect.Center;
        rig.Host.PointerDown(at.X, at.Y).Step();
        rig.Host.PointerUp().Step();
    }

    [Fact]
    public void A_language_change_redraws_the_captions_of_the_list_and_the_search_at_once()
    {
        var list = rig.ShowList();
        // Opening and closing the search once builds it in English, so the later check covers
        // redrawing an existing window and not just building a new one.
        UISongSearch.I.Show();
        UISongSearch.I.Hide();
        var english = LanguagesManager.Instance;
        string[] keys = ["menu_songs", "search_hint", "now_playing", "popular_songs"];
        // ToArray reads the captions now. The language manager is one shared instance, so a lazy
        // query would give the Japanese texts after the switch.
        var before = keys.Select(k => english.Name(k)).ToArray();
        Assert.Contains(before[0], Texts(list));
        try
        {
            DataManager.Language = "Japanese";
            LanguagesManager.Instance.InitLanguage();
            rig.Host.Step();
            UISongSearch.I.Show();
            rig.Host.Step();

            // The list stays up behind the search; what a player can see of both is in the new language.
            var shown = Texts(list).Concat(Texts(UISongSearch.I)).ToList();
            foreach (var (key, old) in keys.Zip(before))
            {
                var now = LanguagesManager.Instance.Name(key);
                // Guards the two checks below: were a key worded alike in both languages, they
                // would contradict each other.
                Assert.NotEqual(old, now);
                Assert.Contains(now, shown);
                Assert.DoesNotContain(old, shown);
            }
        }
        finally
        {
            // The language is static, so it is restored even when an assertion above fails, or
            // later tests would run in Japanese.
            DataManager.Language = "English";
            LanguagesManager.Instance.InitLanguage();
        }
    }

    private static IEnumerable<string> Texts(UIBase window) =>
        window.formTranform!.GetComponentsInChildren<Text>().Select(t => t.Value);
}
