namespace PulseRoad.Engine.Storage;

/// <summary>
/// The game's static access to the current preference store (Prefs.GetInt("CoinCount", 0)).
/// Open or Use a store at start-up; every member throws <see cref="InvalidOperationException"/> until then.
/// </summary>
public static class Prefs
{
    private static readonly object Gate = new();
    private static PreferenceStore? current;
    private static bool owned;

    /// <summary>Whether a store is current.</summary>
    public static bool IsOpen => current is not null;

    /// <summary>The current store.</summary>
    public static PreferenceStore Store => current ?? throw NotOpen();

    /// <summary>Opens "prefs.db" in <see cref="Application.PersistentDataPath"/> and makes it current.</summary>
    public static PreferenceStore Open() => Open(Application.PersistentDataPath);

    /// <summary>Opens "prefs.db" in <paramref name="folder"/> and makes it current; Close disposes it.</summary>
    public static PreferenceStore Open(string folder)
    {
        var store = new PreferenceStore(folder);
        Replace(store, owns: true);
        return store;
    }

    /// <summary>Makes a store the caller owns current; Close only detaches it.</summary>
    public static void Use(PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        Replace(store, owns: false);
    }

    /// <summary>Detaches the current store, disposing it if it was opened through <see cref="Open(string)"/>.</summary>
    public static void Close() => Replace(null, owns: false);

    /// <inheritdoc cref="PreferenceStore.GetInt"/>
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    /// <inheritdoc cref="PreferenceStore.SetInt"/>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <inheritdoc cref="PreferenceStore.GetFloat"/>
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    /// <inheritdoc cref="PreferenceStore.SetFloat"/>
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    /// <inheritdoc cref="PreferenceStore.GetString"/>
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    /// <inheritdoc cref="PreferenceStore.SetString"/>
    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <inheritdoc cref="PreferenceStore.HasKey"/>
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <inheritdoc cref="PreferenceStore.DeleteKey"/>
    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <inheritdoc cref="PreferenceStore.DeleteAll"/>
    public static void DeleteAll() => Store.DeleteAll();

    /// <inheritdoc cref="PreferenceStore.BeginChange"/>
    public static PreferenceChange BeginChange() => Store.BeginChange();

    /// <summary>
    /// Runs a player action that changes several saved values as one atomic change of the current store (whole or
    /// absent after a crash). Without an open store the action runs as it is.
    /// </summary>
    public static void Together(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (current is { } store)
        {
            store.Change(action);
        }
        else
        {
            action();
        }
    }

    /// <inheritdoc cref="PreferenceStore.Save"/>
    public static void Save() => Store.Save();

    private static void Replace(PreferenceStore? store, bool owns)
    {
        PreferenceStore? previous;
        bool previousOwned;
        lock (Gate)
        {
            previous = current;
            previousOwned = owned;
            current = store;
            owned = owns;
        }

        if (previousOwned && !ReferenceEquals(previous, store))
        {
            previous?.Dispose();
        }
    }

    private static InvalidOperationException NotOpen() =>
        new("No preference store is open: call Prefs.Open(folder) or Prefs.Use(store) at start-up.");
}
