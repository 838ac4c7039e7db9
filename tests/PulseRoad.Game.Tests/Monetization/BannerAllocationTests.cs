using PulseRoad.Engine;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.Shell;
using PulseRoad.Game.UI.Ads;

namespace PulseRoad.Game.Tests.Monetization;

/// <summary>
/// The banner strip the ads' setup prepares shows for the first time, and is seen in the frames after, without
/// allocating: nothing of it is built or laid out during play.
/// </summary>
public sealed class BannerAllocationTests
{
    [Fact]
    public void The_prepared_banners_first_showing_and_its_first_frames_allocate_nothing()
    {
        using var rig = new AdsRig(build: false);
        var level = GameDebug.DebugLevel;
        GameDebug.DebugLevel = EDebugLevel.eLogError;
        GameSettings.Current.Set("revenueThresholdUrl", "http://127.0.0.1:9/android/public/Taichi.json.txt");
        GameSettings.Current.Set("analyticsServer", "http://127.0.0.1:9/analytics/");
        try
        {
            var ads = AdsSetup.Build(GameSettings.Current);
            rig.Host.RunUntil(() => ads.adn is { bannerStatus: BANNER_STATUS.LOADED }, 60 * 30);
            Assert.False(UIAdBanner.I.isShow);

            var start = GC.GetAllocatedBytesForCurrentThread();
            UIAdBanner.I.Show();
            rig.Host.Step(2);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - start;

            Assert.True(UIAdBanner.I.isShow);
            Assert.Equal(0, allocated);

            // The strip has something to draw: the meshes were made, only not in play.
            Assert.Contains(UIAdBanner.I.formTranform!.GetComponentsInChildren<Engine.UI.Graphics.Graphic>(), g => g.GetMesh().IndexCount > 0 || g.GetMesh().GlyphCount > 0);
        }
        finally
        {
            GameDebug.DebugLevel = level;
            AdsSetup.Shutdown();
            AnalyticDataHelper.Reset();
        }
    }
}
