/*
 * Checks easing functions and keyframed curves against values worked out by hand, with no engine
 * host or clock involved. The ease tests cover end points, sample values and symmetry. The curve
 * tests cover Hermite segments, stepped tangents, holding outside the keys and key order.
 */
using PulseRoad.Engine.Animation;

namespace PulseRoad.Engine.Tests.Animation;

public sealed class CurveTests
{
    [Fact]
    public void Every_ease_starts_at_0_and_ends_at_1()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f), 1e-5f);
            Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f), 1e-5f);
        }
    }

    /// <summary>
    /// The uncommented rows follow the same way: OutQuart is 1 - 0.5^4 = 0.9375, and InBounce is
    /// OutBounce mirrored, 1 - 0.765625 = 0.234375.
    /// </summary>
    [Theory]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)] // 1 - cos(pi/4)
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)] // 2^-5
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)] // 2.70158/8 - 1.70158/4
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)] // 7.5625 (0.5 - 1.5/2.75)^2 + 0.75
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)] // 8 t^4
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)] // 1 - (0.5)^3 / 2
    public void Eases_match_hand_computed_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 1e-5f);

    [Theory]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InOutBounce)]
    public void In_out_eases_are_point_symmetric_about_the_middle(Ease ease)
    {
        Assert.Equal(0.5f, EaseFunctions.Evaluate(ease, 0.5f), 1e-4f);
        // Point symmetry means f(t) = 1 - f(1 - t): InOutCubic gives 0.9375 at 0.75, so it must
        // give 0.0625 at 0.25.
        foreach (var t in new[] { 0.1f, 0.2f, 0.35f })
        {
            Assert.Equal(1f - EaseFunctions.Evaluate(ease, 1f - t), EaseFunctions.Evaluate(ease, t), 1e-4f);
        }
    }

    /// <summary>
    /// Times before the first key give the first value and times after the last key give the last
    /// one, with no extrapolation.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.15625f)] // h01(0.25) = -2/64 + 3/16
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    public void Ease_in_out_preset_is_a_flat_ended_hermite_and_holds_outside_its_keys(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(t), 1e-6f);

    [Fact]
    public void Tangents_shape_the_segment_and_infinite_ones_hold_the_value()
    {
        // h00 = 0.5, h10 = 0.125, h01 = 0.5 at s = 0.5: 0.5 + 0.125 * 1 * 2 = 0.75.
        var sloped = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 1f));
        Assert.Equal(0.75f, sloped.Evaluate(0.5f), 1e-6f);

        // An infinite outgoing tangent turns the segment into a step: 3 holds right up to the next
        // key, and 7 applies from that key's own time.
        var stepped = new AnimationCurve(new Keyframe(0f, 3f, 0f, float.PositiveInfinity), new Keyframe(1f, 7f));
        Assert.Equal(3f, stepped.Evaluate(0.99f));
        Assert.Equal(7f, stepped.Evaluate(1f));
    }

    [Fact]
    public void Presets_and_keys_added_out_of_order_evaluate_by_segment()
    {
        Assert.Equal(6f, AnimationCurve.Linear(1f, 2f, 3f, 10f).Evaluate(2f), 1e-5f);
        Assert.Equal(4f, AnimationCurve.Constant(0f, 1f, 4f).Evaluate(0.3f));

        var curve = new AnimationCurve();
        // A curve without keys evaluates to 0 instead of failing.
        Assert.Equal(0f, curve.Evaluate(1f));
        curve.AddKey(new Keyframe(3f, 30f, 10f, 10f));
        curve.AddKey(new Keyframe(0f, 0f, 10f, 10f));
        curve.AddKey(new Keyframe(2f, 20f, 10f, 10f));
        curve.AddKey(new Keyframe(1f, 10f, 10f, 10f));
        Assert.Equal([0f, 1f, 2f, 3f], curve.Keys.Select(k => k.Time));
        Assert.Equal(25f, curve.Evaluate(2.5f), 1e-4f);
        Assert.Equal(7.5f, curve.Evaluate(0.75f), 1e-4f);
        // Normalized time spans the first to the last key, 0 to 3 s here, so 0.5 means 1.5 s.
        Assert.Equal(15f, curve.EvaluateNormalized(0.5f), 1e-4f);
    }
}
