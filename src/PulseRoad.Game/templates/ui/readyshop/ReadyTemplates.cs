using PulseRoad.Engine.UI.Graphics;
using System.Numerics;
using PulseRoad.Engine.Animation;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Lists;
using PulseRoad.Engine.UI.Navigation;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Engine;
using PulseRoad.Game.Effects;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Templates.UI.Framework;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.ReadyShop;

namespace PulseRoad.Game.Templates.UI.ReadyShop;

/// <summary>The ready screen over the live level: the song card at the top, the tap hint, the skins button, and the
/// picker sheet that slides up from the bottom with its two carousels.</summary>
public static class ReadyTemplates
{
    /// <summary>Seconds of the picker's closing slide.</summary>
    public const float CloseSeconds = 0.22f;

    /// <summary>Top of the picker sheet, canvas units from the top of the safe area: high enough that its buttons end
    /// above the banner at the bottom of the screen.</summary>
    public const float SheetTop = 1200f;

    /// <summary>Height of the sheet's top row, which holds the coin and star bar.</summary>
    public const float BarRow = 118f;

    /// <summary>Room the sheet keeps clear along its left and right edges, canvas units: its rows start and end
    /// this far in (the coin and star bar begins there), and the carousels show their cells only between.</summary>
    public const float SheetMargin = 40f;

    /// <summary>Builds "UIGameReady".</summary>
    public static void BuildReady(SceneObject root)
    {
        var list = UITemplates.WindowRoot(root);
        var start = UIWidgets.Rect(root.Transform, "Start");
        start.Stretch();
        start.GameObject.AddComponent<Empty4Raycast>().Color = Color.Clear;

        var card = UIWidgets.Panel(root.Transform, "SongCard", UIStyle.Panel.WithAlpha(0.88f));
        UIWidgets.PlaceCentered(card, 540, 260, 700, 230);
        var name = UIWidgets.Place(UIWidgets.Rect(card, "Name"), 30, 30, 640, 96);
        var nameText = UIWidgets.Label(name, string.Empty, UIStyle.TitleSize, UIStyle.TextPrimary, TextAnchor.MiddleCenter);

        // A long name shrinks to stay inside its box instead of running onto the best score below it.
        nameText.ResizeTextForBestFit = true;
        nameText.ResizeTextMinSize = UIStyle.BodySize;
        nameText.ResizeTextMaxSize = UIStyle.TitleSize;
        var best = UIWidgets.Place(UIWidgets.Rect(card, "Best"), 30, 132, 640, 64);
        UIWidgets.Label(best, string.Empty, UIStyle.HeadingSize, UIStyle.Gold, TextAnchor.MiddleCenter);

        var hint = UIWidgets.PlaceCentered(UIWidgets.Rect(root.Transform, "TapHint"), 540, 1560, 600, 116);
        UIWidgets.Image(hint, UIStyle.Accent.WithAlpha(0.92f), UIStyle.PillSprite, sliced: true).RaycastTarget = false;
        MenuWidgets.Localize(UIWidgets.ChildLabel(hint, "Text", UILocalization.Name("tap_to_play"), UIStyle.HeadingSize, UIStyle.TextPrimary), "tap_to_play");
        Pulse(hint);

        var back = UIWidgets.Place(UIWidgets.Rect(root.Transform, "Back"), 40, 40, 110, 110);
        UIWidgets.Button(back, "<", UIStyle.PanelRaised, UIStyle.TextPrimary);
        back.GameObject.GetComponentInChildren<Text>()!.FontSize = UIStyle.TitleSize;
        var skins = UIWidgets.PlaceCentered(UIWidgets.Rect(root.Transform, "Skins"), 540, 1760, 380, 104);
        UIWidgets.Button(skins, UILocalization.Name("skins"), UIStyle.PanelRaised, UIStyle.TextPrimary);
        MenuWidgets.LocalizeButton(skins, "skins");

        back.GameObject.AddComponent<NavigationBack>();
        start.GameObject.AddComponent<NavigationFirst>();
        var sheet = BuildPicker(root);
        list.Add("开始游戏按钮", start.GameObject)
            .Add("歌名", name.GameObject)
            .Add("最高分", best.GameObject)
            .Add("点击提示", hint.GameObject)
            .Add("返回按钮", back.GameObject)
            .Add("角色选择按钮", skins.GameObject)
            .Add("隐藏", [start.GameObject, card.GameObject, hint.GameObject, skins.GameObject])
            .Add("角色选择", sheet.GameObject);
    }

    /// <summary>Builds "UIGameReadyCell": one round carousel item.</summary>
    public static void BuildCell(SceneObject root)
    {
        var rt = (RectTransform)root.Transform;
        rt.SizeDelta = new Vector2(210, 232);
        var list = root.AddComponent<ParamList>();
        ItemTemplates.ItemFace(list, rt, 105, 116, 172, 1.1f);

        // The face takes the pointer, so a click on it selects the item (a drag still moves the carousel).
        if (list.FindGameObject("图标")?.GetComponent<Image>() is { } face)
        {
            face.RaycastTarget = true;
        }
    }

