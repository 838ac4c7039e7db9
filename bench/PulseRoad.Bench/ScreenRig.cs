/*
 * Builds a running game for the benchmarks out of process-wide state: singletons, resource
 * catalog, application paths and preferences. The constructor resets that state, points it at the
 * repository's assets and a throwaway folder, then runs frames until the ready screen shows.
 * Because the state is static, one rig must be disposed before the next is built.
 */
using PulseRoad.Engine;
using PulseRoad.Engine.Hosting;
using PulseRoad.Engine.Resources;
using PulseRoad.Engine.Storage;
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;
using PulseRoad.Game.Shell;
using PulseRoad.Game.UI.Hud;
using PulseRoad.Game.UI.ReadyShop;

namespace PulseRoad.Bench;

/// <summary>A headless game on the shipped content with a built level of song 3 waiting on its ready screen.</summary>
internal sealed class ScreenRig : IDisposable
{
    /// <summary>
    /// A fresh name per rig keeps preferences saved by one from reaching another.
    /// </summary>
    private readonly string prefsDir = Path.Combine(Path.GetTempPath(), "pr-bench-" + Guid.NewGuid().ToString("N"));

    public ScreenRig(bool autoplay)
    {
        SingletonState.ResetAll();
        var root = RepoRoot();
        ResourceCatalog.Clear();
        ResourceCatalog.AddFolder(Path.Combine(root, "assets", "Resources"));
        Application.StreamingAssetsPath = Path.Combine(root, "assets", "StreamingAssets");
        Application.PersistentDataPath = prefsDir;
        GameBootstrap.ApplySettings(GameSettings.Load(Path.Combine(root, "src", "PulseRoad", "settings.json")));
        Prefs.Open(prefsDir);
        Host = new TestHost();
        Host.Host.SkipDrawing = true;
        DataManager.OpenSettlementCount = 3;
        Runner = LevelRunner.StartSong(3, autoplay);
        Host.RunUntilReal(() => UIGameReady.I.isShow, TimeSpan.FromSeconds(30));
        // The wait can also end by its timeout, so the screen is checked again.
        if (!UIGameReady.I.isShow)
        {
            throw new InvalidOperationException("the level did not come to its ready screen");
        }
    }

    public TestHost Host { get; }

    public LevelRunner Runner { get; }

    public void Dispose()
    {
        // The host goes first, while the state it runs on still exists; preferences are closed
        // before their folder is deleted.
        Host.Dispose();
        Prefs.Close();
        SingletonState.ResetAll();
        ResourceCatalog.Clear();
        Directory.Delete(prefsDir, recursive: true);
    }

    private static string RepoRoot()
    {
        // Climbs from the binaries' folder to the first parent holding the solution file.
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
