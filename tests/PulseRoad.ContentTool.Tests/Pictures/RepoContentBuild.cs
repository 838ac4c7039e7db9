/*
 * Gives picture tests a finished build of the real content without writing into the repository.
 * The constructor finds the repository, copies its tables and songs to two separate temporary
 * roots and builds both, so that tests can compare two independent runs. Covers and Items read the
 * repository's own tables to tell which pictures those builds should contain. Dispose deletes both
 * copies, so the layouts are usable only while the fixture lives.
 */
using PulseRoad.ContentTool.Pictures;
using PulseRoad.Game.Data;

namespace PulseRoad.ContentTool.Tests.Pictures;

/// <summary>The repository's tables and recipes copied to two temporary roots, each built once.</summary>
public sealed class RepoContentBuild : IDisposable
{
    /// <summary>
    /// A build that does not return 0 fails here, in the fixture, and with it the tests of the
    /// class that uses it. Only the first build's log is kept.
    /// </summary>
    public RepoContentBuild()
    {
        var repo = FindRepo();
        Repo = new ContentLayout(repo);
        First = Copy(repo);
        Second = Copy(repo);
        FirstOutput = new StringWriter();
        Assert.Equal(0, PictureBuilder.Build(First, FirstOutput));
        Assert.Equal(0, PictureBuilder.Build(Second, TextWriter.Null));
    }

    public ContentLayout Repo { get; }

    public ContentLayout First { get; }

    public ContentLayout Second { get; }

    public StringWriter FirstOutput { get; }

    /// <summary>Every cover named by any song table of the repository.</summary>
    public IEnumerable<string> Covers() =>
        SongTableNames.All
            .Select(t => Path.Combine(Repo.TableSources, t + ".tsv"))
            .Where(File.Exists)
            .SelectMany(p => TableParser.ParseValue<SongData>(File.ReadAllText(p)) ?? [])
            .Select(s => s.Cover)
            .Distinct(StringComparer.Ordinal);

    /// <summary>(Icon, Model) of every row of the repository's Actor or Road table.</summary>
    public IEnumerable<(string Icon, string Model)> Items(string table) =>
        (TableParser.ParseValue<ActorData>(File.ReadAllText(Path.Combine(Repo.TableSources, table + ".tsv"))) ?? [])
            .Select(r => (r.Icon, r.Model));

    public void Dispose()
    {
        Directory.Delete(First.Root, recursive: true);
        Directory.Delete(Second.Root, recursive: true);
    }

    /// <summary>
    /// Copies just the files directly inside each folder, not subfolders. The new GUID gives every
    /// call a root of its own, so File.Copy meets no existing target.
    /// </summary>
    private static ContentLayout Copy(string repo)
    {
        var layout = new ContentLayout(Path.Combine(Path.GetTempPath(), "pr-pictures-" + Guid.NewGuid().ToString("N")));
        foreach (var (from, to) in new[] { (Path.Combine(repo, "content", "tables"), layout.TableSources), (Path.Combine(repo, "content", "songs"), layout.SongSources) })
        {
            Directory.CreateDirectory(to);
            foreach (var file in Directory.GetFiles(from))
            {
                File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
            }
        }

        return layout;
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until one holds PulseRoad.sln; Parent is null
    /// above the drive's root, which ends the loop and leads to the exception.
    /// </summary>
    private static string FindRepo()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "PulseRoad.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("repository root not found above " + AppContext.BaseDirectory);
    }
}
