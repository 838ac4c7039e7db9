
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad.Game.UI.Settings;

/// <summary>The controls dialog: the keys and gamepad buttons that steer, pause and confirm, rebindable.</summary>
public sealed class UIKeyBindings : UIBase
{
    /// <summary>Template name of the window.</summary>
    public const string Template = "UIKeyBindings";

    /// <summary>The one controls dialog.</summary>
    public static UIKeyBindings I => Client.Singleton<UIKeyBindings>.Instance;

    /// <summary>The rows of the current instance.</summary>
    public KeyBindingPanel? Panel { get; private set; }

    public override void Init()
    {
        Panel = paramList!.FindGameObject("按键列表")?.GetComponent<KeyBindingPanel>();
        paramList.FindGameObject("关闭按钮")?.GetComponent<Button>()?.onClick.AddListener(Hide);
        paramList.FindGameObject("默认按钮")?.GetComponent<Button>()?.onClick.AddListener(() => Panel?.ResetAll());
    }

    /// <summary>Loads and shows the dialog.</summary>
    public override void Show()
    {
        LoadPrefab(Template, UILayer.Canvas2DMsg, false);
        base.Show();
    }
}
