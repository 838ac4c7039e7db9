/*
 * Assembles the gallery page's widget tree under a given root. Build obtains the lookup list from
 * the window root, then lets one method fill each section; positions inside a card are relative to
 * that card. Controls the page drives are added to the lookup list, and their names must match the
 * lookups in GalleryPage. Fill amounts and some texts set here are starting values that the page's
 * Init or its tweens overwrite.
 */
using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Lists;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Effects;
using PulseRoad.Game.Templates.UI.Framework;
using PulseRoad.Game.UI.Framework;
using W = PulseRoad.Game.Templates.UI.Framework.UIWidgets;

namespace PulseRoad;

/// <summary>The gallery page's template: a header and three cards (controls, lists, scripts) on the 1080 × 1920
/// design, its controls registered in the root's <see cref="ParamList"/> under the names <see cref="GalleryPage"/>
/// looks up.</summary>
internal static class GalleryPageTemplate
{
    public const float CardX = 36f;
    /// <summary>
    /// The 1080 design width less a margin of 36 on both sides.
    /// </summary>
    public const float CardWidth = 1008f;

    /// <summary>
    /// The cards are stacked with gaps of 24: 196 + 792 + 24 = 1012, and 1012 + 456 + 24 = 1492.
    /// The last one ends at 1912 of 1920, so a change in one height means moving the cards below
    /// it. Scripts takes no lookup list because its texts stay as built.
    /// </summary>
    public static void Build(SceneObject root)
    {
        var list = UITemplates.WindowRoot(root);
        var page = (RectTransform)root.Transform;
        Header(page, list);
        Controls(Card(page, "Controls", 196, 792), list);
        Lists(Card(page, "Lists", 1012, 456), list);
        Scripts(Card(page, "Scripts", 1492, 420));
    }

    /// <summary>
    /// Creates a card with its accent bar and heading and returns it for the caller to fill. The
    /// heading ends at 28 + 52 = 80, so content has to start below that.
    /// </summary>
    private static RectTransform Card(RectTransform page, string title, float y, float h)
    {
        var card = W.Panel(page, title + "Card", UIStyle.Panel);
        W.Place(card, CardX, y, CardWidth, h);
        var bar = W.Rect(card, "Accent");
        W.Place(bar, 40, 34, 10, 40);
        W.Image(bar, UIStyle.Secondary, UIStyle.ControlSprite, sliced: true).RaycastTarget = false;
        var heading = W.Rect(card, "Heading");
        W.Place(heading, 66, 28, 600, 52);
        W.Label(heading, title, UIStyle.HeadingSize, UIStyle.TextPrimary);
        return card;
    }

    private static void Header(RectTransform page, ParamList list)
    {
        var title = W.Rect(page, "Title");
        W.Place(title, 48, 44, 640, 84);
        var t = W.Label(title, "Pulse Road", UIStyle.TitleSize, UIStyle.Accent);
        t.GameObject.AddComponent<Shadow>().EffectDistance = new Vector2(3, -4);
        var sub = W.Rect(page, "Subtitle");
        W.Place(sub, 50, 126, 760, 44);
        W.Label(sub, "UI gallery · every control, script and window", UIStyle.SmallSize, UIStyle.TextSecondary);

        var chip = W.Rect(page, "Coins");
        W.Place(chip, 770, 56, 274, 76);
        W.Image(chip, UIStyle.PanelRaised, UIStyle.PillSprite, sliced: true);
        var coin = W.Rect(chip, "Coin");
        W.PlaceCentered(coin, 40, 38, 48, 48);
        W.Image(coin, UIStyle.Gold, UIStyle.DiscSprite).RaycastTarget = false;
        var amount = W.Rect(chip, "Amount");
        W.Place(amount, 76, 0, 180, 76);
        list.Add("金币", W.Label(amount, "12 480", UIStyle.BodySize, UIStyle.TextPrimary, TextAnchor.MiddleRight).GameObject);
    }

