using Microsoft.Data.Sqlite;

namespace PulseRoad.Engine.Storage;

/// <summary>Atomic changes of several keys: values held back per thread, written in one transaction.</summary>
public sealed partial class PreferenceStore
{
    // Open changes by managed thread id; empty almost always, so reads check its count first.
    private readonly Dictionary<int, Staging> open = [];
    private SqliteCommand? begin;
    private SqliteCommand? commit;
    private SqliteCommand? rollback;

    /// <summary>
    /// Opens an atomic change: until it is committed, what this thread sets or deletes is held back, and the commit
    /// writes it all in one transaction, or nothing when it fails. Use as
    /// <c>using (var change = store.BeginChange()) { ...; change.Commit(); }</c>.
    /// </summary>
    public PreferenceChange BeginChange()
    {
        lock (gate)
        {
            ThrowIfDisposed();
            var thread = Environment.CurrentManagedThreadId;
            if (open.TryGetValue(thread, out var outer))
            {
                outer.Depth++;
                return new PreferenceChange(this, outer, nested: true);
            }

            var staging = new Staging(thread);
            open[thread] = staging;
            return new PreferenceChange(this, staging, nested: false);
        }
    }

    /// <summary>Runs <paramref name="action"/> inside one atomic change and commits it; an exception drops it.</summary>
    public void Change(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        using var change = BeginChange();
        action();
        change.Commit();
    }

    internal void Leave(Staging staging, bool abandoned)
    {
        lock (gate)
        {
            staging.Depth--;
            staging.Abandoned |= abandoned;
        }
    }

    internal void Abandon(Staging staging)
    {
        lock (gate)
        {
            open.Remove(staging.Thread);
        }
    }

    internal void CommitStaging(Staging staging)
    {
        lock (gate)
        {
            open.Remove(staging.Thread);
            ThrowIfDisposed();
            if (staging.Abandoned)
            {
                throw new InvalidOperationException("A change inside this one was left uncommitted; nothing of it was saved.");
            }

            if (!staging.Cleared && staging.Order.Count == 0)
            {
                return;
            }

            begin ??= Prepared("BEGIN IMMEDIATE;");
            commit ??= Prepared("COMMIT;");
            rollback ??= Prepared("ROLLBACK;");
            Execute(begin, "start a change in");
            try
            {
                if (staging.Cleared)
                {
                    Write(deleteAll, null);
                }

                foreach (var key in staging.Order)
                {
                    WriteStaged(key, staging.Values[key], staging.Cleared);
                }

                Execute(commit, "commit a change to");
            }
            catch
            {
                RollBack();
                throw;
            }

            // Only now, with the transaction on disk, do other threads see the new values.
            if (staging.Cleared)
            {
                values.Clear();
            }

            foreach (var key in staging.Order)
            {
                if (staging.Values[key] is { } value)
                {
                    values[key] = value;
                }
                else
                {
                    values.Remove(key);
                }
            }
        }
    }

    private void WriteStaged(string key, PreferenceValue? value, bool cleared)
    {
        var known = !cleared && values.TryGetValue(key, out var current) ? current : (PreferenceValue?)null;
        if (known == value)
        {
            return;
        }

        if (value is { } set)
        {
            upsertKey.Value = key;
            upsertKind.Value = set.KindColumn();
            upsertValue.Value = set.ToColumn();
            Write(upsert, key);
        }
        else
        {
            deleteKey.Value = key;
            Write(delete, key);
        }
    }

    private void RollBack()
    {
        try
        {
            rollback!.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // SQLite already rolled back on its own (a full disk or I/O error ends the transaction).
        }
    }

    private SqliteCommand Prepared(string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Prepare();
        return command;
    }

    // The open change of the calling thread, if any; called under the gate.
    private Staging? Current() =>
        open.Count != 0 && open.TryGetValue(Environment.CurrentManagedThreadId, out var staging) ? staging : null;

    /// <summary>What one thread's open change holds back: values by key in the order first set (null = deleted).</summary>
    internal sealed class Staging(int thread)
    {
        public int Thread { get; } = thread;

        public int Depth { get; set; }

        public bool Abandoned { get; set; }

        public bool Cleared { get; set; }

        public Dictionary<string, PreferenceValue?> Values { get; } = new(StringComparer.Ordinal);

        public List<string> Order { get; } = [];

        public void Put(string key, PreferenceValue? value)
        {
            if (!Values.ContainsKey(key))
            {
                Order.Add(key);
            }

            Values[key] = value;
        }

        public void Clear()
        {
            Cleared = true;
            Values.Clear();
            Order.Clear();
        }
    }
}
