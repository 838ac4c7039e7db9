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

    /// <summary>Text key of the game's own privacy statement, shown when no privacy page is set.</summary>
    public const string PrivacyText = "privacy_text";

    /// <summary>Text key of the game's own terms, shown when no terms page is set.</summary>
    public const string TermsText = "terms_text";

    /// <summary>Opens the privacy page when its address is set, else shows the game's own statement.</summary>
    public static void Privacy() => OpenOrShow(WebPages.PrivacyKey, PrivacyText);

    /// <summary>Opens the terms page when its address is set, else shows the game's own terms.</summary>
    public static void TermService() => OpenOrShow(WebPages.TermsKey, TermsText);

    private static void OpenOrShow(string pageKey, string textKey)
    {
        if (!WebPages.OpenSetting(pageKey))
        {
            SongList.UITips.I.ShowTip(textKey, true);
        }
    }

    /// <summary>The version line, in the current language.</summary>
    protected override void WriteCodeTexts()
    {
        if (paramList?.FindGameObject("版本")?.GetComponent<Text>() is { } version)
        {
            version.Value = UILocalization.Name("version_format", Application.Version);
        }
    }

    public override void Init()
    {
        var list = paramList!;
        WriteCodeTexts();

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
