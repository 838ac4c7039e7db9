using Microsoft.Data.Sqlite;

namespace PulseRoad.Engine.Storage;

/// <summary>
/// The player's saved integers, floats and strings, in a SQLite file in the user's data folder.
/// Reads come from an in-memory copy (cheap enough for frame loops); every write reaches the file,
/// committed with a full sync, before the setter returns, so a crash right after a Set loses nothing.
/// A key holds one kind at a time: setting another kind replaces it, and reading it as a different
/// kind returns the caller's default (as GetInt of a float key does in the usual engine stores).
/// Safe to call from any thread, though the game uses it from the main thread only. A player action that changes
/// several keys makes them one atomic change (<see cref="BeginChange"/>), so a crash leaves it whole or absent.
/// </summary>
public sealed partial class PreferenceStore : IDisposable
{
    /// <summary>File name used in the folder when none is given.</summary>
    public const string DefaultFileName = "prefs.db";

    private readonly object gate = new();
    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsert;
    private readonly SqliteParameter upsertKey;
    private readonly SqliteParameter upsertKind;
    private readonly SqliteParameter upsertValue;
    private readonly SqliteCommand delete;
    private readonly SqliteParameter deleteKey;
    private readonly SqliteCommand deleteAll;
    private bool disposed;

    /// <summary>
    /// Opens or creates <paramref name="fileName"/> in <paramref name="folder"/> (created if missing).
    /// An unreadable file is moved aside to "&lt;file&gt;.corrupt-&lt;UTC stamp&gt;" with an error logged.
    /// </summary>
    /// <exception cref="PreferenceStoreException">The folder or file cannot be created or written.</exception>
    public PreferenceStore(string folder, string fileName = DefaultFileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        if (!string.Equals(Path.GetFileName(fileName), fileName, StringComparison.Ordinal) || fileName is "." or "..")
        {
            throw new ArgumentException($"'{fileName}' is not a plain file name.", nameof(fileName));
        }

        FilePath = Path.Combine(Path.GetFullPath(folder), fileName);
        connection = PreferenceFile.Open(FilePath, values);

        upsert = connection.CreateCommand();
        upsert.CommandText = $"INSERT INTO {PreferenceFile.TableName} (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
        upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        upsertKind = upsert.Parameters.Add("$kind", SqliteType.Integer);
        // No declared type: integers bind as INTEGER and strings as TEXT, which the loader checks.
        upsertValue = upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        delete = connection.CreateCommand();
        delete.CommandText = $"DELETE FROM {PreferenceFile.TableName} WHERE key = $key;";
        deleteKey = delete.Parameters.Add("$key", SqliteType.Text);
        deleteAll = connection.CreateCommand();
        deleteAll.CommandText = $"DELETE FROM {PreferenceFile.TableName};";
        upsert.Prepare();
        delete.Prepare();
        deleteAll.Prepare();
    }

    /// <summary>Full path of the SQLite file.</summary>
    public string FilePath { get; }

    /// <summary>Number of keys stored.</summary>
    public int Count
    {
        get
        {
            lock (gate)
            {
                ThrowIfDisposed();
                if (Current() is not { } staging)
                {
                    return values.Count;
                }

                var keys = staging.Cleared ? [] : new HashSet<string>(values.Keys, StringComparer.Ordinal);
                foreach (var (key, held) in staging.Values)
                {
                    if (held.HasValue)
                    {
                        keys.Add(key);
                    }
                    else
                    {
                        keys.Remove(key);
                    }
                }

                return keys.Count;
            }
        }
    }

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when missing or not an integer.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var value) ? value.Number : defaultValue;

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when missing or not a float.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var value) ? value.Float : defaultValue;

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when missing or not a string.</summary>
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var value) ? value.Text! : defaultValue;

    /// <summary>Stores an integer; durable when this returns.</summary>
    public void SetInt(string key, int value) => Set(key, PreferenceValue.OfInt(value));

    /// <summary>Stores a float with its exact bits (NaN, infinities and -0 included); durable when this returns.</summary>
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.OfFloat(value));

    /// <summary>
    /// Stores a string (empty is a value, not a deletion); durable when this returns.
    /// Lone surrogates, which UTF-8 cannot hold, are stored and returned as U+FFFD.
    /// </summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.OfString(PreferenceText.Normalize(value)));
    }

    /// <summary>Whether anything (of any kind) is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            key = PreferenceText.Normalize(key);
            return Current() is { } staging ? TryGetStaged(staging, key, out _) : values.ContainsKey(key);
        }
    }

    /// <summary>Removes <paramref name="key"/> if present; durable when this returns.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        key = PreferenceText.Normalize(key);
        lock (gate)
        {
            ThrowIfDisposed();
            if (Current() is { } staging)
            {
                staging.Put(key, null);
                return;
            }

            if (!values.ContainsKey(key))
            {
                return;
            }

            deleteKey.Value = key;
            Write(delete, key);
            values.Remove(key);
        }
    }

    /// <summary>Removes every key; durable when this returns.</summary>
    public void DeleteAll()
    {
        lock (gate)
        {
            ThrowIfDisposed();
            if (Current() is { } staging)
            {
                staging.Clear();
                return;
            }

            Write(deleteAll, null);
            values.Clear();
        }
    }

    /// <summary>Nothing to do: every write is already on disk. Kept so callers written for buffered stores compile.</summary>
    public void Save()
    {
        lock (gate)
        {
            ThrowIfDisposed();
        }
    }

    /// <summary>Closes the file. Later calls throw <see cref="ObjectDisposedException"/>.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            upsert.Dispose();
            delete.Dispose();
            deleteAll.Dispose();
            begin?.Dispose();
            commit?.Dispose();
            rollback?.Dispose();
            open.Clear();
            connection.Dispose();
        }
    }
}
