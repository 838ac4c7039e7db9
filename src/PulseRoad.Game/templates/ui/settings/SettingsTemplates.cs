/*
 * Builds the settings screen, the drag-sensitivity dialog, the language dialog and a single
 * language row. RegisterAll ties their paths to the builders; BuildLanguage loads the row by its
 * path, so that path must be registered before the dialog is built. The builders create looks,
 * sizes and starting values but attach no handlers: the three windows find their parts through
 * string keys in the list from UITemplates.WindowRoot, and a language row through the fields of
 * its UILanguageItem.
 */
using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Resources;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Effects;
using PulseRoad.Game.Templates.UI.Framework;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.Settings;

namespace PulseRoad.Game.Templates.UI.Settings;

/// <summary>Templates of the settings screen, the drag-sensitivity dialog and the language dialog with its row.</summary>
public static class SettingsTemplates
{
    /// <summary>Resource path of a language row.</summary>
    public const string LanguageRowPath = UIRoot.TemplateFolder + "UILanguageItem";

    /// <summary>
    /// With the list placed at x 60, this leaves the same 60 on the right of a screen 1080 units
    /// wide.
    /// </summary>
    private const float ListWidth = 960f;
    /// <summary>
    /// Row height plus a gap of 4; BuildSetting adds it once per row.
    /// </summary>
    private const float RowStep = MenuWidgets.RowHeight + 4f;

    // Top of the first row, design units.
    private const float RowsTop = 280f;

    /// <summary>Registers every template of this class.</summary>
    public static void RegisterAll()
    {
        ResourceCatalog.RegisterTemplate(UIRoot.TemplateFolder + UISetting.Template, BuildSetting);
        ResourceCatalog.RegisterTemplate(UIRoot.TemplateFolder + UISetDragSpeed.Template, BuildDragSpeed);
        ResourceCatalog.RegisterTemplate(UIRoot.TemplateFolder + UILanguage.Template, BuildLanguage);
        ResourceCatalog.RegisterTemplate(LanguageRowPath, BuildLanguageRow);
    }

