/*
 * Drives the main gallery window once its template is on screen. Init looks up controls by name in
 * the lookup list, attaches listeners and starts the looping tweens, then fills the song list and
 * the carousel. Show loads the template first, because the code after it reads the lookup list,
 * and then starts the coroutine that steps the carousel. The dots array is shared: its length sets
 * the carousel's item count, and ShowDot recolours it on each selection.
 */
using System.Globalization;
using System.Numerics;
using Client;
using PulseRoad.Engine;
using PulseRoad.Engine.Animation;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.Routines;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Events;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Lists;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Templates.UI.Framework;
using PulseRoad.Game.UI.Framework;
using W = PulseRoad.Game.Templates.UI.Framework.UIWidgets;

namespace PulseRoad;

/// <summary>The gallery's page (a plain window on the main layer): finds its controls through the lookup list and
/// keeps the fills, the fade chip and the carousel moving.</summary>
internal sealed class GalleryPage : UIBase
{
    public const string Template = "GalleryPage";
    /// <summary>
    /// Far more rows than there are songs is fine, because the row binder wraps its index around
    /// the song and artist arrays.
    /// </summary>
    public const int SongRows = 500;

    private Text? volumeValue;
    private Text? loadingLabel;
    /// <summary>
    /// Starts at -1, outside the 0 to 100 range, so the first update of the loading bar writes the
    /// label even at 0 percent.
    /// </summary>
    private int shownPercent = -1;
    private SceneObject[] dots = [];

    public static GalleryPage I => Singleton<GalleryPage>.Instance;

    /// <summary>Times the hold button fired its long press.</summary>
    public int LongPresses { get; private set; }

    /// <summary>
    /// Expects the lookup list to be filled: the null-forgiving lookups mean that a name missing
    /// from the template fails here rather than later.
    /// </summary>
    public override void Init()
    {
        var p = paramList!;
        p.FindGameObject("PlayButton")!.GetComponent<Button>()!.onClick.AddListener(() => GalleryToast.I.Show());
        WireHold(p);

        volumeValue = p.FindGameObject("VolumeValue")!.GetComponent<Text>();
        var slider = p.FindGameObject("Volume")!.GetComponent<Slider>()!;
        // Rounds the slider value to a whole percentage, so 0.7 gives "70". The listener runs on
        // changes, so the text before the first drag is the one set in the template.
        slider.onValueChanged.AddListener(v => volumeValue!.Value = ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture));

        loadingLabel = p.FindGameObject("LoadingLabel")!.GetComponent<Text>();
        var loading = p.FindGameObject("Loading")!.GetComponent<Image>()!;
        Loop(loading, 0f, 1f, 2.6f, LoopType.Restart, v =>
        {
            // Truncates, so a fill of 0.426 shows 42. The comparison below skips rebuilding the
            // string on frames where the whole percentage has not moved.
            var percent = (int)(v * 100f);
            if (percent != shownPercent)
            {
                shownPercent = percent;
                loadingLabel!.Value = "Loading " + percent.ToString(CultureInfo.InvariantCulture) + " %";
            }
        });
        Loop(p.FindGameObject("Level")!.GetComponent<Image>()!, 0.15f, 0.95f, 1.4f, LoopType.Yoyo);
        Loop(p.FindGameObject("Dial")!.GetComponent<Image>()!, 0f, 1f, 3.2f, LoopType.Restart);
        var chip = p.FindGameObject("FadeChip")!.GetComponent<CanvasGroup>()!;
        Tweens.To(() => chip.Alpha, a => chip.Alpha = a, 0.25f, 1.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine).SetLink(chip.GameObject);

