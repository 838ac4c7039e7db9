using Microsoft.Data.Sqlite;

namespace PulseRoad.Engine.Storage;

/// <summary>Cache lookups and the write-through path shared by the public members.</summary>
public sealed partial class PreferenceStore
{
    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            if (Current() is { } staging)
            {
                return TryGetStaged(staging, PreferenceText.Normalize(key), out value) && value.Kind == kind;
            }

            if (values.TryGetValue(key, out value) || TryGetNormalized(key, out value))
            {
                return value.Kind == kind;
            }

            return false;
        }
    }

    // Only keys with lone surrogates differ after normalising; the common path never allocates.
    private bool TryGetNormalized(string key, out PreferenceValue value)
    {
        var normalized = PreferenceText.Normalize(key);
        value = default;
        return !ReferenceEquals(normalized, key) && values.TryGetValue(normalized, out value);
    }

    // A value held back by this thread's open change, else the saved one (none once the change cleared all).
    private bool TryGetStaged(Staging staging, string key, out PreferenceValue value)
    {
        if (staging.Values.TryGetValue(key, out var held))
        {
            value = held.GetValueOrDefault();
            return held.HasValue;
        }

        value = default;
        return !staging.Cleared && values.TryGetValue(key, out value);
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        key = PreferenceText.Normalize(key);
        lock (gate)
        {
            ThrowIfDisposed();
            if (Current() is { } staging)
            {
                staging.Put(key, value);
                return;
            }

            // The file already holds exactly this value; frame loops that re-set a value cost nothing.
            if (values.TryGetValue(key, out var current) && current == value)
            {
                return;
            }

            upsertKey.Value = key;
            upsertKind.Value = value.KindColumn();
            upsertValue.Value = value.ToColumn();
            Write(upsert, key);
            values[key] = value;
        }
    }

    // One statement outside an explicit transaction is its own transaction in SQLite: it is
    // committed (and, with synchronous=FULL, synced) when ExecuteNonQuery returns. The cache is
    // updated only after that, so a failed write never shows up in later reads.
    private void Write(SqliteCommand command, string? key)
    {
        try
        {
            command.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            // The message is made only when it is needed: a write that succeeds allocates no text.
            throw Failed(key is null ? "clear" : $"write key '{key}' to", e);
        }
    }

    private void Execute(SqliteCommand command, string what)
    {
        try
        {
            command.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            throw Failed(what, e);
        }
    }

    private PreferenceStoreException Failed(string what, SqliteException e) =>
        new($"Could not {what} the preference store '{FilePath}': {e.Message}", e);

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);
}
