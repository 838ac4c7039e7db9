/*
 * Builds the item pieces that the ready screen's picker and the shop have in common, sized by the
 * caller. StateButtons and ItemFace create objects under a given parent and add them to the
 * caller's ParamList under fixed keys, whereas Tabs returns its objects and leaves registering to
 * the caller. No state is chosen here: all variants of a button, badge or tab face are created
 * together, and later code shows the fitting one. Because the keys are fixed, a second call on the
 * same list would add the same names again.
 */
using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Content;
using PulseRoad.Game.Effects;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Templates.UI.Framework;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad.Game.Templates.UI.ReadyShop;

/// <summary>Pieces shared by the picker and the shop: the stack of five item state buttons, the icon with its lock
/// badge and selection ring, and the lit/unlit tab buttons.</summary>
public static class ItemTemplates
{
    /// <summary>Coin colour of prices.</summary>
    public static readonly Color CoinColor = UIStyle.Gold;

    /// <summary>Adds the five state buttons, stacked on one spot of <paramref name="parent"/>, to
    /// <paramref name="list"/>; <paramref name="activityName"/> names the activity button.</summary>
    public static void StateButtons(ParamList list, RectTransform parent, float x, float y, float w, float h, string activityName)
    {
        // All five buttons get the same rectangle, so they cover one another until all but one are
        // hidden through their keys.
        var equipped = Place(parent, "Equipped", x, y, w, h);
        UIWidgets.Button(equipped, UILocalization.Name("equipped"), UIStyle.PanelRaised, UIStyle.Secondary);
        MenuWidgets.LocalizeButton(equipped, "equipped");
        // Has to follow Button, which creates the "Text" child that FitCaption looks up.
        FitCaption(equipped);
        var equip = Place(parent, "Equip", x, y, w, h);
        UIWidgets.Button(equip, UILocalization.Name("equip"), UIStyle.Secondary, UIStyle.TextDark);
        MenuWidgets.LocalizeButton(equip, "equip");
        FitCaption(equip);

        var coin = Place(parent, "Coin", x, y, w, h);
        UIWidgets.Button(coin, string.Empty, UIStyle.Gold, UIStyle.TextDark);
        // Icon and price are placed around the button's middle in proportion to its size. On a 240
        // by 100 shop button the icon's centre is at 120 - 55 = 65 and the price runs from 120 -
        // 20 = 100 to 220. The button's own caption stays empty to leave room for them.
        var coinIcon = UIWidgets.PlaceCentered(UIWidgets.Rect(coin, "Icon"), (w * 0.5f) - (h * 0.55f), h * 0.5f, MenuArt.PriceCoin, MenuArt.PriceCoin);
        UIWidgets.Image(coinIcon, Color.White, MenuArt.Coin(MenuArt.PriceCoin)).RaycastTarget = false;
        var price = UIWidgets.Place(UIWidgets.Rect(coin, "Price"), (w * 0.5f) - (h * 0.2f), 0, w * 0.5f, h);
        UIWidgets.Label(price, string.Empty, UIStyle.HeadingSize, UIStyle.TextDark, TextAnchor.MiddleLeft);

        var ad = Place(parent, "Watch", x, y, w, h);
        UIWidgets.Button(ad, string.Empty, UIStyle.Accent, UIStyle.TextPrimary);
        // The same split for the ad button: at 240 by 100 the plate is 62 wide around x 58, so it
        // ends at 89, and the count starts at 108.
        var play = UIWidgets.PlaceCentered(UIWidgets.Rect(ad, "Play"), (w * 0.5f) - (h * 0.62f), h * 0.5f, h * 0.62f, h * 0.46f);
        UIWidgets.Image(play, UIStyle.TextPrimary, UIStyle.ControlSprite, sliced: true).RaycastTarget = false;
        UIWidgets.ChildLabel(play, "Text", "AD", h * 0.24f, UIStyle.Accent);
        var count = UIWidgets.Place(UIWidgets.Rect(ad, "Count"), (w * 0.5f) - (h * 0.12f), 0, w * 0.5f, h);
        UIWidgets.Label(count, string.Empty, UIStyle.HeadingSize, UIStyle.TextPrimary, TextAnchor.MiddleLeft);

        var activity = Place(parent, "Activity", x, y, w, h);
        UIWidgets.Button(activity, UILocalization.Name("event_unlock"), UIStyle.Track, UIStyle.TextSecondary);
        MenuWidgets.LocalizeButton(activity, "event_unlock");
        FitCaption(activity);

        // The activity button's key is a parameter because the callers differ: the picker passes
        // "活动获取按钮", the shop "活动解锁按钮". Price and count are listed apart from their buttons so
        // their texts can be filled in directly.
        list.Add("已装备按钮", equipped.GameObject)
            .Add("装备按钮", equip.GameObject)
            .Add("金币按钮", coin.GameObject)
            .Add("广告按钮", ad.GameObject)
            .Add(activityName, activity.GameObject)
            .Add("金币数量", price.GameObject)
            .Add("广告数量", count.GameObject);
    }

    // A shop card's button is narrow: a caption of several words (the activity's, in German or Russian) shrinks to
    // fit it rather than running over the card.
    private static void FitCaption(RectTransform button)
    {
        // A button without a "Text" child fails here with a null reference.
        var text = button.Find("Text")!.GameObject.GetComponent<Text>()!;
        text.VerticalOverflow = VerticalWrapMode.Truncate;
        text.ResizeTextForBestFit = true;
        // Both limits derive from the current font size, so set a different size before calling
        // this: a caption of size 40 may shrink to 20 but not grow beyond 40.
        text.ResizeTextMinSize = text.FontSize * 0.5f;
        text.ResizeTextMaxSize = text.FontSize;
    }

