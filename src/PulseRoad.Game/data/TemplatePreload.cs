using PulseRoad.Game.Shell;
using System.Collections;
using PulseRoad.Engine.Resources;

namespace PulseRoad.Game.Data;

/// <summary>
/// Loads the scene templates of actor and road rows one after another. A failure is logged and ends the
/// routine quietly, so the start-up routine that waits on it goes on.
/// </summary>
internal static class TemplatePreload
{
    /// <summary>Path → row for every row in table order, or null (after an error) when two rows name one path.</summary>
    public static List<(string Path, ActorData Row)>? Map(ActorData[] rows, string prefix, Func<ActorData, string> name)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var map = new List<(string, ActorData)>(rows.Length);
        foreach (var row in rows)
        {
            var path = prefix + name(row);
            if (!seen.Add(path))
            {
                GameDebug.LogError("PreLoadPrefabs: two rows use the template " + path + "; preloading stopped.");
                return null;
            }

            map.Add((path, row));
        }

        return map;
    }

    /// <summary>Loads each path asynchronously, awaiting one before the next, and stores the template (or null when missing).</summary>
    public static IEnumerator Load(List<(string Path, ActorData Row)> map, Action<ActorData, Template?> store)
    {
        foreach (var (path, row) in map)
        {
            // A template's request is usually done at once; waiting a frame for each would hold start-up for many.
            var request = ResourceCatalog.LoadAsync<Template>(path);
            if (!request.IsDone)
            {
                yield return request;
            }

            var template = request.Asset as Template;
            if (template is null)
            {
                GameDebug.LogWarning("PreLoadPrefabs: no template at " + path);
            }

            store(row, template);
        }
    }
}
