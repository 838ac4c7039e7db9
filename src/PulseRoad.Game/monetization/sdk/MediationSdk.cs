using PulseRoad.Engine;
using PulseRoad.Engine.Logging;
using PulseRoad.Game.Shell;
using PulseRoad.Game.UI.Ads;

namespace PulseRoad.Game.Monetization.Sdk;

/// <summary>
/// The game's own ad mediation layer, standing in for a phone's mediation SDK: ads load after
/// <see cref="AdSettings.LoadDelaySeconds"/> and fill at <see cref="AdSettings.FillRate"/>, each impression pays
/// <see cref="AdSettings.RevenuePerImpression"/>, and full-screen ads are shown by the game's own card
/// (<see cref="UIAdCard"/>), the banner by <see cref="UIAdBanner"/>. Loads and the card run on real time, so they go
/// on while the game's time is frozen. Every notification is raised on the main thread.
/// </summary>
public sealed partial class MediationSdk : MonoSingleton<MediationSdk>
{
    /// <summary>Name reported as the network of every impression.</summary>
    public const string NetworkName = "PulseRoadHouse";

    private readonly Dictionary<string, MediationUnit> units = new(StringComparer.Ordinal);
    private AdSettings settings = new();
    private FillDraw random = new(1);
    private bool initStarted;
    private int initFrames;
    private MediationUnit? showing;
    private string showingPlacement = string.Empty;
    private float shownSeconds;
    private int shownSecondsLeft;
    private bool rewardGiven;

    /// <summary>Raised once when the layer has started.</summary>
    public event Action? Initialized;

    /// <summary>Rewarded ad notifications.</summary>
    public MediationUnitEvents Rewarded { get; } = new();

    /// <summary>Interstitial notifications.</summary>
    public MediationUnitEvents Interstitial { get; } = new();

    /// <summary>App-open ad notifications.</summary>
    public MediationUnitEvents AppOpen { get; } = new();

    /// <summary>Banner notifications.</summary>
    public MediationUnitEvents Banner { get; } = new();

    /// <summary>Medium-rectangle notifications.</summary>
    public MediationUnitEvents MRec { get; } = new();

    /// <summary>Whether the layer has started.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Whether ad audio is muted.</summary>
    public bool Muted { get; private set; }

    /// <summary>Whether the layer logs every call.</summary>
    public bool VerboseLogging { get; private set; }

    /// <summary>The key the game started the layer with.</summary>
    public string SdkKey { get; private set; } = string.Empty;

    /// <summary>The unit whose full-screen ad is on screen, or null.</summary>
    public string? ShowingUnit => showing?.Id;

    /// <summary>Loads asked for since the start, every format, retries included (what a network counts as requests).</summary>
    public int LoadRequests { get; private set; }

    /// <summary>Loads that filled since the start.</summary>
    public int LoadFills { get; private set; }

    /// <summary>The switches the layer runs with.</summary>
    public AdSettings Settings => settings;

    /// <summary>Takes new switches (fill rate, load delay, revenue, ad length, seed).</summary>
    public void Configure(AdSettings adSettings)
    {
        settings = adSettings ?? throw new ArgumentNullException(nameof(adSettings));
        random = new FillDraw(adSettings.Seed);
    }

    /// <summary>Sets the key of the game; the layer starts with <see cref="InitializeSdk()"/>.</summary>
    public void SetSdkKey(string key) => SdkKey = key ?? string.Empty;

    /// <summary>
    /// Starts the layer with the game's rewarded, interstitial and app-open units (empty ones are skipped), whose
    /// records are made now rather than at their first load, which may come during play.
    /// </summary>
    public void InitializeSdk(string rewardedUnit, string interstitialUnit, string appOpenUnit)
    {
        if (rewardedUnit.Length > 0)
        {
            Unit(rewardedUnit, "REWARDED", Rewarded);
        }

        if (interstitialUnit.Length > 0)
        {
            Unit(interstitialUnit, "INTER", Interstitial);
        }

        if (appOpenUnit.Length > 0)
        {
            Unit(appOpenUnit, "APPOPEN", AppOpen);
        }

        InitializeSdk();
    }

    /// <summary>Starts the layer; <see cref="Initialized"/> follows on a later frame.</summary>
    public void InitializeSdk()
    {
        initStarted = true;
        initFrames = 2;
    }

    /// <summary>Mutes or unmutes the ads' audio.</summary>
    public void SetMuted(bool muted) => Muted = muted;

    /// <summary>Switches verbose logging on or off.</summary>
    public void SetVerboseLogging(bool verbose) => VerboseLogging = verbose;

    /// <summary>Writes the layer's state of every unit to the log (the test screen of a phone SDK).</summary>
    public void ShowMediationDebugger()
    {
        foreach (var unit in units.Values)
        {
            PlatformLog.Info("[Mediation] " + unit.Format + " " + unit.Id + (unit.Ready ? " ready" : unit.Loading ? " loading" : " idle"));
        }
    }

    /// <summary>Whether the layer considers this a tablet (its shorter side is at least 600 density-independent pixels).</summary>
    public static bool IsTablet => Math.Min(Screen.Width, Screen.Height) / Math.Max(1f, Screen.Dpi / 160f) >= 600f;

    protected override void Update()
    {
        if (initStarted && !IsInitialized && --initFrames <= 0)
        {
            IsInitialized = true;
            Initialized?.Invoke();
        }

        var dt = Time.UnscaledDeltaTime;
        foreach (var unit in units.Values)
        {
            if (!unit.Loading)
            {
                continue;
            }

            unit.Remaining -= dt;
            if (unit.Remaining <= 0f)
            {
                FinishLoad(unit);
            }
        }

        if (showing is not null)
        {
            TickShowing(dt);
        }
    }

    private void FinishLoad(MediationUnit unit)
    {
        unit.Loading = false;
        if (settings.FillRate > 0 && random.NextDouble() < settings.FillRate)
        {
            unit.Ready = true;
            LoadFills++;
            Log("loaded", unit);
            unit.Events.RaiseLoaded(unit.Id);
        }
        else
        {
            Log("no fill", unit);
            unit.Events.RaiseLoadFailed(unit.Id, "No fill");
        }
    }

    private MediationUnit Unit(string id, string format, MediationUnitEvents events)
    {
        if (!units.TryGetValue(id, out var unit))
        {
            // With the record of its first impression ready, so that impression (banners show during play) makes none.
            unit = new MediationUnit(id, format, events)
            {
                LastPaid = new MediationAdInfo(id, format, NetworkName, string.Empty, settings.RevenuePerImpression),
            };
            units[id] = unit;
        }

        return unit;
    }

    private void Load(MediationUnit unit)
    {
        if (unit.Loading || unit.Ready)
        {
            return;
        }

        unit.Loading = true;
        unit.Remaining = unit.Format == "APPOPEN" ? settings.AppOpenLoadDelaySeconds : settings.LoadDelaySeconds;
        LoadRequests++;
        Log("load", unit);
    }

    private void Log(string what, MediationUnit unit)
    {
        if (VerboseLogging)
        {
            PlatformLog.Info("[Mediation] " + unit.Format + " " + unit.Id + " " + what);
        }
    }
}
