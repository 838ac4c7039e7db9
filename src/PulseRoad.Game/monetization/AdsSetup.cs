using PulseRoad.Engine;
using PulseRoad.Game.Data;
using PulseRoad.Game.Monetization.Sdk;
using PulseRoad.Game.Monetization.Sdk.Java;
using PulseRoad.Game.Shell;
using PulseRoad.Game.Templates.UI.Ads;
using PulseRoad.Game.UI.Ads;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad.Game.Monetization;

/// <summary>
/// Builds the object that carries the ad facade, its adapter and the analytics adapters (kept across scene loads), as
/// the scene that holds them would, with the values of the build settings.
/// </summary>
public static class AdsSetup
{
    /// <summary>Name of the object.</summary>
    public const string ObjectName = "AdsManager";

    /// <summary>
    /// Creates the object once per run (the existing facade when there is one). With "adsEnabled" false the player's
    /// no-ads switch is set: rewarded requests are granted at once and no ad or banner is shown.
    /// </summary>
    public static AdsManager Build(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (AdsManager.Instance is { } existing)
        {
            return existing;
        }

        var ads = AdSettings.FromSettings(settings);
        AdTemplates.RegisterAll();

        // Built now, hidden, so the first ad or banner that appears during play builds no window.
        UIAdCard.I.LoadPrefab(UIAdCard.Template, UILayer.Canvas2DTop2, false);
        UIAdBanner.I.Prepare();
        UIWaitAd.I.LoadPrefab(UIWaitAd.Template, UILayer.Canvas2DTop2, false);
        MediationSdk.Instance.Configure(ads);

        // Made now rather than by the first impression, which may come during play.
        _ = AdsEventExecutor.Instance;
        _ = JavaMessages.Instance;
        AppAnalyticsSdk.Start(Application.PersistentDataPath);
        if (!ads.AdsEnabled)
        {
            DataManager.ADNoModel = true;
        }

        var obj = new SceneObject(ObjectName);
        SceneObject.DontDestroyOnLoad(obj);
        var analytics = obj.AddComponent<AnalyticDataHelper>();
        analytics.appId = settings.Get("analyticsAppId", "debug-appid");
        analytics.serverUrl = CollectorUrl(settings);
        analytics.enableLog = string.Equals(settings.Get("analyticsLog"), "true", StringComparison.OrdinalIgnoreCase);
        obj.AddComponent<FirebaseSDK>();
        obj.AddComponent<AnalyticHelper>();
        AnalyticHelper.Initialize();
        obj.AddComponent<RevenueHelper>();
        var adMax = obj.AddComponent<AdMax>();
        adMax.appKey = settings.Get("adSdkKey");
        var facade = obj.AddComponent<AdsManager>();
        facade.mainAdn = adMax;
        facade.isNoAds = !ads.AdsEnabled;
        return facade;
    }

    /// <summary>The collector's base address ("analyticsServer", else the content server's "/analytics/"), ending in a slash.</summary>
    public static string CollectorUrl(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var url = settings.Get("analyticsServer", settings.ContentServer.TrimEnd('/') + "/analytics/");
        return url.EndsWith('/') ? url : url + "/";
    }

    /// <summary>Sends what the analytics layers hold (waiting a moment for the collector) and stops their writers.</summary>
    public static void Shutdown()
    {
        var analytics = EngineRuntime.Current is null ? null : SceneObject.FindObjectOfType<AnalyticDataHelper>(includeInactive: true);
        analytics?.Sdk?.Flush(TimeSpan.FromSeconds(2));

        // The revenue values written behind reach the store before it closes.
        RevenueStore.Flush(TimeSpan.FromSeconds(2));
        AppAnalyticsSdk.Stop();
        AttributionSdk.Stop();
    }
}
