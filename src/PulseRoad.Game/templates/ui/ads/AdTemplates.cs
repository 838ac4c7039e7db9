using System.Numerics;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.Resources;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Navigation;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Engine;
using PulseRoad.Game.Templates.UI.Framework;
using PulseRoad.Game.UI.Ads;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad.Game.Templates.UI.Ads;

/// <summary>Templates of the advertisement windows: the full-screen card, the bottom banner strip and the wait window.</summary>
public static class AdTemplates
{
    /// <summary>Height of the banner strip, canvas units.</summary>
    public const float BannerHeight = 100f;

    private static readonly Color CardBackdrop = new(0.01f, 0.01f, 0.04f, 0.94f);
    private static readonly Color BannerColor = Color.FromHex("#F3F4FF");

    // Names and builders made once: the ad layers register again before every show, which may come during play.
    private static readonly (string Path, Template Template)[] Templates =
    [
        (UIRoot.TemplateFolder + UIAdCard.Template, new Template(UIAdCard.Template, BuildCard)),
        (UIRoot.TemplateFolder + UIAdBanner.Template, new Template(UIAdBanner.Template, BuildBanner)),
        (UIRoot.TemplateFolder + UIWaitAd.Template, new Template(UIWaitAd.Template, BuildWait)),
    ];

    /// <summary>Registers every template of this class.</summary>
    public static void RegisterAll()
    {
        foreach (var (path, template) in Templates)
        {
            ResourceCatalog.RegisterTemplate(path, template);
        }
    }

    // The card covers the whole game and swallows every press, as a full-screen ad does.
    private static void BuildCard(SceneObject root)
    {
        var list = UITemplates.WindowRoot(root);
        UIWidgets.Image((RectTransform)root.Transform, CardBackdrop);
        var panel = UIWidgets.Panel(root.Transform, "Panel", UIStyle.PanelRaised);
        UIWidgets.PlaceCentered(panel, 540, 900, 900, 1100);
        var art = UIWidgets.Rect(panel, "Art");
        UIWidgets.Place(art, 60, 220, 780, 520);
        UIWidgets.Image(art, UIStyle.Secondary, UIStyle.PanelSprite, sliced: true);

        // The house ad: the song's cover, its title and artist, and "Play" where the card may offer it.
        var cover = UIWidgets.Rect(art, "Cover");
        UIWidgets.Place(cover, 40, 40, 260, 260);
        UIWidgets.Image(cover, Color.White).PreserveAspect = true;
        var name = UIWidgets.Rect(art, "SongName");
        UIWidgets.Place(name, 330, 40, 420, 130);
        var nameLabel = UIWidgets.Label(name, string.Empty, 52f, UIStyle.TextDark, TextAnchor.UpperLeft);
        nameLabel.VerticalOverflow = VerticalWrapMode.Truncate;
        nameLabel.ResizeTextForBestFit = true;
        nameLabel.ResizeTextMinSize = 32f;
        nameLabel.ResizeTextMaxSize = 52f;
        nameLabel.Ellipsis = true;
        var artist = UIWidgets.Rect(art, "SongArtist");
        UIWidgets.Place(artist, 330, 175, 420, 55);
        OneLineThatFits(UIWidgets.Label(artist, string.Empty, 38f, UIStyle.TextDark, TextAnchor.UpperLeft), 24f);
        var play = UIWidgets.Rect(art, "Play");
        UIWidgets.Place(play, 440, 380, 300, 110);
        UIWidgets.Button(play, string.Empty, UIStyle.Gold, UIStyle.TextDark);
        var title = UIWidgets.Rect(panel, "Title");
        UIWidgets.Place(title, 60, 60, 780, 120);
        UIWidgets.Label(title, string.Empty, 64f, UIStyle.TextPrimary, TextAnchor.MiddleCenter);
        var seconds = UIWidgets.Rect(panel, "Seconds");
        UIWidgets.Place(seconds, 60, 780, 780, 100);
        UIWidgets.Label(seconds, string.Empty, 52f, UIStyle.Gold, TextAnchor.MiddleCenter);
        var close = UIWidgets.Rect(panel, "Close");
        UIWidgets.Place(close, 250, 920, 400, 130);
        UIWidgets.Button(close, string.Empty, UIStyle.Accent, UIStyle.TextPrimary);
        close.GameObject.AddComponent<NavigationBack>();
        list.Add("标题", title.GameObject)
            .Add("倒计时", seconds.GameObject)
            .Add("关闭按钮", close.GameObject)
            .Add("广告图", art.GameObject)
            .Add("封面", cover.GameObject)
            .Add("歌名", name.GameObject)
            .Add("歌手", artist.GameObject)
            .Add("开始按钮", play.GameObject);
    }

