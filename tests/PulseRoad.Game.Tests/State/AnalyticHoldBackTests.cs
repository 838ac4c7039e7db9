/*
 * Checks how AnalyticDataHelper treats reports made before and after a sink is attached. Tracked
 * events wait in a bounded queue and are delivered in order on Attach, after which they go
 * straight to the sink; user properties do not wait. The fixture resets the helper before each
 * test, and the tests track first and attach later, so the order of those calls matters.
 */
using PulseRoad.Game.Data;
using PulseRoad.Game.Monetization;

namespace PulseRoad.Game.Tests.State;

public sealed class AnalyticHoldBackTests : SavedStateFixture
{
    [Fact]
    public void Events_before_the_service_starts_are_delivered_in_order_when_it_attaches_then_sent_directly()
    {
        var properties = new Dictionary<string, object?> { ["songid"] = 12 };
        AnalyticDataHelper.Track(EventName.enter_ingame, properties);
        // Changed after tracking: the delivered event must still say 12, so the helper has to take
        // the values at the time of the call.
        properties["songid"] = 99;
        AnalyticDataHelper.Track("ad_native_request");
        AnalyticDataHelper.UserSet(EventName.advCount, 3);

        // A user property does not wait behind the held events: it goes out at once, and before the start there is
        // no service to take it.
        Assert.Equal(2, AnalyticDataHelper.HeldCount);
        var sink = AttachAnalytics();

        Assert.Equal(0, AnalyticDataHelper.HeldCount);
        Assert.Equal(["enter_ingame", "ad_native_request"], sink.Events.Select(e => e.Name));
        Assert.Equal(12, sink.Events[0].Properties!["songid"]);
        Assert.Null(sink.Events[1].Properties);
        Assert.Empty(sink.UserProperties);

        AnalyticDataHelper.Track(EventName.click_revive);
        AnalyticDataHelper.UserSet(EventName.advCount, 4);
        Assert.Equal("click_revive", sink.Events[^1].Name);
        Assert.Equal([("advCount", (object?)4)], sink.UserProperties);
    }

    [Fact]
    public void The_hold_back_queue_keeps_the_newest_events_and_warns_about_dropped_ones()
    {
        for (var i = 0; i < AnalyticDataHelper.MaxHeldReports + 5; i++)
        {
            AnalyticDataHelper.Track("e" + i);
        }

        Assert.Equal(AnalyticDataHelper.MaxHeldReports, AnalyticDataHelper.HeldCount);
        Assert.Equal(5, AnalyticDataHelper.DroppedCount);
        Assert.True(Host.Logged("Warning:Analytics not started; dropped the oldest held event e0"));

        // With five events too many, e0 to e4 are gone, so the queue runs from e5 to number
        // MaxHeldReports + 4.
        var sink = AttachAnalytics();
        Assert.Equal("e5", sink.Events[0].Name);
        Assert.Equal("e" + (AnalyticDataHelper.MaxHeldReports + 4), sink.Events[^1].Name);
    }

    [Fact]
    public void Events_from_an_excluded_country_are_dropped_while_user_properties_still_go()
    {
        AnalyticDataHelper.Track(EventName.gain_coin);
        // gain_coin is already held when the country changes, so the country at delivery decides,
        // not the one at the time of tracking.
        GameDataManager.CountryCode = "PK";
        var sink = AttachAnalytics();
        AnalyticDataHelper.Track(EventName.cost_coin);
        AnalyticDataHelper.UserSet("user_ab", "1.2.6_A");

        Assert.Empty(sink.Events);
        Assert.Equal([("user_ab", (object?)"1.2.6_A")], sink.UserProperties);

        GameDataManager.CountryCode = "US";
        AnalyticDataHelper.Track(EventName.cost_coin);
        // A single event shows that those dropped earlier were not kept for later delivery.
        Assert.Equal("cost_coin", Assert.Single(sink.Events).Name);
    }
}
