/*
 * Measures the bytes the main thread allocates while ads report back, and expects zero once the
 * path is warm. The constructor starts the analytics layers, the revenue helper and the message
 * queue, so that their set-up cost falls outside the measurements. Each test then runs the
 * operation beforehand, reads the thread's allocation counter around one more run, and only
 * afterwards asserts. The tests also check the effect of the work, so a path that is quick because
 * it does nothing would fail.
 */
using PulseRoad.Engine;
using PulseRoad.Engine.Storage;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.Monetization.Sdk;
using PulseRoad.Game.Monetization.Sdk.Java;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Tests.Monetization;

/// <summary>
/// Ads during play add no allocation to the main thread once the first of each kind went through: a partner message
/// posted and dispatched, and a paid impression with its events, totals and ladder. The analytics layers are the
/// real ones (their collector address answers nothing; sending runs on their own threads).
/// </summary>
public sealed class AdAllocationTests : IDisposable
{
    private readonly AdsRig rig = new(build: false);
    private readonly ProductAnalyticsSdk product;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the level from before the
    /// constructor changes it, and Dispose can put it back.
    /// </summary>
    private readonly EDebugLevel previousLevel = GameDebug.DebugLevel;

    public AdAllocationTests()
    {
        // As the game's start-up sets it: information lines are not built.
        GameDebug.DebugLevel = EDebugLevel.eLogError;
        // Settings are filled in before the SDKs start, so that they are present whenever a start
        // reads them.
        GameSettings.Current.Set("revenueThresholdUrl", "http://127.0.0.1:9/android/public/Taichi.json.txt");
        GameSettings.Current.Set("attributionTokens", "ad_impression=q7k2m9,ad_impression_value=v3n8x1");
        AppAnalyticsSdk.Start(rig.Game.DataDir);
        AttributionSdk.Start(rig.Game.DataDir);
        product = new SceneObject("pa").AddComponent<ProductAnalyticsSdk>();
        product.StartSdk("test", "http://127.0.0.1:9/analytics/", 0, TimeZoneInfo.Utc);
        AnalyticDataHelper.Attach(product);
        var obj = new SceneObject("Revenue");
        obj.AddComponent<FirebaseSDK>();
        obj.AddComponent<RevenueHelper>();
        // Readiness arrives in real time rather than after a number of steps, hence a wait with a
        // five-second limit.
        rig.Host.RunUntilReal(() => FirebaseSDK.Instance?.firebaseStatus == FirebaseStatus.READY, TimeSpan.FromSeconds(5));
        NativeAdManager.Initialize();
        // Touching the instance creates it now, so the first Post in a test does not pay for it.
        _ = JavaMessages.Instance;
        rig.Host.Step(2);
    }

    public void Dispose()
    {
        // Flushed first, while the analytics layers and the rig are still up, so that pending
        // totals are not left to be written after the teardown.
        RevenueHelper.FlushTotals(TimeSpan.FromSeconds(5));
        GameDebug.DebugLevel = previousLevel;
        AnalyticDataHelper.Reset();
        AppAnalyticsSdk.Stop();
        AttributionSdk.Stop();
        rig.Dispose();
    }

    private const string LoadMessage = """{"type":0,"revenue":0.006,"adNetwork":"PulseRoadPartner","adUnitId":"lyra_smart_inters","displayName":"SmartInters","instType":"smart_inters","placement":""}""";

    public static TheoryData<string> Messages() =>
    [
        LoadMessage,
        """{"type":1,"instType":"smart_inters","placement":""}""",
        """{"type":5,"instType":"smart_inters","placement":"smart_1"}""",
    ];

    [Theory]
    [MemberData(nameof(Messages))]
    public void A_partner_message_posted_and_dispatched_after_the_first_allocates_nothing_on_the_main_thread(string message)
    {
        var utf8 = System.Text.Encoding.UTF8.GetBytes(message);
        // The flag is static and a click leaves it at 1, so without this reset the other message
        // types could fail after the click case.
        GameData.LastNativeIsClick = 0;
        // The warm-up rounds absorb first-use costs such as compiling methods and filling caches.
        for (var i = 0; i < 3; i++)
        {
            JavaMessages.Post(PartnerAdSdk.CallbackObject, "OnMsgCallback", utf8);
            rig.Host.Step();
        }

        // The counter covers the calling thread only, so the analytics threads sending in the
        // background do not disturb the result.
        var start = GC.GetAllocatedBytesForCurrentThread();
        JavaMessages.Post(PartnerAdSdk.CallbackObject, "OnMsgCallback", utf8);
        // Handles the message directly, so that posting and handling are measured without the rest
        // of a host step. The posted copy is delivered by the Step after the measurement, which is
        // why the queue is empty below.
        SdkCallback.Instance.OnJavaMessage(nameof(SdkCallback.OnMsgCallback), utf8);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - start;
        rig.Host.Step();

        Assert.Equal(0, allocated);
        Assert.Equal(0, JavaMessages.Waiting);

        // The click message did its work on the way (a click marks the partner's next events).
        var isClick = message.Contains("\"type\":5", StringComparison.Ordinal);
        Assert.Equal(isClick ? 1 : 0, GameData.LastNativeIsClick);
        Assert.Equal(isClick, NativeAdManager._isCurClick);
    }

