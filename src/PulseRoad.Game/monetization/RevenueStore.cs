using System.Globalization;
using PulseRoad.Engine.Storage;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Monetization;

/// <summary>
/// The revenue accounting's saved values (the five running totals, the ladder's index and day, the partner's
/// impression counts and last revenue), written behind: a
/// paid impression puts the new values in memory and wakes a writer thread that saves them through the preference
/// store at once, each committed and synced by the store as any other write. So an impression during play neither
/// allocates nor waits for the disk on the main thread. Reads see a value still on its way. A crash can lose only
/// the values of the last few milliseconds, less than the frame an impression already waits before it is counted;
/// pause, quit and the store's closing wait for the writer (<see cref="Flush"/>).
/// </summary>
public static class RevenueStore
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Slot> Slots = new(StringComparer.Ordinal);
    private static readonly AutoResetEvent Wake = new(false);
    private static readonly ManualResetEventSlim Idle = new(true);
    private static readonly List<(PreferenceStore Store, string Key, Slot Slot, Slot.Kind Kind, int Integer, double Number, string? Text)> Batch = new(8);
    private static Thread? writer;
    private static int waiting;

    static RevenueStore()
    {
        foreach (var (key, _, _, _) in RevenueHelper.Steps)
        {
            Slots[key] = new Slot();
        }

        Slots["UpRevenueIndex"] = new Slot();
        Slots["lastRevDate"] = new Slot();
        SingletonState.Register(static () => Flush(TimeSpan.FromSeconds(5)));
    }

    /// <summary>Starts the writer now, so the first value handed over starts no thread.</summary>
    public static void Prepare()
    {
        lock (Gate)
        {
            writer ??= StartWriter();
        }
    }

    /// <summary>The number saved as text under <paramref name="key"/> (invariant culture, any style); unreadable text, or a number that is not finite, is 0, logged.</summary>
    public static double GetNumber(string key)
    {
        lock (Gate)
        {
            if (Pending(key) is { Waiting: Slot.Kind.Number } slot)
            {
                return slot.Number;
            }
        }

        var text = Prefs.GetString(key, "0");
        // "Infinity" and "NaN" parse, but a total that is not a finite number can never step (NaN) or fires a value
        // no report can carry (infinity): it is as unreadable as any other text.
        if (double.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v))
        {
            return v;
        }

        GameDebug.LogError("Unreadable revenue total " + key + ": " + text);
        return 0;
    }

    /// <summary>Saves <paramref name="value"/> under <paramref name="key"/> as text in the invariant culture.</summary>
    public static void SetNumber(string key, double value) => Put(key, Slot.Kind.Number, 0, value, null);

    public static int GetInt(string key, int defaultValue)
    {
        lock (Gate)
        {
            if (Pending(key) is { Waiting: Slot.Kind.Integer } slot)
            {
                return slot.Integer;
            }
        }

        return Prefs.GetInt(key, defaultValue);
    }

    public static void SetInt(string key, int value) => Put(key, Slot.Kind.Integer, value, 0, null);

    public static string GetString(string key, string defaultValue)
    {
        lock (Gate)
        {
            if (Pending(key) is { Waiting: Slot.Kind.Text } slot)
            {
                return slot.Text!;
            }
        }

        return Prefs.GetString(key, defaultValue);
    }

    public static void SetString(string key, string value) => Put(key, Slot.Kind.Text, 0, 0, value);

    /// <summary>Hands over the values set in <paramref name="set"/> as one: the writer saves them in one atomic change.</summary>
    public static void Together<T>(T state, Action<T> set)
    {
        ArgumentNullException.ThrowIfNull(set);

        // The gate is re-entrant: the writer cannot take a batch between two of these values.
        lock (Gate)
        {
            set(state);
        }
    }

    /// <summary>Waits until every value handed over is in the store; false when the writer did not finish in time.</summary>
    public static bool Flush(TimeSpan timeout)
    {
        lock (Gate)
        {
            if (waiting == 0)
            {
                return true;
            }
        }

        Wake.Set();
        return Idle.Wait(timeout);
    }

    private static Slot? Pending(string key) => Slots.TryGetValue(key, out var slot) && slot.Waiting != Slot.Kind.None ? slot : null;

    private static void Put(string key, Slot.Kind kind, int integer, double number, string? text)
    {
        var store = Prefs.Store;
        lock (Gate)
        {
            if (!Slots.TryGetValue(key, out var slot))
            {
                slot = new Slot();
                Slots[key] = slot;
            }

            if (slot.Waiting == Slot.Kind.None)
            {
                waiting++;
            }

            slot.Waiting = kind;
            slot.Store = store;
            slot.Integer = integer;
            slot.Number = number;
            slot.Text = text;
            slot.Version++;
            Idle.Reset();
            writer ??= StartWriter();
        }

        Wake.Set();
    }

    private static Thread StartWriter()
    {
        var thread = new Thread(Write) { IsBackground = true, Name = "Revenue totals writer" };
        thread.Start();
        return thread;
    }

    private static void Write()
    {
        var versions = new List<int>(8);
        while (true)
        {
            Wake.WaitOne();
            lock (Gate)
            {
                Batch.Clear();
                versions.Clear();
                foreach (var (key, slot) in Slots)
                {
                    if (slot.Waiting != Slot.Kind.None && slot.Store is not null)
                    {
                        Batch.Add((slot.Store, key, slot, slot.Waiting, slot.Integer, slot.Number, slot.Text));
                        versions.Add(slot.Version);
                    }
                }
            }

            // One atomic change per store (there is one in practice): values handed over together land together.
            for (var first = 0; first < Batch.Count; first++)
            {
                var store = Batch[first].Store;
                if (Batch.FindIndex(0, first, b => ReferenceEquals(b.Store, store)) >= 0)
                {
                    continue;
                }

                try
                {
                    store.Change(() => SaveBatchOf(store));
                }
                catch (Exception e)
                {
                    // The store closed or failed: the values stay unsaved, as a failed write on the main thread
                    // would, and the writer carries on (a failure here must not end the game).
                    GameDebug.LogWarning("Revenue values not saved: " + string.Join(", ", Batch.Where(b => ReferenceEquals(b.Store, store)).Select(b => b.Key)) + ": " + e.Message);
                }
            }

            lock (Gate)
            {
                for (var i = 0; i < Batch.Count; i++)
                {
                    var slot = Batch[i].Slot;
                    if (slot.Waiting != Slot.Kind.None && slot.Version == versions[i])
                    {
                        slot.Waiting = Slot.Kind.None;
                        slot.Store = null;
                        slot.Text = null;
                        waiting--;
                    }
                }

                Batch.Clear();
                if (waiting == 0)
                {
                    Idle.Set();
                }
                else
                {
                    Wake.Set();
                }
            }
        }
    }

    private static void SaveBatchOf(PreferenceStore store)
    {
        foreach (var (owner, key, _, kind, integer, number, text) in Batch)
        {
            if (!ReferenceEquals(owner, store))
            {
                continue;
            }

            switch (kind)
            {
                case Slot.Kind.Number:
                    store.SetString(key, number.ToString(CultureInfo.InvariantCulture));
                    break;
                case Slot.Kind.Integer:
                    store.SetInt(key, integer);
                    break;
                default:
                    store.SetString(key, text ?? string.Empty);
                    break;
            }
        }
    }

    private sealed class Slot
    {
        public enum Kind : byte
        {
            None,
            Number,
            Integer,
            Text,
        }

        public Kind Waiting;
        public PreferenceStore? Store;
        public int Integer;
        public double Number;
        public string? Text;
        public int Version;
    }
}
