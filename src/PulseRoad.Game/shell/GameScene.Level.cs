using PulseRoad.Game.UI.ReadyShop;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.LevelEnd;
using System.Collections;
using System.Globalization;
using PulseRoad.Engine;
using PulseRoad.Engine.Animation;
using PulseRoad.Engine.Logging;
using PulseRoad.Engine.Pooling;
using PulseRoad.Engine.Resources;
using PulseRoad.Engine.Routines;
using PulseRoad.Engine.Scenes;
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;
using PulseRoad.Game.Content;
using PulseRoad.Game.Templates.Level;

namespace PulseRoad.Game.Shell;

/// <summary>Building a level: templates, scenery, music and chart, note list, then the level managers in order.</summary>
public sealed partial class GameScene
{
    /// <summary>The scenery scenes a level can use.</summary>
    public static readonly int[] SceneryScenes = [100, 101, 102, 103];

    /// <summary>A scenery asked for by a direct start of one song (100 to 103), used by the next level built instead of the pick; null: the usual pick.</summary>
    public static int? NextScenery { get; set; }

    /// <summary>Fewest chart rows a level can be built from (the road makes entries 0 to 5 at once).</summary>
    public const int MinChartRows = 5;

    /// <summary>Instances of each effect built before play: the tiles from the one two behind to the one landed on.</summary>
    public const int EffectsInFlight = 3;

    /// <summary>Transform and material tween objects made before play (tile slide-ins, dips and fades, effect flashes).</summary>
    public const int PrewarmedTweens = 32;

    /// <summary>Delayed-call timers made before play (effects that recycle themselves).</summary>
    public const int PrewarmedTimers = 8;

    /// <summary>The song's music has arrived.</summary>
    public bool isLoadMusic;

    /// <summary>The song's chart has arrived.</summary>
    public bool isLoadNote;

    /// <summary>True once the build has started every manager and shown the ready screen.</summary>
    public bool IsLevelReady { get; private set; }

    /// <summary>True when the build stopped for good (no song, no music, no usable chart).</summary>
    public bool BuildFailed { get; private set; }

    /// <summary>The chart name whose file was missing or did not decrypt, or null.</summary>
    public string? MissingChart { get; private set; }

    /// <summary>The scenery scene picked for this level (100 to 103), or 0 before the pick.</summary>
    public int SceneryPick { get; private set; }

