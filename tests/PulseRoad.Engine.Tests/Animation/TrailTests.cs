/*
 * Checks how TrailRenderer records, ages and drops the points of a moving object, and how
 * LineRenderer stores the points it is given. The trail tests move a SceneObject, step the
 * TestHost and read the points back. A trail samples the position only during a step, so a move
 * must come before the step that should see it.
 */
using System.Numerics;
using PulseRoad.Engine.Effects;
using PulseRoad.Engine.Hosting;

namespace PulseRoad.Engine.Tests.Animation;

public sealed class TrailTests : IDisposable
{
    private readonly TestHost host = new();

    /// <summary>
    /// Spends the first frame here, so that the steps made by a test have a real frame length.
    /// </summary>
    public TrailTests() => host.Step();

    public void Dispose() => host.Dispose();

    private static TrailRenderer MakeTrail(out SceneObject obj)
    {
        obj = new SceneObject("actor");
        var trail = obj.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.1f;
        return trail;
    }

    [Fact]
    public void Points_are_recorded_while_moving_and_expire_after_the_trail_time()
    {
        var trail = MakeTrail(out var obj);
        for (var i = 1; i <= 12; i++)
        {
            obj.Transform.Position = new Vector3(0f, 0f, i);
            host.Step();
        }

        Assert.Equal(12, trail.PositionCount);
        Assert.Equal(new Vector3(0f, 0f, 1f), trail.GetPosition(0));
        Assert.Equal(new Vector3(0f, 0f, 12f), trail.GetPosition(11));

        host.Step(20); // standing still: no new points, the oldest go
        // The points are now 20 to 31 frames old and the limit of 0.5 s is 30 frames. The first
        // has expired at 31/60 s, but the second sits right at the limit, hence a range and not an
        // exact count.
        Assert.InRange(trail.PositionCount, 1, 11);
        for (var i = 0; i < trail.PositionCount; i++)
        {
            Assert.True(trail.GetPointAge(i) < trail.Time);
        }

        // After 40 idle frames even the newest point is 40/60 s old, about 0.67 s.
        host.Step(20);
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void Moves_shorter_than_the_minimum_distance_add_no_point()
    {
        var trail = MakeTrail(out var obj);
        // Records the start point at 0, from which the first distance is measured.
        host.Step();
        for (var i = 1; i <= 10; i++)
        {
            obj.Transform.Position = new Vector3(0.06f * i, 0f, 0f);
            host.Step();
        }

        // Recorded at 0, then whenever 0.1 away from the last point: 0.12, 0.24, 0.36, 0.48, 0.60.
        Assert.Equal(6, trail.PositionCount);
        Assert.Equal(0.48f, trail.GetPosition(4).X, 1e-5f);
    }

    [Fact]
    public void Shift_moves_every_point_and_clear_and_re_enable_empty_the_trail()
    {
        var trail = MakeTrail(out var obj);
        obj.Transform.Position = new Vector3(1f, 0f, 0f);
        host.Step();
        obj.Transform.Position = new Vector3(2f, 0f, 0f);
        host.Step();
        trail.Shift(new Vector3(0f, 1f, 0f));
        Assert.Equal([new Vector3(1f, 1f, 0f), new Vector3(2f, 1f, 0f)], [trail.GetPosition(0), trail.GetPosition(1)]);

        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
        // After Clear the next step records the current position, although the object has not
        // moved.
        host.Step();
        Assert.Equal(1, trail.PositionCount);

        obj.SetActive(false);
        Assert.DoesNotContain(trail, EffectsRegistry.Current!.Trails);
        // Moved while inactive: if the old point at x = 2 were kept, the trail would stretch from
        // there to x = 50.
        obj.Transform.Position = new Vector3(50f, 0f, 0f);
        obj.SetActive(true);
        Assert.Equal(0, trail.PositionCount);
        Assert.Contains(trail, EffectsRegistry.Current!.Trails);
        Assert.Throws<ArgumentOutOfRangeException>(() => trail.GetPosition(0));
    }

    [Fact]
    public void Lines_keep_their_points_and_map_local_ones_to_the_world()
    {
        var obj = new SceneObject("curve");
        obj.Transform.Position = new Vector3(0f, 10f, 0f);
        var line = obj.AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);
        line.UseWorldSpace = false;
        Assert.Equal(3, line.PositionCount);
        Assert.Equal(new Vector3(1f, 10f, 0f), line.GetWorldPosition(1));

        line.PositionCount = 5;
        Assert.Equal(Vector3.Zero, line.GetPosition(4));
        line.SetPosition(4, Vector3.One);
        // Shrinking below index 4 and growing again must give a zero point there, not the (1, 1,
        // 1) stored before.
        line.PositionCount = 2;
        line.PositionCount = 5;
        Assert.Equal(Vector3.Zero, line.GetPosition(4));
        Assert.Contains(line, EffectsRegistry.Current!.Lines);
    }
}
