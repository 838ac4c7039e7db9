/*
 * Reports ad revenue to RevenueHelper and checks what comes out: events in the app-analytics log,
 * and running totals saved in Prefs. Each impression adds to several step totals, and a total that
 * reaches its bound fires its event and starts again from 0. Where the country has thresholds, a
 * daily total also climbs a ladder of AdLTV events. AppEvents rereads the whole log on each call,
 * so tests skip the events they saw before or look at the newest one. FlushTotals has to come
 * before a saved total is read from Prefs.
 */
using System.Text.Json;
using PulseRoad.Engine;
using PulseRoad.Engine.Storage;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.Monetization.Sdk;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Tests.Monetization;

public sealed class RevenueTests : IDisposable
{
    private readonly AdsRig rig = new(build: false);
    private readonly RevenueHelper helper;

    /// <summary>
    /// The log is started before anything can report revenue, since AppEvents counts on LogPath
    /// being set. Firebase becomes ready on real time, so the host runs for up to five seconds; the
    /// assert then stops the test here if it did not, and not later with a puzzling missing event.
    /// </summary>
    public RevenueTests()
    {
        // Nothing answers here, so the start keeps the table it read.
        GameSettings.Current.Set("revenueThresholdUrl", "http://127.0.0.1:9/android/public/Taichi.json.txt");
        AppAnalyticsSdk.Start(rig.Game.DataDir);
        AttributionSdk.Start(rig.Game.DataDir);
        var obj = new SceneObject("Revenue");
        obj.AddComponent<FirebaseSDK>();
        helper = obj.AddComponent<RevenueHelper>();
        rig.Host.RunUntilReal(() => FirebaseSDK.Instance?.firebaseStatus == FirebaseStatus.READY, TimeSpan.FromSeconds(5));
        Assert.Equal(FirebaseStatus.READY, FirebaseSDK.Instance!.firebaseStatus);
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Revenue is the one thing that varies; the "INTER" format is what gives the event name
    /// "ad_impression_inter".
    /// </summary>
    private static MediationAdInfo Impression(double revenue) => new("unit1", "INTER", MediationSdk.NetworkName, "ShowInts", revenue);

    /// <summary>The app-analytics events written so far: name and "value" parameter.</summary>
    private static List<(string Name, double? Value)> AppEvents()
    {
        // Events reach the file in the background, so an unflushed read could miss the latest
        // ones.
        Assert.True(AppAnalyticsSdk.Flush(TimeSpan.FromSeconds(5)));
        var path = AppAnalyticsSdk.LogPath!;
        // No file yet means that nothing has been logged, which counts as an empty list.
        if (!File.Exists(path))
        {
            return [];
        }

        return File.ReadAllLines(path).Select(line =>
        {
            using var doc = JsonDocument.Parse(line);
            var name = doc.RootElement.GetProperty("name").GetString()!;
            double? value = null;
            if (doc.RootElement.GetProperty("parameters") is { ValueKind: JsonValueKind.Object } p && p.TryGetProperty("value", out var v))
            {
                // Numbers JSON cannot hold are logged as strings such as "Infinity", and the
                // invariant culture parses those back to a double.
                value = v.ValueKind == JsonValueKind.Number ? v.GetDouble() : double.Parse(v.GetString()!, System.Globalization.CultureInfo.InvariantCulture);
            }

            return (name, value);
        }).ToList();
    }

    /// <summary>
    /// Two impressions make 0.008, under the first bound of about 0.01; the third makes 0.012,
    /// fires and resets, hence 3, 6, 9 and 12. The 005 total keeps its own sum: 0.048 after twelve,
    /// 0.052 after thirteen.
    /// </summary>
    [Fact]
    public void Impressions_of_0_004_fire_the_001_step_on_the_third_with_0_012_and_the_005_step_on_the_thirteenth_with_0_052()
    {
        var fired001 = new List<int>();
        var fired005 = new List<int>();
        for (var i = 1; i <= 13; i++)
        {
            var before = AppEvents();
            RevenueHelper.ReportRevenue(Impression(0.004));
            var added = AppEvents().Skip(before.Count).ToList();
            if (added.Any(e => e.Name == "Total_Ads_Revenue_001"))
            {
                fired001.Add(i);
                // Compared to nine decimals, because repeated addition of 0.004 in double need not
                // give exactly 0.012.
                Assert.Equal(0.012, added.First(e => e.Name == "Total_Ads_Revenue_001").Value!.Value, 9);
            }

            if (added.Any(e => e.Name == "Total_Ads_Revenue_005"))
            {
                fired005.Add(i);
                Assert.Equal(0.052, added.First(e => e.Name == "Total_Ads_Revenue_005").Value!.Value, 9);
            }
        }

        Assert.Equal([3, 6, 9, 12], fired001);
        Assert.Equal([13], fired005);
        Assert.Contains(AppEvents(), e => e.Name == "ad_impression_inter");
    }

    /// <summary>
    /// The bounds are floats widened to double, and a total equal to the bound fires. 0.01f widens
    /// to 0.009999999776482582, just under 0.01, whereas 0.05f widens to 0.05000000074505806, so a
    /// total of exactly 0.05 does not fire.
    /// </summary>
    [Theory]
    [InlineData("Total_Ads_Revenue", 0.009999999776482582, true)]
    [InlineData("Total_Ads_Revenue", 0.0099999997764825, false)]
    [InlineData("Total_Ads_Revenue_002", 0.019999999552965164, true)]
    [InlineData("Total_Ads_Revenue_002", 0.019999999552965, false)]
    [InlineData("Total_Ads_Revenue_003", 0.029999999329447746, true)]
    [InlineData("Total_Ads_Revenue_003", 0.0299999993294477, false)]
    [InlineData("Total_Ads_Revenue_004", 0.03999999910593033, true)]
    [InlineData("Total_Ads_Revenue_004", 0.0399999991059303, false)]
    [InlineData("Total_Ads_Revenue_005", 0.05000000074505806, true)]
    [InlineData("Total_Ads_Revenue_005", 0.05, false)]
    public void A_running_total_fires_at_its_exact_single_precision_bound(string key, double total, bool fires)
    {
        Prefs.SetString(key, total.ToString("R", System.Globalization.CultureInfo.InvariantCulture));

        // Zero revenue runs the check without moving the saved total, so the value under test
        // meets the bound unchanged.
        RevenueHelper.ReportNativeRevenue(0, "net", "u", "INTER", "p");

        // The first step saves its total under a key without a number, while its event ends in
        // _001; the other steps use one name for both.
        var step = key == "Total_Ads_Revenue" ? "Total_Ads_Revenue_001" : key;
        Assert.Equal(fires, AppEvents().Any(e => e.Name == step));
        Assert.True(RevenueHelper.FlushTotals(TimeSpan.FromSeconds(5)));
        Assert.Equal(fires ? "0" : total.ToString("R", System.Globalization.CultureInfo.InvariantCulture), Prefs.GetString(key, ""));
    }

    /// <summary>
    /// "1e309" is too large for a double and parses to infinity without an exception, so a
    /// successful parse is not enough to accept a saved total.
    /// </summary>
    [Theory]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("NaN")]
    [InlineData("1e309")]
    public void A_saved_total_that_is_not_a_finite_number_counts_as_0_and_the_next_impressions_step_as_usual(string saved)
    {
        Prefs.SetString("Total_Ads_Revenue", saved);

        // Three banner impressions: the first would fire an infinite value (which no log line can hold) or, for NaN,
        // would leave the step stuck for good.
        for (var i = 0; i < 3; i++)
        {
            RevenueHelper.ReportRevenue(Impression(0.004));
        }

        Assert.True(rig.Game.Logged("Unreadable revenue total Total_Ads_Revenue: " + saved));
        var step = Assert.Single(AppEvents(), e => e.Name == "Total_Ads_Revenue_001");
        Assert.Equal(0.012, step.Value!.Value, 9);
        // The third impression fired and reset the total, so this fourth one leaves exactly 0.004
        // to be saved.
        RevenueHelper.ReportRevenue(Impression(0.004));
        Assert.True(RevenueHelper.FlushTotals(TimeSpan.FromSeconds(5)));
        Assert.Equal("0.004", Prefs.GetString("Total_Ads_Revenue", ""));
    }