    /// <summary>The build routine: run to its end by <see cref="StartLoad"/>.</summary>
    public IEnumerator BuildLevel()
    {
        IsLevelReady = false;
        BuildFailed = false;
        MissingChart = null;
        var song = DataManager.mCurrentSong;
        if (song is null)
        {
            GameDebug.LogError("(GameScene) no current song: the level is not built");
            BuildFailed = true;
            yield break;
        }

        var firstRun = DataManager.OpenSettlementCount == 0;
        LevelArt.RegisterMissing(ActorDataManager.Instance.GetAllItem(), RoadDataManager.Instance.GetAllItem());
        DefaultLevelTemplates.RegisterMissing(ActorDataManager.Instance.GetAllItem(), RoadDataManager.Instance.GetAllItem());
        mParam = new SceneParam();
        MusicNoteDataManager.Instance.Init();
        yield return PreLoadPrefabs();

        SceneryPick = NextScenery ?? PickScenery(song.Scene, firstRun);
        NextScenery = null;
        song.Scene = SceneryPick;
        var sceneName = SceneryPick.ToString(CultureInfo.InvariantCulture);
        var load = Global.LoadScene(sceneName, LoadSceneMode.Additive);

        // The music and chart come from files or the network; asking for them while the scenery builds
        // saves the frames of a wait after it.
        LoadMusic(song);
        DataManager.LastSongID = song.SongId;
        DataManager.CurrentPlaySongID = song.SongId;
        if (!firstRun)
        {
            UILoading.I.SetProgress(0.3f, null);
        }

        while (!load.IsDone)
        {
            GameDebug.Log("Load Scene Progress {0}", load.Progress);
            yield return null;
        }

        while (!(isLoadNote && isLoadMusic))
        {
            if (BuildFailed)
            {
                yield break;
            }

            yield return null;
        }

        mParam.musicNoteDatas = GetNoteList(song.Note);
        if (mParam.musicNoteDatas.Count <= MinChartRows)
        {
            GameDebug.LogError("(GameScene) Note {0} has fewer than {1} rows: the level is not built", song.Note, MinChartRows);
            UILoading.I.ShowBackBtn();
            BuildFailed = true;
            yield break;
        }

        IManager[] managers =
        [
            PlayerMananger.Instance, RoadMananger.Instance, ItemManager.Instance, GameManager.Instance, ColorMananger.Instance,
        ];
        Global.SetActiveScene(sceneName);
        yield return null;
        foreach (var manager in managers)
        {
            GameDebug.Log("Finish managers:{0}ms", ElapsedMs);
            yield return manager.StartLoad();
        }

        // Loaded now that the resource manager keeps them (earlier loads are dropped with the unused assets below).
        SoundManager.Instance.PreloadSound(Const.coin);
        SoundManager.Instance.PreloadSound("miss");
        IsLevelReady = true;
        // The bar is set full and the ready screen opens in the same frame: the level is ready with or without a
        // loading screen in front of it.
        UILoading.I.SetProgress(1f, null);
        // The ready screen opens alone: a result or revive offer left from an earlier run closes, so its clock
        // cannot end this one.
        UILoading.I.Hide();
        UIGameSettlement.I.Hide();
        if (UIGameRevive.I.isShow)
        {
            UIGameRevive.I.Hide();
        }

        UIGameReady.I.Show();
        yield return new WaitForSeconds(0.1f);
        ResourceCatalog.UnloadUnusedAssets();
        GC.Collect();
    }

    /// <summary>Loads the templates tiles spawn during play into <see cref="BaseScene.SceneParam.prefabDic"/>, keyed in path order.</summary>
    public IEnumerator PreLoadPrefabs()
    {
        var param = mParam ??= new SceneParam();
        param.prefabDic = new Dictionary<string, Template>(StringComparer.Ordinal);
        // All requests start at once and are taken in path order: the same templates under the same keys,
        // in one frame instead of one frame per template (this is on the way from the song list to play).
        var paths = PrefabPaths(RoadDataManager.Instance.GetAllCount());
        var requests = new ResourceRequest[paths.Count];
        for (var i = 0; i < paths.Count; i++)
        {
            requests[i] = ResourceCatalog.LoadAsync<Template>(paths[i]);
        }

        for (var i = 0; i < paths.Count; i++)
        {
            var request = requests[i];
            if (!request.IsDone)
            {
                yield return request;
            }

            if (request.Asset is Template template)
            {
                param.prefabDic[template.Name] = template;
            }
            else
            {
                GameDebug.LogError("PreLoadPrefabs: no template at " + paths[i]);
            }
        }

        PrewarmEffects(param.prefabDic);
    }

    /// <summary>
    /// Builds the effects of the chosen road skin up front, as many as can be alive at once (a tile keeps its
    /// effect until it is dropped two landings later), with the tween objects play uses, so that landings
    /// during play build nothing.
    /// </summary>
    private static void PrewarmEffects(Dictionary<string, Template> prefabs)
    {
        Tweens.Prewarm(PrewarmedTweens, PrewarmedTweens, PrewarmedTimers);
        var names = EffectNames.For(DataManager.SelectRoad);
        Prewarm(prefabs, names.Hit);
        Prewarm(prefabs, names.Streak);
        Prewarm(prefabs, "Changkuai");
        Prewarm(prefabs, "CoinEff");
        Prewarm(prefabs, "Star");
    }

