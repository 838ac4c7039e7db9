namespace PulseRoad.Game.UI.Settings;

/// <summary>
/// The tap-along measurement: each tap is compared with the nearest beat of the calibration clip; taps far from the
/// others (a missed beat, a double tap) are dropped by a median-absolute-deviation test, and the median of the rest
/// is the player's offset. Times are clip seconds.
/// </summary>
public sealed class TapCalibration
{
    /// <summary>Taps that must agree before a delay is proposed.</summary>
    public const int MinimumTaps = 16;

    /// <summary>Taps never count as outliers closer than this to the median, in seconds (a steady hand).</summary>
    public const double MinimumOutlierDistance = 0.035;

    /// <summary>How many robust standard deviations from the median a tap may lie before it is dropped.</summary>
    public const double OutlierDeviations = 3.0;

    // Scales the median absolute deviation to a standard deviation for normally spread taps.
    private const double MadToSigma = 1.4826;

    private readonly double firstBeat;
    private readonly double period;
    private readonly List<double> offsets = [];

    /// <param name="firstBeat">Clip time of the first beat, seconds.</param>
    /// <param name="period">Seconds between beats.</param>
    public TapCalibration(double firstBeat, double period)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(period);
        this.firstBeat = firstBeat;
        this.period = period;
    }

    /// <summary>Taps recorded so far.</summary>
    public int TapCount => offsets.Count;

    /// <summary>Records a tap made at clip time <paramref name="clipTime"/>.</summary>
    public void AddTap(double clipTime)
    {
        var beat = Math.Max(0, Math.Round((clipTime - firstBeat) / period));
        offsets.Add(clipTime - (firstBeat + (beat * period)));
    }

    /// <summary>Forgets every tap.</summary>
    public void Clear() => offsets.Clear();

    /// <summary>The measurement, or null while fewer than <see cref="MinimumTaps"/> taps agree.</summary>
    public TapResult? Result()
    {
        if (offsets.Count < MinimumTaps)
        {
            return null;
        }

        var median = Median(offsets);
        var mad = Median(offsets.Select(o => Math.Abs(o - median)).ToList());
        var limit = Math.Max(MinimumOutlierDistance, OutlierDeviations * MadToSigma * mad);
        var kept = offsets.Where(o => Math.Abs(o - median) <= limit).ToList();
        if (kept.Count < MinimumTaps)
        {
            return null;
        }

        var offset = Median(kept);
        var spread = MadToSigma * Median(kept.Select(o => Math.Abs(o - offset)).ToList());

        // Taps late by the output latency mean the level must run behind the music by as much.
        var delay = MusicDelayTool.RoundDelay((float)-offset);
        return new TapResult(delay, offset * 1000.0, spread * 1000.0, kept.Count, offsets.Count - kept.Count);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        var mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2.0;
    }
}

/// <summary>A tap-along measurement.</summary>
/// <param name="Delay">Proposed music delay, seconds, in the tool's steps and range.</param>
/// <param name="OffsetMs">Median of the kept taps against the beats, milliseconds (positive: late).</param>
/// <param name="SpreadMs">Robust standard deviation of the kept taps, milliseconds.</param>
/// <param name="Used">Taps kept.</param>
/// <param name="Dropped">Taps dropped as outliers.</param>
public readonly record struct TapResult(float Delay, double OffsetMs, double SpreadMs, int Used, int Dropped);
