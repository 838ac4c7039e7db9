/*
 * Measures the UI at three depths: the draw list alone, the draw list after a layout change, and a
 * full host frame. Setup builds the screen once and all three benchmarks share it, reaching the
 * renderer through UiRenderSystem.Current, so the host has to stay alive until Cleanup.
 * RelayoutAndBuild leaves the panel at whichever width it last set.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PulseRoad.Engine;
using PulseRoad.Engine.Hosting;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.UI.Drawing;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Typesetting;

namespace PulseRoad.Bench;

/// <summary>A screen of 300 UI graphics (100 rows of a sliced background, an icon with a shadow and a label):
/// building the draw list as is, after a layout change of the whole screen, and a whole frame with the UI.</summary>
[MemoryDiagnoser]
public class UiBenchmark : IDisposable
{
    private TestHost? host;
    private RectTransform? panel;
    /// <summary>
    /// Flipped on each relayout so that the panel never receives the inset it already has.
    /// </summary>
    private bool wide;

    [GlobalSetup]
    public void Setup()
    {
        host = new TestHost(width: 1080, height: 1920);
        var canvas = UIObject.Create("Canvas");
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<Canvas>();
        panel = UIObject.CreateRect("Panel", canvas.Transform);
        panel.Stretch(20, 20, 20, 20);
        var frame = new Sprite("frame", "ui", 256, 256, new Rect(0, 0, 48, 48), new Vector4(12, 12, 12, 12));
        var icon = new Sprite("icon", "ui", 256, 256, new Rect(64, 0, 64, 64));
        for (var i = 0; i < 100; i++)
        {
            var row = UIObject.CreateRect("Row" + i, panel);
            // Anchored to both top corners with a zero width delta, a row is as wide as the panel
            // and follows its width. The pivot on the top edge makes the offset below a plain
            // stack: row 3 starts 54 units down.
            row.AnchorMin = new Vector2(0, 1);
            row.AnchorMax = new Vector2(1, 1);
            row.Pivot = new Vector2(0.5f, 1);
            row.SizeDelta = new Vector2(0, 18);
            row.AnchoredPosition = new Vector2(0, -i * 18);
            var background = row.GameObject.AddComponent<Image>();
            background.Sprite = frame;
            background.Type = ImageType.Sliced;

            var iconRect = UIObject.CreateRect("Icon", row);
            iconRect.AnchorMin = iconRect.AnchorMax = new Vector2(0, 0.5f);
            iconRect.SizeDelta = new Vector2(16, 16);
            iconRect.AnchoredPosition = new Vector2(12, 0);
            iconRect.GameObject.AddComponent<Image>().Sprite = icon;
            iconRect.GameObject.AddComponent<Shadow>();

            var label = UIObject.Create("Label", row).AddComponent<Text>();
            label.RectTransform.Stretch(left: 30, right: 10);
            label.FontSize = 14;
            label.Color = Color.Black;
            // Each label gets its own text, mixing Latin and Chinese characters.
            label.Value = "Song title number " + i + " — 作者";
        }

        // Runs a few frames first, so the first-time work of the new screen stays out of the
        // measurements.
        host.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => Dispose();

    public void Dispose()
    {
        host?.Dispose();
        // Cleared so that a second Dispose does nothing.
        host = null;
        GC.SuppressFinalize(this);
    }

    [Benchmark(Description = "UI draw list, 300 graphics, nothing changed")]
    public int BuildDrawList()
    {
        var render = UiRenderSystem.Current!;
        render.Build();
        // Returning a result keeps the measured work from being optimized away.
        return render.DrawList.Commands.Length;
    }

    [Benchmark(Description = "UI relayout of 300 graphics + draw list")]
    public int RelayoutAndBuild()
    {
        wide = !wide;
        // One inset alternates between 60 and 20, and the stretched rows and labels have to be
        // laid out again with it.
        panel!.Stretch(20, 20, wide ? 60 : 20, 20);
        var render = UiRenderSystem.Current!;
        render.Build();
        return render.DrawList.Glyphs.Length;
    }

    [Benchmark(Description = "frame with a 300-graphic UI")]
    public void Frame() => host!.Host.Step();
}
