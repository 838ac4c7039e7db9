using PulseRoad.Game.Templates.UI.Ads;
using PulseRoad.Game.Templates.UI.ReadyShop;
using PulseRoad.Engine.UI.Lists;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Events;
using PulseRoad.Engine.UI.Drawing;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Game.UI.Settings;
using PulseRoad.Game.UI.Rewards;
using PulseRoad.Game.UI.LevelEnd;
using PulseRoad.Game.UI.Dialogs;
using PulseRoad.Game.UI.Ads;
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

    private string ActorModel => PlayerMananger.Instance.player!.GameObject.Name;

    private string FirstTile => Tile(1).GameObject.Name;

    private void Open(int settlements = 3)
    {
        BuildLevel();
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
        Assert.False(Ready.isShow);
        Assert.True(UIGameMain.I.isShow);
        Host.RunUntil(() => Manager.IsGamePlaying(), 120);
        Assert.True(Manager.IsGamePlaying());
        Assert.True(Tracked(EventName.click_ingame_taptoplay));
        Host.PointerUp().Step();
    }

    // The tutorial's "Touch and hold to play" box lies over the start area: pressing on it starts the run, and the
    // pink tap hint does not peek out from behind it.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Pressing_on_the_tutorial_box_starts_the_run_and_the_tap_hint_stays_hidden_behind_it(int settlements)
    {
        Open(settlements);
        var page = UIGuide.I.Pages[settlements];
        Assert.True(page.ActiveInHierarchy);
        Assert.False(Ready.paramList!.FindGameObject("点击提示")!.ActiveInHierarchy);

        var at = Centre(page);
        Host.PointerDown(at.X, at.Y).Step();
        Assert.False(Ready.isShow, "the press on the guide box did not reach the start area");
        Host.RunUntil(() => Manager.IsGamePlaying(), 120);
        Host.PointerUp().Step();
        Assert.True(Manager.IsGamePlaying());
    }

    [Fact]
    public void Outside_the_tutorial_the_tap_hint_shows()
    {
        Open(3);
        Assert.True(Ready.paramList!.FindGameObject("点击提示")!.ActiveInHierarchy);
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
        Assert.Equal(buttons && !pickerOpen, Ready.paramList!.FindGameObject("角色选择按钮")!.ActiveSelf);
        Assert.Equal(!buttons, UIGuide.I.isShow);
        Assert.Equal(pickerOpen, Ready.PickerOpen);
    }

    // The picker that opens by itself on the third level, in the default window and a wide one: the state button
    // lies inside the sheet and above the banner, and the top bar's coin figure is on screen inside the sheet.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(900, 600)]
    public void The_pickers_buttons_and_top_bar_lie_inside_its_sheet_above_the_banner(int width, int height)
    {
        Host.Platform.SetWindowSize(width, height);
        Open(2);
        Host.StepSeconds(0.5);
        Assert.True(Ready.PickerOpen);

        // The banner is a strip of its height in canvas units along the bottom of the screen.
        var sheet = AreaOf(Ready.Picker!);
        var scale = sheet.Height / (1920f - ReadyTemplates.SheetTop + 80f);
        var banner = Rect.FromMinMax(0, height - (AdTemplates.BannerHeight * scale), width, height);
        var buttons = new[] { "装备按钮", "金币按钮", "广告按钮", "已装备按钮" }
            .Select(n => Ready.Picker!.GetComponent<ParamList>()!.FindGameObject(n))
            .Where(b => b is { ActiveInHierarchy: true })
            .ToList();
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
        {
            var r = AreaOf(button!);
            Assert.True(r.YMax <= banner.Y + 0.5f, $"{button!.Name} ({r}) reaches under the banner ({banner})");
            Assert.True(Inside(r, sheet), $"{button!.Name} ({r}) is outside the sheet ({sheet})");
        }

        var coins = AreaOf(UITop.I.paramList!.FindGameObject("金币")!);
        Assert.True(coins.X >= 0 && coins.XMax <= width, $"the coin figure ({coins}) is off the screen");
        Assert.True(Inside(coins, sheet), $"the coin figure ({coins}) floats outside the sheet ({sheet})");
        Assert.True(coins.Width >= 40, $"the coin figure is squeezed into {coins.Width:F0} px");
    }

    [Fact]
    public void A_click_on_a_picker_item_selects_it()
    {
        Open(2);
        Host.StepSeconds(0.5);
        var carousel = Ready.scrollView!;
        var target = carousel.Cells.First(c => c.ActiveInHierarchy && c.GetComponent<ParamList>()!.FindGameObject("选中") is { ActiveSelf: false } && AreaOf(c).X > 0 && AreaOf(c).XMax < Host.Platform.ScreenWidth);
        var index = carousel.Cells.ToList().IndexOf(target);
        Tap(target);
        Host.StepSeconds(0.5);
        Assert.NotEqual(0, index);
        Assert.Equal(index, carousel.SelectedIndex);
        Assert.Same(ActorDataManager.Instance.GetItemIndex(index), Ready.CurrentItem);
    }

    private static Rect AreaOf(Engine.SceneObject o) => ((RectTransform)o.Transform).ScreenRect;

    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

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
        Ready.scrollView2!.SelectCell(ice.Id - 2000, 0f);
        Assert.Contains(ice.Model, FirstTile, StringComparison.Ordinal);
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
        Assert.Equal(bought ? coins - 300 : coins, DataManager.CoinCount);
        Assert.Equal(bought ? 0 : 2, Ready.btnList!.State);
        Assert.Equal(!bought, UITips.I.isShow);
        if (!bought)
        {
            Assert.Equal(PulseRoad.Game.Localization.UILocalization.Name("not_enough_diamond"), UITips.I.Message);
            UITips.I.Hide();
            Host.StepSeconds(0.5);
        }

        Tap(Picker("返回按钮").Value);
        Host.StepSeconds(0.5);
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
        public Engine.SceneObject Value => Obj ?? throw new InvalidOperationException("control missing");
    }
}
