namespace PulseRoad.Game.UI.Settings;

/// <summary>
/// The tap-along measurement. Times are seconds on the calibration tool's own running clock. Each play of the clip
/// adds its clicks; the first step finds the player's lag over the whole range of the tool by sliding the taps
/// against the clicks that really sounded (the pause between plays breaks the half-second rhythm, so a lag and the
/// same lag one click off do not fit equally well); only then is each tap matched to its click. Taps far from the
/// others (a missed click, a double tap) are dropped by a median-absolute-deviation test, the median of the rest is
/// the lag, and a measurement whose taps spread too widely is refused. A tap is judged only once every click it could
/// belong to has sounded (or is known never to sound), <see cref="MaximumLag"/> after it.
/// </summary>
public sealed class TapCalibration
{
    /// <summary>Taps that must agree before a delay is proposed.</summary>
    public const int MinimumTaps = 16;

    /// <summary>Taps never count as outliers closer than this to the median, in seconds (a steady hand).</summary>
    public const double MinimumOutlierDistance = 0.035;

    /// <summary>How many robust standard deviations from the median a tap may lie before it is dropped.</summary>
    public const double OutlierDeviations = 3.0;

    /// <summary>Widest robust standard deviation of the kept taps that still gives a proposal, seconds.</summary>
    public const double MaximumSpread = 0.06;

    /// <summary>Largest lag searched either way, seconds: the tool's range (−0.4 … +0.6 s of delay) and its mirror.</summary>
    public const double MaximumLag = 0.6;

    // Lag search: step and the half-width of the window in which a tap counts as on a click, seconds.
    private const double LagStep = 0.005;
    private const double FitWindow = 0.1;

    // Scales the median absolute deviation to a standard deviation for normally spread taps.
    private const double MadToSigma = 1.4826;

    private readonly double firstBeat;
    private readonly double period;
    private readonly int beats;
    private readonly List<double> clicks = [];
    private readonly List<double> taps = [];
    private readonly List<double> settled = [];
    private double playStart = double.NaN;
    private int heard;

