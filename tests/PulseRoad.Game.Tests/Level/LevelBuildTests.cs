/*
 * Checks how a level is built from the current song: the scenery choice, preloaded templates,
 * saved actor and road, the state it waits in, and the ways a build can stop. Successful cases go
 * through the fixture's Build, which writes the chart, caches music, loads the game scene and
 * steps until the level is ready. Failure cases set DataManager.mCurrentSong and load the scene
 * themselves, or load it with no song set, because Build asserts that the build did not fail. They
 * wait on GameScene.Instance.BuildFailed instead.
 */
using PulseRoad.Game.UI.LevelEnd;
using PulseRoad.Game.UI.ReadyShop;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI;
using PulseRoad.Game.Data;
using PulseRoad.Engine;
using PulseRoad.Engine.Storage;
using PulseRoad.Game.Level;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Tests.Level;

public sealed class LevelBuildTests : LevelFixture
{
    [Fact]
    public void The_first_level_ever_uses_scenery_100_and_remembers_it_on_the_song()
    {
        // The fixture sets this to 1 for a player past the first run; 0 brings back the first run.
        // The song already has scene 100, which a later run would exclude, so getting 100 shows
        // that the first-run choice was used.
        DataManager.OpenSettlementCount = 0;
        var song = Build(Chart.Regular(8), scene: 100);
        Assert.Equal(100, GameScene.Instance!.SceneryPick);
        Assert.Equal(100, song.Scene);
        Assert.NotNull(SceneManager.GetSceneByName("100"));
    }

    /// <summary>
    /// The song's current scenery is left out of the draw: 102 leaves 100, 101 and 103. Scenery 7
    /// is not among the four, so nothing is removed and all four can come up.
    /// </summary>
    [Theory]
    [InlineData(102, new[] { 100, 101, 103 })]
    [InlineData(100, new[] { 101, 102, 103 })]
    [InlineData(7, new[] { 100, 101, 102, 103 })]
    public void Later_levels_pick_any_other_scenery_at_random(int current, int[] expected)
    {
        var seen = new HashSet<int>();
        // Reseeding before each pick makes the 200 draws repeatable, and so many seeds make it
        // practically certain that each allowed scenery turns up. Both sides are sorted since a
        // set promises no order.
        for (var seed = 0; seed < 200; seed++)
        {
            var s = seed;
            LevelRandom.FixedSeed = s;
            seen.Add(GameScene.PickScenery(current, firstRun: false));
        }

        Assert.Equal(expected.Order(), seen.Order());
    }

    /// <summary>
    /// The numbered Jizhong and Lianji effects run from 1 to the row count, here 3 + 3, and the
    /// star, Changkuai and coin effect bring the total to 9. The comparison covers order as well as
    /// content.
    /// </summary>
    [Fact]
    public void A_road_table_of_three_rows_preloads_nine_templates_in_order()
    {
        Assert.Equal(
            ["Game/Road/Star", "Game/Road/Effect/Changkuai", "Game/Road/Effect/Jizhong1", "Game/Road/Effect/Jizhong2", "Game/Road/Effect/Jizhong3",
             "Game/Road/Effect/Lianji1", "Game/Road/Effect/Lianji2", "Game/Road/Effect/Lianji3", "Game/Effect/CoinEff"],
            GameScene.PrefabPaths(3));
    }

    [Fact]
    public void A_built_level_waits_on_the_ready_screen_with_its_actor_tiles_and_theme_in_the_scenery_scene()
    {
        var song = Build(Chart.Regular(8), scene: 103);
        var level = GameScene.Instance!;
        var scenery = SceneManager.GetSceneByName(level.SceneryPick.ToString(System.Globalization.CultureInfo.InvariantCulture))!;

        Assert.Equal(19, level.mParam!.prefabDic.Count);
        Assert.Equal(20, level.mParam.MoveSpeed);
        // Eight chart rows give nine road entries, one more than the chart has. Only six tiles
        // exist at this point, so the remaining entries have no object yet.
        Assert.Equal(9, Road.RoadCount);
        Assert.Equal(Road.mMusicNoteDatas[^1].StartTime, Road.LastNodeTime);
        Assert.Equal(6, SceneObject.FindObjectsOfType<RoadObj>().Length);
        Assert.Same(scenery, Holder.Scene);
        Assert.Same(scenery, Tile(3).GameObject.Scene);
        Assert.Equal(Road.GeometryOf(Road.mMusicNoteDatas[0]), Holder.Transform.Position);
        Assert.Equal("BouncyBall", Player.Name);
        Assert.Equal(EGameState.eGameStart, Manager.mEGameState);
        Assert.True(UIGameReady.I.isShow);
        Assert.False(UILoading.I.isShow);
        Assert.False(UIGameSettlement.I.isShow);
        Assert.Equal(song.SongId, Prefs.GetInt("LastSongID", 0));
        // An unknown template name gives null and a log entry instead of an exception. The logged
        // text has to match letter for letter, spelling included.
        Assert.Null(level.GetPrefab("Nothing"));
        Assert.True(Game.Logged("GetPreab ErrorNothing"));
    }

