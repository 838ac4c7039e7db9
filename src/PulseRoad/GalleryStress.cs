/*
 * Builds a fixed, repeatable UI load on its own canvas: a grid of tiles and a set of endless
 * tweens spread over them. Build first creates all the tiles and keeps them in a list, then picks
 * tiles from that list to animate, and returns how many graphics it made. Nothing is random, so
 * each run produces the same layout and the same tween targets.
 */
using System.Globalization;
using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Animation;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Templates.UI.Framework;
using W = PulseRoad.Game.Templates.UI.Framework.UIWidgets;

namespace PulseRoad;

/// <summary>The measured screen: 100 tiles of three graphics each (a sliced panel, a disc icon, a label), so 300 UI
/// elements, with 20 tweens always running (scale pulses, fills and fades).</summary>
internal static class GalleryStress
{
    public const int Columns = 10;
    public const int Rows = 10;
    public const int TweenCount = 20;

    /// <summary>Builds the screen on a canvas of its own and starts its tweens; returns the number of graphics.</summary>
    public static int Build()
    {
        var canvasObj = UIObject.Create("StressCanvas");
        canvasObj.AddComponent<CanvasScaler>();
        var canvas = (RectTransform)canvasObj.AddComponent<Canvas>().Transform;
        W.Image(canvas, UIStyle.BackgroundBottom);
        // Counts the background, so the result is 1 + 100 × 3 = 301.
        var graphics = 1;
        const float tileW = 100f, tileH = 184f;
        var tiles = new List<RectTransform>();
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Columns; c++)
            {
                var tile = W.Rect(canvas, "Tile");
                // Tiles sit on a 100 × 184 pitch from 40, so the grid ends at 1040 and 1880.
                // Subtracting 10 and 12 from the size leaves the gaps.
                W.PlaceCentered(tile, 40 + (c * tileW) + (tileW * 0.5f), 40 + (r * tileH) + (tileH * 0.5f), tileW - 10, tileH - 12);
                W.Image(tile, (r + c) % 2 == 0 ? UIStyle.Panel : UIStyle.PanelRaised, UIStyle.ControlSprite, sliced: true);
                var icon = W.Rect(tile, "Icon");
                W.PlaceCentered(icon, (tileW - 10) * 0.5f, 60, 64, 64);
                var image = W.Image(icon, (r + c) % 3 == 0 ? UIStyle.Accent : UIStyle.Secondary, UIStyle.DiscSprite);
                // Needed for the tweens below that change FillAmount, which has an effect on
                // filled images.
                image.Type = ImageType.Filled;
                image.FillOrigin = FillOrigin.Top;
                var label = W.Rect(tile, "Label");
                W.Place(label, 4, 110, tileW - 18, 56);
                W.Label(label, ((r * Columns) + c).ToString("D2", CultureInfo.InvariantCulture), 34f, UIStyle.TextPrimary, TextAnchor.MiddleCenter);
                graphics += 3;
                tiles.Add(tile);
            }
        }

        for (var i = 0; i < TweenCount; i++)
        {
            // Steps by 37 to scatter the tweens: tiles 0, 37, 74, 11 and so on. As 37 and 100
            // share no factor, no tile is picked twice.
            var tile = tiles[(i * 37) % tiles.Count];
            // Cycles through scale, fill and fade, giving 7, 7 and 6 tweens. Durations grow with
            // i, so they drift out of step.
            switch (i % 3)
            {
                case 0:
                    tile.DOScale(new Vector3(1.12f, 1.12f, 1f), 0.6f + (i * 0.03f)).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
                    break;
                case 1:
                    var fill = tile.Find("Icon")!.GameObject.GetComponent<Image>()!;
                    Tweens.To(() => fill.FillAmount, v => fill.FillAmount = v, 0.1f, 0.9f + (i * 0.02f)).SetLoops(-1, LoopType.Yoyo).SetLink(fill.GameObject);
                    break;
                default:
                    var icon = tile.Find("Icon")!.GameObject.GetComponent<Image>()!;
                    Tweens.To(() => icon.Alpha, v => icon.Alpha = v, 0.3f, 0.7f + (i * 0.02f)).SetLoops(-1, LoopType.Yoyo).SetLink(icon.GameObject);
                    break;
            }
        }

        return graphics;
    }
}
