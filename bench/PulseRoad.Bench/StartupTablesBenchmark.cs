/*
 * Times one full load of the shipped tables, read from the repository's own assets folder. Setup
 * registers that folder, applies the settings file and opens a preferences store in a temporary
 * folder. LoadEverything then runs repeatedly on this shared static state, until Cleanup closes
 * the store and deletes its folder.
 */
using BenchmarkDotNet.Attributes;
using PulseRoad.Engine.Resources;
using PulseRoad.Engine.Storage;
using PulseRoad.Game.Shell;
using PulseRoad.Game;
using PulseRoad.Game.Data;
using PulseRoad.Game.Localization;

namespace PulseRoad.Bench;

/// <summary>Start-up cost of the shipped data: every table manager plus the languages table, from the encrypted assets.</summary>
[MemoryDiagnoser]
public class StartupTablesBenchmark
{
    private string? prefsDir;

    [GlobalSetup]
    public void Setup()
    {
        var root = RepoRoot();
        ResourceCatalog.AddFolder(Path.Combine(root, "assets", "Resources"));
        GameBootstrap.ApplySettings(GameSettings.Load(Path.Combine(root, "src", "PulseRoad", "settings.json")));
        prefsDir = Path.Combine(Path.GetTempPath(), "pr-bench-" + Guid.NewGuid().ToString("N"));
        Prefs.Open(prefsDir);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The store is closed before its folder is deleted. The path stays null if Setup failed
        // before choosing one, and then there is nothing to delete.
        Prefs.Close();
        if (prefsDir is not null)
        {
            Directory.Delete(prefsDir, recursive: true);
        }
    }

    [Benchmark(Description = "every shipped table + languages")]
    public int LoadEverything()
    {
        var failed = StartupTables.LoadAllTables();
        var languages = new LanguagesManager();
        languages.InitLanguage();
        return failed.Count;
    }

    /// <summary>
    /// Climbs from the running binary's folder to the first parent holding the solution file, so
    /// the build output must lie inside the repository.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "PulseRoad.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("repository root not found");
    }
}