        BindList(p.FindGameObject("SongList")!.GetComponent<RecyclingListView>()!);
        // Must be set before BindCarousel, which takes the item count from this array.
        dots = p.FindGameObjectArray("Dots")!;
        BindCarousel(p.FindGameObject("Carousel")!.GetComponent<SnapCarousel>()!);
    }

    /// <summary>
    /// Loads the template, shows the window, then starts the carousel coroutine on the lookup list
    /// component, which exists only after loading.
    /// </summary>
    public override void Show()
    {
        LoadPrefab(Template, UILayer.Canvas2DMain, true);
        base.Show();
        paramList!.StartCoroutine(AdvanceCarousel(paramList.FindGameObject("Carousel")!.GetComponent<SnapCarousel>()!));
    }

    /// <summary>
    /// Runs an endless fill tween. The start value is written first because the tween reads its
    /// starting point from the image. Yoyo loops ease in and out so that they turn smoothly, while
    /// restarting loops run at constant speed. The optional callback receives the fill amount after
    /// each update.
    /// </summary>
    private static void Loop(Image image, float from, float to, float seconds, LoopType type, Action<float>? onValue = null)
    {
        image.FillAmount = from;
        var t = Tweens.To(() => image.FillAmount, v => image.FillAmount = v, to, seconds).SetLoops(-1, type).SetEase(type == LoopType.Yoyo ? Ease.InOutSine : Ease.Linear).SetLink(image.GameObject);
        if (onValue is not null)
        {
            t.OnUpdate(() => onValue(image.FillAmount));
        }
    }

    /// <summary>
    /// Makes the ring show how far a press has come: its tween lasts exactly the button's
    /// LongPressTime, so it is full about when the long press fires.
    /// </summary>
    private void WireHold(Game.UI.Framework.ParamList p)
    {
        var holdObj = p.FindGameObject("HoldButton")!;
        var hold = holdObj.GetComponent<Button>()!;
        var ring = p.FindGameObject("HoldRing")!.GetComponent<Image>()!;
        Tween? filling = null;
        var listener = PointerListener.Get(holdObj);
        listener.onDown = _ =>
        {
            // Stops the tween of an earlier press; otherwise two tweens would write the same fill
            // amount.
            filling?.Kill();
            ring.FillAmount = 0f;
            filling = Tweens.To(() => ring.FillAmount, v => ring.FillAmount = v, 1f, hold.LongPressTime).SetEase(Ease.Linear).SetUpdate(true).SetLink(holdObj);
        };
        // Empties the ring on release, whether or not the long press was reached.
        listener.onUp = _ =>
        {
            filling?.Kill();
            ring.FillAmount = 0f;
        };
        hold.onLongPress.AddListener(() =>
        {
            LongPresses++;
            GalleryDialog.I.Show();
        });
    }

    /// <summary>
    /// Supplies the list with a row builder and a binder. The binder treats row numbers as starting
    /// at 1, so row 1 shows Songs[0]; a row of 0 would give index -1 and throw. Cells are reused,
    /// so the binder rewrites every text and the background colour each time.
    /// </summary>
    private static void BindList(RecyclingListView view)
    {
        view.Init(BuildRow, (cell, row) =>
        {
            var list = cell.GetComponent<Game.UI.Framework.ParamList>()!;
            list.FindGameObject("序号")!.GetComponent<Text>()!.Value = row.ToString("000", CultureInfo.InvariantCulture);
            var song = GalleryContent.Songs[(row - 1) % GalleryContent.Songs.Length];
            list.FindGameObject("歌名")!.GetComponent<Text>()!.Value = song;
            // The best score is made up from the row number so that it stays the same when a row
            // is bound again: row 1 gives 07919, and row 500 gives 3959500 % 100000 = 59500.
            list.FindGameObject("歌手")!.GetComponent<Text>()!.Value = GalleryContent.Artists[(row - 1) % GalleryContent.Artists.Length] + " · Best " + ((row * 7919) % 100000).ToString("00000", CultureInfo.InvariantCulture);
            cell.GetComponent<Image>()!.Color = row % 2 == 0 ? UIStyle.Panel : UIStyle.PanelRaised;
        });
        view.PaddingStart = 8f;
        view.PaddingEnd = 8f;
        view.SetCount(SongRows);
    }

    /// <summary>
    /// Builds the fixed parts of a row and leaves the texts to the binder in BindList. The row has
    /// its own lookup list, whose keys must match the ones used there.
    /// </summary>
    private static SceneObject BuildRow(Transform parent)
    {
        var row = W.Rect(parent, "Row");
        row.AnchorMin = new Vector2(0f, 1f);
        row.AnchorMax = new Vector2(1f, 1f);
        row.Pivot = new Vector2(0.5f, 1f);
        // The anchors span the parent's width, so -16 makes the row 16 narrower than its parent, 8
        // on each side, with a height of 84.
        row.SizeDelta = new Vector2(-16f, 84f);
        W.Image(row, UIStyle.PanelRaised, UIStyle.ControlSprite, sliced: true);
        var list = row.GameObject.AddComponent<Game.UI.Framework.ParamList>();
        var index = W.Rect(row, "Index");
        W.Place(index, 14, 14, 72, 56);
        W.Image(index, UIStyle.Track, UIStyle.ControlSprite, sliced: true).RaycastTarget = false;
        list.Add("序号", W.ChildLabel(index, "Text", "000", 24f, UIStyle.Secondary).GameObject);
        var title = W.Rect(row, "Title");
        W.Place(title, 104, 8, 340, 40);
        list.Add("歌名", W.Label(title, string.Empty, 30f, UIStyle.TextPrimary).GameObject);
        var artist = W.Rect(row, "Artist");
        W.Place(artist, 104, 46, 340, 32);
        list.Add("歌手", W.Label(artist, string.Empty, 22f, UIStyle.TextSecondary).GameObject);
        return row.GameObject;
    }

    /// <summary>
    /// Needs dots to be filled. Builds covers, binds them by index and keeps the dots in step with
    /// the selection.
    /// </summary>
    private void BindCarousel(SnapCarousel carousel)
    {
        Color[] tints = [UIStyle.Accent, UIStyle.Secondary, UIStyle.Gold, Color.FromHex("#8E7CFF"), Color.FromHex("#4BE39A")];
        carousel.Init(parent =>
        {
            var cell = W.Rect(parent, "Cover");
            cell.AnchorMin = new Vector2(0f, 0f);
            cell.AnchorMax = new Vector2(0f, 1f);
            cell.SizeDelta = new Vector2(300f, 0f);
            // The visible parts sit in an inner body so that the binder can shrink them without
            // changing the size of the cell itself.
            var body = W.Rect(cell, "Body");
            body.Stretch();
            var art = W.Rect(body, "Art");
            art.Stretch(0, 0, 0, 0);
            W.Image(art, Color.White, UIStyle.PanelSprite, sliced: true);
            var disc = W.Rect(body, "Disc");
            disc.AnchorMin = disc.AnchorMax = new Vector2(0.5f, 0.62f);
            disc.SizeDelta = new Vector2(120, 120);
            W.Image(disc, new Color(1f, 1f, 1f, 0.35f), UIStyle.RingSprite).RaycastTarget = false;
            var name = W.Rect(body, "Name");
            name.AnchorMin = new Vector2(0f, 0f);
            name.AnchorMax = new Vector2(1f, 0f);
            name.Pivot = new Vector2(0.5f, 0f);
            name.SizeDelta = new Vector2(-24f, 64f);
            name.AnchoredPosition = new Vector2(0f, 16f);
            W.Label(name, string.Empty, 30f, UIStyle.TextDark, TextAnchor.MiddleCenter);
            return cell.GameObject;
        }, (cell, i) =>
        {
            var body = cell.Transform.Find("Body")!;
            body.Find("Art")!.GameObject.GetComponent<Image>()!.Color = tints[i % tints.Length];
            // Songs is indexed without wrapping, unlike the tints, so it must hold at least as
            // many entries as there are dots.
            body.Find("Name")!.GameObject.GetComponent<Text>()!.Value = GalleryContent.Songs[i];
            var selected = i == carousel.SelectedIndex;
            body.LocalScale = selected ? Vector3.One : new Vector3(0.86f, 0.86f, 1f);
        });
        carousel.onSelected.AddListener(ShowDot);
        carousel.SetCount(dots.Length);
        // Marks the starting dot directly, without relying on a selection event having been
        // raised.
        ShowDot(carousel.SelectedIndex);
    }

    /// <summary>
    /// Rewrites each dot rather than just the new one, which also resets the previously selected
    /// dot.
    /// </summary>
    private void ShowDot(int index)
    {
        for (var i = 0; i < dots.Length; i++)
        {
            var image = dots[i].GetComponent<Image>()!;
            image.Color = i == index ? UIStyle.Accent : UIStyle.TextSecondary.WithAlpha(0.5f);
            dots[i].Transform.LocalScale = i == index ? new Vector3(1.4f, 1.4f, 1f) : Vector3.One;
        }
    }

    /// <summary>
    /// Endless coroutine that moves on one cover per wait. If the user is dragging when the wait
    /// ends, that step is skipped and a full wait begins again.
    /// </summary>
    private static IEnumerator<object?> AdvanceCarousel(SnapCarousel carousel)
    {
        var wait = new WaitForSeconds(1.6f);
        while (true)
        {
            yield return wait;
            if (!carousel.ScrollRect.IsDragging)
            {
                // Wraps from the last cover to the first: with 5 items, (4 + 1) % 5 = 0. Math.Max
                // keeps the remainder from dividing by zero when the carousel is empty.
                carousel.SelectCell((carousel.SelectedIndex + 1) % Math.Max(1, carousel.Count), 0.45f);
            }
        }
    }
}
