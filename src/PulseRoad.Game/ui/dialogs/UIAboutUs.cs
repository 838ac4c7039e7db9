using Client;
using PulseRoad.Engine;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Localization;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad.Game.UI.Dialogs;

/// <summary>The about dialog: the version and the privacy and terms pages.</summary>
public sealed class UIAboutUs : UIBase
{
    /// <summary>Template name of the window.</summary>
    public const string Template = "UIAboutUs";

    /// <summary>The one about dialog.</summary>
    public static UIAboutUs I => Singleton<UIAboutUs>.Instance;

    /// <summary>Opens the privacy page when its address is set.</summary>
    public static void Privacy() => WebPages.OpenSetting(WebPages.PrivacyKey);

    /// <summary>Opens the terms page when its address is set.</summary>
    public static void TermService() => WebPages.OpenSetting(WebPages.TermsKey);

    public override void Init()
    {
        var list = paramList!;
        if (list.FindGameObject("版本")?.GetComponent<Text>() is { } version)
        {
            version.Value = UILocalization.Name("version_format", Application.Version);
        }

        list.FindGameObject("隐私")?.GetComponent<Button>()?.onClick.AddListener(Privacy);
        list.FindGameObject("条款")?.GetComponent<Button>()?.onClick.AddListener(TermService);
        list.FindGameObject("关闭按钮")?.GetComponent<Button>()?.onClick.AddListener(Hide);
    }

    /// <summary>Loads and shows the dialog.</summary>
    public override void Show()
    {
        LoadPrefab(Template, UILayer.Canvas2DMsg, false);
        base.Show();
    }
}
