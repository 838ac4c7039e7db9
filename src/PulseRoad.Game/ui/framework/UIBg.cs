using Client;

namespace PulseRoad.Game.UI.Framework;

/// <summary>The shared backdrop shown with the song list, shop, settings and result screens.</summary>
public sealed class UIBg : UIBase
{
    /// <summary>Template name of the window.</summary>
    public const string Template = "UIBg";

    /// <summary>The one backdrop window.</summary>
    public static UIBg I => Singleton<UIBg>.Instance;

    /// <summary>Loads "UIBg" on the base layer without safe area and shows it.</summary>
    public override void Show()
    {
        LoadPrefab(Template, UILayer.Canvas2DBase, false);
        base.Show();
    }

    public override void Hide() => base.Hide();
}
