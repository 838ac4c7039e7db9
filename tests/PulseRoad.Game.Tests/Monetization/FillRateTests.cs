using PulseRoad.Game.Monetization;
using PulseRoad.Game.Monetization.Sdk;
using PulseRoad.Game.Monetization.Sdk.Java;
using PulseRoad.Game.Shell;
using PulseRoad.Game.UI.Ads;
using Xunit.Abstractions;

namespace PulseRoad.Game.Tests.Monetization;

/// <summary>
/// The stand-in networks fill the share of requests their settings say, counting every request a network sees: the
/// partner's own retries after an unfilled load are requests too, so a partner that asks again and again until it
/// fills does not fill more often than its rate.
/// </summary>
public sealed class FillRateTests(ITestOutputHelper output)
{
    private const int Requests = 3000;

    [Theory]
    [InlineData(0.25, 1)]
    [InlineData(0.25, 99)]
    [InlineData(0.6, 7)]
    [InlineData(0.05, 3)]
    public void The_partner_fills_its_rate_of_all_the_requests_it_makes_retries_included(double rate, int seed)
    {
        using var rig = new AdsRig(build: false);
        GameSettings.Current.Set("partnerFillRate", rate.ToString(System.Globalization.CultureInfo.InvariantCulture));
        GameSettings.Current.Set("adSeed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        GameSettings.Current.Set("partnerLoadDelay", "0.01");
        GameSettings.Current.Set("partnerRetryDelay", "0.001");
        var filled = 0;
        var shown = 0;
        SdkCallback.AddLoadSuccessHandler((_, _, _, _, _, _) => filled++);
        _ = SdkCallback.Instance;
        var partner = PartnerAdSdk.Instance;
        var pump = JavaMessages.Instance;
        NativeAdManager.LoadAds();

        // The partner asks again by itself after every unfilled load; a filled one is shown and closed, which asks
        // for the next.
        for (var tick = 0; partner.LoadRequests < Requests && tick < Requests * 100; tick++)
        {
            partner.Tick(0.05f);
            pump.DeliverWaiting();
            if (NativeAdManager.IsNativeReady())
            {
                NativeAdManager.ShowNative("mainTab");
                UIAdCard.I.PressClose();
                pump.DeliverWaiting();
                shown++;
            }
        }

        // The game asked for a load once at the start and once per close; every other request was a retry.
        Assert.Equal(Requests, partner.LoadRequests);
        Assert.InRange(shown, filled - 1, filled);
        Assert.True(partner.LoadRequests > 1 + shown, "the partner asked again after unfilled loads");
        var share = (double)filled / partner.LoadRequests;
        output.WriteLine(FormattableString.Invariant($"partner: {filled} of {partner.LoadRequests} requests filled ({share:P2}), set {rate:P0}"));
        Assert.InRange(share, rate - 0.03, rate + 0.03);
        Assert.Equal(partner.LoadFills, filled);
    }

    [Theory]
    [InlineData(0.3, 1)]
    [InlineData(0.8, 5)]
    public void The_mediation_layer_fills_its_rate_of_the_loads_asked_for(double rate, int seed)
    {
        using var rig = new AdsRig(build: false);
        rig.Sdk.Configure(new AdSettings { FillRate = rate, LoadDelaySeconds = 0f, Seed = seed });
        var unit = AdMaxType.Interstitial;
        var filled = 0;
        var failed = 0;
        rig.Sdk.Interstitial.Loaded += _ => filled++;
        rig.Sdk.Interstitial.LoadFailed += (_, _) => failed++;
        var before = rig.Sdk.LoadRequests;

        for (var i = 0; i < Requests; i++)
        {
            rig.Sdk.LoadInterstitial(unit);
            rig.Host.Step();
            if (rig.Sdk.IsInterstitialReady(unit))
            {
                rig.Sdk.ShowInterstitial(unit);
                UIAdCard.I.PressClose();
            }
        }

        Assert.Equal(Requests, rig.Sdk.LoadRequests - before);
        Assert.Equal(Requests, filled + failed);
        output.WriteLine(FormattableString.Invariant($"mediation: {filled} of {Requests} requests filled ({(double)filled / Requests:P2}), set {rate:P0}"));
        Assert.InRange((double)filled / Requests, rate - 0.03, rate + 0.03);
    }
}
