using PulseRoad.Game.Monetization;
using PulseRoad.Game.Shell;
using PulseRoad.Game.UI.Ads;

namespace PulseRoad.Game.Tests.Monetization;

/// <summary>Ad units left empty in the build settings are switched off: nothing loads or shows on them, and two empty
/// units never stand for each other.</summary>
public sealed class SwitchedOffUnitTests
{
    [Theory]
    [InlineData("", "")]
    [InlineData("", "dddddddddddddddd")]
    [InlineData("cccccccccccccccc", "")]
    public void An_empty_banner_or_app_open_unit_shows_nothing_and_the_other_unit_still_works(string banner, string openAd)
    {
        using var rig = new AdsRig();
        GameSettings.Current.Set("adUnitBanner", banner);
        GameSettings.Current.Set("adUnitOpenAd", openAd);
        rig.Seconds(8);

        rig.Ads.ShowBanner();
        rig.Seconds(0.5);

        // The banner shows exactly when it has a unit; no app-open card comes with it.
        Assert.Equal(banner.Length > 0, UIAdBanner.I.isShow);
        Assert.False(UIAdCard.I.isShow);
        Assert.DoesNotContain("ad_splash_show_success", rig.EventNames);
        Assert.Equal(openAd.Length > 0, rig.EventNames.Contains("ad_splash_request"));
        Assert.Equal(openAd.Length > 0, rig.Sdk.IsAppOpenAdReady(openAd));

        // A return from another app asks for the welcome-back ad: it shows only from a unit that is set.
        rig.Host.Platform.IsFocused = false;
        rig.Seconds(0.1);
        rig.Host.Platform.IsFocused = true;
        rig.Seconds(0.1);
        Assert.Equal(openAd.Length > 0, UIAdCard.I.isShow && UIAdCard.I.Kind == AdCardKind.AppOpen);
    }
}