    // A full-screen root without a graphic (presses pass through) holding the strip along the bottom edge.
    private static void BuildBanner(SceneObject root)
    {
        var list = UITemplates.WindowRoot(root);
        var strip = UIWidgets.Rect(root.Transform, "Strip");
        strip.AnchorMin = Vector2.Zero;
        strip.AnchorMax = new Vector2(1f, 0f);
        strip.Pivot = new Vector2(0.5f, 0f);
        strip.SizeDelta = new Vector2(0f, BannerHeight);
        strip.AnchoredPosition = Vector2.Zero;
        UIWidgets.Image(strip, BannerColor);

        // The house ad in one line: the song's cover at the start, then its title and artist.
        var cover = UIWidgets.Rect(strip, "Cover");
        cover.AnchorMin = new Vector2(0f, 0.5f);
        cover.AnchorMax = new Vector2(0f, 0.5f);
        cover.Pivot = new Vector2(0f, 0.5f);
        cover.SizeDelta = new Vector2(BannerHeight - 16f, BannerHeight - 16f);
        cover.AnchoredPosition = new Vector2(12f, 0f);
        UIWidgets.Image(cover, Color.White).PreserveAspect = true;
        var line = UIWidgets.Rect(strip, "Line");
        line.AnchorMin = Vector2.Zero;
        line.AnchorMax = Vector2.One;
        line.OffsetMin = new Vector2(BannerHeight + 8f, 0f);
        line.OffsetMax = new Vector2(-20f, 0f);
        var label = UIWidgets.Label(line, string.Empty, 40f, UIStyle.TextDark, TextAnchor.MiddleCenter);
        OneLineThatFits(label, 22f);
        list.Add("横幅", strip.GameObject).Add("横幅文字", label.GameObject).Add("横幅封面", cover.GameObject);
    }

    // One line whatever its length: smaller type for a long title, an ellipsis past the smallest.
    private static void OneLineThatFits(Text label, float smallest)
    {
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        label.VerticalOverflow = VerticalWrapMode.Truncate;
        label.ResizeTextMaxSize = label.FontSize;
        label.ResizeTextMinSize = smallest;
        label.ResizeTextForBestFit = true;
        label.Ellipsis = true;
    }

    private static void BuildWait(SceneObject root)
    {
        var list = UITemplates.WindowRoot(root);
        UIWidgets.Image((RectTransform)root.Transform, UIStyle.Dim);
        var panel = UIWidgets.Panel(root.Transform, "Panel", UIStyle.Panel);
        UIWidgets.PlaceCentered(panel, 540, 960, 700, 420);
        var message = UIWidgets.Rect(panel, "Message");
        UIWidgets.Place(message, 40, 40, 620, 160);
        UIWidgets.Label(message, string.Empty, 48f, UIStyle.TextPrimary, TextAnchor.MiddleCenter);
        var digit = UIWidgets.Rect(panel, "Digit");
        UIWidgets.Place(digit, 40, 210, 620, 170);
        UIWidgets.Label(digit, string.Empty, 120f, UIStyle.Gold, TextAnchor.MiddleCenter);
        list.Add("提示文字", message.GameObject).Add("倒计时", digit.GameObject);
    }
}
