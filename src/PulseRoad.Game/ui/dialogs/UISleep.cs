using Client;
using PulseRoad.Engine.UI.Events;
using PulseRoad.Game.Content;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad.Game.UI.Dialogs;

/// <summary>The sleep notice after a while without touches: the music goes quiet until a tap anywhere closes it.</summary>
public sealed class UISleep : UIBase
{
    /// <summary>Template name of the window.</summary>
    public const string Template = "UISleep";

    /// <summary>Placement and event type of the partner ad offered when the notice closes.</summary>
    public const string WelcomeClose = "welcomwndclose";

    /// <summary>Whether the banner was already wanted when the notice opened.</summary>
    public bool isCurrentBanner;

    /// <summary>The one sleep notice.</summary>
    public static UISleep I => Singleton<UISleep>.Instance;

    public override void Init()
    {
        if (formTranform is { } root)
        {
            PointerListener.Get(root).onClick = _ => OnTap();
        }
    }

    /// <summary>Shows the notice on top of its layer and mutes the music.</summary>
    public override void Show()
    {
        LoadPrefab(Template, UILayer.Canvas2DTop, false);
        formTranform?.Transform.SetAsLastSibling();
        base.Show();
        isCurrentBanner = AdsManager.Instance?.adn?.IsBannerShow ?? false;
        if (!isCurrentBanner)
        {
            AdsManager.Instance?.ShowBanner();
        }

        SoundManager.Instance.SetMusicVolume(0f);
    }

    /// <summary>Hides the notice and gives the music its saved volume back.</summary>
    public override void Hide()
    {
        base.Hide();
        SoundManager.Instance.SetMusicVolume(SoundManager.Instance.MusicVolume);
    }

    /// <summary>A tap anywhere: close and report the chance for a partner advertisement.</summary>
    public void OnTap()
    {
        if (!isShow)
        {
            return;
        }

        Hide();
        AnalyticDataHelper.Track("ad_native_request", new Dictionary<string, object?> { ["type"] = WelcomeClose });
        if (NativeAdManager.IsNativeReady())
        {
            AnalyticDataHelper.Track("ad_native_shouldshow", new Dictionary<string, object?> { ["type"] = WelcomeClose });
            NativeAdManager.ShowNative(WelcomeClose);
        }

        if (!isCurrentBanner)
        {
            AdsManager.Instance?.HideBanner();
        }
    }
}
