using System.Globalization;
using Client;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Localization;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad.Game.UI.Ads;

/// <summary>The waiting window of a rewarded request while no ad is ready: a message and the seconds left (3, 2, 1).</summary>
public sealed class UIWaitAd : UIBase
{
    /// <summary>Template name of the window.</summary>
    public const string Template = "UIWaitAd";

    private Text? message;
    private Text? digit;
    private int shownTime = -1;

    /// <summary>The one waiting window.</summary>
    public static UIWaitAd I => Singleton<UIWaitAd>.Instance;

    /// <summary>The seconds shown (−1 before the first <see cref="SetTime"/>).</summary>
    public int ShownTime => shownTime;

    public override void Init()
    {
        message = paramList!.FindGameObject("提示文字")?.GetComponent<Text>();
        digit = paramList.FindGameObject("倒计时")?.GetComponent<Text>();
    }

    /// <summary>Shows the window on the top layer.</summary>
    public override void Show()
    {
        LoadPrefab(Template, UILayer.Canvas2DTop2, false);
        base.Show();
        if (message is not null)
        {
            message.Value = UILocalization.Name("ad_wait_message");
        }
    }

    /// <summary>Shows <paramref name="seconds"/> as the time left; 0 clears the digit. Rewrites the text only on a change.</summary>
    public void SetTime(int seconds)
    {
        if (seconds == shownTime)
        {
            return;
        }

        shownTime = seconds;
        if (digit is not null)
        {
            digit.Value = seconds > 0 ? seconds.ToString(CultureInfo.InvariantCulture) : string.Empty;
        }
    }

    public override void Hide()
    {
        shownTime = -1;
        base.Hide();
    }
}
