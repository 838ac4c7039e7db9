
using PulseRoad.Game.Templates.UI.Ads;
using PulseRoad.Game.UI.Ads;

namespace PulseRoad.Game.Monetization.Sdk;

public sealed partial class MediationSdk
{
    /// <summary>Starts loading a rewarded ad on <paramref name="unitId"/> (nothing when one is loading or ready).</summary>
    public void LoadRewardedAd(string unitId) => Load(Unit(unitId, "REWARDED", Rewarded));

    /// <summary>Whether a rewarded ad is ready on the unit.</summary>
    public bool IsRewardedAdReady(string unitId) => units.TryGetValue(unitId, out var u) && u.Ready;

    /// <summary>Shows the rewarded ad of the unit, or reports a display failure when none is ready.</summary>
    public void ShowRewardedAd(string unitId, string placement = "") => ShowFullScreen(Unit(unitId, "REWARDED", Rewarded), placement);

    /// <summary>Starts loading an interstitial on the unit.</summary>
    public void LoadInterstitial(string unitId) => Load(Unit(unitId, "INTER", Interstitial));

    /// <summary>Whether an interstitial is ready on the unit.</summary>
    public bool IsInterstitialReady(string unitId) => units.TryGetValue(unitId, out var u) && u.Ready;

    /// <summary>Shows the interstitial of the unit.</summary>
    public void ShowInterstitial(string unitId, string placement = "") => ShowFullScreen(Unit(unitId, "INTER", Interstitial), placement);

    /// <summary>Starts loading an app-open ad on the unit.</summary>
    public void LoadAppOpenAd(string unitId) => Load(Unit(unitId, "APPOPEN", AppOpen));

    /// <summary>Whether an app-open ad is ready on the unit.</summary>
    public bool IsAppOpenAdReady(string unitId) => units.TryGetValue(unitId, out var u) && u.Ready;

    /// <summary>Shows the app-open ad of the unit.</summary>
    public void ShowAppOpenAd(string unitId) => ShowFullScreen(Unit(unitId, "APPOPEN", AppOpen), string.Empty);

    /// <summary>Makes the record of the banner unit now, so its creation (which may come during play) makes none.</summary>
    public void PrepareBanner(string unitId) => Unit(unitId, "BANNER", Banner);

    /// <summary>Creates the banner of the unit along the bottom edge; it stays hidden until <see cref="ShowBanner"/>.</summary>
    public void CreateBanner(string unitId) => Unit(unitId, "BANNER", Banner).Ready = true;

    /// <summary>Whether the banner of the unit was created.</summary>
    public bool IsBannerCreated(string unitId) => units.TryGetValue(unitId, out var u) && u.Format == "BANNER" && u.Ready;

    /// <summary>Whether the created banner of the unit is wanted on screen now.</summary>
    public bool IsBannerShowing(string unitId) => units.TryGetValue(unitId, out var u) && u.Format == "BANNER" && u.Ready && u.Visible;

    /// <summary>Whether a banner is on screen now.</summary>
    public bool IsBannerVisible => UIAdBanner.I.isShow;

    /// <summary>Shows the created banner of the unit; each showing is one paid impression.</summary>
    public void ShowBanner(string unitId)
    {
        if (!units.TryGetValue(unitId, out var unit) || !unit.Ready || unit.Visible)
        {
            return;
        }

        unit.Visible = true;
        AdTemplates.RegisterAll();
        UIAdBanner.I.Show();
        unit.Events.RaiseDisplayed(unit.Id);
        Pay(unit, string.Empty);
    }

    /// <summary>Hides the banner of the unit.</summary>
    public void HideBanner(string unitId)
    {
        if (units.TryGetValue(unitId, out var unit) && unit.Visible)
        {
            unit.Visible = false;
            UIAdBanner.I.Hide();
        }
    }

    /// <summary>Shows the medium rectangle of the unit (the layer draws none; it only reports the impression).</summary>
    public void ShowMRec(string unitId)
    {
        var unit = Unit(unitId, "MREC", MRec);
        if (!unit.Visible)
        {
            unit.Visible = true;
            Pay(unit, string.Empty);
        }
    }

    /// <summary>Hides the medium rectangle of the unit.</summary>
    public void HideMRec(string unitId) => Unit(unitId, "MREC", MRec).Visible = false;

    private void ShowFullScreen(MediationUnit unit, string placement)
    {
        // One full-screen ad at a time, whoever shows it: the partner draws on the same card.
        if (!unit.Ready || showing is not null || UIAdCard.I.isShow)
        {
            unit.Events.RaiseDisplayFailed(unit.Id, unit.Ready ? "Another ad is showing" : "Ad not ready");
            return;
        }

        unit.Ready = false;
        showing = unit;
        showingPlacement = placement ?? string.Empty;
        shownSeconds = 0f;
        rewardGiven = false;
        shownSecondsLeft = SecondsLeft();
        AdTemplates.RegisterAll();
        var card = UIAdCard.I;
        card.Closed -= OnCardClosed;
        card.Closed += OnCardClosed;
        card.Clicked -= OnCardClicked;
        card.Clicked += OnCardClicked;
        card.Open(KindOf(unit), shownSecondsLeft);
        Log("show", unit);
        unit.Events.RaiseDisplayed(unit.Id);
        Pay(unit, showingPlacement);
    }

    private void TickShowing(float dt)
    {
        shownSeconds += dt;
        var left = SecondsLeft();
        if (left != shownSecondsLeft)
        {
            shownSecondsLeft = left;
            UIAdCard.I.SetSecondsLeft(left);
        }

        if (left == 0 && !rewardGiven && showing is { Format: "REWARDED" } unit)
        {
            rewardGiven = true;
            unit.Events.RaiseRewardReceived(unit.Id);
        }
    }

    private int SecondsLeft() => (int)Math.Ceiling(Math.Max(0f, settings.AdSeconds - shownSeconds));

    private void OnCardClosed()
    {
        if (showing is not { } unit)
        {
            return;
        }

        showing = null;
        UIAdCard.I.Hide();
        Log("hidden", unit);
        unit.Events.RaiseHidden(unit.Id);
    }

    private void OnCardClicked()
    {
        if (showing is { } unit)
        {
            unit.Events.RaiseClicked(unit.Id);
        }
    }

    private void Pay(MediationUnit unit, string placement)
    {
        // The impression record is immutable, so the unit's last one serves again while placement and price hold.
        if (unit.LastPaid is not { } info || !string.Equals(info.Placement, placement, StringComparison.Ordinal) || info.Revenue != settings.RevenuePerImpression)
        {
            info = new MediationAdInfo(unit.Id, unit.Format, NetworkName, placement, settings.RevenuePerImpression);
            unit.LastPaid = info;
        }

        unit.Events.RaiseRevenuePaid(unit.Id, info);
    }

    private static AdCardKind KindOf(MediationUnit unit) => unit.Format switch
    {
        "REWARDED" => AdCardKind.Rewarded,
        "APPOPEN" => AdCardKind.AppOpen,
        _ => AdCardKind.Interstitial,
    };
}
