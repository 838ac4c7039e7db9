/*
 * Builds the object trees for a song row, the search window, its header and no-result rows, and
 * the tip dialog. RegisterAll registers each Build method under a template name, and the method
 * fills the root object it is given. The song row is put together by Cover, Texts and Right, which
 * share one ParamList; the windows get theirs from UITemplates.WindowRoot. Parts are filed in that
 * list under string keys, so a key is a contract with whatever reads it and must not change alone.
 * Small helpers handle placement and text fitting, and Span and FitLines also serve the song
 * list's now-playing strip.
 */
using System.Numerics;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Events;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Lists;
using PulseRoad.Engine.UI.Navigation;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Engine;
using PulseRoad.Game.Content;
using PulseRoad.Game.Effects;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Templates.UI.Framework;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.SongList;
using W = PulseRoad.Game.Templates.UI.Framework.UIWidgets;

namespace PulseRoad.Game.Templates.UI.SongList;

/// <summary>The song row, the search window with its two extra rows, and the tip dialog.</summary>
public static partial class SongListTemplates
{
    /// <summary>
    /// These fit RowHeight: 22 above, 156 of cover and 22 below make 200, so the cover is centred
    /// vertically. Texts also derives its left edge from CoverX and CoverSize, so a change here
    /// moves the text column.
    /// </summary>
    private const float CoverSize = 156f;
    private const float CoverX = 22f;
    private const float CoverY = 22f;

    /// <summary>A card: the cover with its labels, lock, preview buttons and download ring on the left; name,
    /// author, difficulty and stars in the middle; the favourite heart and the start button on the right.</summary>
    private static void BuildSongRow(SceneObject root)
    {
        // The cast requires a root whose transform is a RectTransform. Both vertical anchors are
        // at the top, so SizeDelta.Y is the full height, while the zero X makes the row as wide as
        // its parent.
        var cell = (RectTransform)root.Transform;
        cell.AnchorMin = new Vector2(0f, 1f);
        cell.AnchorMax = new Vector2(1f, 1f);
        cell.Pivot = new Vector2(0.5f, 1f);
        cell.SizeDelta = new Vector2(0f, RowHeight);
        var list = root.AddComponent<ParamList>();

        var card = W.Panel(cell, "Card", UIStyle.Panel);
        card.Stretch();
        // Created after the card and before the cover and texts, so the highlight tints the card
        // without covering the row's content. It takes no raycasts, which leaves taps to what lies
        // beneath.
        var lit = W.Rect(cell, "Playing");
        lit.Stretch();
        W.Image(lit, UIStyle.Accent.WithAlpha(0.22f), UIStyle.PanelSprite, sliced: true).RaycastTarget = false;
        list.Add("播放背景", lit.GameObject);

        Cover(cell, list);
        Texts(cell, list);
        Right(cell, list);
        // Added last, when the helpers have already filed all the row's parts in the list.
        root.AddComponent<UIItemSongBtn>();
    }

