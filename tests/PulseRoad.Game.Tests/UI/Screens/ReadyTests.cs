/*
 * Drives the ready screen over a built level: its song card, the start by touch, the buttons it
 * shows by number of settlements, and the picker where actors and roads are browsed and bought.
 * Most tests begin with Open and then act through taps or by selecting carousel cells. Results are
 * read from the screen's controls, from the selection and coins in DataManager, and from the names
 * of the models in the scene.
 */
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.Hud;
using PulseRoad.Game.UI.ReadyShop;
using PulseRoad.Game.UI.SongList;

namespace PulseRoad.Game.Tests.UI.Screens;

public sealed class ReadyTests : ScreenFixture
{
    private static UIGameReady Ready => UIGameReady.I;

    /// <summary>
    /// Looked up again on each read, so it names the actor worn at that moment, also after the
    /// picker has swapped it.
    /// </summary>
    private string ActorModel => PlayerMananger.Instance.player!.GameObject.Name;

    private string FirstTile => Tile(1).GameObject.Name;

    private void Open(int settlements = 3)
    {
        BuildLevel();
        // Set before Show, because the screen's buttons depend on it. The default of 3 lies past
        // the first two levels, which hide the buttons, and past the count of 2, which opens the
        // picker unasked.
        DataManager.OpenSettlementCount = settlements;
        Ready.Show();
        Host.Step();
    }

    private SceneObjectRef Picker(string name) => new(Ready.Picker!.GetComponent<ParamList>()!.FindGameObject(name));

    [Theory]
    [InlineData("Glow")]
    [InlineData("Midnight Arcade Heart")]
    [InlineData("The Longest Night Drive Through The Neon Arcade District")]
    public void The_song_name_stays_inside_its_box_on_the_card_and_clear_of_the_best_score(string name)
    {
        DataManager.mCurrentSong = null;
        var song = BuildLevel();
        song.Name = name;
        DataManager.OpenSettlementCount = 3;
        Ready.Show();
        Host.Step();

        var text = Ready.paramList!.FindGameObject("歌名")!.GetComponent<Text>()!;
        Assert.Equal(name, text.Value);
        Assert.True(text.Layout.Height <= text.RectTransform.Rect.Height + 0.5f,
            $"\"{name}\" takes {text.Layout.Height:F0} of a {text.RectTransform.Rect.Height:F0} high box at size {text.EffectiveFontSize:F0}");
        // The height check alone would accept a text with lines left out, so the lines laid out
        // must also equal the lines visible.
        Assert.Equal(text.Layout.Lines.Count, text.VisibleLineCount);
    }

