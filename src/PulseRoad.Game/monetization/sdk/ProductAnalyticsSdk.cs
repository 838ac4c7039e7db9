using PulseRoad.Engine;
using PulseRoad.Engine.Logging;
using PulseRoad.Engine.Storage;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Monetization.Sdk;

/// <summary>
/// The game's own product-analytics layer: events and user properties with super properties, batched and sent by
/// HTTP POST to the collector off the main thread, kept in an on-disk queue until the collector accepts them.
/// </summary>
#pragma warning disable CA1001 // the uploader is disposed in OnDestroy, the end of the component's life
public sealed class ProductAnalyticsSdk : Behaviour, IAnalyticsSink
{
    /// <summary>Automatic event flag: app start.</summary>
    public const int AutoAppStart = 1;

    /// <summary>Automatic event flag: app end.</summary>
    public const int AutoAppEnd = 2;

    /// <summary>Automatic event flag: app crash.</summary>
    public const int AutoAppCrash = 16;

    /// <summary>Automatic event flag: first install.</summary>
    public const int AutoAppInstall = 32;

    private AnalyticsUploader? uploader;
    private IReadOnlyDictionary<string, object?> superProperties = new Dictionary<string, object?>();
    private int autoEvents;
    private bool crashHooked;

    /// <summary>Whether <see cref="StartSdk"/> ran.</summary>
    public bool Started => uploader is not null;

    /// <summary>The application identifier sent with every event.</summary>
    public string AppId { get; private set; } = string.Empty;

    /// <summary>0 normal, 1 debug (also logged), 2 debug-only (logged, not sent).</summary>
    public int Mode { get; private set; }

    /// <summary>The local time zone given at start.</summary>
    public TimeZoneInfo? TimeZone { get; private set; }

    /// <summary>Whether the layer logs each call.</summary>
    public bool LogEnabled { get; private set; }

    /// <summary>Whether data is shared with the attribution layer.</summary>
    public bool SharesWithAttribution { get; private set; }

    /// <summary>A stable identifier of this install ("pa_device_id").</summary>
    public string DeviceId { get; private set; } = string.Empty;

    /// <summary>Events on disk waiting for the collector.</summary>
    public int PendingCount => uploader?.PendingCount ?? 0;

    /// <summary>Starts the layer: events go to <paramref name="serverUrl"/> + "track".</summary>
    public void StartSdk(string appId, string serverUrl, int mode, TimeZoneInfo timeZone)
    {
        AppId = appId;
        Mode = mode;
        TimeZone = timeZone;
        DeviceId = Prefs.IsOpen ? Prefs.GetString("pa_device_id", string.Empty) : string.Empty;
        if (DeviceId.Length == 0)
        {
            DeviceId = Guid.NewGuid().ToString("N");
            if (Prefs.IsOpen)
            {
                Prefs.SetString("pa_device_id", DeviceId);
            }
        }

        if (!Uri.TryCreate(serverUrl, UriKind.Absolute, out var baseUri) || (baseUri.Scheme != Uri.UriSchemeHttp && baseUri.Scheme != Uri.UriSchemeHttps))
        {
            PlatformLog.Error("Analytics collector address is not an http(s) address: " + serverUrl + "; events stay queued on disk.");
            baseUri = new Uri("http://127.0.0.1:9/");
        }

        uploader?.Dispose();
        uploader = new AnalyticsUploader(Application.PersistentDataPath, new Uri(baseUri, "track"), appId, DeviceId);
    }

    /// <summary>Shares the install's data with the attribution layer.</summary>
    public void EnableThirdPartySharing() => SharesWithAttribution = true;

    /// <summary>Switches the layer's logging on or off.</summary>
    public void EnableLog(bool enable) => LogEnabled = enable;

    /// <summary>Adds super properties, attached to every later event.</summary>
    public void SetSuperProperties(IReadOnlyDictionary<string, object?> properties)
    {
        ArgumentNullException.ThrowIfNull(properties);
        var merged = new Dictionary<string, object?>(superProperties, StringComparer.Ordinal);
        foreach (var (k, v) in properties)
        {
            merged[k] = v;
        }

        superProperties = merged;
    }

    /// <summary>The super properties in force.</summary>
    public IReadOnlyDictionary<string, object?> SuperProperties => superProperties;

    /// <summary>Turns on the automatic events named by the flags (<see cref="AutoAppStart"/> …).</summary>
    public void EnableAutoTrack(int flags)
    {
        autoEvents = flags;
        if ((flags & AutoAppInstall) != 0 && Prefs.IsOpen && Prefs.GetInt("pa_installed", 0) == 0)
        {
            Prefs.SetInt("pa_installed", 1);
            Track("pa_app_install", null);
        }

        if ((flags & AutoAppStart) != 0)
        {
            Track("pa_app_start", null);
        }

        if ((flags & AutoAppCrash) != 0 && !crashHooked)
        {
            crashHooked = true;
            AppDomain.CurrentDomain.UnhandledException += OnCrash;
        }
    }

    // The process is going down: the event is written to the disk queue now and sent on the next start.
    private void OnCrash(object sender, UnhandledExceptionEventArgs e)
    {
        Track("pa_app_crash", new Dictionary<string, object?> { ["reason"] = (e.ExceptionObject as Exception)?.GetType().Name ?? "unknown" });
        uploader?.Flush(TimeSpan.FromSeconds(1));
    }

    /// <inheritdoc/>
    public void Track(string eventName, IReadOnlyDictionary<string, object?>? properties) =>
        Enqueue("track", eventName, properties is null ? null : new Dictionary<string, object?>(properties, StringComparer.Ordinal));

    /// <inheritdoc/>
    public void UserSet(string name, object? data) =>
        Enqueue("user_set", name, new Dictionary<string, object?>(1, StringComparer.Ordinal) { [name] = data });

    /// <summary>Sends what is queued, waiting at most <paramref name="timeout"/>; true when nothing is left unsent.</summary>
    public bool Flush(TimeSpan timeout) => uploader?.Flush(timeout) ?? true;

    protected override void OnDestroy()
    {
        if ((autoEvents & AutoAppEnd) != 0 && uploader is not null)
        {
            Track("pa_app_end", null);
        }

        if (crashHooked)
        {
            AppDomain.CurrentDomain.UnhandledException -= OnCrash;
            crashHooked = false;
        }

        uploader?.Flush(TimeSpan.FromSeconds(1));
        uploader?.Dispose();
        uploader = null;
    }

    private void Enqueue(string kind, string name, Dictionary<string, object?>? properties)
    {
        if (LogEnabled || Mode != 0)
        {
            PlatformLog.Info("[Analytics] " + kind + " " + name);
        }

        if (Mode == 2 || uploader is null)
        {
            return;
        }

        uploader.Enqueue(new AnalyticsRecord(kind, name, GameClock.Provider.GetUtcNow(), properties, superProperties));
    }
}
#pragma warning restore CA1001