    [Fact]
    public void The_us_ladder_fires_one_step_per_impression_never_at_an_equal_total_and_starts_again_the_next_day()
    {
        RevenueHelper.ReportRevenue(Impression(0.08));
        Assert.Equal([("AdLTV_OneDay_Top50Percent", 0.08)], Ladder());

        RevenueHelper.ReportRevenue(Impression(0.5));
        Assert.Equal("AdLTV_OneDay_Top40Percent", Ladder()[^1].Name);
        Assert.Equal(2, Ladder().Count);

        // The total of 0.58 already lies past the remaining thresholds, yet each impression climbs
        // one step: the first three fire Top30, Top20 and Top10, and the other three find nothing
        // left.
        for (var i = 0; i < 6; i++)
        {
            RevenueHelper.ReportRevenue(Impression(0.001));
        }

        Assert.Equal(["AdLTV_OneDay_Top50Percent", "AdLTV_OneDay_Top40Percent", "AdLTV_OneDay_Top30Percent", "AdLTV_OneDay_Top20Percent", "AdLTV_OneDay_Top10Percent"], Ladder().ConvertAll(l => l.Name));
        Assert.True(RevenueHelper.FlushTotals(TimeSpan.FromSeconds(5)));
        // The index counts down from 4, one per step fired, so five steps leave -1, the finished
        // ladder.
        Assert.Equal(-1, Prefs.GetInt("UpRevenueIndex", 4));

        rig.Clock.Advance(TimeSpan.FromDays(1));
        // On the new day the total starts from 0. At 0.073 it equals the lowest threshold and
        // fires nothing; a further 0.0001 takes it above, and the ladder begins again at Top50.
        RevenueHelper.ReportRevenue(Impression(0.073));
        Assert.Equal(5, Ladder().Count);
        RevenueHelper.ReportRevenue(Impression(0.0001));
        Assert.Equal("AdLTV_OneDay_Top50Percent", Ladder()[^1].Name);
        Assert.Equal(6, Ladder().Count);
    }

    [Fact]
    public void A_country_without_thresholds_gets_impression_and_step_events_but_no_ladder()
    {
        GameSettings.Current.Set("deviceCountry", "FR");
        for (var i = 0; i < 5; i++)
        {
            RevenueHelper.ReportRevenue(Impression(0.2));
        }

        Assert.Empty(Ladder());
        Assert.Contains(AppEvents(), e => e.Name == "Total_Ads_Revenue_001");
        // Five impressions of 0.2 were reported, but without thresholds the daily total is not
        // added up.
        Assert.Equal(0, helper.TotalRevenue);
    }

    /// <summary>
    /// Keeps the order of the log, so the last entry is the newest step. An AdLTV event logged
    /// without a value would throw here.
    /// </summary>
    private static List<(string Name, double Value)> Ladder() =>
        AppEvents().Where(e => e.Name.StartsWith("AdLTV_", StringComparison.Ordinal)).Select(e => (e.Name, e.Value!.Value)).ToList();
}