    /// <summary>A title and a list of rounded rows: switches, volume sliders and the doors to the dialogs; the version
    /// and the two page links below.</summary>
    private static void BuildSetting(SceneObject root)
    {
        var list = UITemplates.WindowRoot(root);
        var title = UIWidgets.Place(UIWidgets.Rect(root.Transform, "Title"), 60, 170, ListWidth, 100);
        MenuWidgets.LocLabel(title, "menu_settings", UIStyle.TitleSize + 8, UIStyle.TextPrimary, TextAnchor.MiddleLeft);
        var rows = UIWidgets.Place(UIWidgets.Rect(root.Transform, "Rows"), 60, RowsTop, ListWidth, 1400);
        // Running top of the next row, measured inside Rows. After the last row it holds the
        // height of the whole list, which places the version and the links.
        var y = 0f;
        // Builds a row at the current offset and then moves the offset on. The order of the calls
        // below is therefore the order on screen, and a row can be added or removed without
        // touching the others.
        RectTransform Next(Func<float, RectTransform> make)
        {
            var r = make(y);
            y += RowStep;
            return r;
        }

        var music = Next(at => MenuWidgets.SwitchRow(rows, "Music", "music", at, ListWidth));
        var musicVolume = Next(at => VolumeRow(rows, "MusicVolume", "music_volume", at));
        var soundVolume = Next(at => VolumeRow(rows, "SoundVolume", "effects_volume", at));
        var vibrate = Next(at => MenuWidgets.SwitchRow(rows, "Vibrate", "vibration", at, ListWidth));
        var delay = Next(at => MenuWidgets.ButtonRow(rows, "Delay", "music_delay", at, ListWidth));
        var drag = Next(at => MenuWidgets.ButtonRow(rows, "Drag", "drag_sensitivity", at, ListWidth));
        var language = Next(at => MenuWidgets.ButtonRow(rows, "Language", "language", at, ListWidth));
        var fullscreen = Next(at => MenuWidgets.SwitchRow(rows, "Fullscreen", "fullscreen", at, ListWidth));
        var calm = Next(at => MenuWidgets.SwitchRow(rows, "ReducedFlashing", "reduced_flashing", at, ListWidth));
        var size = Next(at => MenuWidgets.ButtonRow(rows, "WindowSize", "window_size", at, ListWidth));
        // Laid over the window-size row as its child. It covers x 540 to 860, so the right-aligned
        // text ends 100 units before the row's end. It has its own list entry, which lets the
        // window change the value apart from the row.
        var sizeValue = UIWidgets.Place(UIWidgets.Rect(size, "Value"), ListWidth - 420, 0, 320, MenuWidgets.RowHeight);
        UIWidgets.Label(sizeValue, string.Empty, UIStyle.BodySize, UIStyle.Secondary, TextAnchor.MiddleRight);
        var controls = Next(at => MenuWidgets.ButtonRow(rows, "Controls", "controls", at, ListWidth));
        var contact = Next(at => MenuWidgets.ButtonRow(rows, "Contact", "contact_us", at, ListWidth));
        var about = Next(at => MenuWidgets.ButtonRow(rows, "About", "about_us", at, ListWidth));

        // Placed from y, so it follows the rows: thirteen of them put it at RowsTop + 13 × RowStep
        // + 10. It is 60 high and ends where the links begin, at + 70.
        var version = UIWidgets.Place(UIWidgets.Rect(root.Transform, "Version"), 60, RowsTop + y + 10, ListWidth, 60);
        UIWidgets.Label(version, string.Empty, UIStyle.SmallSize, UIStyle.TextSecondary, TextAnchor.MiddleCenter);
        // Two links of 480 side by side, from 60 to 540 and from 540 to 1020, fill the width of
        // the list.
        var terms = Link(root, "Terms", "terms_of_service", 60, RowsTop + y + 70);
        var privacy = Link(root, "Privacy", "privacy_policy", 540, RowsTop + y + 70);

        list.Add("背景音乐", music.GameObject)
            .Add("音乐音量", musicVolume.GameObject)
            .Add("音效音量", soundVolume.GameObject)
            .Add("震动", vibrate.GameObject)
            .Add("音乐延迟", delay.GameObject)
            .Add("滑动灵敏", drag.GameObject)
            .Add("语言", language.GameObject)
            .Add("全屏", fullscreen.GameObject)
            .Add("减少闪烁", calm.GameObject)
            .Add("窗口大小", size.GameObject)
            .Add("窗口大小数值", sizeValue.GameObject)
            .Add("按键设置", controls.GameObject)
            .Add("联系我们", contact.GameObject)
            .Add("关于我们", about.GameObject)
            .Add("当前版本", version.GameObject)
            .Add("服务条款", terms.GameObject)
            .Add("隐私", privacy.GameObject);
    }

    /// <summary>A row with a 0..1 slider on its right half; the slider itself is what the screen looks up.</summary>
    private static RectTransform VolumeRow(RectTransform rows, string name, string key, float y)
    {
        // The row takes the name with "Row" added, which leaves the plain name to the slider that
        // is returned.
        var row = MenuWidgets.Row(rows, name + "Row", key, y, ListWidth);
        // The slider spans 499.2 to 921.6 of the 960, which leaves 4 percent free on the right;
        // half of the height left over goes above it, so it is centred in the row.
        var slider = UIWidgets.Place(UIWidgets.Rect(row, name), ListWidth * 0.52f, (MenuWidgets.RowHeight - 70f) / 2f, ListWidth * 0.44f, 70);
        UIWidgets.Slider(slider, 1f);
        return slider;
    }

    /// <summary>
    /// A text link with a hit area of 480 by 70. The image is fully transparent and is there to
    /// give the button a graphic; the visible part is the label alone.
    /// </summary>
    private static RectTransform Link(SceneObject root, string name, string key, float x, float y)
    {
        var link = UIWidgets.Place(UIWidgets.Rect(root.Transform, name), x, y, 480, 70);
        var image = UIWidgets.Image(link, Engine.Rendering.Color.Clear);
        var button = link.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        MenuWidgets.LocLabel(link, key, UIStyle.SmallSize + 2, UIStyle.Secondary);
        return link;
    }