    /// <summary>
    /// Builds the square cover and everything laid over it. Child order matters: later children
    /// draw over earlier ones, and the download overlay comes last so that it dims the badges,
    /// buttons and lock.
    /// </summary>
    private static void Cover(RectTransform cell, ParamList list)
    {
        var cover = W.Place(W.Rect(cell, "Cover"), CoverX, CoverY, CoverSize, CoverSize);
        W.Image(cover, Color.White).RaycastTarget = false;
        list.Add("图标", cover.GameObject);

        // The hot and new badges use the same rectangle, 8 units outside the cover's top-left
        // corner, so if both are active the new badge hides the hot one.
        var hot = W.Place(W.Rect(cover, "Hot"), -8, -8, 88, 40);
        W.Image(hot, UIStyle.Accent, UIStyle.ControlSprite, sliced: true).RaycastTarget = false;
        Badge(W.ChildLabel(hot, "Text", UILocalization.Name("hot"), 24f, UIStyle.TextPrimary));
        list.Add("热度标签", hot.GameObject);
        var fresh = W.Place(W.Rect(cover, "New"), -8, -8, 88, 40);
        W.Image(fresh, UIStyle.Secondary, UIStyle.ControlSprite, sliced: true).RaycastTarget = false;
        Badge(W.ChildLabel(fresh, "Text", UILocalization.Name("new_song"), 24f, UIStyle.TextDark));
        list.Add("新歌标签", fresh.GameObject);

        var play = RoundButton(cover, "PlayMusic", UIIcons.Play);
        list.Add("播放音乐", play.GameObject);
        var pause = RoundButton(cover, "PauseMusic", UIIcons.Pause);
        list.Add("暂停音乐", pause.GameObject);

        // The centre is at 156 - 18 = 138 on both axes, so the 54-unit disc runs from 111 to 165
        // and hangs 9 units over the cover's bottom-right corner.
        var locked = W.PlaceCentered(W.Rect(cover, "Lock"), CoverSize - 18, CoverSize - 18, 54, 54);
        W.Image(locked, UIStyle.TextDark.WithAlpha(0.85f), UIStyle.DiscSprite).RaycastTarget = false;
        Icon(locked, "Icon", UIIcons.Lock, UIStyle.Gold, 27, 26, 34);
        list.Add("锁", locked.GameObject);

        var progress = W.Rect(cover, "Download");
        progress.Stretch();
        // The veil covers the play and pause buttons, but with its raycast target off it does not
        // take their taps.
        W.Image(progress, UIStyle.TextDark.WithAlpha(0.72f)).RaycastTarget = false;
        var ring = W.PlaceCentered(W.Rect(progress, "Ring"), CoverSize / 2, CoverSize / 2, 116, 116);
        // The ring starts empty, matching the "0%" label below. Overlay, fill and number are filed
        // separately so each can be reached by its own key.
        var fill = W.Fill(ring, UIStyle.RingSprite, UIStyle.Secondary, FillMethod.Radial360, FillOrigin.Top, 0f);
        var percent = W.Rect(progress, "Percent");
        percent.Stretch();
        W.Label(percent, "0%", UIStyle.SmallSize, UIStyle.TextPrimary, TextAnchor.MiddleCenter);
        list.Add("下载进度显示", progress.GameObject)
            .Add("下载进度", fill.GameObject)
            .Add("下载进度数字", percent.GameObject);
    }

    /// <summary>
    /// Makes the play or pause button. Both calls give the same centre (156 / 2 = 78), so the two
    /// buttons lie exactly on top of each other.
    /// </summary>
    private static RectTransform RoundButton(RectTransform cover, string name, Sprite icon)
    {
        var rt = W.PlaceCentered(W.Rect(cover, name), CoverSize / 2, CoverSize / 2, 78, 78);
        var disc = W.Image(rt, UIStyle.TextDark.WithAlpha(0.6f), UIStyle.DiscSprite);
        // The disc is both the tap area and the button's target graphic; the icon on it takes no
        // raycasts.
        rt.GameObject.AddComponent<Button>().TargetGraphic = disc;
        rt.GameObject.AddComponent<PlayBtnSound>();
        // The centre of the 78-unit disc is 39. The play glyph is put at 42, 3 units to the right,
        // and this is chosen by the object name, so renaming "PlayMusic" loses the shift.
        Icon(rt, "Icon", icon, UIStyle.TextPrimary, name == "PlayMusic" ? 42 : 39, 39, 40);
        return rt;
    }

