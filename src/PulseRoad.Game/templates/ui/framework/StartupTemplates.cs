using System.Numerics;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.Resources;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Navigation;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Engine;
using PulseRoad.Game.Content;
using PulseRoad.Game.Localization;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad.Game.Templates.UI.Framework;

/// <summary>Registers the windows of start-up and the menus' frame: the loading screen "UILoading", the top bar
/// "UITop" and the start-up error screen "UIStartError".</summary>
public static class StartupTemplates
{
    /// <summary>Registers every template of this class (again after a catalog reset).</summary>
    public static void RegisterAll()
    {
        ResourceCatalog.RegisterTemplate(UIRoot.TemplateFolder + UILoading.Template, BuildLoading);
        ResourceCatalog.RegisterTemplate(UIRoot.TemplateFolder + UITop.Template, BuildTop);
        ResourceCatalog.RegisterTemplate(UIRoot.TemplateFolder + UIStartError.Template, BuildStartError);
    }

    /// <summary>
    /// Night sky with a glow; variant 0 shows the game's mark (a pulse ring around a beat dot over three road tiles) and
    /// title, variant 1 the song's cover, name and author. The progress group (percentage over a pill bar) is anchored
    /// to the bottom centre, the tip sits below it, the back button top left.
    /// </summary>
    private static void BuildLoading(SceneObject root)
    {
        var list = UITemplates.WindowRoot(root);
        Backdrop(root);

        var start = UIWidgets.Rect(root.Transform, "Start");
        start.Stretch();
        var mark = UIWidgets.PlaceCentered(UIWidgets.Rect(start, "Mark"), 540, 720, 360, 360);
        var ring = UIWidgets.Rect(mark, "Ring");
        ring.Stretch();
        UIWidgets.Image(ring, UIStyle.Secondary, UIStyle.RingSprite).RaycastTarget = false;
        var halo = UIWidgets.Rect(mark, "Halo");
        halo.Stretch(60, 60, 60, 60);
        UIWidgets.Image(halo, UIStyle.Accent.WithAlpha(0.25f), UIStyle.DiscSprite).RaycastTarget = false;
        var dot = UIWidgets.Rect(mark, "Beat");
        dot.Stretch(110, 110, 110, 110);
        UIWidgets.Image(dot, UIStyle.Accent, UIStyle.DiscSprite).RaycastTarget = false;
        for (var i = 0; i < 3; i++)
        {
            var tile = UIWidgets.PlaceCentered(UIWidgets.Rect(start, "Tile" + i), 540, 1000 + (i * 70), 300 - (i * 70), 44 - (i * 8));
            UIWidgets.Image(tile, UIStyle.Secondary.WithAlpha(0.7f - (i * 0.2f)), UIStyle.PillSprite, sliced: true).RaycastTarget = false;
        }

        var title = UIWidgets.PlaceCentered(UIWidgets.Rect(start, "Title"), 540, 1250, 1000, 130);
        UIWidgets.Label(title, UILocalization.Name("game_title"), 110f, UIStyle.TextPrimary, TextAnchor.MiddleCenter);

        var song = UIWidgets.Rect(root.Transform, "Song");
        song.Stretch();
        var coverFrame = UIWidgets.Panel(song, "CoverFrame", UIStyle.PanelRaised);
        UIWidgets.PlaceCentered(coverFrame, 540, 700, 560, 560);
        var cover = UIWidgets.Rect(coverFrame, "Cover");
        cover.Stretch(20, 20, 20, 20);
        UIWidgets.Image(cover, Color.White, UIStyle.PanelSprite, sliced: true).RaycastTarget = false;
        var name = UIWidgets.PlaceCentered(UIWidgets.Rect(song, "Name"), 540, 1090, 960, 90);
        UIWidgets.Label(name, string.Empty, UIStyle.TitleSize, UIStyle.TextPrimary, TextAnchor.MiddleCenter);
        var author = UIWidgets.PlaceCentered(UIWidgets.Rect(song, "Author"), 540, 1170, 960, 60);
        UIWidgets.Label(author, string.Empty, UIStyle.HeadingSize, UIStyle.TextSecondary, TextAnchor.MiddleCenter);

        var group = UIWidgets.Rect(root.Transform, "Progress");
        group.AnchorMin = group.AnchorMax = group.Pivot = new Vector2(0.5f, 0f);
        group.SizeDelta = new Vector2(760, 130);
        group.AnchoredPosition = new Vector2(0f, 400f);
        var percent = UIWidgets.Place(UIWidgets.Rect(group, "Percent"), 0, 0, 760, 64);
        var percentText = UIWidgets.Label(percent, string.Empty, UIStyle.BodySize, UIStyle.TextPrimary, TextAnchor.MiddleCenter);
        var barRt = UIWidgets.Place(UIWidgets.Rect(group, "Bar"), 20, 80, 720, 36);
        UIWidgets.Image(barRt, UIStyle.Track, UIStyle.PillSprite, sliced: true).RaycastTarget = false;
        var fillRt = UIWidgets.Rect(barRt, "Fill");
        fillRt.Stretch(10, 10, 10, 10);
        var bar = UIWidgets.Image(fillRt, UIStyle.Accent);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = FillOrigin.Left;
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;

        var tipRt = UIWidgets.Rect(root.Transform, "Tip");
        tipRt.AnchorMin = tipRt.AnchorMax = tipRt.Pivot = new Vector2(0.5f, 0f);
        tipRt.SizeDelta = new Vector2(900, 150);
        tipRt.AnchoredPosition = new Vector2(0f, 90f);
        var tip = UIWidgets.Label(tipRt, string.Empty, UIStyle.SmallSize + 2, UIStyle.TextSecondary, TextAnchor.MiddleCenter);
        tip.LineSpacing = 1.1f;

        var back = UIWidgets.Place(UIWidgets.Rect(root.Transform, "Back"), 40, 70, 220, 96);
        UIWidgets.Button(back, UILocalization.Name("home"), UIStyle.PanelRaised, UIStyle.TextPrimary);
        back.GameObject.AddComponent<NavigationBack>();

        list.Add("进度", bar.GameObject)
            .Add("进度显示", percentText.GameObject)
            .Add("提示", tip.GameObject)
            .Add("选项", [start.GameObject, song.GameObject])
            .Add("进度坐标点", group.GameObject)
            .Add("返回按钮", back.GameObject)
            .Add("歌曲作者", author.GameObject)
            .Add("歌曲名字", name.GameObject)
            .Add("歌曲图标", cover.GameObject);
    }

