using Client;
using PulseRoad.Engine;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Localization;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad.Game.UI.SongList;

/// <summary>
/// The tip dialog: a one-line message with an OK button, used for failures and hints all over the game (a song that
/// could not be fetched, too few coins). It pops in, and closes by its button or its backdrop once the opening
/// animation has ended.
/// </summary>
public sealed class UITips : UIBaseAniDestory
{
    /// <summary>Template name of the window.</summary>
    public const string Template = "UITips";

    /// <summary>Whether the opening animation has ended (a tap closes the tip only then).</summary>
    public bool isShowOver;

    /// <summary>Runs once when the tip closes, then is cleared.</summary>
    public Action? OKAction;

    private Text? content;

    /// <summary>The one tip window.</summary>
    public static UITips I => Singleton<UITips>.Instance;

    /// <summary>The message shown.</summary>
    public string Message => content?.Value ?? string.Empty;

    /// <summary>The text control showing the message.</summary>
    public Text? Content => content;

    public override void Init()
    {
        var list = paramList!;
        _ = list.FindGameObject("显示节点");
        content = list.FindGameObject("显示内容2")?.GetComponent<Text>();
        foreach (var name in new[] { "蒙版", "确定按钮" })
        {
            UIClick.On(list.FindGameObject(name), Back);
        }
    }

    /// <summary>Shows <paramref name="msg"/>, first translated as a text key when <paramref name="isLan"/>.</summary>
    public void ShowTip(string msg, bool isLan)
    {
        isShowOver = false;
        Show();
        if (isLan)
        {
            msg = UILocalization.Name(msg);
        }

        if (content is not null)
        {
            content.Value = msg;
        }
    }

    public override void Show()
    {
        LoadPrefab(Template, UILayer.Canvas2DTop2, false);
        base.Show();
    }

    /// <summary>Closes as the OK button does: nothing before the opening animation ended; then hides and runs
    /// <see cref="OKAction"/> once.</summary>
    public void Back()
    {
        if (!isShowOver || !isShow)
        {
            return;
        }

        Hide();
        var action = OKAction;
        OKAction = null;
        action?.Invoke();
    }

    public override void ShowAction() => isShowOver = true;

    public override void Destory()
    {
        content = null;
        isShowOver = false;
    }
}
