using PulseRoad.Engine;
using PulseRoad.Engine.Storage;
using PulseRoad.Game.Data;
using PulseRoad.Game.Monetization.Sdk;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Monetization;

/// <summary>
/// Product-analytics adapter. Events tracked before the analytics service started are held in order
/// (at most <see cref="MaxHeldReports"/>, the oldest dropped with a warning) and delivered when a
/// sink is attached; after that each call goes straight to the sink. User properties are never held.
/// Events are dropped for the countries in <see cref="exclude"/>; user properties are not.
/// </summary>
public sealed class AnalyticDataHelper : Behaviour
{
    private static readonly string[] ExcludedCountries = ["IN", "IQ", "NP", "PK", "BD", "DZ"];

    /// <summary>Most calls held back before the service starts.</summary>
    public const int MaxHeldReports = 1000;

    /// <summary>Country codes whose events are dropped.</summary>
    public static readonly IReadOnlyList<string> exclude = Array.AsReadOnly(ExcludedCountries);

    private static readonly Queue<ReportBuffer> reportDatas = new();
    private static IAnalyticsSink? sink;
    private static int droppedCount;

    static AnalyticDataHelper() => SingletonState.Register(Reset);

    /// <summary>Scene setting: the service's own logging.</summary>
    public bool enableLog;

    /// <summary>Scene setting: the service's application identifier.</summary>
    public string appId = "debug-appid";

    /// <summary>Scene setting: the collector base address.</summary>
    public string serverUrl = string.Empty;

    /// <summary>Scene setting: 0 normal, 1 debug, 2 debug-only.</summary>
    public int mode;

    /// <summary>The product-analytics layer this adapter started, or null before its start.</summary>
    public ProductAnalyticsSdk? Sdk { get; private set; }

    /// <summary>Whether a sink is attached (the service has started).</summary>
    public static bool initialised => sink is not null;

    /// <summary>Calls held back now.</summary>
    public static int HeldCount => reportDatas.Count;

    /// <summary>Calls dropped because the hold-back queue was full.</summary>
    public static int DroppedCount => droppedCount;

    /// <summary>Sends an event named by the member, without properties.</summary>
    public static void Track(EventName eventName) => Track(EnumNames<EventName>.Of(eventName), null);

    /// <summary>Sends an event named by the member, with properties.</summary>
    public static void Track(EventName eventName, IReadOnlyDictionary<string, object?>? properties) =>
        Track(EnumNames<EventName>.Of(eventName), properties);

    /// <summary>Sends a named event without properties.</summary>
    public static void Track(string eventName) => Track(eventName, null);

    /// <summary>
    /// Sends a named event with properties (copied when held or sent, so the caller may reuse its map: a prepared
    /// <see cref="AnalyticsProperties"/> refilled per event costs the main thread no allocation).
    /// </summary>
    public static void Track(string eventName, IReadOnlyDictionary<string, object?>? properties)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        if (sink is null)
        {
            Hold(new ReportBuffer(eventName, properties is null ? null : new Dictionary<string, object?>(properties)));
            return;
        }

