/*
 * Builds the widget trees of the dialog and the toast. Each method gets a lookup list from the
 * window root, adds a card with its decoration, registers the objects that GalleryDialog or
 * GalleryToast looks up, and finally attaches the window motion to the card. The lookup names must
 * match those used by the window classes. Child order matters, as later siblings are drawn over
 * earlier ones.
 */
using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Effects;
using PulseRoad.Game.Templates.UI.Framework;
using W = PulseRoad.Game.Templates.UI.Framework.UIWidgets;

namespace PulseRoad;

/// <summary>Templates of the gallery's animated windows: a dialog that pops over a dimmed screen and a toast that
/// slides down from the top.</summary>
internal static class GalleryWindowTemplates
{
    /// <summary>
    /// The dimming layer is created before the card so that it lies behind it and covers the whole
    /// root.
    /// </summary>
    public static void BuildDialog(SceneObject root)
    {
        var list = UITemplates.WindowRoot(root);
        var dim = W.Rect(root.Transform, "Dim");
        dim.Stretch();
        W.Image(dim, UIStyle.Dim);
        var card = W.Panel(root.Transform, "Card", UIStyle.PanelRaised);
        card.AnchorMin = card.AnchorMax = card.Pivot = new Vector2(0.5f, 0.5f);
        card.SizeDelta = new Vector2(860, 560);
        // Lifts the card 40 above the centre of the screen.
        card.AnchoredPosition = new Vector2(0, 40);

        var badge = W.Rect(card, "Badge");
        // Centred at x 430, half the card's width, and at y 0, so half of the badge sticks out
        // above the card's top edge.
        W.PlaceCentered(badge, 430, 0, 150, 150);
        W.Image(badge, UIStyle.Gold, UIStyle.DiscSprite).RaycastTarget = false;
        var rim = W.Rect(badge, "Rim");
        rim.Stretch(12, 12, 12, 12);
        W.Image(rim, UIStyle.TextDark.WithAlpha(0.25f), UIStyle.RingSprite).RaycastTarget = false;
        W.ChildLabel(badge, "Price", "300", 46f, UIStyle.TextDark);

        var title = W.Rect(card, "Title");
        W.Place(title, 40, 110, 780, 80);
        W.Label(title, "Unlock this song?", UIStyle.HeadingSize + 8, UIStyle.TextPrimary, TextAnchor.MiddleCenter);
        var body = W.Rect(card, "Body");
        W.Place(body, 70, 200, 720, 120);
        var text = W.Label(body, "Watch a short video or pay 300 coins.", UIStyle.BodySize, UIStyle.TextSecondary, TextAnchor.UpperCenter);
        text.LineSpacing = 1.1f;

        var later = W.Rect(card, "Later");
        // The two buttons span 60 to 410 and 450 to 800, leaving 60 at both edges of the 860 wide
        // card and 40 between them.
        W.Place(later, 60, 400, 350, 110);
        W.Button(later, "Later", UIStyle.Panel, UIStyle.TextPrimary);
        later.GameObject.AddComponent<PlayBtnSound>();
        var unlock = W.Rect(card, "Unlock");
        W.Place(unlock, 450, 400, 350, 110);
        W.Button(unlock, "Unlock", UIStyle.Accent, UIStyle.TextPrimary);
        unlock.GameObject.AddComponent<PlayBtnSound>();
        unlock.GameObject.AddComponent<OpenScaleAnima>();

        // Both buttons are registered so that GalleryDialog.Init can attach their click handlers;
        // Add returns the list, which allows the chaining.
        list.Add("稍后按钮", later.GameObject).Add("解锁按钮", unlock.GameObject);
        WindowAnimation.Add(root, card, WindowMotion.Pop);
    }

    /// <summary>
    /// Hangs the card from the top centre of the screen, resting 36 below the edge. The text stays
    /// empty and the bar full until GalleryToast.Show sets them.
    /// </summary>
    public static void BuildToast(SceneObject root)
    {
        var list = UITemplates.WindowRoot(root);
        var card = W.Panel(root.Transform, "Card", UIStyle.PanelRaised);
        card.AnchorMin = card.AnchorMax = new Vector2(0.5f, 1f);
        card.Pivot = new Vector2(0.5f, 1f);
        card.SizeDelta = new Vector2(760, 132);
        card.AnchoredPosition = new Vector2(0, -36);

        var icon = W.Rect(card, "Icon");
        // The icon is a record made of three layers, from the large disc through the ring to the
        // small hole; building them in another order would hide the smaller ones.
        W.PlaceCentered(icon, 70, 66, 84, 84);
        W.Image(icon, UIStyle.Secondary, UIStyle.DiscSprite).RaycastTarget = false;
        var groove = W.Rect(icon, "Groove");
        groove.Stretch(14, 14, 14, 14);
        W.Image(groove, UIStyle.TextDark.WithAlpha(0.35f), UIStyle.RingSprite).RaycastTarget = false;
        var hole = W.Rect(icon, "Hole");
        hole.AnchorMin = hole.AnchorMax = new Vector2(0.5f, 0.5f);
        hole.SizeDelta = new Vector2(18, 18);
        W.Image(hole, UIStyle.TextDark, UIStyle.DiscSprite).RaycastTarget = false;
        var caption = W.Rect(card, "Caption");
        W.Place(caption, 132, 18, 600, 44);
        W.Label(caption, "Now playing", UIStyle.SmallSize, UIStyle.TextSecondary);
        var song = W.Rect(card, "Song");
        W.Place(song, 132, 58, 600, 56);
        var songText = W.Label(song, string.Empty, UIStyle.BodySize + 4, UIStyle.TextPrimary);
        list.Add("歌名", songText.GameObject);
        var bar = W.Rect(card, "Progress");
        bar.AnchorMin = new Vector2(0f, 0f);
        bar.AnchorMax = new Vector2(1f, 0f);
        bar.Pivot = new Vector2(0.5f, 0f);
        // The bar stretches across the card less 80, so it is 760 - 80 = 680 wide and 8 high, 10
        // above the bottom edge.
        bar.SizeDelta = new Vector2(-80, 8);
        bar.AnchoredPosition = new Vector2(0, 10);
        // The fill is what gets registered, because the toast drains its FillAmount.
        list.Add("进度", W.Fill(bar, null, UIStyle.Accent, FillMethod.Horizontal, FillOrigin.Left, 1f).GameObject);

        // The toast catches presses only on its card; the page stays usable around it.
        WindowAnimation.Add(root, card, WindowMotion.SlideDown);
    }
}
