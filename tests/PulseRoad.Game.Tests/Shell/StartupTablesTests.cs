using PulseRoad.Engine;
using PulseRoad.Engine.Logging;

namespace PulseRoad.Game.Tests.Shell;

public sealed class StartupTablesTests : IDisposable
{
    private readonly GameTestHost game = new();

    public StartupTablesTests() => RepoAssets.Use();

    public void Dispose()
    {
        game.Dispose();
        RepoAssets.Release();
    }

    [Fact]
    public void Every_table_manager_loads_from_the_shipped_assets_and_logs_its_name()
    {
        var failed = StartupTables.LoadAllTables();
        Assert.Empty(failed);
        foreach (var type in StartupTables.TableManagerTypes())
        {
            Assert.True(game.Logged(type.Name + "  loaded."), type.Name);
        }
    }

    [Fact]
    public void The_home_scene_start_up_finishes_with_every_table_loaded()
    {
        GameScenes.RegisterAll();
        SceneManager.LoadScene(GameScenes.Home);
        game.Host.RunUntil(() => HomeScene.Instance!.StartUpFinished, 120);
        Assert.Empty(HomeScene.Instance!.FailedTables);
        Assert.DoesNotContain(game.Log, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void A_table_that_cannot_be_read_is_reported_as_failed_not_skipped()
    {
        PulseRoad.Game.Data.ContentSecrets.EncryptionKey = "wrongword";
        var failed = StartupTables.LoadAllTables();
        Assert.Contains("GlobalDataManager", failed);
        Assert.Contains(game.Log, l => l.Level == LogLevel.Exception);
    }
}
