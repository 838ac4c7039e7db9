/*
 * Shows partner ads through a Java bridge and turns the partner's messages into counters, revenue
 * reports and analytics events. Initialize hooks the handlers to SdkCallback; after that
 * ShowNative starts an ad, and the show, revenue, click and hide messages drive the rest. The
 * handlers share the placement name and the click flag, while counts, last revenue and last click
 * are kept in GameData. Showing an ad freezes game time and hiding it starts time again.
 */
using PulseRoad.Engine;
using PulseRoad.Engine.Storage;
using PulseRoad.Game.Data;
using PulseRoad.Game.Monetization.Sdk.Java;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Monetization;

/// <summary>Calls into the partner ad SDK on the Java side, and the handlers of its messages.</summary>
public static class NativeAdManager
{
    /// <summary>Placement name of the partner ad being shown.</summary>
    public static string _showType = string.Empty;

    /// <summary>The partner ad now on screen has been clicked.</summary>
    public static bool _isCurClick;

    private static JavaClass? lyraAdJavaClass;

    /// <summary>
    /// The reset is registered once, before the class is first used, and covers only the fields
    /// held in memory; the counters and last-ad values in GameData are stored separately and stay.
    /// </summary>
    static NativeAdManager() => SingletonState.Register(static () =>
    {
        _showType = string.Empty;
        _isCurClick = false;
        // With the binding dropped, the next use of LyraAdJavaClass makes a new one.
        lyraAdJavaClass = null;
    });

    /// <summary>The partner class, bound on first use.</summary>
    public static JavaClass LyraAdJavaClass => lyraAdJavaClass ??= new JavaClass(JavaClass.PartnerClass);

    /// <summary>The partner's instance, asked for on every use.</summary>
    public static JavaObject LyraAdJavaObject => LyraAdJavaClass.CallStatic<JavaObject>("Inst");

    /// <summary>Registers the five handlers with <see cref="SdkCallback"/> (creating it).</summary>
    public static void Initialize()
    {
        SdkCallback.Instance.ExpectTexts(PartnerAdSdk.NetworkName, PartnerAdSdk.UnitId, PartnerAdSdk.DisplayName, PartnerAdSdk.InstType);
        SdkCallback.AddLoadSuccessHandler(OnAdLoadSuccess);
        SdkCallback.AddRevenuePaidHandler(OnAdRevenuePaid);
        SdkCallback.AddHideHandler(OnAdHide);
        SdkCallback.AddClickHandler(OnAdClick);
        SdkCallback.AddShowHandler(OnAdShow);
    }

    public static void LoadAds() => LyraAdJavaObject.Call("initAd");

    /// <summary>Whether a partner ad is ready; never for a VIP player.</summary>
    public static bool IsNativeReady() => DataManager.IsVIP != 1 && LyraAdJavaObject.Call<bool>("isAvailableInters");

    /// <summary>Shows the partner ad for the placement name (nothing for a VIP player).</summary>
    public static void ShowNative(string showType)
    {
        if (DataManager.IsVIP == 1)
        {
            return;
        }

        // Set before the SDK call because the handlers read it later: the partner's messages
        // report this name as their type or placement.
        _showType = showType ?? string.Empty;
        // Stays true until OnAdHide clears it.
        AdsManager.pauseOnOther = true;
        LyraAdJavaObject.Call("showSmartInters");
    }

    public static bool IsIntersReady() => LyraAdJavaObject.Call<bool>("isAvailableInters");

    /// <summary>
    /// Goes straight to the SDK: unlike ShowNative it has no VIP check and leaves _showType and
    /// pauseOnOther as they were.
    /// </summary>
    public static void ShowSmartInters() => LyraAdJavaObject.Call("showSmartInters");

    public static bool IsInterstitialReady() => LyraAdJavaObject.Call<bool>("isAvailableInterstitial");

    public static void ShowInterstitial() => LyraAdJavaObject.Call("showInterstitial");

    // Event properties made once and refilled per message (main thread; each analytics layer copies what it keeps).
    private static readonly AnalyticsProperties PartnerProps = new(8);
    private static readonly AnalyticsProperties LoadProps = new(5);
    private static readonly AnalyticsProperties ImpressionProps = new(9);

    /// <summary>
    /// Returns the one shared set, so the result must be used before the next call refills it. All
    /// eight keys are set each time, so no value is left over from an earlier message.
    /// </summary>
    private static AnalyticsProperties PartnerProperties(string instType, double revenue, string unitId) => PartnerProps
        .Set("type", _showType)
        .Set("adtype", instType)
        .Set("adrevenue", revenue)
        .Set("countAll", GameData.GetNativeCnt(string.Empty))
        .Set("isClick", GameData.LastNativeIsClick)
        .Set("lastadrevenue", GameData.LastNativeRevenue)
        .Set("unitID", unitId)
        .Set("countUniq", GameData.GetNativeCnt(unitId));