    /// <summary>A card with the three presets and the custom choice as pills, a slider with its value, and default.</summary>
    private static void BuildDragSpeed(SceneObject root)
    {
        var list = UITemplates.WindowRoot(root);
        MenuWidgets.Dim(root);
        const float w = 900f;
        var card = MenuWidgets.Card(root, "drag_sensitivity", w, 900);
        var close = MenuWidgets.CloseButton(card, w);
        string[] keys = ["drag_slow", "drag_normal", "drag_fast", "drag_custom"];
        var choices = new SceneObject[keys.Length];
        // Fills a grid of two columns from left to right: the remainder of i / 2 picks the column
        // and the quotient the row. For i = 3 that gives x = 50 + 410 = 460 and y = 200 + 150 =
        // 350. Pills 390 wide leave 20 between the columns and 50 at both edges.
        for (var i = 0; i < keys.Length; i++)
        {
            var x = 50 + ((i % 2) * 410);
            var y = 200 + ((i / 2) * 150);
            var choice = UIWidgets.Place(UIWidgets.Rect(card, "Choice" + i), x, y, 390, 120);
            var off = UIWidgets.Rect(choice, "Off");
            off.Stretch();
            UIWidgets.Image(off, UIStyle.PanelRaised, UIStyle.PillSprite, sliced: true);
            // Lies over Off with the same size, so showing or hiding this one object switches the
            // look of the pill. It lets the pointer through to Off, which is the button's graphic.
            var on = UIWidgets.Rect(choice, "On");
            on.Stretch();
            UIWidgets.Image(on, UIStyle.Accent, UIStyle.PillSprite, sliced: true).RaycastTarget = false;
            var label = UIWidgets.Rect(choice, "Label");
            label.Stretch(20, 0, 20, 0);
            MenuWidgets.LocLabel(label, keys[i], UIStyle.BodySize + 4, UIStyle.TextPrimary);
            var button = choice.GameObject.AddComponent<Button>();
            button.TargetGraphic = off.GameObject.GetComponent<Image>();
            var switcher = choice.GameObject.AddComponent<Switcher>();
            // The switcher gets just the On part; Off stays in place beneath it in both states.
            switcher.turnOn = on.GameObject;
            choice.GameObject.AddComponent<PlayBtnSound>();
            // Keeps the order of the keys, so index 0 to 2 are the presets and index 3 is the
            // custom choice when the window reads the array from the list.
            choices[i] = choice.GameObject;
        }

        var value = UIWidgets.Place(UIWidgets.Rect(card, "Value"), 0, 500, w, 90);
        UIWidgets.Label(value, "20.00", UIStyle.TitleSize, UIStyle.Secondary, TextAnchor.MiddleCenter);
        var sliderRt = UIWidgets.Place(UIWidgets.Rect(card, "Slider"), 70, 600, w - 140, 80);
        var slider = MySliderOn(sliderRt);
        // The range is set before the value, so that 20 is checked against 5 to 40 and not against
        // the range the control started with. The value label above starts with the same number
        // and has to be kept in step by hand.
        slider.MinValue = 5f;
        slider.MaxValue = 40f;
        slider.Value = 20f;
        var reset = UIWidgets.Place(UIWidgets.Rect(card, "Default"), 250, 740, 400, 110);
        UIWidgets.Button(reset, string.Empty, UIStyle.PanelRaised, UIStyle.TextPrimary);
        MenuWidgets.LocLabel((RectTransform)reset.Find("Text")!, "default", UIStyle.BodySize + 2, UIStyle.TextPrimary);
        reset.GameObject.AddComponent<PlayBtnSound>();

        list.Add("关闭按钮", close.GameObject)
            .Add("默认按钮", reset.GameObject)
            .Add("按钮", choices)
            .Add("滑动条", sliderRt.GameObject)
            .Add("滑动条数值", value.GameObject);
    }

