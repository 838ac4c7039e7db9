using System.Globalization;
using Client;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Localization;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad.Game.UI.Ads;

/// <summary>
/// The full-screen advertisement card over everything (title, seconds left, close button). It only shows what the
/// ad layer that opened it tells it; the layer counts the seconds and hears the close and the press on the art.
/// </summary>
public sealed class UIAdCard : UIBase
{
    /// <summary>Template name of the window.</summary>
    public const string Template = "UIAdCard";

    private Text? title;
    private Text? seconds;
    private Text? closeLabel;
    private AdCardKind kind;

    /// <summary>The one card window.</summary>
    public static UIAdCard I => Singleton<UIAdCard>.Instance;

    /// <summary>The close button was pressed.</summary>
    public event Action? Closed;

    /// <summary>The ad's art was pressed.</summary>
    public event Action? Clicked;

    /// <summary>The kind of ad the card shows now.</summary>
    public AdCardKind Kind => kind;

    /// <summary>The title shown.</summary>
    public string Title => title?.Value ?? string.Empty;

    /// <summary>The seconds line shown.</summary>
    public string SecondsText => seconds?.Value ?? string.Empty;

    public override void Init()
    {
        title = paramList!.FindGameObject("标题")?.GetComponent<Text>();
        seconds = paramList.FindGameObject("倒计时")?.GetComponent<Text>();
        var close = paramList.FindGameObject("关闭按钮");
        closeLabel = close?.Transform.Find("Text")?.GameObject.GetComponent<Text>();
        close?.GetComponent<Button>()?.onClick.AddListener(() => Closed?.Invoke());
        var art = paramList.FindGameObject("广告图");
        if (art is not null)
        {
            (art.GetComponent<Button>() ?? art.AddComponent<Button>()).onClick.AddListener(() => Clicked?.Invoke());
        }
    }

    /// <summary>Opens the card for an ad of <paramref name="adKind"/> lasting <paramref name="secondsLeft"/> seconds.</summary>
    public void Open(AdCardKind adKind, int secondsLeft)
    {
        kind = adKind;
        LoadPrefab(Template, UILayer.Canvas2DTop2, false);
        base.Show();
        formTranform?.Transform.SetAsLastSibling();
        if (title is not null)
        {
            // A player starting the game for the first time is not greeted back.
            var greeting = adKind == AdCardKind.AppOpen && Monetization.AdsManager.Instance?.OpenAdIsReturn == true;
            title.Value = UILocalization.Name(greeting ? "ad_open_title" : "ad_card_title");
        }

        if (closeLabel is not null)
        {
            closeLabel.Value = UILocalization.Name("ad_card_close");
        }

        SetSecondsLeft(secondsLeft);
    }

    /// <summary>Seconds the ad still runs, as last shown; 0 once it may be closed with its reward.</summary>
    public int SecondsLeft { get; private set; }

    /// <summary>Shows the seconds left; at 0 a rewarded card says the reward is earned.</summary>
    public void SetSecondsLeft(int secondsLeft)
    {
        SecondsLeft = secondsLeft;
        if (seconds is null)
        {
            return;
        }

        if (secondsLeft > 0)
        {
            seconds.Value = UILocalization.Name(kind == AdCardKind.Rewarded ? "ad_card_reward_in" : "ad_card_seconds", secondsLeft.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            seconds.Value = kind == AdCardKind.Rewarded ? UILocalization.Name("ad_card_reward_ready") : string.Empty;
        }
    }

    /// <summary>Presses the close button (the window tests and the autoplay bot).</summary>
    public void PressClose() => Closed?.Invoke();

    /// <summary>Presses the ad's art.</summary>
    public void PressArt() => Clicked?.Invoke();
}
