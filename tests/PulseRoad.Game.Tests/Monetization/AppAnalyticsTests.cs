/*
 * Checks what the app analytics layer writes to its log by reading the file back as one JSON
 * object per line. Each test goes through StartReady, which starts AppAnalyticsSdk on the rig's
 * data directory and runs the host until FirebaseSDK is READY, and then sends events with
 * AnalyticHelper. Logged flushes and parses the file, so it has to come after the last event of a
 * test.
 */
using System.Text.Json;
using PulseRoad.Engine;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.Monetization.Sdk;

namespace PulseRoad.Game.Tests.Monetization;

public sealed class AppAnalyticsTests : IDisposable
{
    private readonly AdsRig rig = new(build: false);

    public void Dispose() => rig.Dispose();

    private static List<JsonElement> Logged()
    {
        Assert.True(AppAnalyticsSdk.Flush(TimeSpan.FromSeconds(5)));
        var path = AppAnalyticsSdk.LogPath;
        // A missing path or file counts as no events. Clone makes each element independent of the
        // JsonDocument it was parsed from.
        return path is null || !File.Exists(path) ? [] : File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    private AnalyticHelper StartReady()
    {
        AppAnalyticsSdk.Start(rig.Game.DataDir);
        var obj = new SceneObject("Analytics");
        obj.AddComponent<FirebaseSDK>();
        var helper = obj.AddComponent<AnalyticHelper>();
        // Readiness comes only while the host runs, and an event sent before it is lost, so
        // callers track nothing until this returns.
        rig.Host.RunUntilReal(() => FirebaseSDK.Instance?.firebaseStatus == FirebaseStatus.READY, TimeSpan.FromSeconds(5));
        return helper;
    }

    [Fact]
    public void Events_before_the_layer_is_ready_are_lost_not_held()
    {
        AppAnalyticsSdk.Start(rig.Game.DataDir);
        // No FirebaseSDK has been added at this point. Had the event been queued, it would show up
        // in the log ahead of "late".
        AnalyticHelper.TrackEvent("early", new Dictionary<string, object?> { ["a"] = 1 });
        StartReady();
        AnalyticHelper.TrackEvent("late", null);

        Assert.Equal(["late"], Logged().Select(e => e.GetProperty("name").GetString()));
    }

    [Fact]
    public void Parameters_keep_doubles_and_long_integers_and_send_other_values_as_text()
    {
        StartReady();
        // Only the double and the long stay numbers: 7L is logged as 7, but the int 0 becomes "0".
        // Null turns into the text "Null", and an enum into its member name.
        AnalyticHelper.TrackEvent("typed", new Dictionary<string, object?> { ["d"] = 0.25, ["l"] = 7L, ["i"] = 0, ["b"] = true, ["n"] = null, ["t"] = AdType.Revive });

        var p = Logged().Single().GetProperty("parameters");
        Assert.Equal(JsonValueKind.Number, p.GetProperty("d").ValueKind);
        Assert.Equal(7, p.GetProperty("l").GetInt64());
        Assert.Equal("0", p.GetProperty("i").GetString());
        Assert.Equal("True", p.GetProperty("b").GetString());
        Assert.Equal("Null", p.GetProperty("n").GetString());
        Assert.Equal("Revive", p.GetProperty("t").GetString());
    }

    [Theory]
    [InlineData("", false, null)]
    [InlineData("", true, null)]
    [InlineData("Main_Page", true, "main_page")]
    [InlineData("Main_Page", false, null)]
    public void A_tagged_event_carries_u_always_and_p_only_when_paged_with_a_screen(string location, bool paged, string? p)
    {
        var helper = StartReady();
        helper.SetCurrentLocation(location);

        AnalyticHelper.TrackEvent(EventDataType.adi_show, new Dictionary<string, object?> { ["type"] = "InterSetting" }, paged);

        var parameters = Logged().Single().GetProperty("parameters");
        Assert.Equal("0", parameters.GetProperty("u").GetString());
        // A missing p reads as null here, so the null rows expect no value. "Main_Page" is sent in
        // lower case.
        Assert.Equal(p, parameters.TryGetProperty("p", out var v) ? v.GetString() : null);
    }
}