    [Fact]
    public void Shows_the_song_and_its_best_score_and_starts_on_touch_down()
    {
        Open();
        var song = DataManager.mCurrentSong!;
        Assert.Equal(song.Name, Text(Ready.paramList!, "歌名"));
        Assert.EndsWith(": 0", Text(Ready.paramList!, "最高分"), StringComparison.Ordinal);
        Assert.Equal(song.SongId, DataManager.GetUnlockAndPlayedSongID(song.SongId));

        var at = Centre(Ready.paramList!.FindGameObject("开始游戏按钮")!);
        Host.PointerDown(at.X, at.Y).Step();
        // The pointer is still down here and is released only at the end, so the press alone must
        // close the screen and start the run.
        Assert.False(Ready.isShow);
        Assert.True(UIGameMain.I.isShow);
        Host.RunUntil(() => Manager.IsGamePlaying(), 120);
        Assert.True(Manager.IsGamePlaying());
        Assert.True(Tracked(EventName.click_ingame_taptoplay));
        Host.PointerUp().Step();
    }

    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, false, false)]
    [InlineData(2, true, true)]
    [InlineData(5, true, false)]
    public void The_first_two_levels_hide_back_and_picker_and_the_third_opens_the_picker(int settlements, bool buttons, bool pickerOpen)
    {
        Open(settlements);
        Assert.Equal(buttons, Ready.paramList!.FindGameObject("返回按钮")!.ActiveSelf);
        // The open picker hides its own button: a count of 2 gives true and not true, so false,
        // while 5 gives true.
        Assert.Equal(buttons && !pickerOpen, Ready.paramList!.FindGameObject("角色选择按钮")!.ActiveSelf);
        Assert.Equal(!buttons, UIGuide.I.isShow);
        Assert.Equal(pickerOpen, Ready.PickerOpen);
    }

    [Fact]
    public void Browsing_to_a_locked_road_dresses_the_level_and_closing_the_picker_restores_the_saved_one()
    {
        Open();
        Tap(Ready.paramList!.FindGameObject("角色选择按钮")!);
        Host.StepSeconds(0.4);
        Assert.True(Ready.PickerOpen);
        var saved = RoadDataManager.Instance.GetItem(DataManager.SelectRoad)!;
        Assert.Contains(saved.Model, FirstTile, StringComparison.Ordinal);

        Tap(Ready.Picker!.GetComponent<ParamList>()!.FindGameObjectArray("选项")![1]);
        var ice = RoadDataManager.Instance.GetItem(2003)!;
        // SelectCell takes an index, and road ids count from 2000, so road 2003 is cell 3.
        Ready.scrollView2!.SelectCell(ice.Id - 2000, 0f);
        Assert.Contains(ice.Model, FirstTile, StringComparison.Ordinal);
        // State 2 goes with a coin price. The tests below see 3 for an actor paid for with
        // advertisements and 0 for one just equipped.
        Assert.Equal(2, Ready.btnList!.State);
        Assert.Equal("400", Ready.btnList.CoinText);

        Tap(Picker("返回按钮").Value);
        Host.StepSeconds(0.5);
        Assert.False(Ready.PickerOpen);
        Assert.Contains(saved.Model, FirstTile, StringComparison.Ordinal);
        Assert.True(Ready.paramList!.FindGameObject("开始游戏按钮")!.ActiveSelf);
    }

    [Theory]
    [InlineData(500, true)]
    [InlineData(299, false)]
    public void Buying_an_actor_with_coins_equips_and_wears_it_only_when_the_balance_covers_the_price(float coins, bool bought)
    {
        Open();
        DataManager.CoinCount = coins;
        Ready.ShowShop();
        Host.StepSeconds(0.4);
        var cube = ActorDataManager.Instance.GetItem(1001)!;
        Ready.scrollView!.SelectCell(1, 0f);
        Assert.Contains(cube.Model, ActorModel, StringComparison.Ordinal);

        Tap(Picker("金币按钮").Value);
        Assert.Equal(bought, cube.IsUnlock != 0);
        Assert.Equal(bought ? 1001 : 1000, DataManager.SelectActor);
        // The price is 300: 500 coins leave 200, while 299 is one short, so the balance and the
        // selected actor 1000 stay as they were.
        Assert.Equal(bought ? coins - 300 : coins, DataManager.CoinCount);
        Assert.Equal(bought ? 0 : 2, Ready.btnList!.State);
        Assert.Equal(!bought, UITips.I.isShow);
        if (!bought)
        {
            Assert.Equal(PulseRoad.Game.Localization.UILocalization.Name("not_enough_diamond"), UITips.I.Message);
            // The tip is hidden and given half a second, so that it is not up when the back button
            // is tapped below.
            UITips.I.Hide();
            Host.StepSeconds(0.5);
        }

        Tap(Picker("返回按钮").Value);
        Host.StepSeconds(0.5);
        // The saved selection gives the expected model, which covers both cases: after a refused
        // purchase the browsed actor 1001 must give way to 1000.
        var worn = ActorDataManager.Instance.GetItem(DataManager.SelectActor)!;
        Assert.Contains(worn.Model, ActorModel, StringComparison.Ordinal);
    }

    [Fact]
    public void An_actor_needing_three_advertisements_counts_each_watch_and_is_equipped_after_the_third()
    {
        Open();
        Ready.ShowShop();
        Host.StepSeconds(0.4);
        var jelly = ActorDataManager.Instance.GetItem(1002)!;
        Ready.scrollView!.SelectCell(2, 0f);
        var seen = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(3, Ready.btnList!.State);
            // Read before the tap, so the list starts at "0/3" and the third watch leaves no "3/3"
            // in it.
            seen.Add(Ready.btnList.AdText);
            Tap(Picker("广告按钮").Value);
            Host.StepSeconds(1.6);
        }

        Assert.Equal(["0/3", "1/3", "2/3"], seen);
        Assert.Equal(1, jelly.IsUnlock);
        Assert.Equal(1002, DataManager.SelectActor);
        Assert.Equal(0, Ready.btnList!.State);

        Ready.scrollView.SelectCell(4, 0f);
        Assert.Equal(PulseRoad.Game.Localization.UILocalization.Name("Free"), Ready.btnList.AdText);
    }

    private static string Text(ParamList list, string name) => list.FindGameObject(name)!.GetComponent<Text>()!.Value;

    private readonly record struct SceneObjectRef(Engine.SceneObject? Obj)
    {
        /// <summary>
        /// A control that is not found fails here with a clear message instead of passing a null on
        /// to Tap.
        /// </summary>
        public Engine.SceneObject Value => Obj ?? throw new InvalidOperationException("control missing");
    }
}
