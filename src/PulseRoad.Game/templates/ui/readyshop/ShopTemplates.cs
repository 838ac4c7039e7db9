using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Lists;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Templates.UI.Framework;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad.Game.Templates.UI.ReadyShop;

/// <summary>The shop: a header, the open stage where the 3D preview stands, and below it the tabs and a sideways
/// list of item cards.</summary>
public static class ShopTemplates
{
    /// <summary>Top of the stage (canvas units from the top of the safe area).</summary>
    public const float StageTop = 190f;

    /// <summary>Bottom of the stage, where the collection panel starts.</summary>
    public const float StageBottom = 900f;

    /// <summary>Builds "UIShop".</summary>
    public static void BuildShop(SceneObject root)
    {
        var list = UITemplates.WindowRoot(root);
        var header = UIWidgets.Rect(root.Transform, "Header");
        UIWidgets.Place(header, 0, -300, 1080, StageTop + 300);
        UIWidgets.Image(header, UIStyle.BackgroundBottom);
        // The coin and star bar stands over the header's left part (to x 624), so the title keeps to the right of it.
        var title = UIWidgets.Place(UIWidgets.Rect(root.Transform, "Title"), 660, 40, 380, 96);
        MenuWidgets.Localize(UIWidgets.Label(title, UILocalization.Name("skins"), UIStyle.TitleSize, UIStyle.TextPrimary, TextAnchor.MiddleRight), "skins");

        var body = UIWidgets.Panel(root.Transform, "Collection", UIStyle.Panel);
        UIWidgets.Place(body, 0, StageBottom, 1080, 1920 - StageBottom + 300);
        var tabs = ItemTemplates.Tabs(body, 150, 36, 780, 96, "tab_characters", "tab_roads");
        var actors = List(body, "Actors");
        var roads = List(body, "Roads");

        // Window-level buttons act on the chosen cell; the cards carry their own, so these stay out of sight.
        var spare = UIWidgets.Rect(root.Transform, "WindowButtons");
        spare.Stretch();
        ItemTemplates.StateButtons(list, spare, 290, 1780, 500, 110, "活动解锁按钮");
        spare.GameObject.SetActive(false);
        list.Add("滚动", actors.GameObject).Add("块滚动", roads.GameObject).Add("选项", tabs);
    }

    /// <summary>Builds "UIItemActor": one item card.</summary>
    public static void BuildCell(SceneObject root)
    {
        var rt = (RectTransform)root.Transform;
        rt.SizeDelta = new Vector2(300, 640);
        var list = root.AddComponent<ParamList>();
        var card = UIWidgets.Panel(rt, "Card", UIStyle.PanelRaised, shadow: false);
        UIWidgets.Place(card, 10, 20, 280, 600);
        var hit = UIWidgets.Rect(card, "Choose");
        hit.Stretch();
        var graphic = hit.GameObject.AddComponent<PulseRoad.Game.Effects.Empty4Raycast>();
        graphic.Color = PulseRoad.Engine.Rendering.Color.Clear;
        var button = hit.GameObject.AddComponent<Button>();
        button.TargetGraphic = graphic;
        ItemTemplates.ItemFace(list, card, 140, 190, 210, 1.35f);
        // Two lines between the icon and the button: names of two or three words in French or Russian; a longer
        // one shrinks.
        var name = UIWidgets.Place(UIWidgets.Rect(card, "Name"), 10, 315, 260, 115);
        var nameText = UIWidgets.Label(name, string.Empty, UIStyle.BodySize, UIStyle.TextPrimary, TextAnchor.MiddleCenter);
        nameText.VerticalOverflow = VerticalWrapMode.Truncate;
        nameText.ResizeTextForBestFit = true;
        nameText.ResizeTextMinSize = UIStyle.BodySize * 0.6f;
        nameText.ResizeTextMaxSize = UIStyle.BodySize;
        ItemTemplates.StateButtons(list, card, 20, 450, 240, 100, "活动解锁按钮");
        list.Add("按钮", hit.GameObject).Add("名字", name.GameObject);
    }

    private static RecyclingListView List(RectTransform body, string name)
    {
        var view = RecyclingListView.Create(name, body, ListOrientation.Horizontal);
        UIWidgets.Place((RectTransform)view.Transform, 0, 160, 1080, 680);
        view.Spacing = 10;
        view.PaddingStart = 30;
        view.PaddingEnd = 30;
        return view;
    }
}
