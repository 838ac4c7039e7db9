/*
 * Builds the object trees of four windows: rate, about, bottom menu and sleep. RegisterAll passes
 * each builder method to the resource catalogue under the template folder plus the window's
 * template name. A builder receives the root, prepares it with UITemplates.WindowRoot and hangs
 * widgets below it; all but the sleep window then add their key objects to the list WindowRoot
 * returned, under fixed string keys. Those keys, and child names such as "Enable" or "star_0", are
 * the handles to the built parts, so renaming one here breaks any lookup by it.
 */
using System.Numerics;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.Resources;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Navigation;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Engine;
using PulseRoad.Game.Content;
using PulseRoad.Game.Effects;
using PulseRoad.Game.Templates.UI.Framework;
using PulseRoad.Game.UI.Dialogs;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad.Game.Templates.UI.Dialogs;

/// <summary>Templates of the rate, about and sleep dialogs and the bottom menu.</summary>
public static class DialogTemplates
{
    /// <summary>Registers every template of this class.</summary>
    public static void RegisterAll()
    {
        ResourceCatalog.RegisterTemplate(UIRoot.TemplateFolder + UIRateUs.Template, BuildRate);
        ResourceCatalog.RegisterTemplate(UIRoot.TemplateFolder + UIAboutUs.Template, BuildAbout);
        ResourceCatalog.RegisterTemplate(UIRoot.TemplateFolder + UIMenuSwitch.Template, BuildMenu);
        ResourceCatalog.RegisterTemplate(UIRoot.TemplateFolder + UISleep.Template, BuildSleep);
    }

