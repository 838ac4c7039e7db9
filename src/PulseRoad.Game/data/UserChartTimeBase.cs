using PulseRoad.Engine.Audio;
using PulseRoad.Game.Shell;
using System.Globalization;
using System.Text;

namespace PulseRoad.Game.Data;

/// <summary>
/// Brings charts imported in the first time base into music time. Those imports timed tiles from the start of an
/// MP3's plain decoding, lead-in included (the Info frame and the encoder and decoder delays); the player now skips
/// that lead-in (<see cref="AudioClip.LeadInFrames"/>), so such tiles would come that much late; their records'
/// preview windows were timed the same way. The stored chart and record are left as they are: their times are moved
/// when they are read, so nothing is rewritten and a re-import simply replaces them.
/// </summary>
public static class UserChartTimeBase
{
    /// <summary>Charts timed from the start of a plain decoding, lead-in included (records without a marker).</summary>
    public const int DecoderTime = 0;

    /// <summary>Charts timed from the music's first sample, as the player plays it; what the importer writes now.</summary>
    public const int MusicTime = 1;

    /// <summary>
    /// The lead-in of a music file in seconds: what the player skips and first-time-base charts include.
    /// 0 for anything that is not an MP3 (nothing is skipped there) or a file that cannot be read (logged).
    /// </summary>
    public static double LeadInSeconds(string musicFile)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(musicFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameDebug.LogWarning("User music " + musicFile + " is unreadable, its chart keeps its times: " + e.Message);
            return 0;
        }

        var clip = AudioClip.FromMp3Bytes(bytes, Path.GetFileName(musicFile));
        return clip is { Frequency: > 0 } ? (double)clip.LeadInFrames / clip.Frequency : 0;
    }

    /// <summary>
    /// Chart table text with every start and end time <paramref name="seconds"/> earlier (never below 0). The
    /// columns are found by their field names on the second line; cells that are not numbers stay as they are,
    /// so the table parser judges them as before. Without a shift the text comes back unchanged.
    /// </summary>
    public static string ShiftEarlier(string chartText, double seconds)
    {
        ArgumentNullException.ThrowIfNull(chartText);
        if (!(seconds > 0) || !double.IsFinite(seconds))
        {
            return chartText;
        }

        var lines = chartText.Split('\n');
        if (lines.Length < 3)
        {
            return chartText;
        }

        var fields = lines[1].TrimEnd('\r').Split('\t');
        int[] columns = [Array.IndexOf(fields, "StartTime"), Array.IndexOf(fields, "EndTime")];
        var sb = new StringBuilder(chartText.Length);
        sb.Append(lines[0]).Append('\n').Append(lines[1]);
        for (int i = 2; i < lines.Length; i++)
        {
            sb.Append('\n').Append(ShiftRow(lines[i], columns, seconds * 1000.0));
        }

        return sb.ToString();
    }

    /// <summary>A time in seconds <paramref name="seconds"/> earlier, to the millisecond, never below 0.</summary>
    public static float Earlier(float time, double seconds) =>
        !(seconds > 0) || !double.IsFinite(seconds) || !float.IsFinite(time)
            ? time
            : (float)Math.Round(Math.Max(0, time - seconds), 3, MidpointRounding.AwayFromZero);

    private static string ShiftRow(string line, int[] columns, double ms)
    {
        if (line.Length == 0)
        {
            return line;
        }

        var cells = line.Split('\t');
        foreach (var c in columns)
        {
            if (c < 0 || c >= cells.Length)
            {
                continue;
            }

            var cell = cells[c].TrimEnd('\r');
            if (double.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out var t) && double.IsFinite(t))
            {
                var moved = Math.Round(Math.Max(0, t - ms), 3, MidpointRounding.AwayFromZero).ToString("0.###", CultureInfo.InvariantCulture);
                cells[c] = moved + cells[c][cell.Length..];
            }
        }

        return string.Join('\t', cells);
    }
}
