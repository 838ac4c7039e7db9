/*
 * Exercises the shop window, UIShop: its cards, its actor and road previews, and the ways to
 * equip, buy or unlock an item. Open builds a level and shows the shop, Cell and Button reach into
 * a card, and Tap presses it as a player would. The results are read back from the card, the
 * preview and the saved data in DataManager and the item tables. Selections and unlocks that a
 * card should open with are set before Open.
 */
using PulseRoad.Engine;
using PulseRoad.Engine.Pooling;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Data;
using PulseRoad.Game.Localization;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.ReadyShop;
using PulseRoad.Game.UI.SongList;

namespace PulseRoad.Game.Tests.UI.Screens;

public sealed class ShopTests : ScreenFixture
{
    private static UIShop Shop => UIShop.I;

    /// <summary>
    /// The two steps after Show let the lists create their cells, which Cell relies on.
    /// </summary>
    private void Open()
    {
        BuildLevel();
        Shop.Show();
        Host.Step(2);
    }

    /// <summary>
    /// Tab 0 holds the actors and tab 1 the roads. Rows are counted from 1, so Cell(0, 1) is the
    /// first actor.
    /// </summary>
    private static UIItemActor Cell(int tab, int row) => Shop.scrollList[tab].GetCell(row)!.GetComponent<UIItemActor>()!;

    private static SceneObject Button(UIItemActor cell, string name) => cell.paramList!.FindGameObject(name)!;

    [Fact]
    public void Shows_the_selected_actor_on_the_selected_road_and_a_card_per_item()
    {
        // Chosen before opening, so the fourth card starts out equipped and framed in place of the
        // first.
        DataManager.SelectActor = 1003;
        Open();
        var bunny = ActorDataManager.Instance.GetItem(1003)!;
        var road = RoadDataManager.Instance.GetItem(DataManager.SelectRoad)!;
        Assert.Contains(bunny.Model, Shop.Actor!.Name, StringComparison.Ordinal);
        Assert.Contains(road.Model, Shop.Road!.Name, StringComparison.Ordinal);
        Assert.Same(UIRoot.Instance.modelRoot, Shop.Actor.Transform.Parent!.GameObject);
        Assert.Equal(0, Shop.Actor.Layer);

        var first = Cell(0, 1);
        Assert.Equal(1000, first.mData!.Id);
        // The button states seen in these tests are 0 for equipped, 1 for owned but not equipped
        // and 2 for on sale for coins.
        Assert.Equal(1, first.btnList!.State);
        Assert.False(first.LockShown);
        var cube = Cell(0, 2);
        Assert.Equal(2, cube.btnList!.State);
        Assert.True(cube.LockShown);
        Assert.Equal(ItemIcons.LockedTint, cube.IconTint);
        Assert.Equal(0, Cell(0, 4).btnList!.State);
        Assert.True(Cell(0, 4).FrameShown);

        Assert.True(UIMenuSwitch.I.isShow);
        Shop.Hide();
        Assert.False(UIMenuSwitch.I.isShow);
        // Hiding the shop must also drop both previews, or the models would stay behind in the
        // scene.
        Assert.Null(Shop.Actor);
        Assert.Null(Shop.Road);
    }

    [Fact]
    public void Opened_from_the_menus_before_any_level_was_built_it_still_shows_the_chosen_actor_and_road()
    {
        // A returning player reaches the shop from the song list; no level has registered the models yet.
        Shop.Show();
        Host.Step(2);
        var actor = ActorDataManager.Instance.GetItem(DataManager.SelectActor)!;
        var road = RoadDataManager.Instance.GetItem(DataManager.SelectRoad)!;
        Assert.Contains(actor.Model, Shop.Actor?.Name ?? "no actor preview", StringComparison.Ordinal);
        Assert.Contains(road.Model, Shop.Road?.Name ?? "no road preview", StringComparison.Ordinal);
    }

    [Fact]
    public void Reopened_it_still_frames_the_equipped_actor_until_another_card_is_chosen()
    {
        Open();
        // No card has been tapped yet, so the frame comes from the equipped actor alone.
        Assert.True(Cell(0, 1).FrameShown);
        Shop.Hide();
        Shop.Show();
        Host.Step(2);
        Assert.True(Cell(0, 1).FrameShown, "the equipped card lost its frame on the second visit");
        Assert.False(Cell(0, 2).FrameShown);

        // Once a card is chosen the frame follows the choice, equipped or not.
        Tap(Shop.scrollList[0].GetCell(2)!.GetComponent<UIItemActor>()!.paramList!.FindGameObject("按钮")!);
        Assert.True(Cell(0, 2).FrameShown);
        Assert.False(Cell(0, 1).FrameShown);
    }

