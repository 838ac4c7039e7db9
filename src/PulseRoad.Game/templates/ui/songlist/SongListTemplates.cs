using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Animation;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.Resources;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Lists;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Templates.UI.Framework;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.SongList;
using W = PulseRoad.Game.Templates.UI.Framework.UIWidgets;

namespace PulseRoad.Game.Templates.UI.SongList;

/// <summary>Registers the song screens' templates: the song list "UISongList", its row "UIItemSongBtn", the search
/// window "UISongSearch" with its header and no-result rows, and the tip dialog "UITips".</summary>
public static partial class SongListTemplates
{
    /// <summary>Height of a song row, canvas units.</summary>
    public const float RowHeight = 200f;

    /// <summary>Gap between song rows, canvas units.</summary>
    public const float RowSpacing = 18f;

    /// <summary>Room left under the last row for the menu bar, canvas units.</summary>
    public const float ListBottomPadding = 240f;

    /// <summary>Registers every template of this class.</summary>
    public static void RegisterAll()
    {
        Register(UISongList.Template, BuildSongList);
        Register(UIItemSongBtn.Template, BuildSongRow);
        Register(UISongSearch.Template, BuildSearch);
        Register(UISongSearch.HeaderTemplate, BuildSearchHeader);
        Register(UISongSearch.NoResultTemplate, BuildSearchNone);
        Register(UITips.Template, BuildTips);

        // The list and the search carry the top bar.
        StartupTemplates.RegisterAll();
    }

    private static void Register(string name, Action<SceneObject> build) => ResourceCatalog.RegisterTemplate(UIRoot.TemplateFolder + name, build);

    /// <summary>Top bar slot, title and daily reward button, the search pill, the now-playing strip, three tabs and
    /// the lists below them, stretched to the bottom of the screen; the back-to-top button above the menu bar.</summary>
    private static void BuildSongList(SceneObject root)
    {
        var list = UITemplates.WindowRoot(root);
        var page = UITemplates.Column(root);
        var slot = TopStretch(W.Rect(page, "TopSlot"), StartupTemplates.TopRowInset, StartupTemplates.TopRowHeight, StartupTemplates.TopRowInset, StartupTemplates.TopRowInset);
        list.Add("金币条", slot.GameObject);

        var title = W.Place(W.Rect(page, "Title"), 48, 138, 700, 96);
        var t = MenuWidgets.Localize(W.Label(title, UILocalization.Name("menu_songs"), UIStyle.TitleSize, UIStyle.TextPrimary), "menu_songs");
        t.GameObject.AddComponent<Shadow>().EffectDistance = new Vector2(3, -4);

        var reward = RightPlace(W.Rect(page, "DayReward"), 40, 132, 108, 108);
        W.Image(reward, UIStyle.PanelRaised, UIStyle.DiscSprite);
        reward.GameObject.AddComponent<Button>().TargetGraphic = reward.GetComponent<Image>();
        Icon(reward, "Icon", UIIcons.Gift, UIStyle.Gold, 54, 54, 52);
        var red = W.PlaceCentered(W.Rect(reward, "redPoint"), 90, 18, 28, 28);
        W.Image(red, UIStyle.Accent, UIStyle.DiscSprite).RaycastTarget = false;
        list.Add("每日奖励按钮", reward.GameObject);

        var search = TopStretch(W.Rect(page, "Search"), 254, 104, 40, 40);
        W.Image(search, UIStyle.Track, UIStyle.PillSprite, sliced: true);
        search.GameObject.AddComponent<Button>().TargetGraphic = search.GetComponent<Image>();
        Icon(search, "Icon", UIIcons.Search, UIStyle.TextSecondary, 58, 52, 44);
        var hint = W.Place(W.Rect(search, "Hint"), 100, 0, 800, 104);
        MenuWidgets.Localize(W.Label(hint, UILocalization.Name("search_hint"), UIStyle.BodySize, UIStyle.TextSecondary), "search_hint");
        list.Add("搜索按钮", search.GameObject);

        NowPlaying(page, list);
        Tabs(page, list);
        Lists(page, list);

        var up = W.Rect(page, "BackToTop");
        // It floats over the rows' middle, the name and artist column, where no row has a button to cover.
        up.AnchorMin = up.AnchorMax = new Vector2(0.5f, 0f);
        up.Pivot = new Vector2(0.5f, 0.5f);
        up.SizeDelta = new Vector2(116, 116);
        up.AnchoredPosition = new Vector2(60, 330);
        var shadow = W.Rect(up, "Shadow");
        shadow.Stretch(-18, -24, -18, -12);
        W.Image(shadow, UIStyle.Shadow, UIStyle.ShadowSprite, sliced: true).RaycastTarget = false;
        W.Image(up, UIStyle.Secondary, UIStyle.DiscSprite);
        up.GameObject.AddComponent<Button>().TargetGraphic = up.GetComponent<Image>();
        Icon(up, "Icon", UIIcons.ArrowUp, UIStyle.TextDark, 58, 58, 56);
        list.Add("上调按钮", up.GameObject);
    }

