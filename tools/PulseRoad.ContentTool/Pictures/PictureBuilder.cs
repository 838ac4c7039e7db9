using System.Text.RegularExpressions;
using PulseRoad.ContentTool.Music;
using PulseRoad.ContentTool.Pictures;
using PulseRoad.ContentTool.Tables;
using PulseRoad.Game.Data;

namespace PulseRoad.ContentTool.Pictures;

/// <summary>
/// Draws the pictures the screens use: a cover per song ("Covers/&lt;Cover&gt;.png", themed on the song's
/// recipe), an icon per actor and road ("Icons/Actors|Roads/&lt;Icon&gt;.png"), the four difficulty
/// badges ("Icons/Difficulty/&lt;n&gt;.png") and the menus' pictures ("Icons/UI/&lt;name&gt;.png", <see cref="UiArt"/>). Same sources, same bytes; pictures no table names are removed.
/// </summary>
public static partial class PictureBuilder
{
    /// <summary>Folder of the actor icons under the icon folder.</summary>
    public const string ActorFolder = "Actors";

    /// <summary>Folder of the road icons under the icon folder.</summary>
    public const string RoadFolder = "Roads";

    /// <summary>Folder of the difficulty badges under the icon folder.</summary>
    public const string DifficultyFolder = "Difficulty";

    /// <summary>Folder of the program's own icon (PNG, Windows .ico, macOS .icns) under the icon folder.</summary>
    public const string AppFolder = "App";

    /// <summary>File name (without extension) of the program's icon.</summary>
    public const string AppIconName = "pulseroad";

    public static int Build(ContentLayout layout, TextWriter output)
    {
        var covers = CoverSources(layout);
        var actors = Items(layout, "Actor");
        var roads = Items(layout, "Road");

        var jobs = new List<(string Path, Func<Canvas> Draw)>();
        foreach (var (cover, recipe) in covers)
        {
            jobs.Add((Path.Combine(layout.Covers, cover + ".png"), () => recipe is null ? CoverArt.Render("", CoverArt.StableHash(cover)) : CoverArt.Render(recipe.Style, recipe.Seed)));
        }

        foreach (var (icon, model) in actors)
        {
            jobs.Add((Path.Combine(layout.Icons, ActorFolder, icon + ".png"), () => ActorIcons.Render(model)));
        }

        foreach (var (icon, model) in roads)
        {
            jobs.Add((Path.Combine(layout.Icons, RoadFolder, icon + ".png"), () => RoadIcons.Render(model)));
        }

        foreach (var (name, draw) in UiArt.All)
        {
            jobs.Add((Path.Combine(layout.Icons, UiArt.Folder, name + ".png"), draw));
        }

        for (var level = 0; level < DifficultyBadges.Count; level++)
        {
            var n = level;
            jobs.Add((Path.Combine(layout.Icons, DifficultyFolder, n + ".png"), () => DifficultyBadges.Render(n)));
        }

        var appSizes = AppIcon.Sizes;
        foreach (var size in appSizes)
        {
            var n = size;
            jobs.Add((n + "px", () => AppIcon.Render(n)));
        }

        var drawn = new byte[jobs.Count][];
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Min(8, Environment.ProcessorCount) }, i =>
        {
            drawn[i] = PngEncoder.Encode(jobs[i].Draw());
        });

        // The icon's sizes are packed three ways rather than written one by one.
        var files = jobs.Take(jobs.Count - appSizes.Length).Select((job, i) => (job.Path, Bytes: drawn[i])).ToList();
        var sizes = appSizes.Select((size, k) => (size, drawn[jobs.Count - appSizes.Length + k])).ToArray();
        var app = Path.Combine(layout.Icons, AppFolder, AppIconName);
        files.Add((app + ".png", sizes.First(p => p.size == AppIcon.PngSize).Item2));
        files.Add((app + ".ico", AppIconFiles.Ico([.. sizes.Where(p => p.size <= 256)])));
        files.Add((app + ".icns", AppIconFiles.Icns(sizes)));

        foreach (var (path, bytes) in files)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            TableBuilder.WriteIfChanged(path, bytes);
            output.WriteLine($"{Path.GetRelativePath(Path.Combine(layout.Root, "assets", "Resources"), path).Replace('\\', '/')}\t{bytes.Length} bytes");
        }

        var wanted = files.Select(f => Path.GetFullPath(f.Path)).ToHashSet(StringComparer.Ordinal);
        RemoveStale(layout.Covers, wanted, output);
        foreach (var folder in new[] { ActorFolder, RoadFolder, DifficultyFolder, UiArt.Folder, AppFolder })
        {
            RemoveStale(Path.Combine(layout.Icons, folder), wanted, output);
        }

        return 0;
    }

    /// <summary>
    /// Every cover named by any song table (default table first), with the recipe of the song whose music
    /// it first goes with, or null when no recipe makes that music.
    /// </summary>
    public static IReadOnlyList<(string Cover, SongRecipe? Recipe)> CoverSources(ContentLayout layout)
    {
        var recipes = Directory.GetFiles(layout.SongSources, "*.json")
            .Order(StringComparer.Ordinal)
            .Select(SongRecipe.Load)
            .GroupBy(r => r.Music, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
        var seen = new Dictionary<string, SongRecipe?>(StringComparer.Ordinal);
        var order = new List<string>();
        foreach (var table in SongTableNames.All)
        {
            var path = Path.Combine(layout.TableSources, table + ".tsv");
            if (!File.Exists(path))
            {
                continue;
            }

            foreach (var song in TableParser.ParseValue<SongData>(File.ReadAllText(path)) ?? [])
            {
                if (string.IsNullOrEmpty(song.Cover) || seen.ContainsKey(song.Cover))
                {
                    continue;
                }

                CheckName(song.Cover, table, "Cover");
                seen[song.Cover] = recipes.GetValueOrDefault(song.MP3);
                order.Add(song.Cover);
            }
        }

        return [.. order.Select(c => (c, seen[c]))];
    }

    /// <summary>Icon name → template name of every row of the actor-style table <paramref name="table"/>.</summary>
    public static IReadOnlyList<(string Icon, string Model)> Items(ContentLayout layout, string table)
    {
        var rows = TableParser.ParseValue<ActorData>(File.ReadAllText(Path.Combine(layout.TableSources, table + ".tsv"))) ?? [];
        var result = new List<(string, string)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in rows)
        {
            if (string.IsNullOrEmpty(row.Icon) || !seen.Add(row.Icon))
            {
                continue;
            }

            CheckName(row.Icon, table, "Icon");
            result.Add((row.Icon, row.Model));
        }

        return result;
    }

    // Picture names become file names: anything but a plain name could write outside the picture folders.
    private static void CheckName(string name, string table, string column)
    {
        if (!SafeName().IsMatch(name))
        {
            throw new InvalidDataException($"{table}: {column} '{name}' is not a plain picture name (letters, digits, '_' and '-' only)");
        }
    }

    private static void RemoveStale(string folder, HashSet<string> wanted, TextWriter output)
    {
        if (!Directory.Exists(folder))
        {
            return;
        }

        foreach (var file in Directory.GetFiles(folder))
        {
            if (!wanted.Contains(Path.GetFullPath(file)))
            {
                File.Delete(file);
                output.WriteLine($"removed stale {file}");
            }
        }
    }

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex SafeName();
}
