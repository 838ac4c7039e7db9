using PulseRoad.Game.UI.LevelEnd;
using Client;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Game.Level;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad.Game.UI.Hud;

/// <summary>The pause dialog: leave the level (to the result screen) or continue behind a countdown.</summary>
public sealed class UIGamePause : UIBase
{
    /// <summary>Template name of the window.</summary>
    public const string Template = "UIGamePause";

    /// <summary>The one pause window.</summary>
    public static UIGamePause I => Singleton<UIGamePause>.Instance;

    public override void Init()
    {
        paramList!.FindGameObject("返回按钮")?.GetComponent<Button>()?.onClick.AddListener(OnBack);
        paramList.FindGameObject("继续按钮")?.GetComponent<Button>()?.onClick.AddListener(OnContinue);
    }

    /// <summary>Loads and shows the window.</summary>
    public override void Show()
    {
        LoadPrefab(Template, UILayer.Canvas2DMsg, false);
        Monetization.AdsManager.Instance?.ShowBanner();
        base.Show();
    }

    /// <summary>Hides the banner and the window.</summary>
    public override void Hide()
    {
        Monetization.AdsManager.Instance?.HideBanner();
        base.Hide();
    }

    /// <summary>The back button: the level stays paused and its result screen opens as not completed.</summary>
    public void OnBack()
    {
        Hide();
        UIGameSettlement.I.ShowEnd(false);
    }

    /// <summary>The continue button: the countdown runs and play resumes when it ends.</summary>
    public void OnContinue()
    {
        Hide();
        UIGameCountDown.I.Show();
        UIGameCountDown.I.OverAction = () => GameManager.Instance.GameUnPause();
    }
}
