using Client;
using PulseRoad.Engine;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.UI.Framework;

/// <summary>
/// The screen of a start-up that cannot go on: what is wrong, what the player can do, and a button that quits. It
/// stands above every other window; its texts come from <see cref="StartupFailure"/>.
/// </summary>
public sealed class UIStartError : UIBase
{
    /// <summary>Template name of the window.</summary>
    public const string Template = "UIStartError";

    private Text? title;
    private Text? problem;
    private Text? advice;
    private Text? quit;

    /// <summary>The one error screen.</summary>
    public static UIStartError I => Singleton<UIStartError>.Instance;

    /// <summary>The texts shown (title, problem, advice, button), empty before a show.</summary>
    public (string Title, string Problem, string Advice, string Quit) Shown =>
        (title?.Value ?? string.Empty, problem?.Value ?? string.Empty, advice?.Value ?? string.Empty, quit?.Value ?? string.Empty);

    public override void Init()
    {
        var list = paramList!;
        title = list.FindGameObject("标题")?.GetComponent<Text>();
        problem = list.FindGameObject("问题")?.GetComponent<Text>();
        advice = list.FindGameObject("建议")?.GetComponent<Text>();
        var button = list.FindGameObject("退出按钮");
        quit = button?.Transform.Find("Text")?.GameObject.GetComponent<Text>();
        button?.GetComponent<Button>()?.onClick.AddListener(Application.Quit);
    }

    /// <summary>Shows <paramref name="failure"/> above everything.</summary>
    public void Show(StartupFailure failure)
    {
        LoadPrefab(Template, UILayer.Canvas2DTop2, false);
        if (formTranform is null)
        {
            return;
        }

        formTranform.Transform.SetAsLastSibling();
        var texts = failure.Texts();
        Set(title, texts.Title);
        Set(problem, texts.Problem);
        Set(advice, texts.Advice);
        Set(quit, texts.Quit);
        Show();
    }

    private static void Set(Text? label, string value)
    {
        if (label is not null)
        {
            label.Value = value;
        }
    }
}