    [Fact]
    public void Equipping_another_actor_moves_the_frame_and_the_buttons_of_every_visible_card()
    {
        // Unlocked before the shop opens, so the cube's card already offers to equip instead of to
        // buy.
        ActorDataManager.Instance.GetItem(1001)!.IsUnlock = 1;
        Open();
        var ball = Cell(0, 1);
        var cube = Cell(0, 2);
        Assert.Equal(0, ball.btnList!.State);
        Assert.Equal(1, cube.btnList!.State);

        Tap(Button(cube, "装备按钮"));
        Assert.Equal(1001, DataManager.SelectActor);
        // The ball's card was not touched, yet its state must go from 0 to 1, because equipping
        // the cube takes its place.
        Assert.Equal(1, ball.btnList.State);
        Assert.Equal(0, cube.btnList.State);
        Assert.True(cube.FrameShown);
        Assert.False(ball.FrameShown);
        Assert.Contains("PixelCube", Shop.Actor!.Name, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cube costs 300. A balance of 1000 drops to 700, and the cube is unlocked and equipped in
    /// one go. With 100 nothing changes except that a tip appears.
    /// </summary>
    [Theory]
    [InlineData(1000f, true)]
    [InlineData(100f, false)]
    public void A_card_buys_its_item_with_coins_only_when_the_balance_covers_it(float coins, bool bought)
    {
        Open();
        // Set after opening, so the balance has to be read when the button is tapped.
        DataManager.CoinCount = coins;
        var cube = Cell(0, 2);
        Tap(Button(cube, "金币按钮"));
        Assert.Equal(bought, cube.mData!.IsUnlock != 0);
        Assert.Equal(bought ? 1001 : 1000, DataManager.SelectActor);
        Assert.Equal(bought ? coins - 300 : coins, DataManager.CoinCount);
        Assert.Equal(bought ? 0 : 2, cube.btnList!.State);
        Assert.Equal(!bought, UITips.I.isShow);
    }

    [Fact]
    public void Choosing_an_advertisement_card_that_needs_more_watches_starts_one()
    {
        Open();
        var jelly = Cell(0, 3);
        // Taps the card itself, not its ad button. The watch counts at once as 1 of 3, and the
        // item stays locked until enough are reached.
        Tap(Button(jelly, "按钮"));
        Assert.Equal(1, jelly.mData!.AdPlayCount);
        Assert.Equal("1/3", jelly.btnList!.AdText);
        Assert.Equal(0, jelly.mData.IsUnlock);
        var click = Assert.Single(Analytics.Events, e => e.Name == "ad_reward_click");
        Assert.Equal("UnlockSkin", click.Properties!["type"]);
    }

    [Fact]
    public void The_road_tab_shows_the_roads_and_choosing_one_previews_it()
    {
        Open();
        // Selecting the second tab swaps which list is active; the road cards are reached only
        // after that.
        Tap(Shop.paramList!.FindGameObjectArray("选项")![1]);
        Assert.False(Shop.scrollList[0].GameObject.ActiveSelf);
        Assert.True(Shop.scrollList[1].GameObject.ActiveSelf);
        var candy = Cell(1, 3);
        Assert.Equal(2002, candy.mData!.Id);
        Tap(Button(candy, "按钮"));
        Assert.Contains("RoadCandy", Shop.Road!.Name, StringComparison.Ordinal);
        // The chosen card is shared through a static, so it must now point at the road's card.
        Assert.Same(candy, UIItemActor.current);
    }
    /// <summary>Every state a shop card can show, for every actor and road, in languages with long words: its name and
    /// each shown caption of its button stay inside their boxes ("Get it from Daily Rewards" ran to four lines in
    /// German; "ピクセルキューブ" broke before its last letter and ran out of its box).</summary>
    [Theory]
    [InlineData("English")]
    [InlineData("German")]
    [InlineData("Russian")]
    [InlineData("French")]
    [InlineData("Japanese")]
    [InlineData("Arabic")]
    public void Every_card_caption_fits_its_button(string language)
    {
        Open();
        // The language has to be stored before InitLanguage, which applies it, and the step lets
        // the texts take it up.
        DataManager.Language = language;
        LanguagesManager.Instance.InitLanguage();
        Host.Step();
        // One card is refilled with each item in turn, roads included, so items scrolled out of
        // view are covered as well.
        var cell = Cell(0, 1);
        var items = ActorDataManager.Instance.GetAllItem().Concat(RoadDataManager.Instance.GetAllItem()).ToList();
        var faults = new List<string>();
        foreach (var item in items)
        {
            cell.RefreshData(item);
            Host.Step();
            foreach (var name in new[] { "名字", "已装备按钮", "装备按钮", "金币按钮", "广告按钮", "活动解锁按钮" })
            {
                var button = Button(cell, name);
                // A state shows only some of the buttons; the hidden ones have no caption to
                // check.
                if (!button.ActiveInHierarchy)
                {
                    continue;
                }

                var rect = ((RectTransform)button.Transform).Rect;
                foreach (var text in button.GetComponentsInChildren<Text>())
                {
                    var layout = text.Layout;
                    // One unit is allowed for rounding: in a box 100 wide, a text of 101 passes
                    // and one of 102 is a fault. IsCut is checked too, as shortened text could
                    // measure as fitting.
                    if (text.IsActiveAndEnabled && !string.IsNullOrEmpty(text.Value)
                        && (layout.Width > rect.Width + 1f || layout.Height > rect.Height + 1f || text.IsCut))
                    {
                        faults.Add($"{item.Id} {name}: '{text.Value}' {layout.Width:F0}x{layout.Height:F0} in {rect.Width:F0}x{rect.Height:F0}");
                    }
                }
            }
        }

        // Guards against an empty or tiny item table, with which the loop would find no faults.
        // Faults are collected first, so one failure lists them all.
        Assert.True(items.Count > 10);
        Assert.Empty(faults);
    }
}
