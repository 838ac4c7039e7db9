/*
 * Opens a rewarded card, an interstitial card and then the banner in a live game window, and
 * judges each both by the text its nodes hold and by the pixels inside those nodes' screen
 * rectangles. After an opening the test steps a few frames, then Look takes the picture, runs the
 * caller's checks on it and frees it. Dark and Spread reduce a rectangle to one number to hold
 * against a threshold. The two cards share one window object, so the first is hidden before the
 * second opens.
 */
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Data;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Templates.UI.Ads;
using PulseRoad.Game.UI.Ads;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;
using RL = Raylib_cs.Raylib;

namespace PulseRoad.EndToEnd.Tests;

/// <summary>
/// The house ads in a real window, over the menus' backdrop, in English and in Arabic: the rewarded card once its
/// reward is earned, an interstitial, and the banner, each photographed (kept under PULSEROAD_TEST_SHOTS).
/// </summary>
[Collection(InProcessGame.Name)]
public sealed class HouseAdWindowTests
{
    private static readonly Color Gold = new(0xFF, 0xC8, 0x45, 0xFF);
    private static readonly Color CardArt = new(0x38, 0xD6, 0xF5, 0xFF);
    private static readonly Color BannerStrip = new(0xF3, 0xF4, 0xFF, 0xFF);

    [SkippableTheory]
    [InlineData("English", "Advertisement", "Play")]
    [InlineData("Arabic", "إعلان", "العب")]
    public void The_house_ad_shows_a_songs_cover_title_artist_and_play_on_the_cards_and_in_one_line_on_the_banner(string language, string title, string play)
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run under xvfb-run to include window tests");
        using var game = new GameWindow();
        game.AddBackdropCamera();
        AdTemplates.RegisterAll();
        // The GameWindow constructor has already set up a language, so the manager is initialised
        // again with this row's language before an ad is opened.
        LanguagesManager.Instance.Initialize(LanguagesManager.Instance.TableName(), language);
        _ = SongDataManager.Instance;

        foreach (var (kind, seconds, name) in new[] { (AdCardKind.Rewarded, 0, "rewarded"), (AdCardKind.Interstitial, 4, "interstitial") })
        {
            UIAdCard.I.Open(kind, seconds);
            game.Step(5);
            var song = UIAdCard.I.Song!;
            Assert.True(Shown(title, TextOf("标题")), TextOf("标题"));
            Assert.True(UIAdCard.I.PlayOffered, name + ": no Play for " + song.Name);
            Look(game, "house-" + name + "-" + language, image =>
            {
                // The cover is a picture, not the flat art; the art's own colour is around it; "Play" is gold.
                Assert.True(Spread(image, Area("封面")) > 20, "no cover on the card");
                Assert.True(Pixels.Share(image, Area("广告图"), p => Pixels.Near(p, CardArt), 2) > 0.5, "no art panel");
                Assert.True(Pixels.Share(image, Area("开始按钮"), p => Pixels.Near(p, Gold), 2) > 0.3, "no Play button");
                Assert.True(Dark(image, Area("歌名")) > 30, "no song title");
                Assert.True(Dark(image, Area("歌手")) > 15, "no artist");
            });
            Assert.Equal(song.Name, TextOf("歌名"));
            // The label is a child of the button node, out of TextOf's reach, which reads the Text
            // component on the named node itself.
            Assert.True(Shown(play, UIAdCard.I.paramList!.FindGameObject("开始按钮")!.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Value));
            UIAdCard.I.Hide();
        }

        UIAdBanner.I.Prepare();
        UIAdBanner.I.Show();
        game.Step(5);
        Assert.Contains(UIAdBanner.I.Song!.Name, UIAdBanner.I.Line, StringComparison.Ordinal);
        Look(game, "house-banner-" + language, image =>
        {
            // Area searches the card's nodes only, so the banner's rectangles are looked up
            // through its own list.
            var strip = ((RectTransform)UIAdBanner.I.paramList!.FindGameObject("横幅")!.Transform).ScreenRect;
            Assert.True(Pixels.Share(image, strip, p => Pixels.Near(p, BannerStrip), 2) > 0.4, "no banner strip");
            Assert.True(Spread(image, ((RectTransform)UIAdBanner.I.paramList.FindGameObject("横幅封面")!.Transform).ScreenRect) > 20, "no cover on the banner");
            Assert.True(Dark(image, ((RectTransform)UIAdBanner.I.paramList.FindGameObject("横幅文字")!.Transform).ScreenRect) > 40, "no line on the banner");
        });
        UIAdBanner.I.Hide();
    }

    // The text as written, or (Arabic) in its shaped display form.
    private static bool Shown(string text, string shown) => shown == text || shown == ArabicShaper.ShapeLogical(text);

    private static string TextOf(string node) => UIAdCard.I.paramList!.FindGameObject(node)!.GetComponent<Text>()!.Value;

    private static Rect Area(string node) => ((RectTransform)UIAdCard.I.paramList!.FindGameObject(node)!.Transform).ScreenRect;

    private static void Look(GameWindow game, string name, Action<Image> check)
    {
        var image = game.Shoot(name);
        try
        {
            check(image);
        }
        finally
        {
            // The image's pixels are native memory that the garbage collector does not free, so
            // they are released even when a check throws.
            RL.UnloadImage(image);
        }
    }

    /// <summary>
    /// Counts pixels with a luma under 90 on a scale of 0 to 255, which picks out dark lettering:
    /// Gold (255, 200, 69) gives about 76 + 117 + 8 = 201 and is not counted. The rectangle is
    /// clipped to the image, so one wholly outside it counts 0 and fails the caller's minimum.
    /// </summary>
    private static int Dark(Image image, Rect area)
    {
        var count = 0;
        for (var y = Math.Max(0, (int)area.YMin); y < Math.Min(image.Height, (int)area.YMax); y++)
        {
            for (var x = Math.Max(0, (int)area.XMin); x < Math.Min(image.Width, (int)area.XMax); x++)
            {
                var p = RL.GetImageColor(image, x, y);
                count += (0.299 * p.R) + (0.587 * p.G) + (0.114 * p.B) < 90 ? 1 : 0;
            }
        }

        return count;
    }

    /// <summary>
    /// Standard deviation of luma, sampled at every second pixel of every second row. A flat colour
    /// gives 0, and an area half black and half white gives 127.5, so a limit of 20 separates a
    /// varied picture from plain art. An area without samples also gives 0.
    /// </summary>
    private static double Spread(Image image, Rect area)
    {
        double sum = 0, sumSq = 0;
        var n = 0;
        for (var y = Math.Max(0, (int)area.YMin); y < Math.Min(image.Height, (int)area.YMax); y += 2)
        {
            for (var x = Math.Max(0, (int)area.XMin); x < Math.Min(image.Width, (int)area.XMax); x += 2)
            {
                var p = RL.GetImageColor(image, x, y);
                var lum = (0.299 * p.R) + (0.587 * p.G) + (0.114 * p.B);
                sum += lum;
                sumSq += lum * lum;
                n++;
            }
        }

        var mean = n == 0 ? 0 : sum / n;
        // Rounding can leave the variance of a flat area slightly below zero, and its square root
        // would be NaN, so it is held at 0.
        return n == 0 ? 0 : Math.Sqrt(Math.Max(0, (sumSq / n) - (mean * mean)));
    }
}
