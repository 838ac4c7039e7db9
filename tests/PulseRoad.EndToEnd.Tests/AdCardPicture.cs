using PulseRoad.Engine.UI.Layout;
using PulseRoad.Game.UI.Ads;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;
using RL = Raylib_cs.Raylib;

namespace PulseRoad.EndToEnd.Tests;

/// <summary>What the full-screen ad card looks like in a screenshot, as the window tests and the journeys check it.</summary>
internal static class AdCardPicture
{
    public static readonly Color Text = new(0xF3, 0xF4, 0xFF, 0xFF);
    public static readonly Color Gold = new(0xFF, 0xC8, 0x45, 0xFF);
    public static readonly Color Close = new(0xFF, 0x4F, 0x8B, 0xFF);
    public static readonly Color Art = new(0x38, 0xD6, 0xF5, 0xFF);

    /// <summary>
    /// The card's title, seconds and close button read on its panel, its art shows, and nothing of the game (HUD,
    /// result, banner) draws over the dark backdrop around the panel. <paramref name="seconds"/> false for a card
    /// whose seconds line is empty (an ad that ran out and pays nothing more).
    /// </summary>
    public static void LooksLikeTheCard(Image image, bool seconds = true)
    {
        // Title and seconds are short lines of type ("Werbung", "3 s"): a few dozen pixels of their colour at least.
        Assert.True(Count(image, Rect("标题"), Text) > 40, "no title on the card");
        if (seconds)
        {
            Assert.True(Count(image, Rect("倒计时"), Gold) > 15, "no seconds line on the card");
        }

        Assert.True(Share(image, Rect("关闭按钮"), Close) > 0.3, "no close button on the card");
        Assert.True(Share(image, Rect("广告图"), Art) > 0.5, "no art on the card");
        var panel = ((RectTransform)UIAdCard.I.paramList!.FindGameObject("标题")!.Transform.Parent!).ScreenRect;
        foreach (var band in new[] { new Rect(0, 0, image.Width, panel.YMin - 2), new Rect(0, panel.YMax + 2, image.Width, image.Height - panel.YMax - 2) })
        {
            Assert.True(MaxLuminance(image, band) < 60, $"something draws over the card's backdrop in {band}");
        }
    }

    /// <summary>Whether the card's art is gone from the picture (the card closed).</summary>
    public static bool Gone(Image image) => Share(image, Rect("广告图"), Art) < 0.05;

    /// <summary>Screen rectangle of the card's part <paramref name="name"/>.</summary>
    public static Rect Rect(string name) => ((RectTransform)UIAdCard.I.paramList!.FindGameObject(name)!.Transform).ScreenRect;

    /// <summary>Pixels in <paramref name="area"/> within a few steps of <paramref name="c"/>.</summary>
    public static double Count(Image image, Rect area, Color c) => Share(image, area, c, step: 1) * area.Width * area.Height;

    /// <summary>Share of the pixels in <paramref name="area"/> within a few steps of <paramref name="c"/> (every <paramref name="step"/>th pixel).</summary>
    public static double Share(Image image, Rect area, Color c, int step = 2) => Pixels.Share(image, area, p => Pixels.Near(p, c), step);

    /// <summary>The brightest pixel of <paramref name="area"/> (every second one), as luminance 0..255.</summary>
    public static double MaxLuminance(Image image, Rect area)
    {
        double max = 0;
        for (var y = Math.Max(0, (int)area.YMin); y < Math.Min(image.Height, (int)area.YMax); y += 2)
        {
            for (var x = Math.Max(0, (int)area.XMin); x < Math.Min(image.Width, (int)area.XMax); x += 2)
            {
                var p = RL.GetImageColor(image, x, y);
                max = Math.Max(max, (0.299 * p.R) + (0.587 * p.G) + (0.114 * p.B));
            }
        }

        return max;
    }
}
