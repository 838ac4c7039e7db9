using System.Reflection;
using System.Security.Cryptography;
using PulseRoad.Game.Content;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Shell;

/// <summary>The start-up check that every table loads: one throw-away instance of each table manager.</summary>
public static class StartupTables
{
    /// <summary>Constructs every concrete table manager once; returns the names of those that failed.</summary>
    public static IReadOnlyList<string> LoadAllTables() => LoadAllTables(out _);

    /// <summary>
    /// Constructs every concrete table manager once; returns the names of those that failed, and in
    /// <paramref name="errors"/> one line per failure naming the table, its file and what is wrong.
    /// </summary>
    public static IReadOnlyList<string> LoadAllTables(out IReadOnlyList<string> errors)
    {
        var failed = new List<string>();
        var messages = new List<string>();
        foreach (var type in TableManagerTypes())
        {
            if (Check(type) is { } error)
            {
                failed.Add(type.Name);
                messages.Add(error.Message);
            }
        }

        errors = messages;
        return failed;
    }

    /// <summary>
    /// The check for a run that skips the menus: every table must load before anything is built from them.
    /// </summary>
    /// <exception cref="InvalidDataException">The first table that cannot be read (the others are in the log).</exception>
    public static void RequireAll()
    {
        InvalidDataException? first = null;
        foreach (var type in TableManagerTypes())
        {
            first ??= Check(type);
        }

        if (first is not null)
        {
            throw first;
        }
    }

    /// <summary>
    /// Reads the tables the loading screen shows from, its texts (languages) and its tips, on any thread before the
    /// first frame, so that the frame finds them read. A table that cannot be read is left as it was: start-up reads it
    /// again on the main thread and reports it there.
    /// </summary>
    public static void ReadFirstScreenTables()
    {
        try
        {
            LanguagesManager.Instance.InitLanguage();
        }
        catch (Exception e) when (IsTableError(e))
        {
            GameDebug.Log("First screen: the languages table is left for start-up: " + e.Message);
        }

        try
        {
            _ = TipsDataManager.Instance.GetAllCount();
        }
        catch (Exception e) when (IsTableError(e))
        {
            GameDebug.Log("First screen: the tips table is left for start-up: " + e.Message);
        }
    }

    private static bool IsTableError(Exception e) =>
        e is InvalidDataException or TableParseException or CryptographicException or FormatException;

    /// <summary>Every concrete type of the game that implements <see cref="ITableManager"/>, by name.</summary>
    public static IEnumerable<Type> TableManagerTypes() =>
        typeof(StartupTables).Assembly.GetTypes()
            .Where(t => typeof(ITableManager).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface && !t.ContainsGenericParameters)
            .OrderBy(t => t.Name, StringComparer.Ordinal);

    /// <summary>Constructs one manager of <paramref name="type"/>; the error when its table cannot be read, or null.</summary>
    private static InvalidDataException? Check(Type type)
    {
        try
        {
            var manager = (ITableManager)Activator.CreateInstance(type, nonPublic: true)!;
            GameDebug.Log(type.Name + "  loaded.");
            return manager.TableData is Array { Length: > 0 } ? null : Logged(TableLoadError.Empty(manager.TableName()));
        }
        catch (TargetInvocationException e)
        {
            var failure = e.InnerException ?? e;
            GameDebug.Exception(failure);
            return Logged(failure as InvalidDataException ?? new InvalidDataException(type.Name + " cannot load its table: " + failure.Message, failure));
        }
    }

    private static InvalidDataException Logged(InvalidDataException error)
    {
        GameDebug.LogError(error.Message);
        return error;
    }
}
