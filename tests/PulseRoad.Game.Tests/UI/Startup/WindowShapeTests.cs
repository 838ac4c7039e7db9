using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Game.Effects;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad.Game.Tests.UI.Startup;

/// <summary>Windows follow the window's size: whatever its shape, a screen is whole and centred, also after a resize.</summary>
public sealed class WindowShapeTests : IDisposable
{
    private readonly StartupRig rig = new();

    public void Dispose() => rig.Dispose();

    // At 96 dpi every one of these is a "tablet" by diagonal; a phone is held upright and matches its width.
    [Theory]
    [InlineData(540, 960, 96f, 1f)]
    [InlineData(900, 600, 96f, 1f)]
    [InlineData(1920, 1080, 96f, 1f)]
    [InlineData(400, 900, 96f, 0f)]
    [InlineData(1080, 2400, 440f, 0f)]
    [InlineData(1536, 2048, 264f, 1f)]
    public void The_scaler_matches_the_side_that_keeps_the_design_whole(int w, int h, float dpi, float match) =>
        Assert.Equal(match, UICanvas.MatchFor(w, h, dpi, new System.Numerics.Vector2(1080, 1920)));

    [Theory]
    [InlineData(900, 600)]
    [InlineData(400, 900)]
    [InlineData(1920, 1080)]
    public void The_loading_screen_stays_whole_and_centred_when_the_window_changes_shape(int w, int h)
    {
        UILoading.I.Show();
        rig.Host.Step(2);
        AssertWholeAndCentred(540, 960);

        rig.Host.Platform.ScreenWidth = w;
        rig.Host.Platform.ScreenHeight = h;
        rig.Host.Step(2);
        AssertWholeAndCentred(w, h);
    }

    private static void AssertWholeAndCentred(int w, int h)
    {
        var root = UILoading.I.formTranform!;
        var left = float.MaxValue;
        var right = float.MinValue;
        foreach (var g in root.GetComponentsInChildren<Graphic>())
        {
            var r = g.RectTransform.ScreenRect;
            if (g.RectTransform is { AnchorMin.X: 0f, AnchorMax.X: 1f } && g.RectTransform.Parent == root.Transform)
            {
                continue; // the backdrop stretches over the window
            }

            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= w + 0.5f && r.Y + r.Height <= h + 0.5f,
                $"{g.GameObject.Name} at {r.X:F0},{r.Y:F0} {r.Width:F0}x{r.Height:F0} leaves the {w}x{h} window");
            left = Math.Min(left, r.X);
            right = Math.Max(right, r.X + r.Width);
        }

        Assert.InRange((left + right) / 2f, (w / 2f) - 2f, (w / 2f) + 2f);
    }
}
