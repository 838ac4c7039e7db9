using System.Globalization;
using System.Text.Json;
using PulseRoad.Engine;
using PulseRoad.Engine.Resources;
using PulseRoad.Engine.Storage;
using PulseRoad.Engine.Web;
using PulseRoad.Game.Data;
using PulseRoad.Game.Monetization.Sdk;
using PulseRoad.Game.Monetization.Sdk.Java;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Monetization;

/// <summary>
/// Turns each paid impression into revenue reports: impression events, five running totals that fire at their own
/// single-precision thresholds, a daily top-percent ladder per country (thresholds refreshed from the content server,
/// packaged copy "LocalData/Taichi.json") and an attribution revenue record.
/// </summary>
public sealed class RevenueHelper : Behaviour
{
    /// <summary>Name of the mediation platform in the impression events.</summary>
    public const string AdPlatform = "pulseroad_mediation";

    /// <summary>The steps of the running totals: saved key, threshold (single precision), events.</summary>
    public static readonly (string Key, float Threshold, string AppEvent, Func<string> Attribution)[] Steps =
    [
        ("Total_Ads_Revenue", 0.01f, "Total_Ads_Revenue_001", () => Event_Adjust_Type.total_ads_revenue_001),
        ("Total_Ads_Revenue_002", 0.02f, "Total_Ads_Revenue_002", () => Event_Adjust_Type.total_ads_revenue_002),
        ("Total_Ads_Revenue_003", 0.03f, "Total_Ads_Revenue_003", () => Event_Adjust_Type.total_ads_revenue_003),
        ("Total_Ads_Revenue_004", 0.04f, "Total_Ads_Revenue_004", () => Event_Adjust_Type.total_ads_revenue_004),
        ("Total_Ads_Revenue_005", 0.05f, "Total_Ads_Revenue_005", () => Event_Adjust_Type.total_ads_revenue_005),
    ];

    private static readonly string[] LadderEvents = ["AdLTV_OneDay_Top10Percent", "AdLTV_OneDay_Top20Percent", "AdLTV_OneDay_Top30Percent", "AdLTV_OneDay_Top40Percent", "AdLTV_OneDay_Top50Percent"];
    private static readonly string FirstRevDate = GameClock.ShortDate(new DateTime(2000, 1, 1));
    private static readonly JavaClass Locale = new("java.util.Locale");
    private static readonly Dictionary<string, string> ImpressionEventNames = new(StringComparer.Ordinal);

    // Event parameters made once and refilled per impression (main thread; each layer copies them).
    private static readonly AnalyticsProperties ImpressionParams = new(6);
    private static readonly AnalyticsProperties ValueParams = new(2);
    private static RevenueHelper? instance;

    static RevenueHelper() => SingletonState.Register(static () => instance = null);

    /// <summary>Daily thresholds per country, five each, largest first.</summary>
    public Dictionary<string, List<double>> _revenueDic = new(StringComparer.Ordinal)
    {
        ["US"] = [0.305, 0.193, 0.136, 0.1, 0.073],
        ["VN"] = [0.049, 0.03, 0.02, 0.015, 0.011],
        ["RU"] = [0.053, 0.033, 0.023, 0.017, 0.012],
    };

    /// <summary>Revenue of today for the ladder (memory only).</summary>
    public double _totalRevenue;

    /// <summary>The live helper (the last created), or null.</summary>
    public static RevenueHelper? Instance => instance is { IsDestroyed: false } ? instance : null;

    /// <summary>Whether the refresh routine has finished (either way).</summary>
    public bool RefreshDone { get; private set; }

    /// <summary>Today's ladder revenue after the day roll-over.</summary>
    public double TotalRevenue
    {
        get
        {
            RollOverDay();
            return _totalRevenue;
        }
    }

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        Prepare();
        var text = Prefs.GetString("Taichi_Json_Data", string.Empty);
        if (string.IsNullOrEmpty(text))
        {
            text = ResourceCatalog.LoadText("LocalData/Taichi.json")?.Text ?? string.Empty;
            Prefs.SetString("Taichi_Json_Data", text);
        }

        var table = Parse(text);
        if (table is null)
        {
            RefreshDone = true;
            return;
        }

