using System.Collections.Concurrent;
using System.Numerics;

namespace PulseRoad.Engine.Resources;

/// <summary>
/// Maps resource paths ("UI/UIGameMain", "Tables/&lt;hash&gt;", "Sounds/coin") to templates and to
/// file assets under the registered folders. A file path matches with or without its extension.
/// Loaders turn file bytes into typed assets (audio clips, sprites) for other parts of the engine.
/// </summary>
public static class ResourceCatalog
{
    private static readonly ConcurrentDictionary<string, Template> Templates = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<(string Path, Type Type), object> Cache = new();
    private static readonly Dictionary<Type, Func<string, byte[], object?>> Loaders = [];
    private static readonly List<string> Folders = [];
    private static readonly ConcurrentDictionary<string, byte[]> MadeAtRunTime = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>Registers a template under a path (replacing an earlier one).</summary>
    public static void RegisterTemplate(string path, Template template) => Templates[path] = template;

    /// <summary>Registers a builder as a template named after the last part of the path.</summary>
    public static Template RegisterTemplate(string path, Action<SceneObject> build)
    {
        var template = new Template(LastPart(path), build);
        Templates[path] = template;
        return template;
    }

    /// <summary>Adds a folder whose files are assets (searched in the order added).</summary>
    public static void AddFolder(string folder)
    {
        lock (Gate)
        {
            var full = Path.GetFullPath(folder);
            if (!Folders.Contains(full))
            {
                Folders.Add(full);
            }
        }
    }

    /// <summary>Changes each time <see cref="Clear"/> empties the catalog: what a caller registered under an earlier
    /// value may be gone.</summary>
    public static int Generation { get; private set; }

    /// <summary>Removes every folder, template and cached asset (tests and shutdown).</summary>
    public static void Clear()
    {
        Generation++;
        lock (Gate)
        {
            Folders.Clear();
        }

        Templates.Clear();
        Cache.Clear();
        MadeAtRunTime.Clear();
    }

    /// <summary>Registers bytes made during the run (a downloaded picture) as the byte asset at a path.</summary>
    public static void RegisterBytes(string path, byte[] bytes) => MadeAtRunTime[path] = bytes;

    /// <summary>Registers how bytes of a file become an asset of type <typeparamref name="T"/>.</summary>
    public static void RegisterLoader<T>(Func<string, byte[], T?> loader)
        where T : class
    {
        lock (Gate)
        {
            Loaders[typeof(T)] = (name, bytes) => loader(name, bytes);
        }
    }

    /// <summary>The template at a path, or null.</summary>
    public static Template? LoadTemplate(string path) => Templates.TryGetValue(path, out var t) ? t : null;

    /// <summary>Whether a template is registered at the path.</summary>
    public static bool HasTemplate(string path) => Templates.ContainsKey(path);

    /// <summary>The bytes of the file asset at a path, or null when there is none.</summary>
    public static byte[]? LoadBytes(string path)
    {
        if (MadeAtRunTime.TryGetValue(path, out var made))
        {
            return made;
        }

        var file = ResolveFile(path);
        return file is null ? null : File.ReadAllBytes(file);
    }

    /// <summary>The byte/text asset at a path, or null.</summary>
    public static TextAsset? LoadText(string path) => Load<TextAsset>(path);

    /// <summary>
    /// The asset of type <typeparamref name="T"/> at a path: a template, a text asset or a type with a
    /// registered loader. Loaded file assets are cached until <see cref="UnloadUnusedAssets"/>.
    /// </summary>
    public static T? Load<T>(string path)
        where T : class
    {
        if (typeof(T) == typeof(Template))
        {
            return LoadTemplate(path) as T;
        }

        if (Cache.TryGetValue((path, typeof(T)), out var cached))
        {
            return (T)cached;
        }

        var bytes = LoadBytes(path);
        if (bytes is null)
        {
            return null;
        }

        var asset = Convert<T>(path, bytes);
        if (asset is not null)
        {
            Cache[(path, typeof(T))] = asset;
        }

        return asset;
    }

    /// <summary>Starts loading an asset off the main thread; a file's request completes on a later frame. A template is
    /// built in code, so there is nothing to read: its request is done when it is returned.</summary>
    public static ResourceRequest LoadAsync<T>(string path)
        where T : class
    {
        ResourceRequest? request = null;
        Task<byte[]?>? reading = null;
        if (typeof(T) != typeof(Template) && !Cache.ContainsKey((path, typeof(T))))
        {
            var file = ResolveFile(path);
            reading = file is null ? null : Task.Run(() => (byte[]?)File.ReadAllBytes(file));
        }

        request = new ResourceRequest(reading, () =>
        {
            if (typeof(T) == typeof(Template))
            {
                return LoadTemplate(path);
            }

            if (Cache.TryGetValue((path, typeof(T)), out var cached))
            {
                return cached;
            }

            var bytes = request!.ReadBytes;
            if (bytes is null)
            {
                return null;
            }

            var asset = Convert<T>(path, bytes);
            if (asset is not null)
            {
                Cache[(path, typeof(T))] = asset;
            }

            return asset;
        });
        if (typeof(T) == typeof(Template))
        {
            ((IPolledOperation)request).Poll();
            return request;
        }

        EngineRuntime.Require().Track(request);
        return request;
    }

    /// <summary>Forgets every cached file asset so its memory can be reclaimed.</summary>
    public static void UnloadUnusedAssets() => Cache.Clear();

    /// <summary>Builds an instance of a template at a world position and rotation.</summary>
    public static SceneObject Instantiate(Template template, Transform? parent, Vector3 position, Quaternion rotation)
    {
        var obj = template.Instantiate(parent);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        return obj;
    }

    /// <summary>The file behind a path, or null. Paths with ".." or rooted parts never resolve.</summary>
    public static string? ResolveFile(string path)
    {
        if (string.IsNullOrEmpty(path) || Path.IsPathRooted(path) || path.Contains('\\', StringComparison.Ordinal))
        {
            return null;
        }

        foreach (var part in path.Split('/'))
        {
            if (part is "" or "." or "..")
            {
                return null;
            }
        }

        string[] folders;
        lock (Gate)
        {
            folders = [.. Folders];
        }

        foreach (var folder in folders)
        {
            var exact = Path.Combine(folder, path);
            if (File.Exists(exact))
            {
                return exact;
            }

            var dir = Path.GetDirectoryName(exact);
            if (dir is null || !Directory.Exists(dir))
            {
                continue;
            }

            var name = Path.GetFileName(exact);
            var matches = Directory.GetFiles(dir, name + ".*");
            if (matches.Length > 0)
            {
                Array.Sort(matches, StringComparer.Ordinal);
                return matches[0];
            }
        }

        return null;
    }

    private static T? Convert<T>(string path, byte[] bytes)
        where T : class
    {
        if (typeof(T) == typeof(TextAsset))
        {
            return new TextAsset(LastPart(path), bytes) as T;
        }

        if (typeof(T) == typeof(byte[]))
        {
            return bytes as T;
        }

        Func<string, byte[], object?>? loader;
        lock (Gate)
        {
            Loaders.TryGetValue(typeof(T), out loader);
        }

        return loader?.Invoke(LastPart(path), bytes) as T;
    }

    private static string LastPart(string path)
    {
        var i = path.LastIndexOf('/');
        return i < 0 ? path : path[(i + 1)..];
    }
}
