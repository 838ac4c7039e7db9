/*
 * Sends events over two analytics routes under different saved countries and compares what
 * arrives. AnalyticDataHelper's events and user properties are recorded by the rig, while
 * AnalyticHelper's go to the app analytics log, which is flushed and read back. The constructor
 * waits for FirebaseSDK to be READY so that both routes are open before a case begins.
 */
using System.Text.Json;
using PulseRoad.Engine;
using PulseRoad.Game.Data;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.Monetization.Sdk;

namespace PulseRoad.Game.Tests.Monetization;

/// <summary>The saved country decides whether product-analytics events go out; user properties and the app analytics
/// are not touched by it.</summary>
public sealed class CountryRuleTests : IDisposable
{
    private readonly AdsRig rig = new(build: false);

    public CountryRuleTests()
    {
        AppAnalyticsSdk.Start(rig.Game.DataDir);
        new SceneObject("Analytics").AddComponent<FirebaseSDK>();
        rig.Host.RunUntilReal(() => FirebaseSDK.Instance?.firebaseStatus == FirebaseStatus.READY, TimeSpan.FromSeconds(5));
        // Fails here if the layer never became ready; otherwise its lost event would look like an
        // effect of the country rule.
        Assert.Equal(FirebaseStatus.READY, FirebaseSDK.Instance!.firebaseStatus);
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// "ID" differs from the listed "IN" by one letter and must pass. An empty code, with no
    /// country known, lets events through too.
    /// </summary>
    [Theory]
    [InlineData("IN", true)]
    [InlineData("IQ", true)]
    [InlineData("NP", true)]
    [InlineData("PK", true)]
    [InlineData("BD", true)]
    [InlineData("DZ", true)]
    [InlineData("US", false)]
    [InlineData("ID", false)]
    [InlineData("", false)]
    public void Only_events_of_the_listed_countries_are_dropped_and_nothing_else_is(string country, bool dropped)
    {
        // Has to be set before the events, since it decides about each of them.
        GameDataManager.CountryCode = country;

        AnalyticDataHelper.Track(EventName.enter_ingame, new Dictionary<string, object?> { ["songid"] = 2 });
        AnalyticDataHelper.Track("ad_native_request", new Dictionary<string, object?> { ["type"] = "tab" });
        AnalyticDataHelper.UserSet(EventName.advCount, 1);
        AnalyticHelper.TrackEvent("adv_show_success", new Dictionary<string, object?> { ["type"] = "Revive" });

        // Covers events named by an enum member and by a string: both are dropped or both go out,
        // in the order sent.
        Assert.Equal(dropped ? [] : ["enter_ingame", "ad_native_request"], rig.EventNames);
        Assert.Equal([("advCount", (object?)1)], rig.Analytics.UserProperties);
        Assert.True(AppAnalyticsSdk.Flush(TimeSpan.FromSeconds(5)));
        var logged = File.ReadAllLines(AppAnalyticsSdk.LogPath!).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString());
        Assert.Equal(["adv_show_success"], logged);
    }
}
