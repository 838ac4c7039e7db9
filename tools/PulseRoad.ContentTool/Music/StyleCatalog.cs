namespace PulseRoad.ContentTool.Music;

/// <summary>The styles recipes can name.</summary>
public static partial class StyleCatalog
{
    private static readonly Dictionary<string, StyleProfile> Styles = Build();

    /// <summary>Every style name.</summary>
    public static IReadOnlyCollection<string> Names => Styles.Keys;

    /// <summary>Whether a style of that name exists.</summary>
    public static bool Contains(string name) => Styles.ContainsKey(name);

    /// <summary>The style of that name; throws for an unknown name.</summary>
    public static StyleProfile Get(string name) =>
        Styles.TryGetValue(name, out var s) ? s : throw new ArgumentException($"unknown style '{name}'", nameof(name));

    private static Dictionary<string, StyleProfile> Build()
    {
        var all = new List<StyleProfile>();
        all.AddRange(ClubStyles());
        all.AddRange(BandStyles());
        return all.ToDictionary(s => s.Name, StringComparer.Ordinal);
    }
}
