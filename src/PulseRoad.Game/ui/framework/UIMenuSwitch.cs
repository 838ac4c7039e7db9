using Client;
using PulseRoad.Engine;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Game.UI.ReadyShop;
using PulseRoad.Game.UI.Settings;
using PulseRoad.Game.UI.SongList;

namespace PulseRoad.Game.UI.Framework;

/// <summary>The bottom menu: switches between the song list, the shop and the settings, and lights the chosen one.</summary>
public sealed class UIMenuSwitch : UIBase
{
    /// <summary>Template name of the window.</summary>
    public const string Template = "UIMenuSwitch";

    /// <summary>The screens by button, in <see cref="eMenu"/> order; a screen the game does not have yet is null and
    /// its button does nothing.</summary>
    public new readonly List<UIBase?> uiList = [];

    /// <summary>The screen shown; kept for the run.</summary>
    public eMenu menuType = eMenu.eSonglist;

    private SceneObject[] buttons = [];

    /// <summary>The one bottom menu.</summary>
    public static UIMenuSwitch I => Singleton<UIMenuSwitch>.Instance;

    public override void Init()
    {
        buttons = paramList!.FindGameObjectArray("按钮") ?? [];
        for (var i = 0; i < buttons.Length; i++)
        {
            var index = i;
            buttons[i].GetComponent<Button>()?.onClick.AddListener(() => Switch(index));
        }

        uiList.Clear();
        uiList.AddRange([UISongList.I, UIShop.I, UISetting.I]);
        Refresh();
    }

    /// <summary>Loads and shows the menu.</summary>
    public override void Show()
    {
        LoadPrefab(Template, UILayer.Canvas2DMsg, true);
        base.Show();
        Refresh();
    }

    /// <summary>Shows screen <paramref name="i"/> in place of the current one; the current one's button changes nothing.</summary>
    public void Switch(int i)
    {
        if (i == (int)menuType || i < 0 || i >= uiList.Count || uiList[i] is not { } next)
        {
            return;
        }

        UISongList.ShowTabNative();
        if ((int)menuType < uiList.Count && uiList[(int)menuType] is { } current)
        {
            current.Hide();
        }

        menuType = (eMenu)i;
        next.Show();
        Refresh();
    }

    /// <summary>Each button's "Enable" child shows exactly at the current screen, "Disabled" elsewhere.</summary>
    public void Refresh()
    {
        for (var i = 0; i < buttons.Length; i++)
        {
            var on = i == (int)menuType;
            buttons[i].Transform.Find("Enable")?.GameObject.SetActive(on);
            buttons[i].Transform.Find("Disabled")?.GameObject.SetActive(!on);
        }
    }
}