        try
        {
            if (!IsExcludedCountry())
            {
                sink.Track(eventName, properties);
            }
        }
        catch (Exception e)
        {
            // One failing event must not stop the caller.
            GameDebug.Exception(e);
        }
    }

    /// <summary>Sets a user property named by the member.</summary>
    public static void UserSet(EventName eventName, object? data) => UserSet(EnumNames<EventName>.Of(eventName), data);

    /// <summary>Sets a whole-number user property named by the member (no boxing once the service has started).</summary>
    public static void UserSet(EventName eventName, int data)
    {
        var name = EnumNames<EventName>.Of(eventName);
        if (sink is null)
        {
            UserSet(name, (object?)data);
            return;
        }

        try
        {
            sink.UserSet(name, data);
        }
        catch (Exception e)
        {
            GameDebug.Exception(e);
        }
    }

    /// <summary>
    /// Sets a user property at once, never held back and never dropped by country. Before the service has started
    /// there is nothing to set it on: it is left out (the counters that set properties send their new value each time).
    /// </summary>
    public static void UserSet(string name, object? data)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (sink is null)
        {
            GameDebug.LogWarning("Analytics not started; user property " + name + " not set");
            return;
        }

        Deliver(sink, new ReportBuffer(name, new Dictionary<string, object?> { [name] = data }, isUserProperty: true));
    }

    /// <summary>
    /// Attaches the started analytics service: the held calls are delivered in the order they were
    /// made (each event under the country rule of now), then later calls go straight to it.
    /// </summary>
    public static void Attach(IAnalyticsSink analytics)
    {
        ArgumentNullException.ThrowIfNull(analytics);
        sink = analytics;
        while (reportDatas.Count > 0 && ReferenceEquals(sink, analytics))
        {
            Deliver(analytics, reportDatas.Dequeue());
        }
    }

    /// <summary>
    /// Starts the product-analytics and attribution layers with the scene settings, sets the super and user
    /// properties, then delivers the held events in order.
    /// </summary>
    protected override void Start()
    {
        var child = new SceneObject("ProductAnalyticsSdk");
        child.Transform.SetParent(Transform, worldPositionStays: false);
        var sdk = child.AddComponent<ProductAnalyticsSdk>();
        Sdk = sdk;
        sdk.StartSdk(appId, serverUrl, mode, TimeZoneInfo.Local);
        sdk.EnableThirdPartySharing();
        sdk.EnableLog(enableLog);
        GameDataManager.UpdateLastGamePlayed();
        sdk.SetSuperProperties(new Dictionary<string, object?>
        {
            ["abTest"] = GameDataManager.ABTestName,
            ["memoryRam"] = GameDataManager.SystemMemorySize(),
            ["lt"] = GameDataManager.UserRetentionDay,
        });
        sdk.EnableAutoTrack(ProductAnalyticsSdk.AutoAppStart | ProductAnalyticsSdk.AutoAppEnd | ProductAnalyticsSdk.AutoAppCrash | ProductAnalyticsSdk.AutoAppInstall);
        GameDebug.Log("DeviceId   " + sdk.DeviceId);
        AttributionSdk.Start(Application.PersistentDataPath);
        GameDataManager.UpdateLastGamePlayed();
        sdk.UserSet("user_lt", GameDataManager.UserRetentionDay);
        sdk.UserSet("user_ab", GameDataManager.ABTestName);
        sdk.UserSet("user_ram", GameDataManager.SystemMemorySize());
        Attach(sdk);
    }

    /// <summary>Detaches the sink and forgets held calls (a fresh run, a test).</summary>
    public static void Reset()
    {
        sink = null;
        reportDatas.Clear();
        droppedCount = 0;
    }

    private static void Hold(ReportBuffer report)
    {
        if (reportDatas.Count >= MaxHeldReports)
        {
            var oldest = reportDatas.Dequeue();
            droppedCount++;
            GameDebug.LogWarning("Analytics not started; dropped the oldest held event " + oldest.eventName);
        }

        reportDatas.Enqueue(report);
    }

    private static void Deliver(IAnalyticsSink target, ReportBuffer report)
    {
        try
        {
            if (report.isUserProperty)
            {
                target.UserSet(report.eventName, report.datas?[report.eventName]);
            }
            else if (!IsExcludedCountry())
            {
                target.Track(report.eventName, report.datas);
            }
        }
        catch (Exception e)
        {
            // One failing event must not stop the caller or the delivery of the others.
            GameDebug.Exception(e);
        }
    }

    private static bool IsExcludedCountry()
    {
        if (!Prefs.IsOpen)
        {
            return false;
        }

        var country = GameDataManager.CountryCode;
        if (country.Length == 0)
        {
            return false;
        }

        foreach (var code in ExcludedCountries)
        {
            if (string.Equals(code, country, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}
