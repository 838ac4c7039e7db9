using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Effects;

namespace PulseRoad.Game.Effects;

/// <summary>
/// Moves its object along the quadratic Bézier curve through control points <see cref="nodeIndex"/> to
/// <see cref="nodeIndex"/> + 2 (world positions) over <see cref="timeLength"/> game seconds, then runs
/// <see cref="action"/> once. Starts when first activated and on <see cref="StartMove"/>.
/// </summary>
public sealed class Bezier : Behaviour
{
    public Transform?[] controlPoints = [];
    public LineRenderer? lineRenderer;
    public int layerOrder;

    /// <summary>Points drawn by <see cref="DrawCurve"/>.</summary>
    public int _segmentNum = 50;

    /// <summary>Length of the move, game seconds.</summary>
    public float timeLength = 1f;

    /// <summary>Runs once when the move ends.</summary>
    public Action? action;

    /// <summary>Game time the move ends at; 0 when no move runs.</summary>
    public double timeEnd;

    /// <summary>Curve parameter of the last frame, 0..1.</summary>
    public float t;

    /// <summary>First of the three control points used.</summary>
    public int nodeIndex;

    /// <summary>The point at <paramref name="u"/> (0..1) of the quadratic curve through three points.</summary>
    public static Vector3 Evaluate(Vector3 p0, Vector3 p1, Vector3 p2, float u)
    {
        var a = 1f - u;
        return (a * a * p0) + (2f * a * u * p1) + (u * u * p2);
    }

    /// <summary>Starts the move again from the curve's start.</summary>
    public void StartMove() => timeEnd = Time.GameTime + timeLength;

    /// <summary>Draws the curve of the first three control points into <see cref="lineRenderer"/> as
    /// <see cref="_segmentNum"/> points at t = i / <see cref="_segmentNum"/>, i = 1 … <see cref="_segmentNum"/>.</summary>
    public void DrawCurve()
    {
        if (lineRenderer is null || !TryPoints(0, out var p0, out var p1, out var p2) || _segmentNum <= 0)
        {
            return;
        }

        lineRenderer.PositionCount = _segmentNum;
        for (var i = 1; i <= _segmentNum; i++)
        {
            lineRenderer.SetPosition(i - 1, Evaluate(p0, p1, p2, i / (float)_segmentNum));
        }
    }

    protected override void Start() => StartMove();

    protected override void Update()
    {
        if (timeEnd <= 0)
        {
            return;
        }

        var now = Time.GameTime;
        if (now <= timeEnd)
        {
            t = timeLength <= 0f ? 1f : Math.Clamp(1f - (float)((timeEnd - now) / timeLength), 0f, 1f);
            if (TryPoints(nodeIndex, out var p0, out var p1, out var p2))
            {
                Transform.Position = Evaluate(p0, p1, p2, t);
            }

            return;
        }

        timeEnd = 0;
        action?.Invoke();
    }

    private bool TryPoints(int first, out Vector3 p0, out Vector3 p1, out Vector3 p2)
    {
        p0 = p1 = p2 = default;
        if (first < 0 || first + 2 >= controlPoints.Length || controlPoints[first] is not { } a ||
            controlPoints[first + 1] is not { } b || controlPoints[first + 2] is not { } c)
        {
            return false;
        }

        p0 = a.Position;
        p1 = b.Position;
        p2 = c.Position;
        return true;
    }
}
