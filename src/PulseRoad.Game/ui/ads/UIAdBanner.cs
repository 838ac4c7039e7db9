using Client;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Localization;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad.Game.UI.Ads;

/// <summary>The banner strip along the bottom of the screen, above every other window.</summary>
public sealed class UIAdBanner : UIBase
{
    /// <summary>Template name of the window.</summary>
    public const string Template = "UIAdBanner";

    private Text? label;

    /// <summary>The one banner window.</summary>
    public static UIAdBanner I => Singleton<UIAdBanner>.Instance;

    public override void Init() => label = paramList!.FindGameObject("横幅文字")?.GetComponent<Text>();

    /// <summary>
    /// Builds the strip hidden and puts its text in, so its first showing (which may come during play) builds and
    /// lays out nothing.
    /// </summary>
    public void Prepare()
    {
        LoadPrefab(Template, UILayer.Canvas2DTop2, false);
        SetText();

        // The strip's meshes (its text laid out in glyphs) are made now rather than in the first frame it is seen.
        if (formTranform is { } root)
        {
            foreach (var graphic in root.GetComponentsInChildren<Graphic>(includeInactive: true))
            {
                _ = graphic.GetMesh();
            }
        }
    }

    /// <summary>Shows the strip at the bottom of the top layer.</summary>
    public override void Show()
    {
        LoadPrefab(Template, UILayer.Canvas2DTop2, false);
        base.Show();
        SetText();
    }

    private void SetText()
    {
        if (label is not null)
        {
            label.Value = UILocalization.Name("ad_banner_text");
        }
    }
}
