namespace PulseRoad.Engine.Raylib.Audio;

/// <summary>
/// Turns raylib's played time, which moves in steps each time the sound device takes a buffer, into a steady
/// playhead. Music runs at a known rate, so position − rate · clock stays constant but for those steps; its largest
/// value over the last <see cref="WindowSeconds"/> (the reading just after the device took a buffer) gives the
/// playhead without the steps. It never reads behind raylib's time, nor more than <see cref="MaxAheadSeconds"/> ahead
/// of it, so a stalled stream is not run past.
/// </summary>
internal sealed class PlayheadEstimate
{
    /// <summary>How far back readings count, in seconds.</summary>
    public const double WindowSeconds = 0.5;

    /// <summary>Most the playhead reads ahead of raylib's time, in seconds (longer than a device buffer).</summary>
    public const double MaxAheadSeconds = 0.05;

    private const int Size = 256;
    private readonly double[] at = new double[Size];
    private readonly double[] lead = new double[Size];
    private int count;
    private int next;
    private double lastRaw;

    /// <summary>Forgets the readings (after a seek, a pause or a change of speed).</summary>
    public void Reset() => count = 0;

    /// <summary>
    /// The playhead in seconds for raylib's time <paramref name="raw"/> read at clock time <paramref name="now"/>
    /// (seconds), playing at <paramref name="rate"/> clip seconds per second.
    /// </summary>
    public double Next(double raw, double now, double rate)
    {
        if (raw < lastRaw)
        {
            // Back at the start of a looping clip: the old readings belong to another pass.
            count = 0;
        }

        lastRaw = raw;
        var offset = raw - (rate * now);
        at[next] = now;
        lead[next] = offset;
        next = (next + 1) % Size;
        count = Math.Min(count + 1, Size);
        var best = offset;
        for (var i = 0; i < count; i++)
        {
            if (now - at[i] <= WindowSeconds && lead[i] > best)
            {
                best = lead[i];
            }
        }

        return Math.Clamp((rate * now) + best, raw, raw + MaxAheadSeconds);
    }
}