    /// <summary>
    /// Lays the controls out in rows by fixed offsets. The three buttons are 280 wide and start 324
    /// apart, leaving gaps of 44 and a margin of 40 at both card edges.
    /// </summary>
    private static void Controls(RectTransform card, ParamList list)
    {
        Button(card, list, "PlayButton", "Play", 40, UIStyle.Accent, UIStyle.TextPrimary, interactable: true);
        Button(card, list, "DisabledButton", "Disabled", 364, UIStyle.PanelRaised, UIStyle.TextPrimary, interactable: false);
        var hold = Button(card, list, "HoldButton", "Hold me", 688, UIStyle.Secondary, UIStyle.TextDark, interactable: true);
        // GalleryPage also uses this value as the duration of the ring's fill, so changing it here
        // keeps both in step.
        hold.LongPressTime = 0.6f;
        var holdText = hold.Transform.Find("Text")!.GetRectTransform()!;
        // Insets the caption by 70 to leave room for the ring inside the button.
        holdText.Stretch(0, 0, 70, 0);
        var ring = W.Rect(hold.GetRectTransform()!, "HoldRing");
        W.PlaceCentered(ring, 280 - 62, 52, 52, 52);
        var fill = W.Fill(ring, UIStyle.RingSprite, UIStyle.TextDark, FillMethod.Radial360, FillOrigin.Top, 0f);
        // The fill image is a child of the ring object, so the parent's image is the track behind
        // it; it is tinted faintly to show the unfilled part.
        fill.GameObject.Transform.Parent!.GetComponent<Image>()!.Color = UIStyle.TextDark.WithAlpha(0.2f);
        // Registers the fill and not its parent, since the page animates FillAmount on the object
        // it finds under this name.
        list.Add("HoldRing", fill.GameObject);

        Switch(card, list, "Music", 40, true);
        Switch(card, list, "Vibration", 528, false);

        var volume = W.Rect(card, "VolumeLabel");
        W.Place(volume, 40, 330, 200, 80);
        W.Label(volume, "Volume", UIStyle.BodySize, UIStyle.TextSecondary);
        var sliderRt = W.Rect(card, "Volume");
        W.Place(sliderRt, 220, 330, 620, 80);
        // The slider's 0.7 and the "70" below are separate literals and must agree, because the
        // text is refreshed only when the slider changes.
        list.Add("Volume", W.Slider(sliderRt, 0.7f).GameObject);
        var value = W.Rect(card, "VolumeValue");
        W.Place(value, 850, 330, 118, 80);
        list.Add("VolumeValue", W.Label(value, "70", UIStyle.BodySize, UIStyle.TextPrimary, TextAnchor.MiddleRight).GameObject);

        var search = W.Rect(card, "Search");
        W.Place(search, 40, 436, 928, 96);
        list.Add("Search", W.InputField(search, "Search songs or artists…").GameObject);

        Fills(card, list);

        var shadow = W.Rect(card, "ShadowText");
        W.Place(shadow, 40, 702, 440, 70);
        var st = W.Label(shadow, "SHADOW", UIStyle.HeadingSize, UIStyle.Gold);
        var s = st.GameObject.AddComponent<Shadow>();
        s.EffectDistance = new Vector2(4, -5);
        s.EffectColor = new Color(0f, 0f, 0f, 0.7f);
        var outline = W.Rect(card, "OutlineText");
        W.Place(outline, 520, 702, 448, 70);
        var ot = W.Label(outline, "OUTLINE", UIStyle.HeadingSize, UIStyle.TextPrimary, TextAnchor.MiddleRight);
        var o = ot.GameObject.AddComponent<Outline>();
        o.EffectDistance = new Vector2(2.5f, 2.5f);
        o.EffectColor = UIStyle.Accent;
    }

    /// <summary>
    /// Adds a button to the row at y 96. The name serves as both object name and lookup key. The
    /// button is returned so that the caller can adjust it further, as the hold button does.
    /// </summary>
    private static Button Button(RectTransform card, ParamList list, string name, string label, float x, Color color, Color text, bool interactable)
    {
        var rt = W.Rect(card, name);
        W.Place(rt, x, 96, 280, 104);
        var b = W.Button(rt, label, color, text);
        b.Interactable = interactable;
        var caption = rt.Find("Text")!.GameObject.GetComponent<Text>()!;
        if (!interactable)
        {
            // Fades the caption as well, so that the disabled state shows in the text.
            caption.Color = UIStyle.TextSecondary.WithAlpha(0.6f);
        }

        rt.GameObject.AddComponent<PlayBtnSound>();
        list.Add(name, rt.GameObject);
        return b;
    }

    /// <summary>
    /// The name is used three ways: as the visible label, as the switch's object name and as its
    /// lookup key. The switch starts 278 to the right of the label, so the one at x 528 ends at 528
    /// + 278 + 150 = 956, inside the card.
    /// </summary>
    private static void Switch(RectTransform card, ParamList list, string name, float x, bool on)
    {
        var label = W.Rect(card, name + "Label");
        W.Place(label, x, 228, 250, 76);
        W.Label(label, name, UIStyle.BodySize, UIStyle.TextSecondary);
        var rt = W.Rect(card, name);
        W.Place(rt, x + 278, 228, 150, 76);
        list.Add(name, W.Switch(rt, on).GameObject);
    }