    private static void NowPlaying(RectTransform page, ParamList list)
    {
        var strip = W.Panel(page, "NowPlaying", UIStyle.Panel);
        TopStretch(strip, 392, 164, 40, 40);
        var glow = W.Rect(strip, "Glow");
        glow.Stretch();
        W.Image(glow, UIStyle.Accent.WithAlpha(0.16f), UIStyle.PanelSprite, sliced: true).RaycastTarget = false;
        // Until a song previews, the strip invites a tap: a play mark where the cover goes, "Tap to Play" as the name.
        var placeholder = W.Place(W.Rect(strip, "Placeholder"), 22, 22, 120, 120);
        W.Image(placeholder, UIStyle.PanelRaised, UIStyle.ControlSprite, sliced: true).RaycastTarget = false;
        Icon(placeholder, "Icon", UIIcons.Play, UIStyle.TextSecondary, 62, 60, 52);
        var cover = W.Place(W.Rect(strip, "Cover"), 22, 22, 120, 120);
        var icon = W.Image(cover, Color.Clear);
        icon.RaycastTarget = false;
        list.Add("当前歌图标", cover.GameObject);
        var caption = W.Place(W.Rect(strip, "Caption"), 170, 26, 560, 44);
        MenuWidgets.Localize(W.Label(caption, UILocalization.Name("now_playing"), UIStyle.SmallSize, UIStyle.Accent), "now_playing");
        // The name spans from the cover to the equaliser at any width; a long one shrinks to stay on its line.
        var name = W.Rect(strip, "Name");
        Span(name, 170, 72, 210, 66);
        var text = W.Label(name, UILocalization.Name("tap_to_play"), UIStyle.HeadingSize + 4f, UIStyle.TextPrimary);
        FitLines(text, 28f);
        list.Add("当前歌名", name.GameObject);

        // An equaliser of five bars, bouncing while a preview plays (the animator's speed is 1) and still otherwise.
        var bars = W.Rect(strip, "Equalizer");
        bars.AnchorMin = bars.AnchorMax = bars.Pivot = new Vector2(1f, 0.5f);
        bars.SizeDelta = new Vector2(150, 90);
        bars.AnchoredPosition = new Vector2(-34, 0);
        var clip = new AnimationClip("Play", 1.2f, loop: true);
        float[] phase = [0f, 0.45f, 0.2f, 0.7f, 0.35f];
        for (var i = 0; i < phase.Length; i++)
        {
            var bar = W.Rect(bars, "Bar" + i);
            bar.AnchorMin = bar.AnchorMax = new Vector2(0f, 0f);
            bar.Pivot = new Vector2(0.5f, 0f);
            bar.SizeDelta = new Vector2(18, 90);
            bar.AnchoredPosition = new Vector2(15 + (i * 30), 0);
            W.Image(bar, i % 2 == 0 ? UIStyle.Accent : UIStyle.Secondary, UIStyle.ControlSprite, sliced: true).RaycastTarget = false;
            bar.LocalScale = new Vector3(1f, 0.35f + (0.5f * phase[i]), 1f);
            var keys = new Keyframe[5];
            for (var k = 0; k < keys.Length; k++)
            {
                var time = k * 0.3f;
                keys[k] = new Keyframe(time, 0.25f + (0.75f * MathF.Abs(MathF.Sin((time * 2.6f) + (phase[i] * 3.1f)))));
            }

            keys[^1] = new Keyframe(1.2f, keys[0].Value);
            clip.AddCurve("Bar" + i, AnimatedProperty.LocalScaleY, new AnimationCurve(keys));
        }

        var controller = new AnimatorController("Now Playing") { DefaultState = "Play" };
        controller.AddState("Play", clip);
        var animator = bars.GameObject.AddComponent<Animator>();
        animator.Controller = controller;
        animator.Speed = 0f;
        list.Add("歌曲播放控制", bars.GameObject);
    }

