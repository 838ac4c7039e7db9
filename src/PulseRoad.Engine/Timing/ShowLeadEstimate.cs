namespace PulseRoad.Engine.Timing;

/// <summary>
/// How far ahead of a frame's start its picture is seen, from the frames just shown: the median time from a frame's
/// start to its presentation, plus half the median time between presentations (a picture stays up for a frame, so it
/// stands for the middle of that time). Medians over the last <see cref="Frames"/> frames keep one slow frame from
/// moving it; nothing is allocated per frame.
/// </summary>
public sealed class ShowLeadEstimate
{
    /// <summary>Frames the medians are taken over.</summary>
    public const int Frames = 31;

    /// <summary>Longest lead believed, in seconds; anything longer is a stall, not the frame's pace.</summary>
    public const double MaxLeadSeconds = 0.1;

    private readonly double[] toPresent = new double[Frames];
    private readonly double[] between = new double[Frames];
    private readonly double[] sorted = new double[Frames];
    private int count;
    private int next;
    private double lastPresented = double.NaN;

    /// <summary>The lead in seconds; 0 until a frame was presented (headless, always).</summary>
    public double Lead { get; private set; }

    /// <summary>Forgets the frames seen.</summary>
    public void Reset()
    {
        count = 0;
        next = 0;
        lastPresented = double.NaN;
        Lead = 0;
    }

    /// <summary>Adds a frame that started at <paramref name="startedAt"/> and was presented at <paramref name="presentedAt"/> (seconds of one clock; NaN: not presented).</summary>
    public void Add(double startedAt, double presentedAt)
    {
        if (!double.IsFinite(presentedAt) || !double.IsFinite(startedAt))
        {
            return;
        }

        var gap = double.IsNaN(lastPresented) ? presentedAt - startedAt : presentedAt - lastPresented;
        lastPresented = presentedAt;
        toPresent[next] = Math.Clamp(presentedAt - startedAt, 0, MaxLeadSeconds);
        between[next] = Math.Clamp(gap, 0, MaxLeadSeconds);
        next = (next + 1) % Frames;
        count = Math.Min(count + 1, Frames);
        Lead = Math.Min(MaxLeadSeconds, Median(toPresent) + (Median(between) / 2));
    }

    private double Median(double[] values)
    {
        var span = sorted.AsSpan(0, count);
        values.AsSpan(0, count).CopyTo(span);
        span.Sort();
        return span[count / 2];
    }
}
