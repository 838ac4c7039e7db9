using System.Numerics;
using PulseRoad.Engine.Rendering;

namespace PulseRoad.Engine.Effects;

/// <summary>
/// A ribbon behind a moving object: it records the object's world position whenever the object has
/// moved at least <see cref="MinVertexDistance"/> from the last recorded point, and drops points older
/// than <see cref="Time"/>. Recording happens at <see cref="FrameStage.BeforeDraw"/>, after LateUpdate.
/// Enabling clears it, so an object reused from a pool does not draw a streak from its last use.
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    /// <summary>Most points kept; the oldest go first beyond it.</summary>
    public const int MaxPoints = 1024;

    private TrailPoint[] points = new TrailPoint[32];
    private int head;
    private int count;
    private Vector3 lastRecorded;
    private bool hasRecorded;

    /// <summary>Seconds a point stays.</summary>
    public float Time { get; set; } = 0.5f;

    /// <summary>Width at the head (newest point), world units.</summary>
    public float StartWidth { get; set; } = 0.5f;

    /// <summary>Width at the tail (oldest point), world units.</summary>
    public float EndWidth { get; set; }

    /// <summary>Colour from head (0) to tail (1).</summary>
    public Gradient ColorGradient { get; set; } = new(Color.White, Color.White.WithAlpha(0f));

    /// <summary>Distance the object must move before a new point is recorded, world units.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Whether new points are recorded (old ones still expire).</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Ages points by unscaled time.</summary>
    public bool UnscaledTime { get; set; }

    public Material Material { get; set; } = new("Trail");

    /// <summary>Draw order among transparent effects (higher draws later).</summary>
    public int SortingOrder { get; set; }

    /// <summary>Number of recorded points.</summary>
    public int PositionCount => count;

    /// <summary>World position of point <paramref name="index"/> (0 = oldest).</summary>
    public Vector3 GetPosition(int index) => points[Slot(index)].Position;

    /// <summary>Moves point <paramref name="index"/> (0 = oldest).</summary>
    public void SetPosition(int index, Vector3 position) => points[Slot(index)].Position = position;

    /// <summary>Seconds since point <paramref name="index"/> was recorded.</summary>
    public float GetPointAge(int index) => (float)(Now() - points[Slot(index)].Birth);

    /// <summary>Moves every point by <paramref name="delta"/> (keeps a trail fixed to a moving frame).</summary>
    public void Shift(Vector3 delta)
    {
        for (var i = 0; i < count; i++)
        {
            points[(head + i) % points.Length].Position += delta;
        }

        lastRecorded += delta;
    }

    /// <summary>Removes every point.</summary>
    public void Clear()
    {
        head = 0;
        count = 0;
        hasRecorded = false;
    }

    /// <summary>Width at <paramref name="u"/> along the trail (0 head, 1 tail), world units.</summary>
    public float WidthAt(float u) => MathUtil.Lerp(StartWidth, EndWidth, u);

    /// <summary>Colour at <paramref name="u"/> along the trail (0 head, 1 tail).</summary>
    public Color ColorAt(float u) => ColorGradient.Evaluate(u);

    protected internal override void OnEnable()
    {
        Clear();
        EffectsRegistry.Require().Add(this);
    }

    protected internal override void OnDisable() => EffectsRegistry.Current?.Remove(this);

    internal void Step(double now)
    {
        while (count > 0 && now - points[head].Birth >= Time - 1e-6)
        {
            head = (head + 1) % points.Length;
            count--;
        }

        if (!Emitting)
        {
            return;
        }

        var position = Transform.Position;
        var min = MinVertexDistance;
        if (hasRecorded && Vector3.DistanceSquared(position, lastRecorded) < min * min)
        {
            return;
        }

        Push(new TrailPoint(position, now));
        lastRecorded = position;
        hasRecorded = true;
    }

    private double Now() => UnscaledTime ? Engine.Time.UnscaledTime : Engine.Time.GameTime;

    private int Slot(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, count);
        return (head + index) % points.Length;
    }

    private void Push(TrailPoint point)
    {
        if (count == MaxPoints)
        {
            head = (head + 1) % points.Length;
            count--;
        }
        else if (count == points.Length)
        {
            var grown = new TrailPoint[Math.Min(MaxPoints, points.Length * 2)];
            for (var i = 0; i < count; i++)
            {
                grown[i] = points[(head + i) % points.Length];
            }

            points = grown;
            head = 0;
        }

        points[(head + count) % points.Length] = point;
        count++;
    }

    private struct TrailPoint(Vector3 position, double birth)
    {
        public Vector3 Position = position;
        public readonly double Birth = birth;
    }
}
