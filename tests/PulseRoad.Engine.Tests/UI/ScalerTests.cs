/*
 * Checks how a canvas is scaled to the screen, when a screen counts as a tablet, and how the safe
 * area is filled. Most tests start a headless host of a given size, add a scaler and a canvas to
 * one object and read the resulting factor and rectangle; the tablet rule is called directly.
 */
using System.Numerics;
using PulseRoad.Engine.Hosting;
using PulseRoad.Engine.UI.Layout;

namespace PulseRoad.Engine.Tests.UI;

public sealed class ScalerTests
{
    // Expected factors: 2^((1−m)·log2(w/1080) + m·log2(h/1920)).
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(1536, 2048, 0f, 1.4222222f)]
    [InlineData(1536, 2048, 1f, 1.0666667f)]
    [InlineData(1536, 2048, 0.5f, 1.2316807f)]
    [InlineData(1920, 1080, 0.5f, 1f)]
    public void Scale_factor_blends_width_and_height_ratios_in_log_space(int w, int h, float match, float expected)
    {
        using var host = new TestHost(width: w, height: h);
        var obj = UIObject.Create("Canvas");
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = match;
        var canvas = obj.AddComponent<Canvas>();

        // Read without stepping the host, so the factor must already be current. For 1536×2048 at
        // 0.5 the ratios 1.4222 and 1.0667 blend to the root of their product, 1.2317.
        Assert.Equal(expected, canvas.ScaleFactor, 5);
        // The rectangle is in canvas units, pixels divided by the factor: 540 pixels at 0.5 make
        // 1080 units.
        Assert.Equal(w / expected, canvas.RectTransform.Rect.Width, 2);
        Assert.Equal(h / expected, canvas.RectTransform.Rect.Height, 2);
        Assert.Equal(expected, canvas.Transform.LocalScale.X, 5);
        Assert.Equal(expected, canvas.Transform.LocalScale.Y, 5);
    }

    /// <summary>
    /// The expected answers follow the diagonal in inches: 800×1280 has about 1509 pixels, which is
    /// 7.5 inches at 200 dpi but 6.3 at 240. A dpi of 0 gives no size and must count as not a
    /// tablet.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 440f, false)]
    [InlineData(1920, 1080, 440f, false)]
    [InlineData(1536, 2048, 264f, true)]
    [InlineData(2048, 1536, 264f, true)]
    [InlineData(800, 1280, 200f, true)]
    [InlineData(800, 1280, 240f, false)]
    [InlineData(540, 960, 0f, false)]
    public void A_screen_of_seven_inches_or_more_is_a_tablet(int w, int h, float dpi, bool tablet) =>
        Assert.Equal(tablet, DeviceForm.IsTablet(w, h, dpi));

    [Theory]
    [InlineData(1080, 1920, 440f, 1f)]
    [InlineData(1536, 2048, 264f, 2048f / 1920f)]
    public void Matching_for_the_device_follows_the_width_on_a_phone_and_the_height_on_a_tablet(int w, int h, float dpi, float expectedScale)
    {
        using var host = new TestHost(width: w, height: h);
        host.Platform.Dpi = dpi;
        host.Step();
        var obj = UIObject.Create("Canvas");
        var scaler = obj.AddComponent<CanvasScaler>();
        var canvas = obj.AddComponent<Canvas>();
        // Called once the canvas exists and with no step after it, so the new match must reach the
        // factor at once. The tablet row expects the height ratio, 2048 / 1920, not the width
        // ratio of 1.4222.
        scaler.MatchForDevice();

        Assert.Equal(expectedScale, canvas.ScaleFactor, 5);
        Assert.Equal(h / expectedScale, canvas.RectTransform.Rect.Height, 2);
    }

    [Fact]
    public void A_safe_area_child_fills_the_safe_part_of_the_screen()
    {
        using var host = new TestHost(width: 540, height: 960);
        var canvas = UIObject.Create("Canvas");
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<Canvas>();
        var safe = UIObject.CreateRect("SafeArea", canvas.Transform);
        // A deliberately wrong size, so the test passes only if the component replaces it.
        safe.SizeDelta = new Vector2(10, 10);
        safe.GameObject.AddComponent<SafeArea>();

        var area = Screen.SafeArea;
        // This canvas has a factor of 0.5, so equality in screen pixels also covers the conversion
        // to and from canvas units.
        Assert.Equal(new Rect(area.X, area.Y, area.Width, area.Height), safe.ScreenRect);
    }
}