    /// <summary>A card with the question, five stars and submit (shown once a star is chosen).</summary>
    private static void BuildRate(SceneObject root)
    {
        var list = UITemplates.WindowRoot(root);
        // Made before the card so that it stays the root's first child, behind the card, and takes
        // the presses that miss it.
        MenuWidgets.Dim(root);
        const float w = 900f;
        var card = MenuWidgets.Card(root, "rate_title", w, 780);
        // Needs the same width as the card: the button is placed from the left edge at 900 - 125 =
        // 775 and is 90 wide, which leaves 35 units to the right edge.
        var close = MenuWidgets.CloseButton(card, w);
        var message = UIWidgets.Place(UIWidgets.Rect(card, "Message"), 60, 180, w - 120, 150);
        MenuWidgets.LocLabel(message, "rate_message", UIStyle.HeadingSize, UIStyle.TextSecondary).LineSpacing = 1.15f;
        var stars = UIWidgets.Place(UIWidgets.Rect(card, "Stars"), 70, 360, w - 140, 150);
        for (var i = 0; i < 5; i++)
        {
            // Five steps of 152 fill the 760-unit strip (w - 140). Centres run 76, 228, 380, 532,
            // 684, and a 136-unit star leaves 16 between neighbours and 8 at each end.
            var star = UIWidgets.PlaceCentered(UIWidgets.Rect(stars, "star_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)), 76 + (i * 152), 75, 136, 136);
            UIWidgets.Image(star, UIStyle.Track, UIStyle.StarSprite);
            var filled = UIWidgets.Rect(star, "star");
            filled.Stretch();
            // The gold star covers the track-coloured one completely, so it must ignore raycasts
            // for the press to reach the image on the parent star.
            UIWidgets.Image(filled, UIStyle.Gold, UIStyle.StarSprite).RaycastTarget = false;
            star.GameObject.AddComponent<PlayBtnSound>();
        }

        var ok = UIWidgets.Place(UIWidgets.Rect(card, "Submit"), 200, 580, w - 400, 130);
        UIWidgets.Button(ok, string.Empty, UIStyle.Accent, UIStyle.TextPrimary);
        // Relies on UIWidgets.Button having made a child named "Text". The button gets an empty
        // string because LocLabel writes the caption, follows language changes and shrinks long
        // texts.
        MenuWidgets.LocLabel((RectTransform)ok.Find("Text")!, "submit", UIStyle.HeadingSize + 4, UIStyle.TextPrimary);
        ok.GameObject.AddComponent<PlayBtnSound>();
        // Only the strip is listed; single stars are reached as its children, star_0 to star_4.
        list.Add("关闭按钮", close.GameObject).Add("确定按钮", ok.GameObject).Add("星星", stars.GameObject);
    }

    /// <summary>A card with the game's badge, the version and the two page buttons.</summary>
    private static void BuildAbout(SceneObject root)
    {
        var list = UITemplates.WindowRoot(root);
        MenuWidgets.Dim(root);
        const float w = 860f;
        var card = MenuWidgets.Card(root, "about_us", w, 860);
        var close = MenuWidgets.CloseButton(card, w);
        var badge = UIWidgets.PlaceCentered(UIWidgets.Rect(card, "Badge"), w / 2f, 300, 200, 200);
        UIWidgets.Image(badge, UIStyle.Accent, UIStyle.DiscSprite).RaycastTarget = false;
        var ring = UIWidgets.Rect(badge, "Ring");
        ring.Stretch(24, 24, 24, 24);
        UIWidgets.Image(ring, UIStyle.TextPrimary, UIStyle.RingSprite).RaycastTarget = false;
        var dot = UIWidgets.PlaceCentered(UIWidgets.Rect(badge, "Dot"), 100, 100, 56, 56);
        UIWidgets.Image(dot, UIStyle.Secondary, UIStyle.DiscSprite).RaycastTarget = false;
        var version = UIWidgets.Place(UIWidgets.Rect(card, "Version"), 40, 430, w - 80, 70);
        // A plain label, not a localized one, so no language load overwrites the version text put
        // into it.
        UIWidgets.Label(version, string.Empty, UIStyle.HeadingSize, UIStyle.TextSecondary, TextAnchor.MiddleCenter);
        var privacy = Wide(card, "Privacy", "privacy_policy", 540);
        var terms = Wide(card, "Terms", "terms_of_service", 690);
        list.Add("关闭按钮", close.GameObject).Add("隐私", privacy.GameObject).Add("条款", terms.GameObject).Add("版本", version.GameObject);
    }

    /// <summary>
    /// Makes one page button. The 100 offset and 660 width are fixed for the 860-unit card (100 +
    /// 660 + 100), so they don't follow a change of its width.
    /// </summary>
    private static RectTransform Wide(RectTransform card, string name, string key, float y)
    {
        var rt = UIWidgets.Place(UIWidgets.Rect(card, name), 100, y, 660, 120);
        UIWidgets.Button(rt, string.Empty, UIStyle.PanelRaised, UIStyle.TextPrimary);
        MenuWidgets.LocLabel((RectTransform)rt.Find("Text")!, key, UIStyle.BodySize + 4, UIStyle.TextPrimary);
        rt.GameObject.AddComponent<PlayBtnSound>();
        return rt;
    }

    /// <summary>A bar along the bottom with the song list, shop and settings buttons; the lit one shows "Enable".</summary>
    private static void BuildMenu(SceneObject root)
    {
        var list = UITemplates.WindowRoot(root);
        var bar = UIWidgets.Rect(root.Transform, "Bar");
        bar.AnchorMin = new Vector2(0f, 0f);
        bar.AnchorMax = new Vector2(1f, 0f);
        bar.Pivot = new Vector2(0.5f, 0f);
        // With the anchors spread from 0 to 1 across, a width delta of 0 means exactly as wide as
        // the window; only the height is a real size.
        bar.SizeDelta = new Vector2(0f, 190f);
        bar.AnchoredPosition = Vector2.Zero;
        UIWidgets.Image(bar, UIStyle.Panel, UIStyle.PanelSprite, sliced: true);

        // The bar spans the window; its three buttons share the middle 1,080 units, under the screens' centred column.
        var row = UIWidgets.Rect(bar, "Buttons");
        // Anchors and pivot share the bottom centre, so the row stays centred at any width: in a
        // 1400-unit bar it runs from 160 to 1240.
        row.AnchorMin = row.AnchorMax = row.Pivot = new Vector2(0.5f, 0f);
        row.SizeDelta = new Vector2(1080f, 190f);
        row.AnchoredPosition = Vector2.Zero;
        // The order matters: the position here is also the button's column, its index in the
        // listed array and the icon choice in Face.
        string[] keys = ["menu_songs", "menu_shop", "menu_settings"];
        var buttons = new SceneObject[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var b = UIWidgets.Place(UIWidgets.Rect(row, "Button" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)), i * 360, 0, 360, 190);
            // Invisible, but still a raycast target, so the whole 360 by 190 cell takes the press
            // and not just the icon.
            var hit = UIWidgets.Image(b, Color.Clear);
            var button = b.GameObject.AddComponent<Button>();
            button.TargetGraphic = hit;
            // Both looks fill the same cell and differ by name, colours and the glow.
            Face(b, "Enable", keys[i], i, UIStyle.Accent, UIStyle.TextPrimary, lit: true);
            Face(b, "Disabled", keys[i], i, UIStyle.TextSecondary.WithAlpha(0.7f), UIStyle.TextSecondary, lit: false);
            b.GameObject.AddComponent<PlayBtnSound>();
            buttons[i] = b.GameObject;
        }

        list.Add("按钮", buttons);
    }

    // One look of a menu button: its icon (a music note, a bag, a gear) over its label.
    private static void Face(RectTransform button, string name, string key, int index, Color iconColor, Color textColor, bool lit)
    {
        var face = UIWidgets.Rect(button, name);
        face.Stretch();
        if (lit)
        {
            // Added before the icon, which shares its centre (180, 70), so the icon is drawn over
            // the glow.
            var pill = UIWidgets.PlaceCentered(UIWidgets.Rect(face, "Glow"), 180, 70, 150, 96);
            UIWidgets.Image(pill, UIStyle.Accent.WithAlpha(0.2f), UIStyle.PillSprite, sliced: true).RaycastTarget = false;
        }

        var icon = UIWidgets.PlaceCentered(UIWidgets.Rect(face, "Icon"), 180, 70, MenuArt.MenuIconSize, MenuArt.MenuIconSize);
        // Every index from 2 up gets the gear, so a fourth menu key would need its own case.
        var sprite = MenuArt.Get(index switch
        {
            0 => MenuArt.Songs,
            1 => MenuArt.Shop,
            _ => MenuArt.Settings,
        });
        UIWidgets.Image(icon, iconColor, sprite).RaycastTarget = false;
        var label = UIWidgets.Place(UIWidgets.Rect(face, "Label"), 10, 118, 340, 56);
        MenuWidgets.LocLabel(label, key, UIStyle.SmallSize + 2, textColor);
    }

    /// <summary>A dark veil with a moon and the notice; the whole window takes the tap.</summary>
    private static void BuildSleep(SceneObject root)
    {
        UITemplates.WindowRoot(root);
        // Sits on the root together with the veil image, so a tap anywhere counts; the moon
        // ignores raycasts to let taps through.
        root.AddComponent<NavigationBack>();
        UIWidgets.Image((RectTransform)root.Transform, UIStyle.BackgroundBottom.WithAlpha(0.88f));
        var moon = UIWidgets.PlaceCentered(UIWidgets.Rect(root.Transform, "Moon"), 540, 760, MenuArt.MoonSize, MenuArt.MoonSize);
        UIWidgets.Image(moon, Color.White, MenuArt.Get(MenuArt.Moon)).RaycastTarget = false;
        var text = UIWidgets.Place(UIWidgets.Rect(root.Transform, "Message"), 90, 960, 900, 220);
        MenuWidgets.LocLabel(text, "sleep_message", UIStyle.HeadingSize + 6, UIStyle.TextPrimary).LineSpacing = 1.2f;
    }
}