    /// <summary>Width of the top bar's row of pills, in canvas units.</summary>
    public const float TopRowWidth = 584f;

    /// <summary>Height of the top bar's row of pills, in canvas units.</summary>
    public const float TopRowHeight = 96f;

    /// <summary>Distance of the top bar's row from the start edge and from the top of the design (or of a full-width
    /// column), in canvas units; the slots across a screen's top keep the same distances.</summary>
    public const float TopRowInset = 40f;

    /// <summary>A row across the top: the coin pill (the coin button) and the star pill, each an icon and a figure. The
    /// row's own component places it on the bar's layer or in the slot of the screen that shows the bar.</summary>
    private static void BuildTop(SceneObject root)
    {
        var list = UITemplates.WindowRoot(root);
        var row = UIWidgets.Rect(root.Transform, "Row");
        row.SizeDelta = new Vector2(TopRowWidth, TopRowHeight);
        var place = row.GameObject.AddComponent<TopBarRow>();
        place.Home = new Vector2(TopRowInset, TopRowInset);
        place.Apply();

        var coinPill = UIWidgets.Place(UIWidgets.Rect(row, "CoinPill"), 0, 0, 300, TopRowHeight);
        UIWidgets.Image(coinPill, UIStyle.Panel.WithAlpha(0.9f), UIStyle.PillSprite, sliced: true);
        var coinButton = coinPill.GameObject.AddComponent<Button>();
        coinButton.TargetGraphic = coinPill.GameObject.GetComponent<Image>();
        var coinIcon = UIWidgets.PlaceCentered(UIWidgets.Rect(coinPill, "Icon"), 48, 48, MenuArt.BarCoin, MenuArt.BarCoin);
        UIWidgets.Image(coinIcon, Color.White, MenuArt.Coin(MenuArt.BarCoin)).RaycastTarget = false;
        var coinText = Figure(coinPill, 180);

        var starPill = UIWidgets.Place(UIWidgets.Rect(row, "StarPill"), 324, 0, 260, TopRowHeight);
        UIWidgets.Image(starPill, UIStyle.Panel.WithAlpha(0.9f), UIStyle.PillSprite, sliced: true);
        var starIcon = UIWidgets.PlaceCentered(UIWidgets.Rect(starPill, "Icon"), 48, 48, 70, 70);
        UIWidgets.Image(starIcon, UIStyle.Gold, UIStyle.StarSprite).RaycastTarget = false;
        var starText = Figure(starPill, 150);

        list.Add("金币", coinText.GameObject)
            .Add("星星", starText.GameObject)
            .Add("金币按钮", coinPill.GameObject);
    }