    /// <param name="firstBeat">Clip time of the first click, seconds.</param>
    /// <param name="period">Seconds between clicks.</param>
    /// <param name="beats">Clicks in one play of the clip.</param>
    public TapCalibration(double firstBeat, double period, int beats)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(period);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(beats);
        this.firstBeat = firstBeat;
        this.period = period;
        this.beats = beats;
    }

    /// <summary>Taps recorded so far.</summary>
    public int TapCount => taps.Count;

    /// <summary>Of the taps judged by the last <see cref="Result"/>, those that agree (all of them while too few were
    /// judged to tell): the taps that count towards <see cref="MinimumTaps"/>.</summary>
    public int Agreeing { get; private set; }

    /// <summary>The clip started playing from its beginning at <paramref name="time"/>.</summary>
    public void ClipStarted(double time)
    {
        playStart = time;
        for (var k = 0; k < beats; k++)
        {
            clicks.Add(time + firstBeat + (k * period));
        }
    }

    /// <summary>The clip stopped at <paramref name="time"/>: its clicks not yet played never sounded.</summary>
    public void ClipStopped(double time)
    {
        if (double.IsNaN(playStart))
        {
            return;
        }

        clicks.RemoveAll(c => c >= playStart && c >= time);
        playStart = double.NaN;
    }

    /// <summary>Records a tap at <paramref name="time"/>.</summary>
    public void AddTap(double time) => taps.Add(time);

    /// <summary>Forgets every tap (the clicks that sounded stay known).</summary>
    public void Clear()
    {
        taps.Clear();
        Agreeing = 0;
    }

    /// <summary>Taps that can be judged at <paramref name="now"/>.</summary>
    public int SettledCount(double now)
    {
        var n = 0;
        foreach (var t in taps)
        {
            n += t <= now - MaximumLag ? 1 : 0;
        }

        return n;
    }

    /// <summary>The measurement at <paramref name="now"/>, or null while fewer than <see cref="MinimumTaps"/> judged
    /// taps agree.</summary>
    public TapResult? Result(double now)
    {
        settled.Clear();
        settled.AddRange(taps.Where(t => t <= now - MaximumLag));
        heard = CountUpTo(now);
        Agreeing = settled.Count;
        if (settled.Count < MinimumTaps || heard == 0)
        {
            return null;
        }

        var lag = FindLag();
        var offsets = new List<double>(settled.Count);
        foreach (var t in settled)
        {
            var offset = t - Nearest(t - lag);
            if (Math.Abs(offset - lag) < period / 2)
            {
                offsets.Add(offset);
            }
        }

        Agreeing = offsets.Count;
        if (offsets.Count < MinimumTaps)
        {
            return null;
        }

        var median = Median(offsets);
        var mad = Median(offsets.ConvertAll(o => Math.Abs(o - median)));
        var limit = Math.Max(MinimumOutlierDistance, OutlierDeviations * MadToSigma * mad);
        var kept = offsets.FindAll(o => Math.Abs(o - median) <= limit);
        Agreeing = kept.Count;
        if (kept.Count < MinimumTaps)
        {
            return null;
        }

        var lagKept = Median(kept);
        var spread = MadToSigma * Median(kept.ConvertAll(o => Math.Abs(o - lagKept)));

        // Taps late by the output latency mean the level must run behind the music by as much.
        var delay = MusicDelayTool.RoundDelay((float)-lagKept);
        return new TapResult(delay, lagKept * 1000.0, spread * 1000.0, kept.Count, settled.Count - kept.Count);
    }

    // The lag at which the most taps sit close to a click that sounded. Candidates are tried from 0 outwards and only
    // a clearly better fit replaces the one found, so with nothing to tell two lags apart the smaller one stays.
    private double FindLag()
    {
        var bestLag = 0.0;
        var bestFit = double.NegativeInfinity;
        var steps = (int)Math.Round(MaximumLag / LagStep);
        for (var i = 0; i <= 2 * steps; i++)
        {
            var lag = (i % 2 == 0 ? -1 : 1) * ((i + 1) / 2) * LagStep;
            var fit = Fit(lag);
            if (fit > bestFit + 1e-9)
            {
                bestFit = fit;
                bestLag = lag;
            }
        }

        return bestLag;
    }

    private double Fit(double lag)
    {
        var fit = 0.0;
        foreach (var t in settled)
        {
            var r = (t - lag - Nearest(t - lag)) / FitWindow;
            if (r is > -1 and < 1)
            {
                fit += 1 - (r * r);
            }
        }

        return fit;
    }

    // How many clicks lie at or before time t (clicks are kept in the order they were played, so the list is sorted).
    private int CountUpTo(double t)
    {
        var lo = 0;
        var hi = clicks.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (clicks[mid] <= t)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    // The heard click nearest to time t.
    private double Nearest(double t)
    {
        var lo = 0;
        var hi = heard - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (clicks[mid] < t)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo > 0 && t - clicks[lo - 1] < clicks[lo] - t ? clicks[lo - 1] : clicks[lo];
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        var mid = values.Count / 2;
        return values.Count % 2 == 1 ? values[mid] : (values[mid - 1] + values[mid]) / 2.0;
    }
}

/// <summary>A tap-along measurement.</summary>
/// <param name="Delay">Proposed music delay, seconds, in the tool's steps and range.</param>
/// <param name="OffsetMs">Median of the kept taps against their clicks, milliseconds (positive: late).</param>
/// <param name="SpreadMs">Robust standard deviation of the kept taps, milliseconds.</param>
/// <param name="Used">Taps kept.</param>
/// <param name="Dropped">Taps dropped as outliers.</param>
public readonly record struct TapResult(float Delay, double OffsetMs, double SpreadMs, int Used, int Dropped)
{
    /// <summary>Whether the taps agree closely enough for the proposal to be offered.</summary>
    public bool Steady => SpreadMs <= TapCalibration.MaximumSpread * 1000.0;
}