    private static void Prewarm(Dictionary<string, Template> prefabs, string name)
    {
        if (prefabs.TryGetValue(name, out var template))
        {
            ObjectPool.Prewarm(template, EffectsInFlight);
        }
    }

    /// <summary>The preloaded template paths, in order, for a road table of <paramref name="roadCount"/> rows.</summary>
    public static IReadOnlyList<string> PrefabPaths(int roadCount)
    {
        var paths = new List<string> { "Game/Road/Star", "Game/Road/Effect/Changkuai" };
        for (var k = 1; k <= roadCount; k++)
        {
            paths.Add("Game/Road/Effect/Jizhong" + k.ToString(CultureInfo.InvariantCulture));
        }

        for (var k = 1; k <= roadCount; k++)
        {
            paths.Add("Game/Road/Effect/Lianji" + k.ToString(CultureInfo.InvariantCulture));
        }

        paths.Add("Game/Effect/CoinEff");
        return paths;
    }

    /// <summary>Starts loading the song's music and chart; the flags tell when each has arrived.</summary>
    public void LoadMusic(SongData song)
    {
        isLoadMusic = false;
        isLoadNote = false;
        ResourcesManager.Instance.LoadAudio(song.MP3, null, (clip, _) =>
        {
            if (clip is not null)
            {
                isLoadMusic = true;
            }
            else
            {
                UILoading.I.ShowBackBtn();
                BuildFailed = true;
            }
        });
        ResourcesManager.Instance.LoadNote(song.Note, null, text =>
        {
            isLoadNote = true;
            if (text is null)
            {
                MissingChart = song.Note;
                UILoading.I.ShowBackBtn();
                BuildFailed = true;
            }
        });
    }

    /// <summary>The preloaded template of that name, or null after the "GetPreab Error" line.</summary>
    public Template? GetPrefab(string name)
    {
        if (mParam is not null && mParam.prefabDic.TryGetValue(name, out var template))
        {
            return template;
        }

        PlatformLog.Error("GetPreab Error" + name);
        return null;
    }

    /// <summary>The note list of the chart <paramref name="notes"/>: the start entry, then each row in file order.</summary>
    public static List<MusicNoteData> GetNoteList(string notes)
    {
        var text = ResourcesManager.Instance.GetNote(notes);
        if (text is null)
        {
            GameDebug.LogError("(LevelScene) Note {0} Text Not Loaded!!!!", notes);
        }

        MusicNoteData[]? rows = null;
        try
        {
            rows = text is null ? null : TableParser.ParseValue<MusicNoteData>(text);
        }
        catch (TableParseException)
        {
            rows = null;
        }

        if (rows is null || rows.Length == 0)
        {
            GameDebug.LogError("(GameScene) Note {0} Text Parser Error!!!!", notes);
            rows = [];
        }

        var list = new List<MusicNoteData>(rows.Length + 1) { MusicNoteData.StartEntry() };
        for (var i = 1; i <= rows.Length; i++)
        {
            var row = rows[i - 1];
            row.Init(i);
            if (list.Count > 1 && row.StartTime < list[^1].StartTime)
            {
                GameDebug.LogError(notes + "的点文件中" + row.StartTime.ToString(CultureInfo.GetCultureInfo("en-US")) +
                                   "小于上一个点的时间" + list[^1].StartTime.ToString(CultureInfo.GetCultureInfo("en-US")));
            }

            row.Count = rows.Length;
            list.Add(row);
        }

        return list;
    }

    /// <summary>The scenery for a song last played with <paramref name="current"/>: any other of 100 to 103 at random; 100 on the first run.</summary>
    public static int PickScenery(int current, bool firstRun)
    {
        var choices = Array.FindAll(SceneryScenes, s => s != current);
        GameRandom.InitState(LevelRandom.Seed());
        var pick = choices[GameRandom.Range(0, choices.Length)];
        return firstRun ? 100 : pick;
    }
}
