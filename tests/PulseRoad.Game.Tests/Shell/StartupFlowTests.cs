/*
 * Runs the home scene from a cold start and watches it through the loading screen's fill, the game
 * clock and the scene's Failure. Settings stored before the scene loads choose the path: with
 * OpenSettlementCount set, the start is a returning player's and ends in the ShowSongList event;
 * without it, it is a first launch that goes straight into a song. Faults come from two places:
 * damaged files in a folder searched before the shipped assets, and a local server that stalls or
 * answers in place of the unreachable content server. Tests must therefore arrange files, server
 * and player data before calling LoadScene.
 */
using PulseRoad.Engine;
using PulseRoad.Engine.Resources;
using PulseRoad.Game.Data;
using PulseRoad.Game.Content;
using PulseRoad.Game.Shell;
using PulseRoad.Game.Tests.UI;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.Templates.UI.Framework;
using PulseRoad.Game.Templates.UI.SongList;
using PulseRoad.Game.UI.SongList;
using PulseRoad.Testing.Web;

namespace PulseRoad.Game.Tests.Shell;

/// <summary>The home scene's start-up as the player sees it: the loading screen, its bar steps and the waits, and how it
/// ends (the song list, the first song, or the error screen).</summary>
public sealed class StartupFlowTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly string broken = Directory.CreateTempSubdirectory("pr-broken-").FullName;

    public StartupFlowTests()
    {
        RepoAssets.Use();
        // Tables read by an earlier test must not linger, or a damaged copy placed by this one
        // would never be read.
        TableSingletons.Forget();

        // A folder searched before the shipped assets: a test puts a damaged copy of one file there.
        ResourceCatalog.Clear();
        ResourceCatalog.AddFolder(broken);
        ResourceCatalog.AddFolder(Path.Combine(RepoAssets.Root, "assets", "Resources"));
        GameScenes.RegisterAll();
        GameDataManager.CountryCode = "US";
    }

    public void Dispose()
    {
        PersistentScene.Clear();
        game.Dispose();
        TableSingletons.Forget();
        RepoAssets.Release();
        Directory.Delete(broken, recursive: true);
    }

    [Fact]
    public void A_returning_player_sees_the_app_start_loading_screen_fill_to_100_and_the_list_event_after_it_is_hidden()
    {
        DataManager.OpenSettlementCount = 2;
        // An id meant to match no song: the last assertion expects the choice to fall back to the
        // first song of the list.
        DataManager.LastSongID = 9999;
        // Nullable so that an event that never fires is caught as well: Assert.False fails on null
        // just as it does on true.
        bool? loadingUpAtList = null;
        HomeScene.ShowSongList += () => loadingUpAtList = UILoading.I.isShow;
        SceneManager.LoadScene(GameScenes.Home);
        Assert.True(UILoading.I.isShow);
        Assert.Equal(0, UILoading.I.ShownVariant);

        var fills = new List<float>();
        // The condition doubles as the sampler: each time it is polled it records the fill, but
        // only while the loading screen is up, so nothing after it is hidden enters the list.
        game.Host.RunUntilReal(() =>
        {
            if (UILoading.I.isShow)
            {
                fills.Add(UILoading.I.Fill);
            }

            return HomeScene.Instance!.StartUpFinished;
        }, TimeSpan.FromSeconds(30));

        Assert.False(loadingUpAtList);
        Assert.False(UILoading.I.isShow);
        // Pairs each sample with the one after it: fills of 0, 0.2 and 0.6 give (0, 0.2) and (0.2,
        // 0.6). Equal neighbours are allowed, since the bar may rest.
        Assert.True(fills.Zip(fills.Skip(1)).All(p => p.Second >= p.First), "the bar only moves forward");
        Assert.True(fills[^1] >= 0.999f, "the list comes when the bar is full");
        Assert.Contains(fills, f => f > 0.5f && f < 0.7f);
        Assert.Equal(SongDataManager.Instance.GetItemIndex(0).SongId, DataManager.CurrentPlaySongID);
    }

    [Fact]
    public void A_returning_players_song_list_is_built_hidden_while_the_bar_fills_and_shown_only_once_it_is_full()
    {
        DataManager.OpenSettlementCount = 2;
        float? fillWhenBuilt = null;
        var shownBeforeFull = false;
        var list = UISongList.I;
        // The list's interface is built from registered templates, so they have to be in place
        // before start-up reaches the point of building it.
        UITemplates.RegisterAll();
        SongListTemplates.RegisterAll();
        MenuTemplates.RegisterAll();

        // As the game does at the end of a returning start.
        HomeScene.ShowSongList += list.Show;
        try
        {
            SceneManager.LoadScene(GameScenes.Home);
            game.Host.RunUntilReal(() =>
            {
                if (UILoading.I.isShow)
                {
                    // Stays null until the list has a form, then keeps the fill of that first
                    // moment; later polls leave it alone.
                    fillWhenBuilt ??= list.formTranform is null ? null : UILoading.I.Fill;
                    // Latches: one poll that sees the list shown before the bar is full keeps this
                    // true to the end.
                    shownBeforeFull |= list.isShow && UILoading.I.Fill < 0.999f;
                }

                return HomeScene.Instance!.StartUpFinished;
            }, TimeSpan.FromSeconds(30));
        }
        finally
        {
            // The event is static and would otherwise keep calling this list's Show after the
            // test, even if an assertion or the run itself threw.
            HomeScene.ShowSongList -= list.Show;
        }

        // Null would mean that the list was never seen built while the loading screen was up.
        Assert.NotNull(fillWhenBuilt);
        Assert.True(fillWhenBuilt < 0.999f, $"built at {fillWhenBuilt}, not before the bar was full");
        Assert.False(shownBeforeFull);
        Assert.True(list.isShow);
    }

    [Fact]
    public void The_first_launch_stops_the_bar_at_80_percent_and_starts_the_first_song_after_5_s()
    {
        SceneManager.LoadScene(GameScenes.Home);
        // Also stops on a failure, so a broken start is reported at once by the next assertion
        // instead of using up the 30 seconds.
        game.Host.RunUntilReal(() => GameScene.Instance is not null || HomeScene.Instance?.Failure is not null, TimeSpan.FromSeconds(30));
        // The home controller is gone once the song's scene is up, hence the null-tolerant access.
        Assert.Null(HomeScene.Instance?.Failure);
        Assert.InRange(Time.GameTime, HomeScene.FirstRunDelaySeconds, HomeScene.FirstRunDelaySeconds + 0.5);
        Assert.Same(SongDataManager.Instance.GetItemIndex(0), DataManager.mCurrentSong);
        Assert.Equal(HomeScene.FirstRunStep, UILoading.I.Fill, 3);
        Assert.Equal(0, UILoading.I.ShownVariant);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Start_up_waits_up_to_3_s_for_the_review_flag_and_no_longer(bool stalls)
    {
        await using var server = await FaultServer.StartAsync();
        server.Map("/android4/isReview_GP.json", new FaultRoute { StallBeforeHeaders = stalls, Body = """{"auditLst":[]}"""u8.ToArray() });
        // Replaces the refusing loopback address set by RepoAssets.Use, and must come before the
        // scene loads, as start-up asks for the flag early on.
        GameSettings.Current.Set("contentServer", server.BaseAddress);
        DataManager.OpenSettlementCount = 1;
        SceneManager.LoadScene(GameScenes.Home);

        // The bar rests at 20 % while the review flag is awaited; the next step starts the tables. Frames are paced
        // at real time here, so the game seconds waited compare with how long the server took to answer.
        var limit = DateTime.UtcNow.AddSeconds(30);
        // Nothing sets this event, so waiting on it is simply a timed pause between frames.
        using (var pace = new ManualResetEventSlim(false))
        {
            // The margin of 0.01 absorbs rounding: with the bar resting at 0.20, the loop goes on
            // until the fill passes 0.21, that is, until the next step has begun.
            while (UILoading.I.Fill <= HomeScene.LanguageStep + 0.01f && DateTime.UtcNow < limit)
            {
                game.Host.Step();
                pace.Wait(16);
            }
        }

        // Taken before start-up is run to its end, so that loading the tables does not count as
        // waiting.
        var waited = Time.GameTime;
        if (stalls)
        {
            // Bounded on both sides: going on too early would ignore a slow answer, and going on
            // too late would hold the player up.
            Assert.InRange(waited, HomeScene.ReviewWaitSeconds, HomeScene.ReviewWaitSeconds + 0.2);
        }
        else
        {
            Assert.True(waited < 1.5, $"an answered flag went on after {waited:F2} s");
        }

        game.Host.RunUntilReal(() => HomeScene.Instance!.StartUpFinished, TimeSpan.FromSeconds(30));
        Assert.Null(HomeScene.Instance!.Failure);
    }

    [ProvokesErrors]
    [Theory]
    [InlineData("Global", StartupFailureKind.Tables, "Some of the game's data could not be read: the table \"Global\"")]
    [InlineData("Languages", StartupFailureKind.Languages, "The table \"Languages\" (Tables/")]
    public void A_table_that_cannot_be_read_stops_start_up_on_the_error_screen(string table, StartupFailureKind kind, string problem)
    {
        Directory.CreateDirectory(Path.Combine(broken, "Tables"));
        // Table files are stored under an encoded name, so the copy must use the same one to be
        // found ahead of the shipped file. The 64 zero bytes are not a readable table.
        File.WriteAllBytes(Path.Combine(broken, "Tables", Global.GetBase64Name(table)), new byte[64]);
        DataManager.OpenSettlementCount = 1;
        var listed = 0;
        HomeScene.ShowSongList += () => listed++;
        SceneManager.LoadScene(GameScenes.Home);
        game.Host.RunUntilReal(() => HomeScene.Instance!.StartUpFinished, TimeSpan.FromSeconds(30));
        // Two more seconds' worth of frames at 60 per second, so that a list event arriving late,
        // after the failure, would still be counted.
        game.Host.Step(120);

        Assert.Equal(kind, HomeScene.Instance!.Failure!.Kind);
        Assert.True(UIStartError.I.isShow);
        Assert.False(UILoading.I.isShow);
        Assert.StartsWith(problem, UIStartError.I.Shown.Problem, StringComparison.Ordinal);
        Assert.Equal("Pulse Road can't start", UIStartError.I.Shown.Title);
        Assert.Equal("Quit", UIStartError.I.Shown.Quit);
        Assert.Contains("Reinstall", UIStartError.I.Shown.Advice, StringComparison.Ordinal);
        Assert.Equal(0, listed);
        Assert.True(game.Logged("Start-up cannot continue: "));
    }

    [ProvokesErrors]
    [Fact]
    public void A_first_run_whose_first_chart_is_damaged_says_so_in_the_players_language_and_quits_on_the_button()
    {
        // Set before the scene loads, because the error screen takes its texts from the player's
        // language.
        DataManager.Language = "German";
        // Asking for the first song here also makes the song table load, while all the files are
        // still intact; only the chart is damaged afterwards.
        var chart = SongDataManager.Instance.GetItemIndex(0).Note;
        Directory.CreateDirectory(Path.Combine(broken, "Notes"));
        File.WriteAllBytes(Path.Combine(broken, "Notes", Global.GetBase64Name(chart)), new byte[48]);
        SceneManager.LoadScene(GameScenes.Home);
        game.Host.RunUntilReal(() => HomeScene.Instance!.StartUpFinished, TimeSpan.FromSeconds(30));

        Assert.Equal(StartupFailureKind.Chart, HomeScene.Instance!.Failure!.Kind);
        Assert.Null(GameScene.Instance);
        Assert.Equal("Pulse Road kann nicht starten", UIStartError.I.Shown.Title);
        Assert.StartsWith("Die Notenspur des ersten Songs konnte nicht gelesen werden: " + chart, UIStartError.I.Shown.Problem, StringComparison.Ordinal);
        Assert.Equal("Beenden", UIStartError.I.Shown.Quit);

        // Presses the button component directly, without going through the pointer, so its place
        // on the screen does not matter.
        UIStartError.I.paramList!.FindGameObject("退出按钮")!.GetComponent<Engine.UI.Controls.Button>()!.Press();
        Assert.True(Application.QuitRequested);
    }

    // The last song played is server-only, its cache is gone and the server takes the request but never answers.
    [Fact]
    public async Task A_returning_start_whose_last_song_cannot_be_fetched_opens_the_list_with_the_first_song_after_a_short_wait()
    {
        await using var server = await FaultServer.StartAsync();
        var songs = SongDataManager.Instance;
        // Picks a song whose music is not among the shipped files, so it could only come from the
        // server. First throws if every song is shipped, which ends the test rather than letting
        // it pass without the case.
        var last = songs.GetAllItem().First(s => !File.Exists(Path.Combine(RepoAssets.Root, "assets", "StreamingAssets", ResourcesManager.MusicPath(s.MP3))));
        var first = songs.GetItemIndex(0);
        server.Map("/android3/" + ResourcesManager.MusicPath(last.MP3), new FaultRoute { StallBeforeHeaders = true });
        server.Map("/android4/isReview_GP.json", new FaultRoute { Body = """{"auditLst":[]}"""u8.ToArray() });
        GameSettings.Current.Set("contentServer", server.BaseAddress);
        DataManager.OpenSettlementCount = 3;
        DataManager.LastSongID = last.SongId;
        // The lookups above have already loaded the song table; forgetting it makes start-up read
        // it again, as a fresh launch would.
        TableSingletons.Forget();

        SceneManager.LoadScene(GameScenes.Home);
        var limit = DateTime.UtcNow.AddSeconds(30);
        using (var pace = new ManualResetEventSlim(false))
        {
            while (!HomeScene.Instance!.StartUpFinished && DateTime.UtcNow < limit)
            {
                game.Host.Step();
                // Pauses for 4 ms where the review-flag test pauses for 16, so game time passes
                // faster than real time while the server still gets some real time to answer
                // between frames.
                pace.Wait(4);
            }
        }

        Assert.True(HomeScene.Instance!.StartUpFinished);
        Assert.Null(HomeScene.Instance.Failure);
        // The allowance of 2.5 game seconds covers the rest of start-up; waiting for the stalled
        // download itself would go far beyond it.
        Assert.True(Time.GameTime < HomeScene.StartMusicWaitSeconds + 2.5, $"the list came after {Time.GameTime:F1} s");
        Assert.Equal(first.SongId, DataManager.CurrentPlaySongID);
    }
}