    private static void OnAdLoadSuccess(string instType, double revenue, string network, string unitId, string format, string placement)
    {
        if (GameDebug.IsLogging)
        {
            GameDebug.Log("OnAdLoadSuccessEvent上报 价值:{0}", revenue);
        }

        // A message without a revenue reads as -1, so it is dropped here along with zero.
        if (revenue > 0)
        {
            AnalyticDataHelper.Track("ad_native_load_success", LoadProps
                .Set("adtype", instType)
                .Set("adrevenue", revenue)
                .Set("isClick", GameData.LastNativeIsClick)
                .Set("lastadrevenue", GameData.LastNativeRevenue)
                .Set("unitID", unitId));
        }
    }

    private static void OnAdRevenuePaid(string instType, double revenue, string network, string unitId, string format, string placement)
    {
        // A new impression starts unclicked, whatever its revenue; OnAdClick may set the flag
        // again before OnAdHide reads it.
        _isCurClick = false;

        // The counts, the revenue totals and the last revenue of one impression reach the store as one change.
        RevenueStore.Together((instType, revenue, network, unitId, format, placement), static m => CountImpression(m.instType, m.revenue, m.network, m.unitId, m.format, m.placement));
    }

    private static void CountImpression(string instType, double revenue, string network, string unitId, string format, string placement)
    {
        // Both counts go up before the event below reads them, so they include this impression:
        // the third message overall and the first of its unit reports countAll 3 and countUniq 1.
        GameData.NativeCntAdd(string.Empty);
        GameData.NativeCntAdd(unitId);
        if (GameDebug.IsLogging)
        {
            GameDebug.Log("OnAdRevenuePaidEvent上报 价值:{0}", revenue);
        }

        // An impression without positive revenue is still counted above, but reports nothing and
        // leaves the last revenue alone.
        if (revenue > 0)
        {
            RevenueHelper.ReportNativeRevenue(revenue, network, unitId, format, placement);
            AnalyticDataHelper.Track(EventName.ad_impression, ImpressionProps
                .Set("adtype", instType)
                .Set("adrevenue", revenue)
                .Set("countAll", GameData.GetNativeCnt(string.Empty))
                .Set("isClick", GameData.LastNativeIsClick)
                .Set("adNetwork", network)
                .Set("lastadrevenue", GameData.LastNativeRevenue)
                .Set("unitID", unitId)
                .Set("countUniq", GameData.GetNativeCnt(unitId))
                .Set("placement", _showType));
            // Stored only after the event is built, so lastadrevenue there is the previous paid
            // impression's: after 0.01, an impression of 0.02 reports adrevenue 0.02 with
            // lastadrevenue 0.01.
            GameData.LastNativeRevenue = GameData.RevenueText(revenue);
        }
    }

    private static void OnAdHide(string instType, double revenue, string network, string unitId, string format, string placement)
    {
        AnalyticDataHelper.Track("ad_native_hide", PartnerProperties(instType, revenue, unitId));
        // Undoes the freeze made in OnAdShow, before NativeClose is sent.
        Time.TimeScale = 1f;
        Global.SendMessage(null, null, "NativeClose", null);
        AdsManager.pauseOnOther = false;
        // Without a click during this ad, the saved mark of an earlier one is cleared; after a
        // click the 1 stays for the next ad's events.
        if (!_isCurClick)
        {
            GameData.LastNativeIsClick = 0;
        }
    }

    private static void OnAdClick(string instType, double revenue, string network, string unitId, string format, string placement)
    {
        // Tracked before the mark is saved, so isClick here still holds the value from before this
        // click.
        AnalyticDataHelper.Track("ad_native_click", PartnerProperties(instType, revenue, unitId));
        _isCurClick = true;
        GameData.LastNativeIsClick = 1;
    }

    private static void OnAdShow(string instType, double revenue, string network, string unitId, string format, string placement)
    {
        AnalyticHelper.AdjustEvent(Event_Adjust_Type.native_show_success);
        AnalyticDataHelper.Track(EventName.ad_native_show_success, PartnerProperties(instType, revenue, unitId));
        // Game time stands still while the ad is up, which also holds back waits counted in game
        // seconds, such as those in RetrySchedule.
        Time.TimeScale = 0f;
        GameDebug.Log("[Native]AdShow");
    }
}