    // A pill's count right of its icon: a long figure shrinks to stay on one line inside the pill.
    private static Text Figure(RectTransform pill, float width)
    {
        var box = UIWidgets.Place(UIWidgets.Rect(pill, "Count"), 96, 0, width, TopRowHeight);
        var text = UIWidgets.Label(box, "0", UIStyle.HeadingSize, UIStyle.TextPrimary);
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = UIStyle.SmallSize - 8;
        text.ResizeTextMaxSize = UIStyle.HeadingSize;
        return text;
    }

    /// <summary>A card over the night sky: a warning badge, the title, what is wrong, what to do and the quit button.</summary>
    private static void BuildStartError(SceneObject root)
    {
        var list = UITemplates.WindowRoot(root);
        Backdrop(root);
        var card = UIWidgets.Panel(root.Transform, "Card", UIStyle.Panel);
        UIWidgets.PlaceCentered(card, 540, 900, 900, 900);
        var badge = UIWidgets.PlaceCentered(UIWidgets.Rect(card, "Badge"), 450, 0, 180, 180);
        UIWidgets.Image(badge, UIStyle.Accent, UIStyle.DiscSprite).RaycastTarget = false;
        UIWidgets.ChildLabel(badge, "Mark", "!", 120f, UIStyle.TextPrimary);
        var title = UIWidgets.Place(UIWidgets.Rect(card, "Title"), 40, 130, 820, 100);
        var titleText = UIWidgets.Label(title, string.Empty, UIStyle.TitleSize - 8, UIStyle.TextPrimary, TextAnchor.MiddleCenter);
        var problem = UIWidgets.Place(UIWidgets.Rect(card, "Problem"), 60, 260, 780, 250);
        var problemText = UIWidgets.Label(problem, string.Empty, UIStyle.BodySize + 2, UIStyle.TextPrimary, TextAnchor.UpperCenter);
        problemText.LineSpacing = 1.15f;

        // A long cause (a table's file and what is wrong with it) shrinks to fit rather than run into the advice.
        problemText.VerticalOverflow = VerticalWrapMode.Truncate;
        problemText.ResizeTextForBestFit = true;
        problemText.ResizeTextMinSize = 20f;
        problemText.ResizeTextMaxSize = UIStyle.BodySize + 2;
        var advice = UIWidgets.Place(UIWidgets.Rect(card, "Advice"), 60, 545, 780, 180);
        var adviceText = UIWidgets.Label(advice, string.Empty, UIStyle.BodySize, UIStyle.TextSecondary, TextAnchor.UpperCenter);
        adviceText.LineSpacing = 1.15f;
        var quit = UIWidgets.Place(UIWidgets.Rect(card, "Quit"), 200, 750, 500, 110);
        var quitButton = UIWidgets.Button(quit, string.Empty, UIStyle.Accent, UIStyle.TextPrimary);
        list.Add("标题", titleText.GameObject)
            .Add("问题", problemText.GameObject)
            .Add("建议", adviceText.GameObject)
            .Add("退出按钮", quitButton.GameObject);
    }

    private static void Backdrop(SceneObject root)
    {
        var back = UIWidgets.Rect(root.Transform, "Backdrop");
        back.Stretch();
        UIWidgets.Image(back, UIStyle.BackgroundBottom);
        var glow = UIWidgets.Rect(root.Transform, "Glow");
        glow.AnchorMin = new Vector2(0f, 0.3f);
        glow.AnchorMax = Vector2.One;
        glow.SizeDelta = Vector2.Zero;
        UIWidgets.Image(glow, UIStyle.BackgroundTop, UIStyle.FadeSprite).RaycastTarget = false;
    }
}