    [Fact]
    public void The_saved_actor_and_road_choices_pick_the_models()
    {
        // The choices must be stored before Build, because the level reads them while it is being
        // made.
        Prefs.SetInt("SelectActor", 1003);
        Prefs.SetInt("SelectRoad", 2002);
        Build(Chart.Regular(8));
        Assert.Equal("HopBunny", Player.Name);
        Assert.Equal("RoadCandy", Tile(1).Name);
        Assert.Equal(180f, Holder.Transform.LocalEulerAngles.Y, 3);

        // Swapping the model in a built level replaces the player but keeps its holder, so the
        // position and steering held there carry on. Player is read afresh from the manager and
        // therefore shows the new model.
        PlayerMananger.Instance.ChangeModel(PulseRoad.Game.Data.ActorDataManager.Instance.GetItem(1001));
        Assert.Equal("PixelCube", Player.Name);
        Assert.Same(Holder, Player.mParent);
        Assert.Same(Holder.Transform, Player.Transform.Parent);
    }

    [Fact]
    public void Music_that_cannot_be_loaded_leaves_the_loading_screen_with_its_back_button()
    {
        // A music file that was fetched but did not decode is remembered without a clip.
        PulseRoad.Game.Content.ResourcesManager.Instance.MusicDic["gone"] = null;
        var song = new PulseRoad.Game.Data.SongData { SongId = 8, SortId = 80, Note = "c8", MP3 = "gone", Scene = 100 };
        WriteChart("c8", Chart.Regular(8));
        // Loaded directly rather than through Build, which would also cache a playable clip for
        // its own song.
        DataManager.mCurrentSong = song;
        Global.LoadScene(GameScenes.Game);
        Host.RunUntilReal(() => GameScene.Instance is { BuildFailed: true }, TimeSpan.FromSeconds(30));
        Assert.True(UILoading.I.BackButtonShown);
        Assert.False(UIGameReady.I.isShow);
    }

    [Fact]
    public void Without_a_current_song_the_level_scene_loads_and_builds_nothing()
    {
        Global.LoadScene(GameScenes.Game);
        // The frame limit of 60 makes the test fail if the level keeps waiting for a song instead
        // of giving up.
        Host.RunUntil(() => GameScene.Instance is { BuildFailed: true }, 60);
        Assert.True(Game.Logged("no current song"));
    }

    [Fact]
    public void A_second_level_starts_clean_while_misses_carry_over_and_old_waits_do_not_reach_into_it()
    {
        Build(Chart.Regular(10));
        StartRun();
        RunUntilAboutToLand(2);
        // Four units to the side of the tile, just before touchdown, turns the landing into a
        // miss; 1.1 s later the revive window is open. The second level is built with that window
        // still unanswered.
        PlaceActorX(Tile(2).Transform.Position.X + 4f);
        RunUntilLanded(2);
        Host.StepSeconds(1.1);
        Assert.True(UIGameRevive.I.isShow);

        Build(Chart.Regular(12), scene: 101);
        // The miss count is the one value that survives the rebuild here; score, coins and the
        // miss statistic start at zero.
        Assert.Equal(1, Manager.DeadCount);
        Assert.Equal(EGameState.eGameStart, Manager.mEGameState);
        Assert.Equal((0, 0, 0), (Manager.Score, Manager.CoinCount, Manager.Stats.Miss));
        Assert.Equal(6, SceneObject.FindObjectsOfType<RoadObj>().Length);
        Assert.Equal(0, Road.GameTime);
        // Six seconds give waits begun in the first level time to run out. Had one reached the new
        // level, its state would change or a revive or result window would open.
        Host.StepSeconds(6);
        Assert.Equal(EGameState.eGameStart, Manager.mEGameState);
        Assert.False(UIGameRevive.I.isShow);
        Assert.False(UIGameSettlement.I.isShow);
    }
    /// <summary>
    /// The "missing" case matches no branch of the switch, so no chart file is written. The other
    /// two write a file that cannot be decrypted: one cut to half its bytes, one complete but
    /// encrypted with another key.
    /// </summary>
    [Theory]
    [InlineData("missing", "is missing")]
    [InlineData("damaged", "does not decrypt")]
    [InlineData("wrong key", "does not decrypt")]
    public void A_chart_that_is_missing_or_does_not_decrypt_stops_the_build_at_once_with_the_back_button(string kind, string logged)
    {
        var song = new SongData { SongId = 9, SortId = 90, Note = "c9", MP3 = "m9", Scene = 100 };
        // Music is cached so that the chart is the only thing that can stop this build.
        CacheMusic(song.MP3, 30);
        var file = Path.Combine(ChartFolder, Global.GetBase64Name(song.Note));
        switch (kind)
        {
            case "damaged":
                WriteChart(song.Note, Chart.Regular(8));
                var bytes = File.ReadAllBytes(file);
                File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]);
                break;
            case "wrong key":
                File.WriteAllBytes(file, Encryption.Encrypt(System.Text.Encoding.UTF8.GetBytes(Chart.Text(Chart.Regular(8))), "anotherkey"));
                break;
        }

        DataManager.mCurrentSong = song;
        Global.LoadScene(GameScenes.Game);
        // Waiting for either outcome means a level that builds after all ends the wait at once and
        // fails on the next assertion, not after ten seconds.
        var frames = Host.RunUntilReal(() => GameScene.Instance is { BuildFailed: true } || GameScene.Instance is { IsLevelReady: true }, TimeSpan.FromSeconds(10));

        Assert.True(GameScene.Instance!.BuildFailed);
        Assert.Equal("c9", GameScene.Instance.MissingChart);
        // The build must give up within 30 frames, which rules out sitting through a long wait
        // before the back button appears.
        Assert.InRange(frames, 1, 30);
        Assert.True(UILoading.I.BackButtonShown);
        Assert.False(UIGameReady.I.isShow);
        Assert.True(Game.Logged("Note chart c9 " + logged));
    }
}