    // The styled slider, with the dialog's own pointer reports in place of the plain control.
    private static MySlider MySliderOn(RectTransform rt)
    {
        // Lets the shared helper build the styled parts, then keeps those parts and changes the
        // control. The references are read first because they belong to the component that is
        // about to go.
        var plain = UIWidgets.Slider(rt, 0f);
        var (fill, handle, graphic) = (plain.FillRect, plain.HandleRect, plain.TargetGraphic);
        // Removes the component at once, not at some later point, so that the object does not
        // carry two sliders working the same fill and handle. The rectangles stay, since just the
        // component is destroyed.
        SceneObject.DestroyImmediate(plain);
        // A new control that takes over nothing but the three references; range and value are left
        // to the caller.
        var slider = rt.GameObject.AddComponent<MySlider>();
        slider.TargetGraphic = graphic;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        return slider;
    }

    /// <summary>A tall card with a scrolling column of language rows.</summary>
    private static void BuildLanguage(SceneObject root)
    {
        var list = UITemplates.WindowRoot(root);
        MenuWidgets.Dim(root);
        const float w = 900f;
        var card = MenuWidgets.Card(root, "language", w, 1500, 980);
        var close = MenuWidgets.CloseButton(card, w);
        var view = UIWidgets.Place(UIWidgets.Rect(card, "View"), 40, 170, w - 80, 1290);
        view.GameObject.AddComponent<RectMask>();
        var content = UIWidgets.Rect(view, "Content");
        // Pinned to the top edge across the full width with the pivot at the top, so a larger
        // height extends the content downwards and the first rows stay where they are.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        // Starts as high as the view, so there is nothing to scroll yet. That is room for sixteen
        // rows of 80 set end to end (1280); a longer list needs a larger height, which is not set
        // here.
        content.SizeDelta = new Vector2(0f, 1290f);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = view;
        scroll.Horizontal = false;
        list.Add("关闭按钮", close.GameObject)
            .Add("列表父节点", content.GameObject);
        list.AddObject("子节点", ResourceCatalog.Load<Template>(LanguageRowPath)!);
    }

    /// <summary>One language row: the name in its own script and a check mark when chosen.</summary>
    private static void BuildLanguageRow(SceneObject root)
    {
        var rt = (RectTransform)root.Transform;
        // Stretches between the left and right edges of its parent: the width delta of 0 means
        // exactly the parent's width, and the height is fixed at 80.
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = new Vector2(1f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(0f, 80f);
        var image = UIWidgets.Image(rt, UIStyle.PanelRaised, UIStyle.ControlSprite, sliced: true);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = image;
        var name = UIWidgets.Rect(rt, "Name");
        // Keeps 120 free on the right for the mark, which covers the stretch from 36 to 92 units
        // off that edge, so a long name stops 28 short of it.
        name.Stretch(40, 0, 120, 0);
        var text = UIWidgets.Label(name, string.Empty, 48f, UIStyle.TextPrimary, TextAnchor.MiddleLeft);
        var mark = UIWidgets.Rect(rt, "Select");
        mark.AnchorMin = mark.AnchorMax = mark.Pivot = new Vector2(1f, 0.5f);
        mark.SizeDelta = new Vector2(56, 56);
        mark.AnchoredPosition = new Vector2(-36, 0);
        UIWidgets.Image(mark, UIStyle.Accent, UIStyle.DiscSprite).RaycastTarget = false;
        // Inset by 16 in the 56 wide disc, which leaves a dot of 24. As a child of the mark it
        // appears and disappears with it.
        var dot = UIWidgets.Rect(mark, "Dot");
        dot.Stretch(16, 16, 16, 16);
        UIWidgets.Image(dot, UIStyle.TextPrimary, UIStyle.DiscSprite).RaycastTarget = false;
        root.AddComponent<PlayBtnSound>();
        var item = root.AddComponent<UILanguageItem>();
        item.mLanguageName = text;
        item.btn = button;
        // The mark is left active here, so showing it for the chosen language alone is up to the
        // code that uses this field.
        item.select = mark.GameObject;
    }
}