    /// <summary>
    /// Builds the middle column. Name and author stretch with the row's width, while the difficulty
    /// and stars have fixed places measured from the column's left edge.
    /// </summary>
    private static void Texts(RectTransform cell, ParamList list)
    {
        // 22 + 156 + 28 = 206, which leaves a 28-unit gap after the cover.
        var left = CoverX + CoverSize + 28;
        // The name sits on the author: one line when it fits (shrinking down to 26), two lines when it does not,
        // and cut with "..." only when even two lines at the smallest size are too short.
        var name = W.Rect(cell, "Name");
        // The name ends at 10 + 78 = 88, exactly where the author strip starts, so its lower-left
        // alignment keeps a one-line name next to the author. Move the two strips together.
        Span(name, left, 10, 330, 78);
        var title = W.Label(name, string.Empty, UIStyle.HeadingSize, UIStyle.TextPrimary, TextAnchor.LowerLeft);
        FitLines(title, 26f);
        list.Add("歌名", name.GameObject);
        var author = W.Rect(cell, "Author");
        Span(author, left, 88, 330, 42);
        var by = W.Label(author, string.Empty, UIStyle.SmallSize, UIStyle.TextSecondary);
        FitLines(by, 20f);
        list.Add("作者", author.GameObject);

        // Badge, difficulty word and stars differ in height but share the midline y = 160: 142 +
        // 18, 138 + 22 and 140 + 20.
        var badge = W.Place(W.Rect(cell, "DifficultyBadge"), left, 142, 36, 36);
        W.Image(badge, Color.White).RaycastTarget = false;
        list.Add("难度类型", badge.GameObject);
        var difficulty = W.Place(W.Rect(cell, "Difficulty"), left + 44, 138, 170, 44);
        var word = W.Label(difficulty, UILocalization.Name("easy"), 26f, UIStyle.TextSecondary);
        UITextControl.For(word);
        // The key must match the one used for the label's first text, or the word would change
        // when the component relabels it.
        difficulty.GameObject.AddComponent<LocalizationText>().key = "easy";
        list.Add("难度", difficulty.GameObject);

        var starGroup = W.Place(W.Rect(cell, "Stars"), left + 200, 140, 130, 40);
        var stars = new SceneObject[3];
        // Each gold star is made after a faint one at the same spot, so hiding the gold star shows
        // the empty one. Centres are at 20, 62 and 104, and the array keeps the gold stars from
        // left to right.
        for (var i = 0; i < stars.Length; i++)
        {
            Icon(starGroup, "Empty" + i, UIIcons.Star, UIStyle.TextSecondary.WithAlpha(0.28f), 20 + (i * 42), 20, 38);
            stars[i] = Icon(starGroup, "Star" + i, UIIcons.Star, UIStyle.Gold, 20 + (i * 42), 20, 38).GameObject;
        }

        list.Add("星星父节点", starGroup.GameObject).Add("星星", stars);
    }

    /// <summary>
    /// Builds the heart and three start buttons, measured from the right edge so they stay there at
    /// any width. Their centres are at 56 + 44 and 58 + 42, both 100, half the row's height.
    /// </summary>
    private static void Right(RectTransform cell, ParamList list)
    {
        var heart = RightPlace(W.Rect(cell, "Fav"), 262, 56, 88, 88);
        // Draws nothing, but keeps its raycast target on, so the whole 88-unit square takes taps;
        // the two heart glyphs have theirs off.
        W.Image(heart, Color.Clear);
        var off = Icon(heart, "Off", UIIcons.Heart, UIStyle.TextSecondary.WithAlpha(0.45f), 44, 44, 54);
        var on = Icon(heart, "On", UIIcons.Heart, UIStyle.Accent, 44, 44, 54);
        var switcher = heart.GameObject.AddComponent<Switcher>();
        switcher.turnOn = on.GameObject;
        switcher.turnOff = off.GameObject;
        // One object is filed under two keys because it is both the tap area and the holder of the
        // Switcher.
        list.Add("喜欢按钮", heart.GameObject).Add("喜欢标签", heart.GameObject);

        // All three start buttons share one rectangle, so active ones stack, with the coin button
        // on top. They reach 26 + 212 = 238 units in from the right, 24 short of the heart at 262.
        var play = StartButton(cell, "Play", UIStyle.Accent, UIStyle.TextPrimary, UIIcons.Play, "play");
        list.Add("播放按钮", play.GameObject);
        var ad = StartButton(cell, "AdPlay", UIStyle.Secondary, UIStyle.TextDark, UIIcons.Play, "unlock");
        list.Add("广告播放按钮", ad.GameObject);
        // The null icon selects the coin picture in StartButton, and the empty key leaves the
        // caption blank for the price.
        var coin = StartButton(cell, "CoinPlay", UIStyle.Gold, UIStyle.TextDark, null, string.Empty);
        // Relies on StartButton naming its caption "Label"; after a rename there, the lookup would
        // fail here.
        var price = coin.Find("Label")!.GetRectTransform()!;
        list.Add("金币播放按钮", coin.GameObject).Add("金币值", price.GameObject);
    }

