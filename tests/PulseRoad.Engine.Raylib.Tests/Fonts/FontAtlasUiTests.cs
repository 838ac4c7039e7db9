/*
 * Runs a Text control from layout to pixels with the atlas installed as the UI font. Installing it
 * replaces the static UiFonts.Metrics, so layout and drawing both use the atlas, and the finally
 * block has to put a default back for later tests.
 */
using System.Numerics;
using PulseRoad.Engine.Raylib.Fonts;
using PulseRoad.Engine.Raylib.UI;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Typesetting;

namespace PulseRoad.Engine.Raylib.Tests.Fonts;

/// <summary>The atlas installed as the UI's font: Text controls lay out and draw with it.</summary>
[Collection(WindowCollection.Name)]
public sealed class FontAtlasUiTests
{
    [SkippableFact]
    public void Installed_in_the_UI_pass_a_Text_control_draws_with_the_atlas_and_lays_out_with_its_metrics()
    {
        using var run = new WindowRun();
        var pass = UiDrawPass.Install(run.Platform);
        using var atlas = FontAtlas.Build(AtlasRun.FontsFolder());
        try
        {
            atlas.Install(pass.Fonts);
            Assert.Same(atlas.Metrics, UiFonts.Metrics);

            var canvas = UIObject.Create("Canvas");
            canvas.AddComponent<CanvasScaler>();
            canvas.AddComponent<Canvas>();
            var box = UIObject.CreateRect("box", canvas.Transform);
            // Anchors and pivot at the top-left corner, with y pointing up, so (100, -100) puts
            // the box 100 units in from the left and top, which is pixel (50, 50).
            box.AnchorMin = box.AnchorMax = box.Pivot = new Vector2(0, 1);
            box.SizeDelta = new Vector2(900, 200);
            box.AnchoredPosition = new Vector2(100, -100);
            var text = UIObject.Create("label", box).AddComponent<Text>();
            text.RectTransform.Stretch();
            text.Alignment = TextAnchor.UpperLeft;
            text.HorizontalOverflow = HorizontalWrapMode.Overflow;
            text.FontSize = 120;
            text.Value = "HH ภาษาไทย 音乐";
            run.Step(2);
            using var shot = run.Shoot("atlas-ui-text");

            // The 1080-wide canvas shows at half size: 120 units are 60 pixels, and 'H' is 0.714 em tall.
            var h = AtlasRun.InkBox(shot, 40, 40, 90, 160)!.Value;
            Assert.InRange(h.Y1 - h.Y0, (0.714f * 60f) - 2f, (0.714f * 60f) + 2f);
            var ink = AtlasRun.InkBox(shot, 0, 0, shot.Width, 200)!.Value;
            var width = atlas.MeasureText(text.Value, 60f).X;
            // The line starts at pixel 50, so its ink should end near 50 plus the width the atlas
            // measures at 60 px.
            Assert.InRange(ink.X1, 50 + width - 8f, 50 + width + 2f);
        }
        finally
        {
            // The finally block runs before the using variables are released, so the pass goes
            // first, then the atlas it draws with, then the window.
            pass.Dispose();
            UiFonts.Metrics = new MonoFontMetrics();
        }
    }
}