    private static RectTransform BuildPicker(SceneObject root)
    {
        var sheet = UIWidgets.Panel(root.Transform, "Picker", UIStyle.Panel);
        UIWidgets.Place(sheet, 0, SheetTop, 1080, 1920 - SheetTop + 80);
        var picker = sheet.GameObject.AddComponent<ParamList>();
        // The coin and star bar has a row of its own across the sheet's top, beside the close button; the tabs under it.
        var topBar = UIWidgets.Place(UIWidgets.Rect(sheet, "TopBar"), 40, 14, 860, BarRow - 14);
        var close = UIWidgets.Place(UIWidgets.Rect(sheet, "Close"), 950, 18, 96, 92);
        UIWidgets.Button(close, "X", UIStyle.PanelRaised, UIStyle.TextPrimary);
        close.GameObject.AddComponent<NavigationBack>();
        var tabs = ItemTemplates.Tabs(sheet, 150, BarRow + 12, 780, 84, "tab_characters", "tab_roads");

        var actors = Carousel(sheet, "Actors");
        var roads = Carousel(sheet, "Roads");
        ItemTemplates.StateButtons(picker, sheet, 300, BarRow + 365, 480, 108, "活动获取按钮");
        picker.Add("选项", tabs)
            .Add("滚动", actors.GameObject)
            .Add("块滚动", roads.GameObject)
            .Add("返回按钮", close.GameObject)
            .Add("金币条", topBar.GameObject);
        AddSheetAnimator(sheet.GameObject);
        return sheet;
    }

    private static SnapCarousel Carousel(RectTransform sheet, string name)
    {
        var carousel = SnapCarousel.Create(name, sheet);

        // With the picker open the arrows go to the items first: left and right step through them.
        carousel.GameObject.AddComponent<NavigationFirst>();

        // The scroll view spans the sheet less its side margins (following the sheet's width) and its viewport clips
        // there: the cells beside the centred item end where the sheet's rows end, not at the sheet's very edge.
        var rt = UIWidgets.Place((RectTransform)carousel.Transform, SheetMargin, BarRow + 122, 1080 - (2 * SheetMargin), 232);
        rt.AnchorMin = rt.AnchorMin with { X = 0f };
        rt.AnchorMax = rt.AnchorMax with { X = 1f };
        rt.SizeDelta = rt.SizeDelta with { X = -2 * SheetMargin };
        rt.AnchoredPosition = rt.AnchoredPosition with { X = SheetMargin };
        carousel.Spacing = 24;
        carousel.ScrollRect.Inertia = true;
        return carousel;
    }

    // "Open" slides the sheet up; "Over" slides it down and its end event (through the relay) closes the picker.
    private static void AddSheetAnimator(SceneObject sheet)
    {
        sheet.AddComponent<AnimatorAction>();
        var rt = (RectTransform)sheet.Transform;
        var home = rt.AnchoredPosition;
        // Only the height moves: the sideways place is the layout's (mirrored while the interface reads right to left).
        void Offset(SceneObject o, float v)
        {
            var t = (RectTransform)o.Transform;
            t.AnchoredPosition = new Vector2(t.AnchoredPosition.X, home.Y - v);
        }

        var idle = new AnimationClip("Idle", 0.01f);
        var open = new AnimationClip("Open", WindowAnimation.ShowSeconds);
        open.AddCurve(string.Empty, Offset, new AnimationCurve(new Keyframe(0f, 700f), new Keyframe(WindowAnimation.ShowSeconds, 0f)));
        var over = new AnimationClip(UIGameReady.OverState, CloseSeconds);
        over.AddCurve(string.Empty, Offset, AnimationCurve.EaseInOut(0f, 0f, CloseSeconds, 700f));
        over.AddEvent(CloseSeconds, AnimatorAction.FunctionName, UIGameReady.OverState);
        var controller = new AnimatorController("Picker Sheet") { DefaultState = "Idle" };
        controller.AddState("Idle", idle);
        controller.AddState("Open", open);
        controller.AddState(UIGameReady.OverState, over);
        sheet.AddComponent<Animator>().Controller = controller;
    }

    private static void Pulse(RectTransform rt)
    {
        var controller = new AnimatorController("Tap Pulse") { DefaultState = "Pulse" };
        var clip = new AnimationClip("Pulse", 1.2f, loop: true);
        var beat = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.6f, 1.06f), new Keyframe(1.2f, 1f));
        clip.AddCurve(string.Empty, AnimatedProperty.LocalScaleX, beat).AddCurve(string.Empty, AnimatedProperty.LocalScaleY, beat);
        controller.AddState("Pulse", clip);
        rt.GameObject.AddComponent<Animator>().Controller = controller;
    }
}
