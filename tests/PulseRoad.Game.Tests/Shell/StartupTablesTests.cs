/*
 * Loads the game's data tables from the shipped assets and follows start-up from the home scene to
 * where it ends. The constructor switches the repository assets on, and Dispose releases them
 * after the host is gone. Some tests call StartupTables directly and read the failed names it
 * returns. The others register the scenes, load Home and step the host until start-up finishes or
 * the song scene appears.
 */
using PulseRoad.Engine;
using PulseRoad.Engine.Logging;
using PulseRoad.Game.Data;
using PulseRoad.Game.Shell;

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
            // The expected text has two spaces before "loaded."; the type name is passed again as
            // the failure message, to show which manager is missing.
            Assert.True(game.Logged(type.Name + "  loaded."), type.Name);
        }
    }

    [Fact]
    public void The_home_scene_start_up_finishes_with_every_table_loaded()
    {
        GameScenes.RegisterAll();
        SceneManager.LoadScene(GameScenes.Home);
        DataManager.OpenSettlementCount = 1;
        // With a country known the lookup asks no server, so the unreachable one logs nothing while the bar finishes.
        GameDataManager.CountryCode = "US";
        game.Host.RunUntilReal(() => HomeScene.Instance!.StartUpFinished, TimeSpan.FromSeconds(30));
        Assert.Empty(HomeScene.Instance!.FailedTables);
        Assert.Null(HomeScene.Instance.StartUpError);
        // "Vibration init" is written at error level on purpose, so it shows with the start-up log level.
        Assert.DoesNotContain(game.Log, l => l.Level >= LogLevel.Error && l.Text != "Error:Vibration init");
    }

    [Fact]
    public void The_first_launch_goes_into_the_first_song_no_sooner_than_five_seconds_after_start()
    {
        GameScenes.RegisterAll();
        SceneManager.LoadScene(GameScenes.Home);
        game.Host.RunUntilReal(() => GameScene.Instance is not null, TimeSpan.FromSeconds(30));
        // The 30 seconds above limit the real waiting, while the delay is measured in game time,
        // so a fast run still has to bring the game clock up to it.
        Assert.True(Time.GameTime >= HomeScene.FirstRunDelaySeconds);
        Assert.Equal(SongDataManager.Instance.GetItemIndex(0).SongId, DataManager.mCurrentSong!.SongId);
        Assert.Equal(DataManager.mCurrentSong.SongId, DataManager.CurrentPlaySongID);
        Assert.False(string.IsNullOrEmpty(DataManager.FirstOpenGameTime));
    }

    [Fact]
    public void A_returning_player_ends_start_up_in_the_song_list_and_an_unknown_last_song_falls_back_to_the_first()
    {
        DataManager.OpenSettlementCount = 3;
        DataManager.LastSongID = 9999;
        var shown = 0;
        HomeScene.ShowSongList += () => shown++;
        GameScenes.RegisterAll();
        SceneManager.LoadScene(GameScenes.Home);
        game.Host.RunUntilReal(() => HomeScene.Instance!.StartUpFinished, TimeSpan.FromSeconds(30));
        // The extra 400 frames give a late or repeated showing time to happen, so the count of
        // exactly 1 covers both.
        game.Host.Step(400);
        Assert.Equal(1, shown);
        Assert.Null(GameScene.Instance);
        Assert.Equal(SongDataManager.Instance.GetItemIndex(0).SongId, DataManager.CurrentPlaySongID);
    }

    [ProvokesErrors]
    [Fact]
    public void A_table_that_cannot_be_read_is_reported_as_failed_not_skipped()
    {
        ContentSecrets.EncryptionKey = "wrongword";
        var failed = StartupTables.LoadAllTables();
        // The failure does not reach the caller as an exception: the name comes back in the list
        // and the exception goes to the log.
        Assert.Contains("GlobalDataManager", failed);
        Assert.Contains(game.Log, l => l.Level == LogLevel.Exception);
    }
}
