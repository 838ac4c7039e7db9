using PulseRoad.Game.Monetization.Sdk;

namespace PulseRoad.Game.Tests.Monetization.Load;

/// <summary>
/// A simulated player: the game's own analytics uploader (its on-disk offline queue, batching and retries) in a data
/// folder of its own, fed game-like events numbered from 0 so that every stored row can be traced to one call.
/// </summary>
public sealed class LoadPlayer : IDisposable
{
    private static readonly string[] Names = ["enter_ingame", "song_start", "tile_perfect", "ad_impression", "song_end"];
    private readonly AnalyticsUploader uploader;
    private long next;

    public LoadPlayer(string folder, Uri collector, int number)
    {
        Device = "load-" + number.ToString("D3", System.Globalization.CultureInfo.InvariantCulture);
        Folder = folder;
        uploader = new AnalyticsUploader(folder, collector, "pulseroad-load", Device);
    }

    public string Device { get; }

    public string Folder { get; }

    /// <summary>Events handed to the uploader so far.</summary>
    public long Sent => Interlocked.Read(ref next);

    /// <summary>Events still in the offline queue.</summary>
    public int Pending => uploader.PendingCount;

    /// <summary>Makes <paramref name="count"/> calls, as the game does during play.</summary>
    public void Play(int count, DateTimeOffset now)
    {
        for (var i = 0; i < count; i++)
        {
            var seq = Interlocked.Increment(ref next) - 1;
            var record = uploader.Rent();
            record.Kind = "track";
            record.Name = Names[seq % Names.Length];
            record.Time = now;
            record.Properties.Set("seq", seq).Set("songid", (int)(seq % 12) + 1).Set("adtype", "reward").Set("ad_revenue", 0.004);
            uploader.Enqueue(record);
        }
    }

    /// <summary>Sends what is queued, waiting at most <paramref name="timeout"/>; true when nothing is left.</summary>
    public bool Flush(TimeSpan timeout) => uploader.Flush(timeout);

    public void Dispose() => uploader.Dispose();
}
