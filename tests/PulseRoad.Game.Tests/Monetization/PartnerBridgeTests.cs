/*
 * Feeds the partner ad's JSON messages to the game and checks the analytics events, the counts per
 * ad unit, the freezing of game time and the reward outcome that follow. Some tests call
 * SdkCallback directly; others let the simulated partner post through JavaMessages, whose messages
 * arrive only as the host steps. The messages build on one another: a click or a revenue message
 * changes what later events carry, so their order within a test matters. The rig is made with
 * build: false, and tests that go through the game-wide reward request add an AdsManager
 * themselves.
 */
using PulseRoad.Engine;
using PulseRoad.Engine.Storage;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.Monetization.Sdk.Java;
using PulseRoad.Game.Shell;
using PulseRoad.Game.UI.Ads;

namespace PulseRoad.Game.Tests.Monetization;

public sealed class PartnerBridgeTests : IDisposable
{
    /// <summary>
    /// Type 7 reports the paid impression and is the one that brings revenue, network and unit.
    /// </summary>
    private const string Revenue = """{"type":7,"revenue":0.012,"instType":"smart","adNetwork":"netA","adUnitId":"u1","displayName":"Smart","placement":"p"}""";
    /// <summary>
    /// Type 4 closes the ad. It has no revenue and no unit, so those values in a hide event can
    /// only come from an earlier message.
    /// </summary>
    private const string Hide = """{"type":4,"instType":"smart","placement":"p"}""";
    private const string Click = """{"type":5,"instType":"smart"}""";
    private const string Load = """{"type":0,"revenue":0.02,"instType":"smart","adUnitId":"u1"}""";

    private readonly AdsRig rig = new(build: false);

    /// <summary>
    /// The rig is a field initializer and so exists before this body runs; Initialize needs no
    /// further order from the tests.
    /// </summary>
    public PartnerBridgeTests() => NativeAdManager.Initialize();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Throws when no event has that name, so a missing event fails the test at once.
    /// </summary>
    private Dictionary<string, object?> Last(string name) => rig.Analytics.Events.Last(e => e.Name == name).Properties!;

    [Fact]
    public void A_hide_after_a_revenue_message_carries_the_revenue_network_and_unit_of_that_message()
    {
        SdkCallback.Instance.OnMsgCallback(Revenue);
        SdkCallback.Instance.OnMsgCallback(Hide);

        var hide = Last("ad_native_hide");
        Assert.Equal(0.012, hide["adrevenue"]);
        Assert.Equal("u1", hide["unitID"]);
        Assert.Equal("smart", hide["adtype"]);
        var impression = Last("ad_impression");
        Assert.Equal("netA", impression["adNetwork"]);
        Assert.Equal("0.012", GameData.LastNativeRevenue);
    }

    [Fact]
    public void A_click_marks_the_next_ads_events_and_an_ad_closed_without_a_click_clears_the_mark()
    {
        SdkCallback.Instance.OnMsgCallback(Revenue);
        SdkCallback.Instance.OnMsgCallback(Click);
        SdkCallback.Instance.OnMsgCallback(Hide);
        SdkCallback.Instance.OnMsgCallback(Load);
        // The mark outlives the hide because this ad was clicked, and so reaches the next ad's
        // load.
        Assert.Equal(1, Last("ad_native_load_success")["isClick"]);

        SdkCallback.Instance.OnMsgCallback(Revenue);
        Assert.Equal(1, Last("ad_impression")["isClick"]);
        SdkCallback.Instance.OnMsgCallback(Hide);
        SdkCallback.Instance.OnMsgCallback(Load);
        // The second ad was closed without a click of its own, so its hide cleared the mark before
        // this load.
        Assert.Equal(0, Last("ad_native_load_success")["isClick"]);
    }

    [Fact]
    public void A_revenue_message_without_a_unit_adds_two_to_the_total_count_and_one_without_revenue_reports_nothing()
    {
        SdkCallback.Instance.OnMsgCallback("""{"type":7,"revenue":0.01}""");
        // With no unit in the message, both of its increments land on the empty unit name: one
        // message takes that count from 0 to 2.
        Assert.Equal(2, GameData.GetNativeCnt(string.Empty));

        // Drops the first message's events, so the check below sees only the second, which is
        // counted for its unit but reports nothing.
        rig.Analytics.Events.Clear();
        SdkCallback.Instance.OnMsgCallback("""{"type":7,"adUnitId":"u2"}""");
        Assert.Equal(1, GameData.GetNativeCnt("u2"));
        Assert.Empty(rig.Analytics.Events);
    }