        _revenueDic = table;
        StartCoroutine(StartUpdateRevenueJson());
    }

    /// <summary>The formats the mediation layer reports, whose impression event names are made before any impression.</summary>
    public static readonly string[] KnownFormats = ["BANNER", "MREC", "INTER", "REWARDED", "APPOPEN"];

    // What the first paid impression would otherwise set up in the middle of play: the event names, the attribution
    // tokens, the writer of the saved totals, the device country and the date reading of the day roll-over.
    private static void Prepare()
    {
        foreach (var format in KnownFormats)
        {
            _ = ImpressionEventName(format);
            _ = LowerCaseNames.Of(format);
        }

        _ = Event_Adjust_Type.ad_impression;
        RevenueStore.Prepare();
        PrepareCountry();

        _ = GameClock.TryParseDate(FirstRevDate, out _);
        _ = TodayText(GameClock.Today);
    }

    // The day roll-over saves today's date text; it is made once a day (at start for the day the game starts on).
    private static (DateTime Day, string Text) todayText = (DateTime.MinValue, string.Empty);

    private static (string? Text, bool Valid, DateTime Day) parsedRevDate;

    private static string TodayText(DateTime today)
    {
        if (todayText.Day != today)
        {
            todayText = (today, GameClock.ShortDate(today));
        }

        return todayText.Text;
    }

    /// <summary>
    /// Asks the device country once, so the ladder's first question (during play) makes no text; asked again by the
    /// ad preload, after the start-up has fixed the culture the answer may come from.
    /// </summary>
    public static void PrepareCountry()
    {
        try
        {
            _ = Locale.CallStatic<JavaObject>("getDefault").Call<string>("getCountry");
        }
        catch (JavaException)
        {
            // Asked again, and reported, at the first impression.
        }
    }

    private static string ImpressionEventName(string format)
    {
        if (!ImpressionEventNames.TryGetValue(format, out var name))
        {
            name = "ad_impression_" + format.ToLowerInvariant();
            ImpressionEventNames[format] = name;
        }

        return name;
    }

    /// <summary>Parses a threshold file; null when it is not one.</summary>
    public static Dictionary<string, List<double>>? Parse(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return null;
            }

            var table = new Dictionary<string, List<double>>(StringComparer.Ordinal);
            foreach (var country in doc.RootElement.EnumerateObject())
            {
                if (country.Value.ValueKind != JsonValueKind.Array)
                {
                    return null;
                }

                var steps = new List<double>();
                foreach (var v in country.Value.EnumerateArray())
                {
                    steps.Add(v.GetDouble());
                }

                if (steps.Count != 5)
                {
                    return null;
                }

                table[country.Name] = steps;
            }

            return table;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            GameDebug.LogError("Error getting response " + e.Message);
            return null;
        }
    }

    private IEnumerator<object?> StartUpdateRevenueJson()
    {
        var url = GameSettings.Current.Get("revenueThresholdUrl", GameSettings.Current.ContentServer.TrimEnd('/') + "/android/public/Taichi.json.txt");
        using var request = WebRequest.Get(url);
        request.Timeout = 10;
        request.SendWebRequest();
        while (!request.IsDone)
        {
            yield return new Engine.Routines.WaitForSecondsRealtime(0.1f);
        }

        RefreshDone = true;
        if (request.Result != WebRequestResult.Success)
        {
            yield break;
        }

        var text = request.DownloadHandler?.Text ?? string.Empty;
        var table = Parse(text);
        if (table is { Count: > 0 })
        {
            _revenueDic = table;
            Prefs.SetString("Taichi_Json_Data", text);
        }
    }

    /// <summary>One mediation impression (nothing without a live helper); a failure skips the rest of it.</summary>
    public static void ReportRevenue(MediationAdInfo adInfo)
    {
        ArgumentNullException.ThrowIfNull(adInfo);
        var helper = Instance;
        if (helper is null)
        {
            return;
        }

        try
        {
            ImpressionEvents(adInfo.NetworkName, adInfo.AdUnitIdentifier, adInfo.AdFormat, adInfo.Revenue);
            // One impression's totals, ladder index and day reach the store as one change.
            RevenueStore.Together((helper, adInfo.Revenue), static state =>
            {
                ThresholdSteps(state.Revenue);
                state.helper.Ladder(state.Revenue);
            });
            AttributionSdk.TrackAdRevenue(AttributionSdk.SourceMediation, adInfo.Revenue, "USD", adInfo.NetworkName, adInfo.AdUnitIdentifier, adInfo.Placement);
        }
        catch (Exception e)
        {
            GameDebug.LogWarning("Revenue report skipped: " + e.Message);
        }
    }

    /// <summary>One partner impression; partner revenue does not feed the daily ladder.</summary>
    public static void ReportNativeRevenue(double revenue, string network, string unitName, string format, string placement)
    {
        _ = placement;
        AttributionSdk.TrackAdRevenue(AttributionSdk.SourceMediation, revenue, "USD", null, null, null);
        ImpressionEvents(network, unitName, format, revenue);
        RevenueStore.Together(revenue, static r => ThresholdSteps(r));
    }

    private static void ImpressionEvents(string network, string unit, string format, double revenue)
    {
        var parameters = ImpressionParams
            .Set("ad_platform", AdPlatform)
            .Set("ad_source", network)
            .Set("ad_unit_name", unit)
            .Set("ad_format", format)
            .Set("value", revenue)
            .Set("currency", "USD");
        AnalyticHelper.TrackEvent(ImpressionEventName(format), parameters);
        AnalyticHelper.TrackEvent("ad_impression_value", parameters);
        AnalyticHelper.TrackEvent(AppAnalyticsSdk.EventAdImpression, parameters);
        AnalyticHelper.AdjustEvent(Event_Adjust_Type.ad_impression_value);
    }

    private static void ThresholdSteps(double revenue)
    {
        foreach (var (key, threshold, appEvent, attribution) in Steps)
        {
            // Saved as text and read back: the invariant text of a double reads back as the same double, so the
            // total read back is the sum itself.
            var total = RevenueStore.GetNumber(key) + revenue;
            RevenueStore.SetNumber(key, total);
            if (total >= threshold)
            {
                AnalyticHelper.TrackEvent(appEvent, ValueParams.Set(AppAnalyticsSdk.ParameterCurrency, "USD").Set(AppAnalyticsSdk.ParameterValue, total));
                AnalyticHelper.AdjustEvent(attribution());
                RevenueStore.SetNumber(key, 0);
            }
        }
    }

    /// <summary>Waits until the saved totals, ladder index and day handed to the writer are in the preference store.</summary>
    public static bool FlushTotals(TimeSpan timeout) => RevenueStore.Flush(timeout);

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            RevenueStore.Flush(TimeSpan.FromSeconds(2));
        }
    }

    private void Ladder(double revenue)
    {
        string country;
        try
        {
            country = Locale.CallStatic<JavaObject>("getDefault").Call<string>("getCountry");
        }
        catch (JavaException e)
        {
            country = "Error " + e.Message;
        }

        if (!_revenueDic.TryGetValue(country, out var steps))
        {
            return;
        }

        RollOverDay();
        _totalRevenue += revenue;
        var index = RevenueStore.GetInt("UpRevenueIndex", 4);
        if (index < 0)
        {
            return;
        }

        RollOverDay();
        index = RevenueStore.GetInt("UpRevenueIndex", 4);
        if (index < steps.Count && _totalRevenue > steps[index])
        {
            // "AdLTV_OneDay_Top" + (index × 10 + 10) + "Percent", named once per step.
            AnalyticHelper.TrackEvent(LadderEvents[index], ValueParams.Set(AppAnalyticsSdk.ParameterCurrency, "USD").Set("value", _totalRevenue));
            RevenueStore.SetInt("UpRevenueIndex", index - 1);
        }
    }

    private void RollOverDay()
    {
        var today = GameClock.Today;
        var saved = RevenueStore.GetString("lastRevDate", FirstRevDate);
        if (!ReferenceEquals(saved, parsedRevDate.Text))
        {
            // Read once per saved text: every impression asks twice.
            parsedRevDate = (saved, GameClock.TryParseDate(saved, out var read), read);
        }

        var last = parsedRevDate.Day;
        if (!parsedRevDate.Valid || today > last)
        {
            _totalRevenue = 0;
            RevenueStore.Together(TodayText(today), static day =>
            {
                RevenueStore.SetInt("UpRevenueIndex", 4);
                RevenueStore.SetString("lastRevDate", day);
            });
        }
    }
}