    // A corner badge's word shrinks to fit the badge ("Angesagt", "Di tendenza") instead of wrapping inside itself.
    private static void Badge(Text label)
    {
        label.ResizeTextForBestFit = true;
        label.ResizeTextMinSize = 12f;
        // Equals the font size both callers give their label, so a short word keeps its full size.
        label.ResizeTextMaxSize = 24f;
    }

    // A row made later is labelled in the language of that moment; rows on screen relabel themselves when it changes
    // (the coin button's price has no text key).
    private static RectTransform StartButton(RectTransform cell, string name, Color color, Color text, Sprite? icon, string key)
    {
        var rt = RightPlace(W.Rect(cell, name), 26, 58, 212, 84);
        var image = W.Image(rt, color, UIStyle.PillSprite, sliced: true);
        rt.GameObject.AddComponent<Button>().TargetGraphic = image;
        rt.GameObject.AddComponent<PlayBtnSound>();
        if (icon is not null)
        {
            // The icon takes the caption's colour, while the coin picture in the other branch is
            // drawn in white and so keeps its own colours.
            Icon(rt, "Icon", icon, text, 46, 42, 34);
        }
        else
        {
            var coin = W.PlaceCentered(W.Rect(rt, "Coin"), 46, 42, MenuArt.RowCoin, MenuArt.RowCoin);
            W.Image(coin, Color.White, MenuArt.Coin(MenuArt.RowCoin)).RaycastTarget = false;
        }

        // The caption starts at 76, clear of the icon, which ends at 46 + 17 = 63, and stops 12
        // units before the pill's right end.
        var caption = W.Place(W.Rect(rt, "Label"), 76, 0, 124, 84);
        var t = W.Label(caption, key.Length == 0 ? string.Empty : UILocalization.Name(key), UIStyle.BodySize, text, TextAnchor.MiddleCenter);

        t.ResizeTextForBestFit = true;
        t.ResizeTextMinSize = 20f;
        t.ResizeTextMaxSize = UIStyle.BodySize;
        return rt;
    }

    /// <summary>A long text shrinks (down to <paramref name="minSize"/>) and wraps to the lines its rectangle holds;
    /// what still does not fit ends in "..." rather than losing words silently.</summary>
    private static void FitLines(Text text, float minSize)
    {
        // Wrapping and truncation hold the text to its rectangle, which is what makes best fit
        // shrink it. The upper limit is read from the text's current FontSize, so set that size
        // before calling this.
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.VerticalOverflow = VerticalWrapMode.Truncate;
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = minSize;
        text.ResizeTextMaxSize = text.FontSize;
        text.Ellipsis = true;
    }

    /// <summary>A text strip from <paramref name="left"/> that keeps the room of the right-hand controls free at any width.</summary>
    private static void Span(RectTransform rt, float left, float y, float right, float h)
    {
        // The offsets are measured from the parent's top corners with y pointing up, hence the
        // minus signs. The author strip (206, 88, 330, 42) gets offsets (206, -130) and (-330,
        // -88): 42 high and 536 narrower than the row.
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = new Vector2(1f, 1f);
        rt.Pivot = new Vector2(0f, 1f);
        rt.OffsetMin = new Vector2(left, -y - h);
        rt.OffsetMax = new Vector2(-right, -y);
    }

