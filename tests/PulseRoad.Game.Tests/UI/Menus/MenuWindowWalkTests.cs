using PulseRoad.Game.UI.ReadyShop;
using PulseRoad.Game.UI.SongList;
using PulseRoad.Game.UI.Rewards;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.Dialogs;
using PulseRoad.Game.Templates.UI.Framework;
using PulseRoad.Game.UI.Settings;
using PulseRoad.Game.Data;
using PulseRoad.Game.Templates;
using PulseRoad.Game.Tests.UI.SongList;
using PulseRoad.Game.UI;

namespace PulseRoad.Game.Tests.UI.Menus;

/// <summary>
/// Every menu window the command line can open by itself, every tab of the song list and every screen of the menu bar,
/// each opened once headless over the shipped content: a node, template or text a window looks up and does not find
/// is an error, and an error fails the test.
/// </summary>
public sealed class MenuWindowWalkTests : IDisposable
{
    private readonly SongListRig rig = new();

    // As the game's start registers them: the shop is a screen of the menu bar.
    public MenuWindowWalkTests() => ScreenTemplates.RegisterAll();

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData("UISetting")]
    [InlineData("UIMusicDelayTime")]
    [InlineData("UISetDragSpeed")]
    [InlineData("UILanguage")]
    [InlineData("UIReward7Day")]
    [InlineData("UIReward7Day.claim")]
    [InlineData("UIRewardSong")]
    [InlineData("UIRateUs")]
    [InlineData("UIAboutUs")]
    [InlineData("UIMenuSwitch")]
    [InlineData("UISleep")]
    [InlineData("UIKeyBindings")]
    public void Each_menu_window_opens_over_the_settings_with_every_part_it_looks_up(string name)
    {
        UIMenuSwitch.I.menuType = eMenu.eSetting;
        UISetting.I.Show();
        UIBase window = name switch
        {
            "UISetting" => UISetting.I,
            "UIMusicDelayTime" => UIMusicDelayTime.I,
            "UISetDragSpeed" => UISetDragSpeed.I,
            "UILanguage" => UILanguage.I,
            "UIReward7Day" or "UIReward7Day.claim" => UIReward7Day.I,
            "UIRewardSong" => UIRewardSong.I,
            "UIRateUs" => UIRateUs.I,
            "UIAboutUs" => UIAboutUs.I,
            "UIMenuSwitch" => UIMenuSwitch.I,
            "UISleep" => UISleep.I,
            _ => UIKeyBindings.I,
        };
        switch (name)
        {
            case "UIReward7Day" or "UIReward7Day.claim":
                UIReward7Day.I.ShowReward(false, null);
                break;
            case "UIRewardSong":
                UIRewardSong.I.ShowForSong(rig.Songs.GetItemIndex(2));
                break;
            case "UIMenuSwitch":
                UIMenuSwitch.I.Show();
                break;
            case "UISetting":
                break;
            default:
                window.Show();
                break;
        }

        rig.Host.StepSeconds(0.7);
        Assert.True(window.isShow, name + " is not shown");
        if (name == "UIReward7Day.claim")
        {
            var coins = DataManager.CoinCount;
            UIReward7Day.I.OnClaim();
            rig.Host.StepSeconds(2);
            Assert.True(DataManager.CoinCount > coins, "the day's reward was not paid");
        }
    }

    [Fact]
    public void Every_tab_of_the_song_list_and_every_screen_of_the_menu_bar_opens()
    {
        var list = rig.ShowList();
        foreach (var tab in Enum.GetValues<UISongList.SongTab>())
        {
            list.SwitchTab(tab);
            rig.Host.StepSeconds(0.3);
            Assert.True(list.CurrentView is { GameObject.ActiveInHierarchy: true }, tab + " shows no list");
        }

        UIBase[] screens = [UISongList.I, UIShop.I, UISetting.I];
        foreach (var i in new[] { 1, 2, 0 })
        {
            UIMenuSwitch.I.Switch(i);
            rig.Host.StepSeconds(0.5);
            Assert.Equal((eMenu)i, UIMenuSwitch.I.menuType);
            Assert.True(screens[i].isShow, screens[i].GetType().Name + " is not shown");
        }
    }
}