    /// <summary>
    /// The cases cover text that is not a JSON object, types 1, 3 and 6, a type given as a string,
    /// and numbers out of range: 1e309 is beyond a double, 7e40 beyond an int. A fractional type
    /// must not be cut down to a real one, as 7.9 to 7 or 4.5 to 4, and a repeated revenue key must
    /// not let 1e400 through.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"type\":")]
    [InlineData("{\"type\":1,\"revenue\":5}")]
    [InlineData("{\"type\":3,\"revenue\":5}")]
    [InlineData("{\"type\":6,\"revenue\":5}")]
    [InlineData("{\"type\":\"7\",\"revenue\":5}")]
    [InlineData("{\"type\":7,\"revenue\":1e309,\"adUnitId\":\"u1\"}")]
    [InlineData("{\"type\":7,\"revenue\":-1e309,\"adUnitId\":\"u1\"}")]
    [InlineData("{\"type\":7.9,\"revenue\":0.5,\"adUnitId\":\"u1\"}")]
    [InlineData("{\"type\":4.5}")]
    [InlineData("{\"type\":7e40,\"revenue\":0.5}")]
    [InlineData("{\"revenue\":0.5,\"type\":7,\"revenue\":1e400}")]
    public void Malformed_messages_and_the_types_that_mean_nothing_change_nothing(string message)
    {
        Time.TimeScale = 1f;
        SdkCallback.Instance.OnMsgCallback(message);

        Assert.Empty(rig.Analytics.Events);
        Assert.Equal(0, GameData.GetNativeCnt(string.Empty));
        Assert.Equal(1f, Time.TimeScale);

        // Ignored, not fatal: the next message is dispatched as usual and carries its own revenue.
        SdkCallback.Instance.OnMsgCallback(Revenue);
        Assert.Equal(0.012, Last("ad_impression")["adrevenue"]);
        // Exactly 1, so the rejected messages that named u1 were not counted either.
        Assert.Equal(1, GameData.GetNativeCnt("u1"));
    }