    /// <summary>Top bar slot, back button, text field and clear button; the result list below.</summary>
    private static void BuildSearch(SceneObject root)
    {
        var list = UITemplates.WindowRoot(root);
        var page = UITemplates.Column(root);
        // The same inset serves as the distance from the top, the left and the right.
        list.Add("金币条", TopStretch(W.Rect(page, "TopSlot"), StartupTemplates.TopRowInset, StartupTemplates.TopRowHeight, StartupTemplates.TopRowInset, StartupTemplates.TopRowInset).GameObject);

        // Back button and text field share the band from 150 to 254. The button ends at 40 + 104 =
        // 144 and the field starts at 164, a gap of 20.
        var back = W.Place(W.Rect(page, "Back"), 40, 150, 104, 104);
        W.Image(back, UIStyle.PanelRaised, UIStyle.DiscSprite);
        var arrow = Icon(back, "Icon", UIIcons.ArrowUp, UIStyle.TextPrimary, 52, 52, 50);
        // A quarter turn counter-clockwise makes the up arrow point left.
        arrow.RectTransform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        back.GameObject.AddComponent<NavigationBack>();
        list.Add("返回按钮", back.GameObject);

        var field = TopStretch(W.Rect(page, "Input"), 150, 104, 164, 40);
        var input = W.InputField(field, UILocalization.Name("search_hint"));
        MenuWidgets.Localize(field.Find("Placeholder")!.GameObject.GetComponent<Text>()!, "search_hint");
        input.CharacterLimit = 40;
        var frame = field.GetComponent<Image>()!;
        frame.Sprite = UIStyle.PillSprite;
        // Typed text and placeholder need equal insets to line up. The right inset of 110 clears
        // the clear button, which reaches 12 + 80 = 92 units in.
        field.Find("Text")!.GetRectTransform()!.Stretch(40, 0, 110, 0);
        field.Find("Placeholder")!.GetRectTransform()!.Stretch(40, 0, 110, 0);
        list.Add("输入", field.GameObject);
        var clear = RightPlace(W.Rect(field, "Clear"), 12, 12, 80, 80);
        W.Image(clear, UIStyle.PanelRaised, UIStyle.DiscSprite);
        Icon(clear, "Icon", UIIcons.Close, UIStyle.TextSecondary, 40, 40, 36);
        list.Add("清除按钮", clear.GameObject);

        var view = RecyclingListView.Create("Results", page);
        var rt = (RectTransform)view.Transform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = new Vector2(40, 0);
        // The results start 284 below the top, 30 under the field's lower edge at 254.
        rt.OffsetMax = new Vector2(-40, -284);
        view.Spacing = RowSpacing;
        view.PaddingStart = 16f;
        view.PaddingEnd = 80f;
        view.ScrollRect.MovementType = MovementType.Clamped;
        list.Add("滚动", view.GameObject);
    }

    /// <summary>
    /// A gold bar and a heading in a 110-unit row. The key is given twice, once for the first text
    /// and once for later relabelling.
    /// </summary>
    private static void BuildSearchHeader(SceneObject root)
    {
        var cell = RowRoot(root, 110);
        var bar = W.Place(W.Rect(cell, "Accent"), 8, 44, 10, 44);
        W.Image(bar, UIStyle.Gold, UIStyle.ControlSprite, sliced: true).RaycastTarget = false;
        var title = W.Place(W.Rect(cell, "Title"), 36, 30, 800, 70);
        MenuWidgets.Localize(W.Label(title, UILocalization.Name("popular_songs"), UIStyle.HeadingSize, UIStyle.TextPrimary), "popular_songs");
    }

