using PulseRoad.Engine;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Tests.Monetization;

/// <summary>A failed load during play schedules its retry, and the retry loads again, without allocating.</summary>
public sealed class AdRetryAllocationTests
{
    [Fact]
    public void Failed_loads_schedule_and_run_their_retries_without_allocating_once_the_first_went_through()
    {
        using var rig = new AdsRig(fillRate: 0, loadDelay: 0.1f);
        var level = GameDebug.DebugLevel;
        GameDebug.DebugLevel = EDebugLevel.eLogError;

        // The real analytics layer (the rig's recorder keeps a copy of every event); its collector answers nothing.
        var product = new SceneObject("pa").AddComponent<Game.Monetization.Sdk.ProductAnalyticsSdk>();
        product.StartSdk("test", "http://127.0.0.1:9/analytics/", 0, TimeZoneInfo.Utc);
        AnalyticDataHelper.Attach(product);
        try
        {
            var adMax = rig.Network;
            rig.Host.RunUntil(() => adMax.RewardedRetryDelays.Count >= 2, 60 * 20);

            // Frames in which a load fails, its retry is scheduled, and the retry's load starts and fails again.
            var allocated = 0L;
            var frames = 0;
            while (adMax.RewardedRetryDelays.Count < 4 && frames++ < 60 * 60)
            {
                var start = GC.GetAllocatedBytesForCurrentThread();
                rig.Host.Step();
                allocated += GC.GetAllocatedBytesForCurrentThread() - start;
            }

            Assert.Equal([2f, 4f, 8f, 16f], adMax.RewardedRetryDelays);
            Assert.True(adMax.InterstitialRetryDelays.Count >= 3, "the interstitial retries ran too");
            Assert.Equal(0, allocated);
        }
        finally
        {
            GameDebug.DebugLevel = level;
            AnalyticDataHelper.Reset();
        }
    }
}