    [Fact]
    public void Show_freezes_game_time_and_hide_releases_it_and_sends_NativeClose()
    {
        var closes = 0;
        EngineRuntime.Current!.Bus.Subscribe("NativeClose", _ => closes++);
        // Type 2 is the show: it freezes game time until the hide arrives.
        SdkCallback.Instance.OnMsgCallback("""{"type":2,"instType":"smart"}""");
        Assert.Equal(0f, Time.TimeScale);
        Assert.Contains("ad_native_show_success", rig.EventNames);

        SdkCallback.Instance.OnMsgCallback(Hide);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, closes);
        Assert.False(AdsManager.pauseOnOther);
    }

    [Fact]
    public void The_partner_sdk_posts_its_messages_from_any_thread_and_they_arrive_on_the_main_thread()
    {
        // Posted before the pump is touched, so the message has to wait in a queue until there is
        // something to deliver it.
        var thread = new Thread(() => JavaMessages.Post(PartnerAdSdk.CallbackObject, "OnMsgCallback", Revenue));
        thread.Start();
        // Joining makes sure the message is posted before the count is read; the 0 below then
        // means undelivered, not late.
        thread.Join();
        _ = JavaMessages.Instance;
        Assert.Equal(0, GameData.GetNativeCnt(string.Empty));

        // Delivery happens inside these steps, on the thread that runs the host.
        rig.Host.Step(2);

        Assert.Equal(1, GameData.GetNativeCnt("u1"));
    }

    [Fact]
    public void A_rewarded_request_the_partner_fills_is_granted_once_when_its_ad_closes()
    {
        GameSettings.Current.Set("partnerFillRate", "1");
        GameSettings.Current.Set("adLoadDelay", "0.2");
        _ = JavaMessages.Instance;
        var obj = new SceneObject("AdsManager");
        var ads = obj.AddComponent<AdsManager>();
        _ = ads;
        NativeAdManager.LoadAds();
        // Longer than the 0.2 s load delay, so the ad is ready before the request and the partner
        // fills it.
        rig.Seconds(0.5);
        Assert.True(NativeAdManager.IsNativeReady());
        var screen = new RecordingScreen();

        Global.ShowRewardAd(AdType.UnlockSong, null, screen);
        rig.Seconds(0.2);
        Assert.True(UIAdCard.I.isShow);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Contains("ad_native_shouldshow", rig.EventNames);
        // Game time stands still at this point, yet the card's own seconds run on, so the close is
        // offered by now.
        rig.Seconds(5);
        UIAdCard.I.PressClose();
        rig.Seconds(0.2);

        Assert.Equal([(true, AdType.UnlockSong)], screen.Outcomes);
        Assert.Equal(1f, Time.TimeScale);
        // A second press on the closed card must not grant the reward again.
        UIAdCard.I.PressClose();
        rig.Seconds(0.2);
        Assert.Single(screen.Outcomes);
    }

    // Closing the partner's ad always grants the reward, so its card counts down to the reward as the mediation
    // layer's does and offers its close only then: the player can tell when closing is safe.
    [Fact]
    public void The_partners_card_for_a_reward_counts_down_to_it_and_offers_its_close_only_then()
    {
        // The card's lines in English, from the shipped languages table.
        Tests.Shell.RepoAssets.Use();
        PulseRoad.Game.Localization.LanguagesManager.Instance.InitLanguage();
        GameSettings.Current.Set("partnerFillRate", "1");
        GameSettings.Current.Set("partnerLoadDelay", "0.2");
        GameSettings.Current.Set("adSeconds", "5");
        _ = JavaMessages.Instance;
        new SceneObject("AdsManager").AddComponent<AdsManager>();
        NativeAdManager.LoadAds();
        rig.Seconds(0.5);
        var screen = new RecordingScreen();

        Global.ShowRewardAd(AdType.UnlockSong, null, screen);
        rig.Seconds(0.2);
        Assert.Equal(AdCardKind.Partner, UIAdCard.I.Kind);
        // After 0.2 s of 5 there are 4.8 s left, shown as 5; after 3.2 s the 1.8 s left show as 2.
        Assert.Equal("Reward in 5 s", UIAdCard.I.SecondsText);
        Assert.False(UIAdCard.I.CloseOffered);
        // Pressed too early: the card stays and the requester hears nothing, neither true nor
        // false.
        UIAdCard.I.PressClose();
        rig.Seconds(3);
        Assert.True(UIAdCard.I.isShow);
        Assert.Empty(screen.Outcomes);
        Assert.Equal("Reward in 2 s", UIAdCard.I.SecondsText);

        rig.Seconds(2);
        Assert.Equal("Reward earned!", UIAdCard.I.SecondsText);
        Assert.True(UIAdCard.I.CloseOffered);
        UIAdCard.I.PressClose();
        rig.Seconds(0.2);
        Assert.Equal([(true, AdType.UnlockSong)], screen.Outcomes);

        // A partner ad shown for no reward counts its seconds and may be closed at once.
        rig.Seconds(1);
        // The second ad had a second to load, well over the 0.2 s delay set above.
        NativeAdManager.ShowNative(nameof(AdType.mainTab));
        rig.Seconds(0.2);
        Assert.Equal("5 s", UIAdCard.I.SecondsText);
        Assert.True(UIAdCard.I.CloseOffered);
        UIAdCard.I.PressClose();
        rig.Seconds(0.2);
        Assert.False(UIAdCard.I.isShow);
        Tests.Shell.RepoAssets.Release();
    }

    [Fact]
    public void A_vip_player_gets_no_partner_ad()
    {
        GameSettings.Current.Set("partnerFillRate", "1");
        GameSettings.Current.Set("adLoadDelay", "0");
        _ = JavaMessages.Instance;
        NativeAdManager.LoadAds();
        rig.Seconds(0.2);
        // Ready before the VIP flag is set, so the flag alone explains the change to not ready.
        Assert.True(NativeAdManager.IsNativeReady());

        Game.Data.DataManager.IsVIP = 1;
        Assert.False(NativeAdManager.IsNativeReady());
        NativeAdManager.ShowNative("OpenAd");
        rig.Seconds(0.1);
        Assert.False(UIAdCard.I.isShow);
    }
}