    /// <summary>
    /// The icon's y of 75 is half the row's height of 150, so change them together. The icon ends
    /// at 80 + 30 = 110, and the text starts at 140.
    /// </summary>
    private static void BuildSearchNone(SceneObject root)
    {
        var cell = RowRoot(root, 150);
        var card = W.Panel(cell, "Card", UIStyle.Track, shadow: false);
        card.Stretch();
        Icon(card, "Icon", UIIcons.Search, UIStyle.TextSecondary.WithAlpha(0.7f), 80, 75, 60);
        var text = W.Rect(card, "Text");
        text.Stretch(140, 0, 40, 0);
        MenuWidgets.Localize(W.Label(text, UILocalization.Name("no_results"), UIStyle.BodySize, UIStyle.TextSecondary), "no_results");
    }

    /// <summary>
    /// Anchors a list row across its parent's top at the given height and returns its transform for
    /// adding children. As in BuildSongRow, the root must already have a RectTransform.
    /// </summary>
    private static RectTransform RowRoot(SceneObject root, float height)
    {
        var cell = (RectTransform)root.Transform;
        cell.AnchorMin = new Vector2(0f, 1f);
        cell.AnchorMax = new Vector2(1f, 1f);
        cell.Pivot = new Vector2(0.5f, 1f);
        cell.SizeDelta = new Vector2(0f, height);
        return cell;
    }

    /// <summary>A dimmed screen with a card: the title, the message and the OK button; the card pops in.</summary>
    private static void BuildTips(SceneObject root)
    {
        var list = UITemplates.WindowRoot(root);
        // Made before the card so that it lies behind it. Its image stays a raycast target, so
        // taps beside the card land here and not on the screen below.
        var dim = W.Rect(root.Transform, "Dim");
        dim.Stretch();
        W.Image(dim, UIStyle.Dim);
        PointerListener.Get(dim.GameObject);
        var card = W.Panel(root.Transform, "Card", UIStyle.Panel);
        card.AnchorMin = card.AnchorMax = card.Pivot = new Vector2(0.5f, 0.5f);
        card.SizeDelta = new Vector2(860, 600);
        card.AnchoredPosition = Vector2.Zero;
        var title = W.Place(W.Rect(card, "Title"), 0, 44, 860, 70);
        MenuWidgets.Localize(W.Label(title, UILocalization.Name("tip_title"), UIStyle.HeadingSize, UIStyle.Gold, TextAnchor.MiddleCenter), "tip_title");

        // Room for the privacy and terms notes (five lines in German or Russian); a longer message shrinks.
        var message = W.Place(W.Rect(card, "Message"), 60, 130, 740, 290);
        // The starting size is also the best-fit maximum, so a short message keeps it and a long
        // one can shrink to 60% of BodySize. The box ends at 130 + 290 = 420, 30 above the OK
        // button.
        var text = W.Label(message, string.Empty, UIStyle.BodySize + 2f, UIStyle.TextPrimary, TextAnchor.MiddleCenter);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.VerticalOverflow = VerticalWrapMode.Truncate;
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = UIStyle.BodySize * 0.6f;
        text.ResizeTextMaxSize = UIStyle.BodySize + 2f;
        var ok = W.Place(W.Rect(card, "OK"), 230, 450, 400, 110);
        W.Button(ok, UILocalization.Name("ok"), UIStyle.Accent, UIStyle.TextPrimary);
        MenuWidgets.LocalizeButton(ok, "ok");
        ok.GameObject.AddComponent<PlayBtnSound>();
        // The same component as on the search window's back button, so OK leaves the dialog by way
        // of navigation.
        ok.GameObject.AddComponent<NavigationBack>();
        list.Add("显示节点", card.GameObject)
            .Add("显示内容2", message.GameObject)
            .Add("蒙版", dim.GameObject)
            .Add("确定按钮", ok.GameObject);
        WindowAnimation.Add(root, card, WindowMotion.Pop);
    }
}
