using Client;
using PulseRoad.Game.UI.Framework;
namespace PulseRoad.Game.UI.Hud;

/// <summary>The overlay of the tutorial level telling the player to touch and hold; shown and hidden by
/// <see cref="GuideManager"/>.</summary>
public sealed class UIGuidePause : UIBase
{
    /// <summary>Template name of the window.</summary>
    public const string Template = "UIGuidePause";

    /// <summary>The one overlay window.</summary>
    public static UIGuidePause I => Singleton<UIGuidePause>.Instance;

    /// <summary>Loads and shows the overlay.</summary>
    public override void Show()
    {
        LoadPrefab(Template, UILayer.Canvas2DMsg, false);
        base.Show();
    }
}
