using PulseRoad.Engine;
using PulseRoad.Game.Data;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.Monetization.Sdk;
using PulseRoad.Game.Shell;
using PulseRoad.Game.Templates.UI.Ads;
using PulseRoad.Game.Templates.UI.Framework;
using PulseRoad.Game.Templates.UI.SongList;
using PulseRoad.Game.Tests.Shell;
using PulseRoad.Game.Tests.State;
using PulseRoad.Game.Tests.UI;

namespace PulseRoad.Game.Tests.Monetization;

/// <summary>
/// A headless run with the ad facade and its adapter on one object, the mediation layer set by its switches (fill rate,
/// load delay, ad length), a fixed wall clock and the product-analytics events recorded.
/// </summary>
public sealed class AdsRig : IDisposable
{
    private readonly GameSettings previousSettings = GameSettings.Current;
    private readonly TimeProvider previousClock = GameClock.Provider;
    private readonly string previousDataPath = Application.PersistentDataPath;

    public AdsRig(double fillRate = 1.0, float loadDelay = 1f, float adSeconds = 5f, bool build = true)
    {
        Application.PersistentDataPath = Game.DataDir;

        // No shipped revenue threshold file in this rig's resources: the revenue helper says so when it starts.
        LoggedErrors.Expect("Error getting response");
        var settings = new GameSettings();
        settings.Set("adUnitRewarded", "aaaaaaaaaaaaaaaa");
        settings.Set("adUnitInterstitial", "bbbbbbbbbbbbbbbb");
        settings.Set("adUnitBanner", "cccccccccccccccc");
        settings.Set("adUnitOpenAd", "dddddddddddddddd");
        settings.Set("partnerFillRate", "0");
        settings.Set("deviceCountry", "US");
        GameSettings.Current = settings;
        GameClock.Provider = Clock;
        AdTemplates.RegisterAll();
        UITemplates.RegisterAll();

        // As the game's start does: the tip dialog the facade shows when no rewarded ad could be had.
        SongListTemplates.RegisterAll();
        AnalyticDataHelper.Attach(Analytics);
        MediationSdk.Instance.Configure(new AdSettings { FillRate = fillRate, LoadDelaySeconds = loadDelay, AdSeconds = adSeconds });
        // As the ready screen does once the player heads for a level: no cold app-open card in the way.
        AdsManager.canShowOpenAdOnStart = false;
        if (build)
        {
            var obj = new SceneObject("AdsManager");
            Network = obj.AddComponent<AdMax>();
            Ads = obj.AddComponent<AdsManager>();
            Ads.mainAdn = Network;
        }
    }

    public GameTestHost Game { get; } = new();

    public Engine.Hosting.TestHost Host => Game.Host;

    public FixedClock Clock { get; } = new(new DateTime(2026, 3, 7, 12, 0, 0));

    public RecordingAnalytics Analytics { get; } = new();

    public AdMax Network { get; } = null!;

    public AdsManager Ads { get; } = null!;

    public MediationSdk Sdk => MediationSdk.Instance;

    /// <summary>Names of the product-analytics events so far.</summary>
    public List<string> EventNames => Analytics.Events.ConvertAll(e => e.Name);

    /// <summary>Steps frames and moves the wall clock along with them.</summary>
    public void Seconds(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds * 60 - 1e-9);
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            Clock.Advance(TimeSpan.FromSeconds(1.0 / 60));
        }
    }

    /// <summary>Runs until a rewarded ad is loaded (the preload asks for one).</summary>
    public void UntilRewardedReady()
    {
        Host.RunUntil(() => Sdk.IsRewardedAdReady(AdMaxType.Rewarded), 60 * 30);
        Assert.True(Sdk.IsRewardedAdReady(AdMaxType.Rewarded), string.Join("\n", Game.Log.Select(l => l.Text)));
    }

    public void Dispose()
    {
        PersistentScene.Clear();
        Game.Dispose();
        GameSettings.Current = previousSettings;
        GameClock.Provider = previousClock;
        Application.PersistentDataPath = previousDataPath;
        Time.TimeScale = 1f;
        Engine.Audio.AudioListener.Pause = false;
    }
}

/// <summary>A rewarded screen that records every outcome it hears.</summary>
public sealed class RecordingScreen : IAdRewarded
{
    public List<(bool Rewarded, AdType Type)> Outcomes { get; } = [];

    public void OnAdRewarded(bool rewarded, AdType type) => Outcomes.Add((rewarded, type));
}
