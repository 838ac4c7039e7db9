using System.Buffers;
using System.Globalization;
using System.Text.Json;
using PulseRoad.Engine;
using PulseRoad.Game.Shell;
using PulseRoad.Game.Templates.UI.Ads;
using PulseRoad.Game.UI.Ads;

namespace PulseRoad.Game.Monetization.Sdk.Java;

/// <summary>
/// The partner ad SDK on the stand-in Java side ("com.qzv.LyraSdk"): smart interstitials that load after the load delay
/// and fill at "partnerFillRate", shown by the game's own card, each impression paying "partnerRevenue". It reports
/// through JSON messages to the scene object "SdkCallback" (method "OnMsgCallback").
/// </summary>
public sealed class PartnerAdSdk : JavaObject
{
    /// <summary>The receiver of the partner's messages.</summary>
    public const string CallbackObject = "SdkCallback";

    /// <summary>The network, unit, display name and kind every message of this partner names.</summary>
    public const string NetworkName = "PulseRoadPartner", UnitId = "lyra_smart_inters", DisplayName = "SmartInters", InstType = "smart_inters";

    private static PartnerAdSdk? instance;
    private FillDraw random;
    private bool started;
    private bool loading;
    private float remaining;
    private bool ready;
    private bool showing;
    private int shown;
    private int failures;
    private float shownSeconds;

    static PartnerAdSdk() => SingletonState.Register(static () => instance = null);

    private PartnerAdSdk(int seed)
    {
        random = new FillDraw(seed + 7919);

        // A message composed (not sent) now: the first one with a revenue, which may come during play, sets up nothing.
        _ = Compose(0, 0.5, "placement");
    }

    /// <summary>The partner's instance ("Inst").</summary>
    public static PartnerAdSdk Instance => instance ??= new PartnerAdSdk(AdSettings.FromSettings(GameSettings.Current).Seed);

    /// <summary>Share of partner loads that fill.</summary>
    public static double FillRate => AdSettings.FromSettings(GameSettings.Current).PartnerFillRate;

    /// <summary>Revenue of one partner impression, US dollars.</summary>
    public static double Revenue => AdSettings.FromSettings(GameSettings.Current).PartnerRevenue;

    /// <summary>Whether a partner ad is on screen.</summary>
    public bool IsShowing => showing;

    /// <summary>Advances loads and the ad on screen (real time); called every frame by the message pump.</summary>
    public void Tick(float dt)
    {
        if (showing)
        {
            // Its length counts down on the card, as the mediation layer's ads do.
            shownSeconds += dt;
            var left = SecondsLeft();
            if (left != UIAdCard.I.SecondsLeft)
            {
                UIAdCard.I.SetSecondsLeft(left);
            }
        }

        if (!loading)
        {
            return;
        }

        remaining -= dt;
        if (remaining > 0f)
        {
            return;
        }

        loading = false;
        if (FillRate > 0 && random.NextDouble() < FillRate)
        {
            ready = true;
            LoadFills++;
            PostMessage(0, Revenue, string.Empty);
        }
        else
        {
            PostMessage(1, -1, string.Empty);
            StartLoad(retry: true);
        }
    }

    protected override object? Invoke(string method)
    {
        switch (method)
        {
            case "initAd":
                started = true;
                StartLoad(retry: false);
                return null;
            case "isAvailableInters":
            case "isAvailableInterstitial":
                return started && ready && !showing && !UIAdCard.I.isShow;
            case "showSmartInters":
            case "showInterstitial":
                Show();
                return null;
            default:
                throw new JavaException("No method " + method + " on " + JavaClass.PartnerClass);
        }
    }

    private void StartLoad(bool retry)
    {
        if (loading || ready)
        {
            return;
        }

        var settings = AdSettings.FromSettings(GameSettings.Current);
        failures = retry ? Math.Min(failures + 1, 6) : 0;
        loading = true;
        LoadRequests++;

        // An unfilled load is asked again after a gap that doubles with each one in a row (the retry delay, twice
        // that … 32 times that), then takes its load time: every ask is a request that fills at the fill rate.
        remaining = settings.PartnerLoadDelaySeconds + (retry ? settings.PartnerRetrySeconds * MathF.Pow(2f, failures - 1) : 0f);
    }

    /// <summary>Loads asked for since the start, retries included (what the partner counts as requests).</summary>
    public int LoadRequests { get; private set; }

    /// <summary>Loads that filled since the start.</summary>
    public int LoadFills { get; private set; }

    private void Show()
    {
        // Refused while any full-screen ad is up (the mediation layer's draws on the same card): two ads on one
        // card would both be paid and one close would end both.
        if (!ready || showing || UIAdCard.I.isShow)
        {
            return;
        }

        ready = false;
        showing = true;
        shown++;
        AdTemplates.RegisterAll();
        var card = UIAdCard.I;
        card.Closed += OnClosed;
        card.Clicked += OnClicked;
        shownSeconds = 0f;
        card.Open(AdCardKind.Partner, SecondsLeft());
        PostMessage(2, -1, string.Empty);
        Span<char> placement = stackalloc char[24];
        "smart_".CopyTo(placement);
        shown.TryFormat(placement[6..], out var digits, provider: CultureInfo.InvariantCulture);
        PostMessage(7, Revenue, placement[..(6 + digits)]);
    }

    private int SecondsLeft() => (int)Math.Ceiling(Math.Max(0f, AdSettings.FromSettings(GameSettings.Current).AdSeconds - shownSeconds));

    private void OnClicked() => PostMessage(5, -1, string.Empty);

    private void OnClosed()
    {
        var card = UIAdCard.I;
        card.Closed -= OnClosed;
        card.Clicked -= OnClicked;
        card.Hide();
        showing = false;
        PostMessage(4, -1, string.Empty);
        StartLoad(retry: false);
    }

    // The partner runs on the main thread here, so one buffer and writer serve every message it posts.
    private static readonly ArrayBufferWriter<byte> MessageBuffer = new(256);
    private static readonly Utf8JsonWriter MessageWriter = new(MessageBuffer);

    private static void PostMessage(int type, double revenue, string placement) => PostMessage(type, revenue, placement.AsSpan());

    private static void PostMessage(int type, double revenue, ReadOnlySpan<char> placement) =>
        JavaMessages.Post(CallbackObject, "OnMsgCallback", Compose(type, revenue, placement));

    private static ReadOnlySpan<byte> Compose(int type, double revenue, ReadOnlySpan<char> placement)
    {
        MessageBuffer.ResetWrittenCount();
        MessageWriter.Reset(MessageBuffer);
        var json = MessageWriter;
        json.WriteStartObject();
        json.WriteNumber("type"u8, type);
        if (revenue >= 0)
        {
            json.WriteNumber("revenue"u8, revenue);
            json.WriteString("adNetwork"u8, NetworkName);
            json.WriteString("adUnitId"u8, UnitId);
            json.WriteString("displayName"u8, DisplayName);
        }

        json.WriteString("instType"u8, InstType);
        json.WriteString("placement"u8, placement);
        json.WriteEndObject();
        json.Flush();
        return MessageBuffer.WrittenSpan;
    }
}