    /// <summary>
    /// Complements the test above: posting happens before the counter is read, so only taking the
    /// message off the queue and dispatching it is measured.
    /// </summary>
    [Fact]
    public void The_delivery_step_of_a_partner_message_allocates_nothing_after_the_first()
    {
        var utf8 = System.Text.Encoding.UTF8.GetBytes(LoadMessage);
        for (var i = 0; i < 3; i++)
        {
            JavaMessages.Post(PartnerAdSdk.CallbackObject, "OnMsgCallback", utf8);
            rig.Host.Step();
        }

        JavaMessages.Post(PartnerAdSdk.CallbackObject, "OnMsgCallback", utf8);
        var start = GC.GetAllocatedBytesForCurrentThread();
        JavaMessages.Instance.DeliverWaiting();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - start);
        Assert.Equal(0, JavaMessages.Waiting);
    }

    [Theory]
    [InlineData("US")]
    [InlineData("FR")]
    public void A_paid_impression_after_the_first_allocates_nothing_on_the_main_thread_and_its_totals_reach_the_store(string country)
    {
        GameSettings.Current.Set("deviceCountry", country);
        var info = new MediationAdInfo("unit1", "BANNER", MediationSdk.NetworkName, string.Empty, 0.004);
        // The warm-up report counts as revenue too: 0.004 twice gives the 0.008 expected in the
        // store under both keys. The same info object is reused so that building it is not
        // measured.
        RevenueHelper.ReportRevenue(info);
        var start = GC.GetAllocatedBytesForCurrentThread();
        RevenueHelper.ReportRevenue(info);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - start;

        Assert.Equal(0, allocated);
        // Waits until the totals are written; reading the store earlier could still show the old
        // values.
        Assert.True(RevenueHelper.FlushTotals(TimeSpan.FromSeconds(5)));
        Assert.Equal("0.008", Prefs.GetString("Total_Ads_Revenue", string.Empty));
        Assert.Equal("0.008", Prefs.GetString("Total_Ads_Revenue_005", string.Empty));
    }

    // The thread culture is what the start-up fixes to en-US; the country comes from the system's culture, which
    // stays as the process started (its region, upper case: this test process's own LANG).
    [Theory]
    [InlineData("en-US")]
    [InlineData("vi-VN")]
    [InlineData("")]
    public void The_device_country_from_the_system_culture_is_read_without_allocating_whatever_the_thread_culture(string culture)
    {
        // An empty setting leaves the country to the system culture, which is the path under test.
        GameSettings.Current.Set("deviceCountry", string.Empty);
        var system = System.Globalization.CultureInfo.InstalledUICulture.Name;
        // Takes what follows the last hyphen: "en-US" gives "US" and "zh-Hans-CN" gives "CN". A
        // name without a hyphen, including the empty invariant one, gives an empty country.
        var expected = system.Contains('-', StringComparison.Ordinal) ? system[(system.LastIndexOf('-') + 1)..].ToUpperInvariant() : string.Empty;
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            var locale = new JavaClass("java.util.Locale").CallStatic<JavaObject>("getDefault");
            // The warm-up call runs under the invariant culture and the measured one under the
            // culture of the case, so a result that depended on the thread culture would show up
            // as a wrong value or a new allocation. The culture object is fetched before the
            // counter starts.
            System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
            _ = locale.Call<string>("getCountry");
            System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo(culture);

            var start = GC.GetAllocatedBytesForCurrentThread();
            var read = locale.Call<string>("getCountry");
            var allocated = GC.GetAllocatedBytesForCurrentThread() - start;

            Assert.Equal(expected, read);
            Assert.Equal(0, allocated);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }
}