    private static void Tabs(RectTransform page, ParamList list)
    {
        string[] keys = ["tab_all", "tab_hot", "tab_favorites"];
        string[] names = ["主列表", "HOT列表", "喜欢列表"];
        var row = TopStretch(W.Rect(page, "Tabs"), 584, 96, 40, 40);
        for (var i = 0; i < keys.Length; i++)
        {
            var tab = W.Rect(row, "Tab" + i);
            tab.AnchorMin = new Vector2(i / 3f, 0f);
            tab.AnchorMax = new Vector2((i + 1) / 3f, 1f);
            tab.OffsetMin = new Vector2(i == 0 ? 0 : 10, 0);
            tab.OffsetMax = new Vector2(i == 2 ? 0 : -10, 0);
            W.Image(tab, UIStyle.PanelRaised, UIStyle.PillSprite, sliced: true);
            var selected = W.Rect(tab, "Selected");
            selected.Stretch();
            W.Image(selected, UIStyle.Gold, UIStyle.PillSprite, sliced: true).RaycastTarget = false;
            selected.GameObject.SetActive(i == 0);
            MenuWidgets.Localize(W.ChildLabel(tab, "Text", UILocalization.Name(keys[i]), UIStyle.BodySize, i == 0 ? UISongList.SelectedTabText : Color.White), keys[i]);
            list.Add(names[i], tab.GameObject);
        }
    }

    private static void Lists(RectTransform page, ParamList list)
    {
        var outer = ScrollRect.Create("MainScroll", page, horizontal: false, vertical: true);
        var area = (RectTransform)outer.Transform;
        area.AnchorMin = Vector2.Zero;
        area.AnchorMax = Vector2.One;
        area.OffsetMin = Vector2.Zero;
        area.OffsetMax = new Vector2(0, -700);
        outer.Horizontal = false;
        outer.MovementType = MovementType.Clamped;
        var content = outer.Content!;
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = Vector2.One;
        content.OffsetMin = content.OffsetMax = Vector2.Zero;
        list.Add("主滚动", outer.GameObject);

        string[] names = ["滚动", "HOT滚动", "Fav滚动"];
        string[] parents = ["AllSongs", "HotSongs", "FavSongs"];
        for (var i = 0; i < names.Length; i++)
        {
            var parent = W.Rect(content, parents[i]);
            parent.Stretch();
            var view = RecyclingListView.Create(names[i], parent);
            var rt = (RectTransform)view.Transform;
            rt.Stretch(40, 0, 40, 0);
            view.Spacing = RowSpacing;
            view.PaddingStart = 8f;
            view.PaddingEnd = ListBottomPadding;
            view.ScrollRect.MovementType = MovementType.Clamped;
            parent.GameObject.SetActive(i == 0);
            list.Add(names[i], view.GameObject);
        }
    }

    /// <summary>A rectangle spanning its parent's width (less the side insets), <paramref name="h"/> high, its top
    /// <paramref name="y"/> below the parent's top.</summary>
    internal static RectTransform TopStretch(RectTransform rt, float y, float h, float left = 0f, float right = 0f)
    {
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = new Vector2(1f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.OffsetMin = new Vector2(left, -y - h);
        rt.OffsetMax = new Vector2(-right, -y);
        return rt;
    }

    /// <summary>A rectangle pinned to its parent's top-right corner, <paramref name="right"/> in from the right edge.</summary>
    internal static RectTransform RightPlace(RectTransform rt, float right, float y, float w, float h)
    {
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(1f, 1f);
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(-right, -y);
        return rt;
    }

    /// <summary>A tinted icon centred at (<paramref name="x"/>, <paramref name="y"/>) from the parent's top-left.</summary>
    internal static Image Icon(RectTransform parent, string name, Sprite sprite, Color color, float x, float y, float size)
    {
        var rt = W.PlaceCentered(W.Rect(parent, name), x, y, size, size);
        var image = W.Image(rt, color, sprite);
        image.RaycastTarget = false;
        return image;
    }
}
