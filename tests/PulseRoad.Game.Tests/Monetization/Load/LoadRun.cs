using System.Diagnostics;
using System.Globalization;

namespace PulseRoad.Game.Tests.Monetization.Load;

/// <summary>
/// Drives the players for a bounded time at a game-like pace, runs the faults on their schedule meanwhile, then lets
/// every player send what it still holds; the figures come from the load balancer's own log.
/// </summary>
public static class LoadRun
{
    /// <summary>How often each player makes its calls.</summary>
    public static readonly TimeSpan Tick = TimeSpan.FromMilliseconds(100);

    /// <summary>Calls per player per tick (20 a second: a player in a busy level with ads).</summary>
    public const int CallsPerTick = 2;

    /// <summary>What one run did.</summary>
    /// <param name="Events">Calls the players made.</param>
    /// <param name="Seconds">From the first call until the last player's queue was empty.</param>
    /// <param name="Requests">POSTs the load balancer answered, by status.</param>
    /// <param name="P50Ms">Median request time at the load balancer, milliseconds.</param>
    /// <param name="P99Ms">99th percentile request time at the load balancer, milliseconds.</param>
    /// <param name="AllSent">Every player's queue was emptied within the flush time.</param>
    /// <param name="HandedOn">Requests the load balancer passed to another collector after the first one failed it.</param>
    public sealed record Result(long Events, double Seconds, IReadOnlyDictionary<string, int> Requests, double P50Ms, double P99Ms, bool AllSent, int HandedOn)
    {
        public double EventsPerSecond => Events / Seconds;
    }

    /// <summary>Plays for <paramref name="duration"/>; <paramref name="faults"/> run at their offsets from the start.</summary>
    public static Result Run(IReadOnlyList<LoadPlayer> players, TimeSpan duration, IReadOnlyList<(TimeSpan At, Action Fault)> faults, Func<string[]> accessLog)
    {
        var clock = Stopwatch.StartNew();
        var faulting = Task.Run(() =>
        {
            foreach (var (at, fault) in faults.OrderBy(f => f.At))
            {
                var wait = at - clock.Elapsed;
                if (wait > TimeSpan.Zero)
                {
                    Thread.Sleep(wait);
                }

                fault();
            }
        });

        var ticks = (int)(duration / Tick);
        for (var t = 0; t < ticks; t++)
        {
            var now = DateTimeOffset.UtcNow;
            foreach (var p in players)
            {
                p.Play(CallsPerTick, now);
            }

            var due = Tick * (t + 1) - clock.Elapsed;
            if (due > TimeSpan.Zero)
            {
                Thread.Sleep(due);
            }
        }

        faulting.GetAwaiter().GetResult();
        var sent = new bool[players.Count];
        Parallel.For(0, players.Count, new ParallelOptions { MaxDegreeOfParallelism = players.Count }, i => sent[i] = players[i].Flush(TimeSpan.FromSeconds(30)));
        var seconds = clock.Elapsed.TotalSeconds;

        // "POST /analytics/track STATUS SECONDS UPSTREAMS": the load balancer's view of every request; a request that
        // went to more than one collector lists them all ("127.0.0.1:1, 127.0.0.1:2").
        var posts = accessLog().Select(l => l.Split(' ')).Where(f => f.Length >= 4 && f[0] == "POST").ToArray();
        var times = posts.Select(f => double.Parse(f[3], CultureInfo.InvariantCulture) * 1000).Order().ToArray();
        return new Result(
            players.Sum(p => p.Sent),
            seconds,
            posts.GroupBy(f => f[2]).ToDictionary(g => g.Key, g => g.Count()),
            Percentile(times, 0.50),
            Percentile(times, 0.99),
            sent.All(s => s),
            posts.Count(f => f.Length > 5));
    }

    private static double Percentile(double[] sorted, double q) =>
        sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
}
