/*
 * Collects a run's figures as key and value pairs and turns them into a single JSON object. Build
 * starts a report with the frame figures, callers append their own keys through Add, and AddLevel
 * appends what a level run knows. ToJson then writes the pairs in the order they were added. Keys
 * are not checked for duplicates, so a key added twice appears twice in the output.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using PulseRoad.Engine.Hosting;

namespace PulseRoad;

/// <summary>The one JSON line of run figures printed by --report; later features add their own keys.</summary>
internal sealed class RunReport
{
    private readonly List<KeyValuePair<string, object>> entries = [];

    public static RunReport Build(FrameStats stats)
    {
        var r = new RunReport();
        r.Add("frames", stats.Frames);
        r.Add("frame_ms_median", Math.Round(stats.FrameMsMedian, 4));
        r.Add("frame_ms_p99", Math.Round(stats.FrameMsP99, 4));
        r.Add("alloc_bytes_per_frame", Math.Round(stats.AllocBytesPerFrame, 1));
        r.Add("alloc_frames", stats.AllocatingFrames);
        return r;
    }

    public void Add(string key, object value) => entries.Add(new(key, value));

    /// <summary>Adds the level's figures (song, judgements, score, state, landing error) and its logic times.</summary>
    public void AddLevel(Game.Level.LevelRunner level, FrameStats stats)
    {
        // A level's own report wins; the live statistics stand in only when at least one landing
        // was measured, so no median is asked of an empty set.
        if (level.Report is { } report)
        {
            foreach (var entry in report.Entries)
            {
                entries.Add(entry);
            }
        }
        else if (Game.Level.GameManager.HasInstance && Game.Level.GameManager.Instance.Stats is { MeasuredLandings: > 0 } live)
        {
            // A run cut short by --frames: the music's position at the landings so far.
            Add("landing_vs_music_ms_median", Math.Round(live.LandingVsMusicMs(0.5), 3));
            Add("landing_vs_music_ms_p90", Math.Round(live.LandingVsMusicMs(0.9), 3));
        }

        // What the level's clock takes off the music position for the sound device's buffer.
        Add("audio_output_latency_ms", Math.Round(Engine.Audio.AudioDevice.Current.OutputLatency * 1000, 2));
        Add("logic_ms_median", Math.Round(stats.LogicMsMedian, 4));
        Add("logic_ms_p99", Math.Round(stats.LogicMsP99, 4));
        if (level.Scenery is { } scenery)
        {
            Add("scenery", scenery);
        }

        if (level.LoadMs is { } load)
        {
            Add("level_load_ms", Math.Round(load, 1));
        }

        // An error replaces the result keys, and a level that neither failed nor finished gets
        // neither group.
        if (level.Error is not null)
        {
            Add("error", level.Error);
        }
        else if (level.IsFinished)
        {
            Add("result_shown", level.ResultShown);
            Add("best_score", level.Song?.BestScore ?? 0);
            // The cast makes the boxed value an int, which ToJson writes as a number.
            Add("coins_total", (int)Game.Data.DataManager.CoinCount);
            Add("ended", "the run is over; " + Game.Level.LevelRunner.EndNote);
        }
    }

    public string ToJson()
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffer into the stream before
        // ToArray reads it.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            foreach (var (key, value) in entries)
            {
                // The boxed type picks the JSON form: 3 and 2.5 stay numbers, while a long or
                // float falls to the default and becomes a quoted string. Doubles must be finite,
                // since the writer throws on NaN or infinity.
                switch (value)
                {
                    case int i:
                        w.WriteNumber(key, i);
                        break;
                    case double d:
                        w.WriteNumber(key, d);
                        break;
                    case bool b:
                        w.WriteBoolean(key, b);
                        break;
                    default:
                        w.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture));
                        break;
                }
            }

            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
