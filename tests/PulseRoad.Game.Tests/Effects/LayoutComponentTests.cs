/*
 * Checks that screen size in inches decides the layout: a diagonal of at least 7 in makes the
 * canvas match its height and gives the model its adapter scale, while anything smaller matches
 * the width and leaves the scale at 1.
 */
using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Hosting;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Game.Effects;

namespace PulseRoad.Game.Tests.Effects;

public sealed class LayoutComponentTests
{
    // Diagonals: 2203 px / 440 dpi ≈ 5.0 in, 2560 / 264 ≈ 9.7 in, 2203 / 314.7 = 7.0 in (the edge counts as a tablet).
    [Theory]
    [InlineData(1920, 1080, 440f, false)]
    [InlineData(2048, 1536, 264f, true)]
    [InlineData(1080, 1920, 314.7f, true)]
    [InlineData(1080, 1920, 316f, false)]
    [InlineData(1080, 1920, 0f, false)]
    public void Tablets_match_the_canvas_height_and_take_the_adapter_scale_phones_match_the_width(int w, int h, float dpi, bool tablet)
    {
        // 2203 / 316 is 6.97 in, just under the edge. A dpi of 0 gives no usable size and counts
        // as a phone.
        Assert.Equal(tablet, DeviceShape.IsTablet(w, h, dpi));
        using var host = new TestHost(width: w, height: h);
        host.Platform.Dpi = dpi;
        host.Step();
        var canvas = UIObject.Create("Canvas");
        var scaler = canvas.AddComponent<CanvasScaler>();
        // Starts between both outcomes, so either 0 or 1 proves that the value was set.
        scaler.MatchWidthOrHeight = 0.5f;
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UICanvas>();
        var model = new SceneObject("Model");
        model.AddComponent<Adapter>().Scale = new Vector3(0.8f, 0.8f, 1f);
        host.Step();

        Assert.Equal(tablet ? 1f : 0f, scaler.MatchWidthOrHeight);
        Assert.Equal(tablet ? new Vector3(0.8f, 0.8f, 1f) : Vector3.One, model.Transform.LocalScale);
    }
}
