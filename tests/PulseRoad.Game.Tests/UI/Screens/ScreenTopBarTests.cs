/*
 * Follows the one top bar, UITop, as the result, song gift, ready picker and shop take it and let
 * it go. Who holds the bar is read from its transform's parent, which should be the "金币条" slot of
 * the window in front. Result plays a short run and opens the result screen, and its settlements
 * argument decides whether the song gift opens on top. The other tests open the ready screen or
 * the shop directly on a built level.
 */
using PulseRoad.Game.Shell;
using PulseRoad.Game.Tests.Shell;
using PulseRoad.Engine;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Game.Data;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.LevelEnd;
using PulseRoad.Game.UI.ReadyShop;
using PulseRoad.Game.UI.Rewards;
using PulseRoad.Game.Templates.UI.Framework;

namespace PulseRoad.Game.Tests.UI.Screens;

/// <summary>The top bar on the level's screens (result, song gift, ready picker, shop) and the confirm key.</summary>
public sealed class ScreenTopBarTests : ScreenFixture
{
    /// <summary>
    /// Null while the bar has no form, so a missing bar fails the comparison with a slot instead of
    /// throwing.
    /// </summary>
    private static Transform? TopParent => UITop.I.formTranform?.Transform.Parent;

    private static Transform Slot(UIBase window) => window.paramList!.FindGameObject("金币条")!.Transform;

    /// <summary>
    /// The default count of 1 becomes 2 when the result shows, which opens the song gift over it;
    /// passing 3 keeps the gift away. Coins are written after the landing, so they replace whatever
    /// the run itself picked up.
    /// </summary>
    private void Result(int coins, int settlements = 1)
    {
        BuildLevel();
        StartRun();
        RunUntilLanded(2);
        Manager.CoinCount = coins;
        DataManager.OpenSettlementCount = settlements;
        UIGameSettlement.I.Show();
    }

    [Fact]
    public void The_result_carries_the_top_bar_and_counts_the_runs_coins_up_on_it()
    {
        DataManager.CoinCount = 100;
        Result(coins: 40, settlements: 3);
        Assert.True(UITop.I.isShow);
        Assert.Same(Slot(UIGameSettlement.I), TopParent);
        // The count runs from 100 to 100 + 40. It is still under way at 0.4 seconds and finished
        // by 1.4.
        Host.StepSeconds(0.4);
        Assert.NotEqual("140", UITop.I.CoinText);
        Host.StepSeconds(1.0);
        Assert.Equal("140", UITop.I.CoinText);

        UIGameSettlement.I.Hide();
        Assert.False(UITop.I.isShow);
    }

    [Fact]
    public void The_results_song_name_and_title_stay_clear_of_the_top_bar()
    {
        Result(coins: 10, settlements: 3);
        Host.StepSeconds(1.0);
        var screen = UIGameSettlement.I.paramList!;
        var name = ((RectTransform)screen.FindGameObject("歌名")!.Transform).ScreenRect;
        // The bar's graphics are compared one by one, so the empty space between them does not
        // count as covered. The check below for a non-empty list keeps the loop from passing with
        // nothing to compare.
        var pills = UITop.I.formTranform!.GetComponentsInChildren<Graphic>().Select(g => g.RectTransform.ScreenRect).ToList();
        Assert.NotEmpty(pills);
        foreach (var pill in pills)
        {
            Assert.False(name.Overlaps(pill), $"the song name at {name} runs under the top bar's {pill}");
        }

        var title = ((RectTransform)screen.FindGameObject("歌名")!.Transform.Parent!.Find("Failed")!).ScreenRect;
        // Y grows downwards here, so the title must start at or below the name's lower edge, with
        // half a pixel allowed for rounding.
        Assert.True(title.Y >= name.Y + name.Height - 0.5f, "the title starts above the end of the song name");
    }

