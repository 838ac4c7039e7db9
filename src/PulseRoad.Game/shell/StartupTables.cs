using System.Reflection;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Shell;

/// <summary>The start-up check that every table loads: one throw-away instance of each table manager.</summary>
public static class StartupTables
{
    /// <summary>Constructs every concrete table manager once; returns the names of those that failed.</summary>
    public static IReadOnlyList<string> LoadAllTables()
    {
        var failed = new List<string>();
        foreach (var type in TableManagerTypes())
        {
            try
            {
                var manager = Activator.CreateInstance(type, nonPublic: true) as ITableManager;
                if (manager?.TableData is not Array { Length: > 0 })
                {
                    failed.Add(type.Name);
                }

                GameDebug.Log(type.Name + "  loaded.");
            }
            catch (TargetInvocationException e)
            {
                GameDebug.Exception(e.InnerException ?? e);
                failed.Add(type.Name);
            }
        }

        return failed;
    }

    /// <summary>Every concrete type of the game that implements <see cref="ITableManager"/>, by name.</summary>
    public static IEnumerable<Type> TableManagerTypes() =>
        typeof(StartupTables).Assembly.GetTypes()
            .Where(t => typeof(ITableManager).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface && !t.ContainsGenericParameters)
            .OrderBy(t => t.Name, StringComparer.Ordinal);
}
