using PulseRoad.Engine;
using PulseRoad.Game.Data;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.Monetization.Sdk.Java;
using PulseRoad.Game.Shell;
using PulseRoad.Game.Templates.UI.Framework;
using PulseRoad.Game.Templates.UI.SongList;
using PulseRoad.Game.Tests.Shell;
using PulseRoad.Game.UI.Ads;
using PulseRoad.Game.UI.Dialogs;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.Rewards;
using PulseRoad.Game.UI.Settings;
using PulseRoad.Game.UI.SongList;

namespace PulseRoad.Game.Tests.Monetization;

/// <summary>The menu windows' ads: the banner they want while up, and the partner ads of the tabs and of the sleep
/// notice's close.</summary>
public sealed class MenuAdTests : IDisposable
{
    private readonly AdsRig rig = new();

    public MenuAdTests()
    {
        RepoAssets.Use();
        MenuTemplates.RegisterAll();
        SongListTemplates.RegisterAll();
        LanguagesManager.Instance.InitLanguage();
        rig.Host.Step();
    }

    public void Dispose()
    {
        // The rig goes down while the assets are still in use; Release then matches the
        // constructor's Use.
        rig.Dispose();
        RepoAssets.Release();
    }

    private bool BannerWanted => rig.Network.IsBannerShow;

    /// <summary>
    /// The name is tested first, so events of other names need no "type" property. Equals compares
    /// the boxed values by content, where == on objects would compare references.
    /// </summary>
    private int Count(string name, string type) =>
        rig.Analytics.Events.Count(e => e.Name == name && Equals(e.Properties!["type"], type));

    /// <summary>
    /// A fill rate of 1 and zero delays make the load certain and quick, and they must be set
    /// before LoadAds. The closing assertion makes a failed load show up here and not as a missing
    /// card later.
    /// </summary>
    private void PartnerReady()
    {
        GameSettings.Current.Set("partnerFillRate", "1");
        GameSettings.Current.Set("adLoadDelay", "0");
        GameSettings.Current.Set("partnerLoadDelay", "0");
        // Read only for its side effect: the instance is the pump that delivers the partner's
        // messages, without which the load would not be reported.
        _ = JavaMessages.Instance;
        NativeAdManager.LoadAds();
        rig.Seconds(0.2);
        Assert.True(NativeAdManager.IsNativeReady());
    }

    [Theory]
    [InlineData("drag speed")]
    [InlineData("calendar")]
    public void A_menu_window_wants_the_banner_while_it_is_up(string window)
    {
        Assert.False(BannerWanted);
        UIBase shown = window == "calendar" ? UIReward7Day.I : UISetDragSpeed.I;
        if (shown is UIReward7Day calendar)
        {
            calendar.ShowReward(false, null);
        }
        else
        {
            shown.Show();
        }

        rig.Seconds(0.5);
        Assert.True(BannerWanted);
        shown.Hide();
        rig.Seconds(0.5);
        Assert.False(BannerWanted);
    }

    /// <summary>
    /// The notice keeps the banner state it found in isCurrentBanner and puts it back on the tap:
    /// false goes true then false, true stays true throughout. PartnerReady is not called, so the
    /// close has no partner ad to show.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_sleep_notice_brings_the_banner_and_leaves_it_as_it_found_it(bool wantedBefore)
    {
        if (wantedBefore)
        {
            rig.Ads.ShowBanner();
        }

        UISleep.I.Show();
        rig.Host.Step();
        Assert.True(BannerWanted);
        Assert.Equal(wantedBefore, UISleep.I.isCurrentBanner);

        UISleep.I.OnTap();
        Assert.Equal(wantedBefore, BannerWanted);
        Assert.Equal(0, Count("ad_native_shouldshow", UISleep.WelcomeClose));
    }

    [Fact]
    public void Closing_the_sleep_notice_shows_the_partner_ad_when_one_is_ready()
    {
        PartnerReady();
        UISleep.I.Show();
        rig.Host.Step();
        UISleep.I.OnTap();
        rig.Seconds(0.2);
        Assert.Equal(1, Count("ad_native_request", UISleep.WelcomeClose));
        Assert.Equal(1, Count("ad_native_shouldshow", UISleep.WelcomeClose));
        Assert.True(UIAdCard.I.isShow);
        Assert.Equal(UISleep.WelcomeClose, NativeAdManager._showType);
    }

    [Fact]
    public void A_tab_partner_ad_shows_at_most_once_every_ten_seconds()
    {
        PartnerReady();
        // Starts the ten seconds now, so the first call is reported as a request but refused.
        UISongList.showTime = GameClock.UtcNow;
        UISongList.ShowTabNative();
        Assert.Equal(1, Count("ad_native_request", "tab"));
        Assert.Equal(0, Count("ad_native_shouldshow", "tab"));

        rig.Seconds(10.1);
        UISongList.ShowTabNative();
        rig.Seconds(0.2);
        Assert.Equal(1, Count("ad_native_shouldshow", "tab"));
        Assert.True(UIAdCard.I.isShow);
        Assert.Equal("mainTab", NativeAdManager._showType);
        UIAdCard.I.PressClose();
        rig.Seconds(0.5);

        // The ten seconds run from the ad shown, not from the list's set-up.
        UISongList.ShowTabNative();
        // Each of the three calls reports a request, refused or not; only the second, 10.1 s after
        // the stamp, showed an ad.
        Assert.Equal(3, Count("ad_native_request", "tab"));
        Assert.Equal(1, Count("ad_native_shouldshow", "tab"));
    }
    /// <summary>The calendar's doubled claim pays when the advertisement's time is up, with the card still on screen:
    /// the coins fly and the card's close, pressed where the player presses it, still ends the advertisement (the coin
    /// flight's backdrop lay over the card and its coins stood still in the ad's frozen time, so nothing closed).</summary>
    [Fact]
    public void The_calendar_doubled_by_an_ad_pays_and_the_card_still_closes_by_its_button()
    {
        UIReward7Day.I.ShowReward(false, null);
        rig.Seconds(0.5);
        rig.UntilRewardedReady();
        UIReward7Day.I.paramList!.FindGameObject("双倍按钮")!.GetComponent<Engine.UI.Controls.Button>()!.Press();
        Assert.True(UIAdCard.I.isShow);
        rig.Seconds(5.2);
        Assert.Equal(80f, DataManager.CoinCount);
        Assert.True(UIAdCard.I.isShow);

        var close = (Engine.UI.Layout.RectTransform)UIAdCard.I.paramList!.FindGameObject("关闭按钮")!.Transform;
        var at = close.ScreenRect.Center;
        // Pressed through the host's pointer at the button's centre, not with PressClose, so
        // anything lying over the button would catch the press and fail the test.
        rig.Host.PointerDown(at.X, at.Y).Step();
        rig.Host.PointerUp().Step();
        rig.Seconds(2.0);
        Assert.False(UIAdCard.I.isShow, "the ad card closes by its button");
        Assert.False(UIRewardEffect.I.isShow, "the coin flight ends");
        Assert.Equal(1f, Time.TimeScale);
        // The coins were paid before the close, which must not pay them again.
        Assert.Equal(80f, DataManager.CoinCount);
    }
}
