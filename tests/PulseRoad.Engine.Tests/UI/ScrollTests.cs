/*
 * Drives a vertical scroll view with simulated drags, wheel turns and direct position changes,
 * then reads how far its content has moved. The constructor builds the view and steps the host
 * once, so each test starts at rest at the top. Time passes only through host steps, which makes
 * the coasting and spring-back checks count frames.
 */
using System.Numerics;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Layout;

namespace PulseRoad.Engine.Tests.UI;

public sealed class ScrollTests : IDisposable
{
    private readonly UiKit ui = new();
    private readonly ScrollRect scroll;

    public ScrollTests()
    {
        // A 600×400 view at the top-left of the screen over 2000 units of content: 1600 can be scrolled.
        scroll = ScrollRect.Create("scroll", ui.Root, horizontal: false, vertical: true);
        var rt = (RectTransform)scroll.Transform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0, 1);
        rt.SizeDelta = new Vector2(600, 400);
        scroll.Content!.SizeDelta = new Vector2(600, 2000);
        ui.Host.Step();
    }

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Zero at the top of the content and 1600 at its end; negative while the content is pulled
    /// down past the top. The normalized position runs the other way, from 1 to 0.
    /// </summary>
    private float Y => scroll.Content!.AnchoredPosition.Y;

    [Fact]
    public void A_fling_coasts_on_with_decaying_speed_and_comes_to_rest_inside_the_content()
    {
        ui.Host.Drag(new Vector2(300, 350), new Vector2(300, 150), 4);
        var atRelease = Y;
        // Entry 0 of both lists is the moment of release, so entry i is the state i frames later.
        var speeds = new List<float> { scroll.Velocity.Y };
        var positions = new List<float> { Y };
        for (var i = 0; i < 300; i++)
        {
            ui.Host.Step();
            speeds.Add(scroll.Velocity.Y);
            positions.Add(Y);
        }

        Assert.True(atRelease > 150, $"drag moved the content to {atRelease}");
        Assert.True(positions[10] > atRelease + 50, "content keeps moving after the release");
        for (var i = 1; i < speeds.Count; i++)
        {
            Assert.True(speeds[i] <= speeds[i - 1] + 1e-3f, $"speed grew at frame {i}");
            Assert.True(positions[i] >= positions[i - 1] - 1e-3f, $"content went back at frame {i}");
        }

        // Exactly zero, so the speed must be cut off in the end and not merely shrink; the ten
        // further steps confirm that nothing drifts.
        Assert.Equal(0f, speeds[^1]);
        Assert.InRange(Y, 0f, 1600f);
        ui.Host.Step(10);
        Assert.Equal(positions[^1], Y);
    }

    [Fact]
    public void Stop_movement_ends_the_coasting_at_once()
    {
        ui.Host.Drag(new Vector2(300, 350), new Vector2(300, 150), 4);
        ui.Host.Step(2);
        scroll.StopMovement();
        // Taken after the stop, while the content was still coasting two frames past release, so
        // any speed left over would show as movement.
        var y = Y;
        ui.Host.Step(10);
        Assert.Equal(y, Y);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Theory]
    [InlineData(MovementType.Elastic)]
    [InlineData(MovementType.Clamped)]
    public void Pulling_past_the_top_stretches_less_than_the_pointer_and_springs_back(MovementType movement)
    {
        scroll.MovementType = movement;
        ui.Host.PointerDown(300, 100).Step();
        for (var i = 1; i <= 5; i++)
        {
            ui.Host.PointerMove(300, 100 + (i * 40)).Step();
        }

        // Read while the pointer is still down, before any spring-back. The pointer has gone 5 ×
        // 40 = 200 down: the elastic view must follow by less than that, the clamped one not at
        // all.
        var pulled = Y;
        ui.Host.PointerUp().Step();
        var max = float.MinValue;
        for (var i = 0; i < 60; i++)
        {
            ui.Host.Step();
            // The highest value over the frames after release catches a spring that swings past
            // the top and returns, which the final position alone would hide.
            max = MathF.Max(max, Y);
        }

        if (movement == MovementType.Elastic)
        {
            Assert.InRange(pulled, -199f, -20f);
        }
        else
        {
            Assert.Equal(0f, pulled);
        }

        Assert.InRange(Y, -0.5f, 0f);
        Assert.True(max <= 0.5f, $"overshot to {max}");
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 2);
    }

    [Fact]
    public void The_wheel_scrolls_and_the_normalized_position_follows()
    {
        scroll.MovementType = MovementType.Clamped;
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);

        // The pointer has to be over the 600×400 view for the wheel to reach it. One notch moves
        // the content 40 units.
        ui.Host.PointerMove(300, 200);
        ui.Host.Input.Scroll(-1);
        ui.Host.Step(2);
        Assert.Equal(40f, Y);
        Assert.Equal(1f - (40f / 1600f), scroll.VerticalNormalizedPosition, 4);

        ui.Host.Input.Scroll(1);
        ui.Host.Step(2);
        Assert.Equal(0f, Y);
    }

    [Theory]
    [InlineData(0f, 1600f)]
    [InlineData(0.25f, 1200f)]
    [InlineData(1f, 0f)]
    public void Setting_the_normalized_position_moves_the_content(float normalized, float expectedY)
    {
        var changes = new List<Vector2>();
        scroll.onValueChanged.AddListener(changes.Add);
        scroll.VerticalNormalizedPosition = normalized;
        // The content moves inside the setter, before any step: 0.25 gives (1 − 0.25) × 1600 =
        // 1200.
        Assert.Equal(expectedY, Y, 2);
        Assert.Equal(normalized, scroll.VerticalNormalizedPosition, 4);

        ui.Host.Step();
        // The view already stands at 1, so setting 1 again must raise no event; a real move must
        // raise exactly one by the end of the frame.
        Assert.Equal(expectedY == 0f ? 0 : 1, changes.Count);
    }
}
