using System.Globalization;
using System.Text;
using PulseRoad.Engine;
using PulseRoad.Engine.Storage;
using PulseRoad.Game.Data;
using PulseRoad.Game.Monetization.Sdk;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Monetization;

/// <summary>
/// App-analytics and attribution adapter: events with typed parameters go out only while the app-analytics layer is
/// ready (<see cref="FirebaseSDK"/>); earlier ones are dropped. Also keeps the foreground time of the session.
/// </summary>
public sealed partial class AnalyticHelper : Behaviour
{
    private static readonly AnalyticsProperties Typed = new(16);
    private static AnalyticHelper? instance;
    private static int returningUser;

    static AnalyticHelper() => SingletonState.Register(static () =>
    {
        instance = null;
        returningUser = 0;
    });

    /// <summary>The screen last named; sent as "p" by tagged events.</summary>
    public string currentLocation = string.Empty;

    /// <summary>Accumulated foreground seconds.</summary>
    public float sessionDuration;

    /// <summary>Play seconds (saved; nothing adds to it).</summary>
    public float playDuration;

    /// <summary>When the app last came to the foreground.</summary>
    public DateTime startActiveTime;

    /// <summary>When the app last went to the background.</summary>
    public DateTime lastActiveTime = GameClock.LocalNow;

    /// <summary>Gap after which a return counts as a new visit, in minutes.</summary>
    public float sessionTimeMinutes = 30f;

    /// <summary>The live instance, or null.</summary>
    public static AnalyticHelper? Instance => instance is { IsDestroyed: false } ? instance : null;

    /// <summary>1 for a returning user, else 0; sent as "u".</summary>
    public static int ReturningUser => returningUser;

    /// <summary>Visit number.</summary>
    public int sessionID { get; private set; }

    protected override void Awake()
    {
        if (Instance is not null && instance != this)
        {
            SceneObject.Destroy(GameObject);
            return;
        }

        instance = this;
        lastActiveTime = GameClock.LocalNow;
    }

    protected override void Start() => OnApplicationPause(false);

    /// <summary>Marks a returning user (a saved "user_type" above 0), then saves today's day of the year.</summary>
    public static void Initialize()
    {
        returningUser = Prefs.GetInt("user_type", 0) > 0 ? 1 : 0;
        Prefs.SetInt("user_type", GameClock.LocalNow.DayOfYear);
    }

    /// <summary>An app-analytics event by name.</summary>
    public static void TrackEvent(string name, IDictionary<string, object?>? data, bool reportAppFlyer = false) => LogEvent(name, data, reportAppFlyer);

    /// <summary>A tagged app-analytics event: adds "u" (returning user) and, when <paramref name="paged"/>, "p" (the screen).</summary>
    public static void TrackEvent(EventDataType type, IDictionary<string, object?>? data, bool paged, bool reportAppFlyer = false)
    {
        var line = new StringBuilder("上报类型: ").Append(type.ToString()).Append("  ");
        if (data is not null)
        {
            foreach (var (k, v) in data)
            {
                line.Append(CultureInfo.InvariantCulture, $"{k} -{v}  ");
            }
        }

        GameDebug.Log(line.ToString());
        var map = data ?? new Dictionary<string, object?>();
        map["u"] = returningUser;
        var location = Instance?.currentLocation ?? string.Empty;
        if (location.Length > 0 && paged)
        {
            map["p"] = location.ToLowerInvariant();
        }

        LogEvent(type.ToString(), map, reportAppFlyer);
    }

    /// <summary>
    /// Sends one event to the app-analytics layer (only when it is ready; a failure drops the event). A prepared
    /// <see cref="AnalyticsProperties"/> goes out without any allocation on the main thread.
    /// </summary>
    public static void LogEvent(string name, IDictionary<string, object?>? param, bool reportAppFlyer = false)
    {
        var status = FirebaseSDK.Instance?.firebaseStatus ?? FirebaseStatus.INIT;
        try
        {
            if (param is not null)
            {
                if (GameDebug.IsLogging)
                {
                    GameDebug.Log("Firebase status " + EnumNames<FirebaseStatus>.Of(status));
                }

                if (status == FirebaseStatus.READY)
                {
                    if (param is AnalyticsProperties bag)
                    {
                        AppAnalyticsSdk.LogEvent(name, bag);
                    }
                    else
                    {
                        // A plain map: typed into the reused bag (main thread only), which the layer copies.
                        Typed.CopyFrom(param);
                        AppAnalyticsSdk.LogEvent(name, Typed);
                        Typed.Clear();
                    }
                }
            }
            else
            {
                if (GameDebug.IsLogging)
                {
                    GameDebug.Log("(Gamelog) 上报事件 Event Object Name " + name + " " + EnumNames<FirebaseStatus>.Of(status));
                }

                if (status == FirebaseStatus.READY)
                {
                    AppAnalyticsSdk.LogEvent(name, (IReadOnlyList<AppAnalyticsParameter>?)null);
                }
            }

            if (reportAppFlyer && GameDebug.IsLogging)
            {
                GameDebug.Log("(Gamelog) AF上报事件 Event Object Name " + name);
            }
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IOException)
        {
            GameDebug.LogWarning("App-analytics event dropped: " + name + " " + e.Message);
        }
    }

    /// <summary>Sends one attribution event by its token.</summary>
    public static void AdjustEvent(string type) => AttributionSdk.TrackEvent(type);

    /// <summary>Names the current screen.</summary>
    public void SetCurrentLocation(string location) => currentLocation = location ?? string.Empty;

    /// <summary>Names the current screen as "show_" + its lower-case name and reports that event.</summary>
    public void SetLocaltion(string location)
    {
        currentLocation = string.Format(CultureInfo.InvariantCulture, "show_{0}", (location ?? string.Empty).ToLowerInvariant());
        LogEvent(currentLocation, null);
    }

    /// <summary>Reports the first showing of a window.</summary>
    public static void FirstShowWndEvnet(string name) => LogEvent("show_" + name + "_first", null);

    public static void StartLevel(string level) => GameDebug.Log("level_start " + level);

    public static void FailLevel(string level) => GameDebug.Log("level_failure_level " + level);

    public static void FinishLevel(string level) => GameDebug.Log("level_finish_level " + level);

    protected override void OnApplicationPause(bool paused)
    {
        var now = GameClock.LocalNow;
        if (paused)
        {
            lastActiveTime = now;
            sessionDuration += (float)(now - startActiveTime).TotalSeconds;
            Prefs.Together(() =>
            {
                Prefs.SetFloat("session_duration", sessionDuration);
                Prefs.SetFloat("session_play", playDuration);
            });
            return;
        }

        if ((now - lastActiveTime).TotalMinutes > sessionTimeMinutes)
        {
            lastActiveTime = now;
            sessionID++;
        }

        startActiveTime = now;
    }
}