    /// <summary>An item face: a soft disc behind the icon "图标", the lock badge "锁" and the ring "选中".</summary>
    public static void ItemFace(ParamList list, RectTransform parent, float cx, float cy, float size, float iconScale)
    {
        var back = UIWidgets.PlaceCentered(UIWidgets.Rect(parent, "Back"), cx, cy, size, size);
        UIWidgets.Image(back, UIStyle.Track, UIStyle.DiscSprite).RaycastTarget = false;
        var icon = UIWidgets.PlaceCentered(UIWidgets.Rect(parent, "Icon"), cx, cy, 128, 128);
        // The icon's rect stays 128 units and is sized by scale alone: 1.1 gives about 141 on the
        // picker's 172-unit disc, 1.35 about 173 on the shop's 210-unit disc. The sprite is set
        // later through "图标".
        icon.LocalScale = new Vector3(iconScale, iconScale, 1f);
        UIWidgets.Image(icon, Color.White).RaycastTarget = false;
        // 24 units more than the disc puts the ring 12 units outside it all round.
        var ring = UIWidgets.PlaceCentered(UIWidgets.Rect(parent, "Selected"), cx, cy, size + 24, size + 24);
        UIWidgets.Image(ring, UIStyle.Secondary, UIStyle.RingSprite).RaycastTarget = false;
        // The badge sits towards the lower right: for size 210 it is shifted 75.6 units both ways
        // and is 71.4 across.
        var lockRt = UIWidgets.PlaceCentered(UIWidgets.Rect(parent, "Lock"), cx + (size * 0.36f), cy + (size * 0.36f), size * 0.34f, size * 0.34f);
        UIWidgets.Image(lockRt, UIStyle.AccentDark, UIStyle.DiscSprite).RaycastTarget = false;
        // A padlock drawn from a ring (the shackle) over a rounded body.
        var shackle = UIWidgets.PlaceCentered(UIWidgets.Rect(lockRt, "Shackle"), size * 0.17f, size * 0.13f, size * 0.15f, size * 0.15f);
        UIWidgets.Image(shackle, UIStyle.TextPrimary, UIStyle.RingSprite).RaycastTarget = false;
        // Inside the badge 0.17 of the size is the horizontal middle. The body spans 0.15 to 0.27
        // in height and the shackle 0.055 to 0.205, so the body hides the ring's lower part and
        // the two read as one padlock.
        var body = UIWidgets.PlaceCentered(UIWidgets.Rect(lockRt, "Body"), size * 0.17f, size * 0.21f, size * 0.17f, size * 0.12f);
        UIWidgets.Image(body, UIStyle.TextPrimary, UIStyle.ControlSprite, sliced: true).RaycastTarget = false;
        list.Add("图标", icon.GameObject).Add("锁", lockRt.GameObject).Add("选中", ring.GameObject);
    }

    /// <summary>Two pill tabs with a lit face (shown when on) and an unlit label; returns the tab objects.</summary>
    public static SceneObject[] Tabs(RectTransform parent, float x, float y, float w, float h, params string[] keys)
    {
        var tabs = new SceneObject[keys.Length];
        // Tabs share the width evenly. With no keys this float division does not throw, the loop
        // is skipped and an empty array is returned.
        var each = w / keys.Length;
        for (var i = 0; i < keys.Length; i++)
        {
            // Each slot gives up 8 units on either side: 780 wide with two keys makes slots of
            // 390, tabs of 374 and a gap of 16 between them.
            var tab = UIWidgets.Place(UIWidgets.Rect(parent, "Tab" + i), x + (i * each) + 8, y, each - 16, h);
            UIWidgets.Image(tab, UIStyle.Track, UIStyle.PillSprite, sliced: true);
            var button = tab.GameObject.AddComponent<Button>();
            // The pill itself takes the press; the lit image above it ignores the pointer so it
            // cannot block the button.
            button.TargetGraphic = tab.GameObject.GetComponent<Image>();
            var lit = UIWidgets.Rect(tab, "On");
            lit.Stretch();
            UIWidgets.Image(lit, UIStyle.Accent, UIStyle.PillSprite, sliced: true).RaycastTarget = false;
            MenuWidgets.Localize(UIWidgets.ChildLabel(lit, "Text", UILocalization.Name(keys[i]), UIStyle.BodySize, UIStyle.TextPrimary), keys[i]);
            var unlit = UIWidgets.Rect(tab, "Off");
            unlit.Stretch();
            // Both faces need a label of their own, because the lit face's label disappears along
            // with it.
            MenuWidgets.Localize(UIWidgets.ChildLabel(unlit, "Text", UILocalization.Name(keys[i]), UIStyle.BodySize, UIStyle.TextSecondary), keys[i]);
            var switcher = tab.GameObject.AddComponent<Switcher>();
            switcher.turnOn = lit.GameObject;
            switcher.turnOff = unlit.GameObject;
            tabs[i] = tab.GameObject;
        }

        return tabs;
    }

    private static RectTransform Place(RectTransform parent, string name, float x, float y, float w, float h) =>
        UIWidgets.Place(UIWidgets.Rect(parent, name), x, y, w, h);
}