    // In a window wider than the design the result stays a centred column, as the song list does, and its bar (and the
    // song gift's, which takes it over) sits at that column's top right, as in the design, clear of the back button.
    [Theory]
    [InlineData(540, 960, 3)]
    [InlineData(1600, 900, 3)]
    [InlineData(1600, 900, 1)]
    [InlineData(1200, 700, 1)]
    public void The_results_and_song_gifts_bar_keeps_to_the_content_column_in_wide_windows(int width, int height, int settlements)
    {
        // Set before the level and its screens are built, so they are laid out for this window
        // from the start.
        Host.Platform.SetWindowSize(width, height);
        Result(coins: 10, settlements: settlements);
        Host.StepSeconds(1.0);
        // One earlier settlement brings up the gift, which then holds the bar; with three the
        // result keeps it. The column is measured on the result in both cases.
        var owner = settlements == 1 ? (UIBase)UIRewardSong.I : UIGameSettlement.I;
        Assert.True(owner.isShow);
        Assert.Same(Slot(owner), TopParent);

        var screen = UIGameSettlement.I.paramList!;
        var home = ((RectTransform)screen.FindGameObject("主界面按钮")!.Transform).ScreenRect;
        var score = ((RectTransform)screen.FindGameObject("分数")!.Transform).ScreenRect;
        // The score spans the result's column from edge to edge.
        var scale = score.Width / UIStyle.DesignWidth;
        var column = score.Width;
        var left = score.X;
        Assert.Equal(width / 2f, score.Center.X, 1f);
        var pills = UITop.I.formTranform!.GetComponentsInChildren<Graphic>().Where(g => g.GameObject.ActiveInHierarchy).Select(g => g.RectTransform.ScreenRect).ToList();
        Assert.NotEmpty(pills);
        // The smallest rectangle around the visible graphics stands for the bar; hidden ones would
        // stretch it.
        var bar = pills.Aggregate((a, b) => Rect.FromMinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.XMax, b.XMax), MathF.Max(a.YMax, b.YMax)));
        Assert.True(bar.X >= left - 0.5f && bar.XMax <= left + column + 0.5f, $"the bar ({bar}) is off the {column:F0} px column from x {left:F0} in a {width}x{height} window");
        // Divided by the scale to get design units, so one limit serves windows of different
        // sizes. With a column at half the design width, a gap of 40 px counts as 80 units.
        var gap = (left + column - bar.XMax) / scale;
        Assert.True(gap is >= 0f and <= 160f, $"the bar ({bar}) ends {gap:F0} units short of the column's right end (x {left + column:F0})");
        Assert.False(bar.Overlaps(home), $"the bar ({bar}) covers the back button ({home})");
    }

    [Fact]
    public void The_song_gift_borrows_the_bar_and_gives_it_back_to_the_result_however_it_closes()
    {
        Result(coins: 0);
        Assert.True(UIRewardSong.I.isShow);
        Assert.Same(Slot(UIRewardSong.I), TopParent);
        Host.StepSeconds(1.0);

        // Closing the gift alone must put the bar back in the result's slot, still showing.
        UIRewardSong.I.OnClose();
        Assert.Same(Slot(UIGameSettlement.I), TopParent);
        Assert.True(UITop.I.isShow);

        // Closed along with the result, the gift still hands the bar back first, so it outlives the gift.
        UIGameSettlement.I.Hide();
        Host.Step(30);
        // Giving the gift set IsEnterSongList and moved the settlement count on from 1. Both are
        // put back so that the next showing gives a gift again.
        DataManager.IsEnterSongList = false;
        DataManager.OpenSettlementCount = 1;
        UIGameSettlement.I.Show();
        Assert.Same(Slot(UIRewardSong.I), TopParent);
        // Taken while the gift holds the bar, so the check after closing looks at this very object
        // and not at one built later.
        var bar = UITop.I.formTranform!;
        UIGameSettlement.I.Hide();
        Host.Step(30);
        Assert.False(bar.IsDestroyed);
        Assert.False(UITop.I.isShow);
    }

    [Fact]
    public void Play_now_on_the_song_gift_closes_the_result_and_starts_the_gift()
    {
        Result(coins: 0);
        Host.StepSeconds(1.0);
        // Kept before OnPlay closes the gift, to compare with the song that gets started.
        var gift = UIRewardSong.I.mData!;
        UIRewardSong.I.OnPlay();
        Host.StepSeconds(1.0);
        Assert.False(UIGameSettlement.I.isShow);
        Assert.False(UIRewardSong.I.isShow);
        Assert.Same(gift, DataManager.mCurrentSong);

        // The gift's level comes to its ready screen once its loading bar filled; as the third level it opens the
        // picker, which carries the bar.
        Host.RunUntil(() => GameScene.Instance is { IsReadyShown: true }, 180);
        Assert.True(GameScene.Instance is { IsLevelReady: true });
        Assert.True(UIGameReady.I.isShow);
        // The result raised the count from 1 to 2, and starting the gift leaves it there.
        Assert.Equal(2, DataManager.OpenSettlementCount);
        Assert.True(UITop.I.isShow);
        Assert.Same(UIGameReady.I.Picker!.GetComponent<ParamList>()!.FindGameObject("金币条")!.Transform, TopParent);
    }

    [Fact]
    public void The_ready_picker_shows_the_bar_in_its_slot_and_closing_it_hides_the_bar()
    {
        BuildLevel();
        // At 3 the ready screen opens without its picker, unlike at 2 in the gift's level, so the
        // bar stays hidden until ShowShop.
        DataManager.OpenSettlementCount = 3;
        UIGameReady.I.Show();
        Host.Step();
        Assert.False(UITop.I.isShow);
        UIGameReady.I.ShowShop();
        Assert.True(UITop.I.isShow);
        Assert.Same(UIGameReady.I.Picker!.GetComponent<ParamList>()!.FindGameObject("金币条")!.Transform, TopParent);
        UIGameReady.I.ClosePicker();
        Assert.False(UITop.I.isShow);
    }

    [Fact]
    public void The_shop_shows_the_bar_with_itself()
    {
        BuildLevel();
        UIShop.I.Show();
        Assert.True(UITop.I.isShow);
        // Being on screen is checked apart from isShow, which is only the window's own flag.
        Assert.True(WindowAssert.OnScreen(UITop.I));
        UIShop.I.Hide();
        Assert.False(UITop.I.isShow);
    }

    [Fact]
    public void The_confirm_key_starts_the_run_unless_the_picker_is_open()
    {
        BuildLevel();
        DataManager.OpenSettlementCount = 3;
        UIGameReady.I.Show();
        Host.Step();
        UIGameReady.I.ShowShop();
        // With the picker open the key must not reach the start, so the ready screen stays.
        Host.TapKey(KeyCode.Return);
        Assert.True(UIGameReady.I.isShow);

        UIGameReady.I.ClosePicker();
        // Gives the picker time to finish closing, since the same key starts the run only once it
        // is no longer open.
        Host.StepSeconds(1.0);
        Assert.False(UIGameReady.I.PickerOpen);
        Host.TapKey(KeyCode.Return);
        Assert.False(UIGameReady.I.isShow);
        Host.RunUntil(() => Manager.IsGamePlaying(), 120);
        Assert.True(Manager.IsGamePlaying());
    }
}
