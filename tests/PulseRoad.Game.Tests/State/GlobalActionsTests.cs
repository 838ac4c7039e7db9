/*
 * Checks the shared actions in Global that move coins and stars, send messages and hand out
 * advertisement rewards. The fixture supplies an empty preference store. A typical test attaches a
 * recording sink, sets a balance straight through DataManager, calls the action, then compares the
 * balance and the reported events. Setting a balance directly reports nothing, so what the sink
 * holds comes from the action.
 */
using PulseRoad.Game.Tests.Shell;
using PulseRoad.Engine;
using PulseRoad.Engine.Messaging;
using PulseRoad.Engine.Storage;
using PulseRoad.Game.Data;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Tests.State;

public sealed class GlobalActionsTests : SavedStateFixture
{
    [Theory]
    [InlineData(ECostType.Gem, 120)]
    [InlineData(ECostType.Star, 3)]
    public void PayCost_with_exactly_the_price_succeeds_and_leaves_nothing(ECostType type, int price)
    {
        var sink = AttachAnalytics();
        SetBalance(type, price);

        Assert.True(Global.PayCost(type, price));

        Assert.Equal(0f, Balance(type));
        // Spending gems is reported with the price as num; spending stars is not reported.
        if (type == ECostType.Gem)
        {
            var (name, properties) = Assert.Single(sink.Events);
            Assert.Equal("cost_coin", name);
            Assert.Equal(new Dictionary<string, object?> { ["way"] = "unlockSong", ["num"] = price }, properties);
        }
        else
        {
            Assert.Empty(sink.Events);
        }
    }

    [Theory]
    [InlineData(ECostType.Gem, 120)]
    [InlineData(ECostType.Star, 3)]
    public void PayCost_one_short_fails_changes_nothing_and_reports_nothing(ECostType type, int price)
    {
        var sink = AttachAnalytics();
        // One below the price, so 119 gems against 120: the refusal must leave 119, not zero or
        // -1.
        SetBalance(type, price - 1);

        Assert.False(Global.PayCost(type, price, isRecordCost: true));

        Assert.Equal(price - 1, Balance(type));
        Assert.Empty(sink.Events);
    }

    [Fact]
    public void PayCost_Free_succeeds_without_touching_any_balance()
    {
        var sink = AttachAnalytics();

        Assert.True(Global.PayCost(ECostType.Free, 500));

        // An empty store shows that no balance was even written, which a comparison of balances
        // with zero would miss.
        Assert.Equal(0, Prefs.Store.Count);
        Assert.Empty(sink.Events);
    }

    [ProvokesErrors("PayCost refused a negative price")]
    [Fact]
    public void A_negative_price_is_refused_instead_of_paying_the_player()
    {
        DataManager.CoinCount = 10f;

        // Taking -50 from 10 would give 60, so the sign has to be checked before the balance is
        // touched.
        Assert.False(Global.PayCost(ECostType.Gem, -50));

        Assert.Equal(10f, DataManager.CoinCount);
    }

    [Fact]
    public void AddCoin_raises_the_balance_tells_the_top_bar_and_reports_gain_coin()
    {
        var sink = AttachAnalytics();

        // The real top bar draws the shipped coin picture.
        RepoAssets.Use();
        // The release sits in a finally block so that a failed assertion does not leave the assets
        // in use for later tests.
        try
        {
            Game.Templates.UI.Framework.StartupTemplates.RegisterAll();
            Game.UI.Framework.UITop.I.Show();
            // The bar is already open when the balance is set, so its text has to follow the
            // change to 57. The event's num is the 50 added, not the new balance.
            DataManager.CoinCount = 7f;
            Global.AddCoin(50);

            Assert.Equal(57f, DataManager.CoinCount);
            Assert.Equal(Game.UI.Framework.NumberTexts.Of(57), Game.UI.Framework.UITop.I.CoinText);
            var (name, properties) = Assert.Single(sink.Events);
            Assert.Equal("gain_coin", name);
            Assert.Equal(new Dictionary<string, object?> { ["way"] = "overReward", ["num"] = 50 }, properties);
        }
        finally
        {
            RepoAssets.Release();
        }
    }

    [Fact]
    public void AddStar_raises_the_star_balance_and_reports_nothing()
    {
        var sink = AttachAnalytics();
        DataManager.StarCount = 2f;

        Global.AddStar(3);

        Assert.Equal(5f, DataManager.StarCount);
        Assert.Empty(sink.Events);
    }

    [Fact]
    public void SendMessage_delivers_at_once_with_sender_filter_and_data()
    {
        var bus = EngineRuntime.Current!.Bus;
        var received = new List<Message>();
        void Handler(Message m) => received.Add(m);
        bus.Subscribe("SongItemRefresh", Handler, "list");
        var sender = new object();

        Global.SendMessage(sender, "list", "SongItemRefresh", 42);
        Global.SendMessage(sender, "other", "SongItemRefresh", 43);

        // No frame is stepped between sending and this check, so delivery happens inside
        // SendMessage. The second message does not reach the handler because its filter differs
        // from the subscribed one.
        var message = Assert.Single(received);
        Assert.Same(sender, message.Sender);
        Assert.Equal("list", message.Filter);
        Assert.Equal(42, message.Data);
    }

    /// <summary>
    /// Anything but Gem is treated as stars here and in Balance, so pass just Gem or Star; Free has
    /// no balance to set.
    /// </summary>
    private static void SetBalance(ECostType type, int amount)
    {
        if (type == ECostType.Gem)
        {
            DataManager.CoinCount = amount;
        }
        else
        {
            DataManager.StarCount = amount;
        }
    }

    private static float Balance(ECostType type) => type == ECostType.Gem ? DataManager.CoinCount : DataManager.StarCount;

    [Fact]
    public void ShowRewardAd_with_no_advertisement_provider_grants_the_reward_once_at_once()
    {
        var sink = AttachAnalytics();
        var screen = new RecordingRewardedScreen();

        Global.ShowRewardAd(AdType.UnlockSong, null, screen, wait: true, msg: null);

        // The reward arrives without stepping the host, and a single entry shows that the callback
        // ran once. The request is still reported although no provider is there to serve it.
        Assert.Equal([(true, AdType.UnlockSong)], screen.Outcomes);
        var (name, properties) = Assert.Single(sink.Events);
        Assert.Equal("ad_native_request", name);
        Assert.Equal(new Dictionary<string, object?> { ["type"] = "UnlockSong", ["AdType"] = "RewardAd" }, properties);
    }

    /// <summary>
    /// Keeps the callbacks in a list, not a flag, so that a second grant would be seen.
    /// </summary>
    private sealed class RecordingRewardedScreen : IAdRewarded
    {
        public List<(bool Rewarded, AdType Type)> Outcomes { get; } = [];

        public void OnAdRewarded(bool rewarded, AdType type) => Outcomes.Add((rewarded, type));
    }
}