    /// <summary>
    /// Places the animated samples between the search field, which ends at 532, and the effect
    /// texts, which start at 702.
    /// </summary>
    private static void Fills(RectTransform card, ParamList list)
    {
        var barLabel = W.Rect(card, "LoadingLabel");
        W.Place(barLabel, 40, 560, 300, 44);
        list.Add("LoadingLabel", W.Label(barLabel, "Loading", UIStyle.SmallSize, UIStyle.TextSecondary).GameObject);
        var bar = W.Rect(card, "Loading");
        W.Place(bar, 40, 616, 420, 36);
        var loading = W.Fill(bar, null, UIStyle.Accent, FillMethod.Horizontal, FillOrigin.Left, 0.4f);
        // Insets the fill by 6 on each side, so the 420 × 36 track stays visible as a border
        // around a 408 × 24 bar.
        loading.RectTransform.Stretch(6, 6, 6, 6);
        var track = bar.GetComponent<Image>()!;
        track.Sprite = UIStyle.ControlSprite;
        track.Type = ImageType.Sliced;
        list.Add("Loading", loading.GameObject);

        var column = W.Rect(card, "Level");
        W.Place(column, 500, 552, 40, 124);
        list.Add("Level", W.Fill(column, null, UIStyle.Secondary, FillMethod.Vertical, FillOrigin.Bottom, 0.6f).GameObject);

        var dial = W.Rect(card, "Dial");
        W.Place(dial, 580, 552, 124, 124);
        list.Add("Dial", W.Fill(dial, UIStyle.DiscSprite, UIStyle.Gold, FillMethod.Radial360, FillOrigin.Top, 0.3f).GameObject);

        var chip = W.Rect(card, "FadeChip");
        W.Place(chip, 744, 560, 224, 108);
        // The group's alpha covers the chip's background and its text together, so the page needs
        // a single tween to fade both.
        chip.GameObject.AddComponent<CanvasGroup>();
        W.Image(chip, UIStyle.Accent, UIStyle.ControlSprite, sliced: true);
        W.ChildLabel(chip, "Text", "Fade", UIStyle.BodySize, UIStyle.TextPrimary);
        list.Add("FadeChip", chip.GameObject);
    }

    /// <summary>
    /// Creates the containers only; GalleryPage supplies the cells and the counts.
    /// </summary>
    private static void Lists(RectTransform card, ParamList list)
    {
        var listView = RecyclingListView.Create("SongList", card);
        // With rows of 84 and a spacing of 8, a height of 328 shows about three and a half rows,
        // which hints that the list scrolls.
        W.Place((RectTransform)listView.Transform, 40, 96, 480, 328);
        listView.Spacing = 8f;
        var frame = W.Image((RectTransform)listView.Transform, UIStyle.Track, UIStyle.ControlSprite, sliced: true);
        frame.RaycastTarget = false;
        list.Add("SongList", listView.GameObject);

        var carousel = SnapCarousel.Create("Carousel", card);
        // Covers are 300 wide, so a centred one leaves 60 on both sides; after the spacing of 24,
        // 36 of each neighbouring cell can show.
        W.Place((RectTransform)carousel.Transform, 548, 96, 420, 280);
        carousel.Spacing = 24f;
        list.Add("Carousel", carousel.GameObject);

        var dots = W.Rect(card, "Dots");
        W.Place(dots, 548, 392, 420, 24);
        // The length of this array also becomes the carousel's item count, so adding a dot adds a
        // cover and needs another song.
        var dotObjects = new SceneObject[5];
        for (var i = 0; i < dotObjects.Length; i++)
        {
            var d = W.Rect(dots, "Dot" + i);
            // Centres the dots on 210, half the strip's width: the five sit at 138, 174, 210, 246
            // and 282. The 2 is the middle index and must follow the array's length.
            W.PlaceCentered(d, 210 + ((i - 2) * 36), 12, 16, 16);
            W.Image(d, UIStyle.TextSecondary, UIStyle.DiscSprite).RaycastTarget = false;
            dotObjects[i] = d.GameObject;
        }

        // Stored as one array under a single key, to be read back with FindGameObjectArray.
        list.Add("Dots", dotObjects);
    }

    private static void Scripts(RectTransform card)
    {
        for (var i = 0; i < GalleryContent.Scripts.Length; i++)
        {
            var (tag, text, rtl) = GalleryContent.Scripts[i];
            // Rows are 40 apart from y 88. Eight fit the 420 high card, the last line ending at
            // 368 + 44 = 412; a ninth would run past the edge.
            var y = 88 + (i * 40);
            var pill = W.Rect(card, "Tag" + tag);
            W.Place(pill, 40, y + 4, 72, 36);
            W.Image(pill, UIStyle.Track, UIStyle.ControlSprite, sliced: true).RaycastTarget = false;
            W.ChildLabel(pill, "Text", tag, 24f, UIStyle.Secondary);
            var line = W.Rect(card, "Line" + tag);
            W.Place(line, 132, y, 836, 44);
            // Right-to-left samples are aligned to the right edge, where their reading starts.
            var label = W.Label(line, text, 30f, UIStyle.TextPrimary, rtl ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft);
            // Lets long samples and tall glyphs run past the 836 × 44 box instead of being wrapped
            // or cut.
            label.HorizontalOverflow = HorizontalWrapMode.Overflow;
            label.VerticalOverflow = VerticalWrapMode.Overflow;
        }
    }
}
