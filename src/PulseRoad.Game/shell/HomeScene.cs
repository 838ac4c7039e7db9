using System.Collections;
using PulseRoad.Engine;
using PulseRoad.Engine.Logging;
using PulseRoad.Engine.Scenes;
using PulseRoad.Game.Content;
using PulseRoad.Game.Data;
using PulseRoad.Game.Localization;

namespace PulseRoad.Game.Shell;

/// <summary>
/// The first scene: runs the whole start-up (languages, tables, templates, the start song), then
/// shows the song list or, on the very first launch, starts the first song.
/// </summary>
public sealed class HomeScene : BaseScene
{
    /// <summary>Seconds after start before the first launch goes straight into the first song.</summary>
    public const float FirstRunDelaySeconds = 5f;

    /// <summary>Longest wait for the review flag at start-up, in game seconds.</summary>
    public const float ReviewWaitSeconds = 3f;

    private static HomeScene? mInstance;

    /// <summary>The controller of the home scene, or null before it woke.</summary>
    public static HomeScene? Instance => mInstance;

    public override string SceneName => "HomeScene";

    /// <summary>Table managers that failed to load at start-up (empty when all loaded).</summary>
    public IReadOnlyList<string> FailedTables { get; private set; } = [];

    /// <summary>What stopped the start-up, or null while it goes well.</summary>
    public string? StartUpError { get; private set; }

    /// <summary>True once the loading routine reached its end.</summary>
    public bool StartUpFinished { get; private set; }

    /// <summary>Called when start-up ends in the menu (the song list shows itself here once it exists).</summary>
    public static event Action? ShowSongList;

    public override void Initialize()
    {
        mInstance = this;
        Vibration.Init();
        GameDebug.LogError("Vibration init");
        Vibration.SetSwitchTest(() => DataManager.IsVibrate);
        mBeginTime = DateTime.UtcNow;
        Application.TargetFrameRate = 60;
        _ = MonoSingleton<MainScript>.Instance;
    }

    public override IEnumerator StartLoad()
    {
        var t0 = Time.GameTime;
        try
        {
            LanguagesManager.Instance.InitLanguage();
        }
        catch (InvalidDataException e)
        {
            Fail("the languages table cannot be read: " + e.Message);
        }

        GameDebug.Log("HomeScene InitLanguage {0}ms", ElapsedMs);

        // The review flag decides the song table; wait for it, but never more than three seconds.
        var reviewKnown = false;
        var t1 = Time.GameTime;
        AuditDataManager.Instance.InitAuditState(() => reviewKnown = true);
        while (!reviewKnown && Time.GameTime < t1 + ReviewWaitSeconds)
        {
            yield return null;
        }

        yield return InitAllConfig();
        if (StartUpError is not null)
        {
            StartUpFinished = true;
            yield break;
        }

        ChooseStartSong();
        GameDebug.Log("HomeScene InitAllConfig {0}ms", ElapsedMs);
        yield return LoadStartMusic();
        PlatformLog.Info("HomeScene load DataManager.CurrentPlaySongID:" + DataManager.CurrentPlaySongID);
        MonoSingleton<MainScript>.Instance.StartCoroutine(CountryLookup.LoadCountryInfo());

        if (string.IsNullOrEmpty(DataManager.FirstOpenGameTime))
        {
            DataManager.FirstOpenGameTime = GameClock.ShortDate(GameClock.Today);
        }

        if (DataManager.OpenSettlementCount != 0)
        {
            ShowSongList?.Invoke();
            StartUpFinished = true;
            yield break;
        }

        // The very first launch goes straight into the first song, no sooner than five seconds after start.
        while (Time.GameTime < t0 + FirstRunDelaySeconds)
        {
            yield return null;
        }

        DataManager.mCurrentSong = SongDataManager.Instance.GetItemIndex(0);
        StartUpFinished = true;
        yield return SceneManager.LoadSceneAsync(GameScenes.Game, LoadSceneMode.Single);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (mInstance == this)
        {
            mInstance = null;
        }
    }

    private IEnumerator InitAllConfig()
    {
        yield return null;
        yield return null;
        FailedTables = StartupTables.LoadAllTables(out var tableErrors);
        if (FailedTables.Count > 0)
        {
            Fail(string.Join("; ", tableErrors));
            yield break;
        }

        UserCatalog.MergeInto(SongDataManager.Instance.SondIdDic);
        yield return null;
        yield return ActorDataManager.Instance.PreLoadPrefabs();
        yield return RoadDataManager.Instance.PreLoadPrefabs();
        GameDebug.Log("Finish LoadAllTables:{0}ms", ElapsedMs);
    }

    /// <summary>Loads the start song's music; when it has none, the first song's; when neither loads, start-up goes on without music.</summary>
    private static IEnumerator LoadStartMusic()
    {
        var songs = SongDataManager.Instance;
        if (DataManager.CurrentPlaySongID == 0 || !songs.SondIdDic.TryGetValue(DataManager.CurrentPlaySongID, out var song))
        {
            yield break;
        }

        var done = false;
        Engine.Audio.AudioClip? clip = null;
        ResourcesManager.Instance.LoadAudio(song.MP3, null, (c, _) =>
        {
            clip = c;
            done = true;
        });
        while (!done)
        {
            yield return null;
        }

        if (clip is not null)
        {
            yield break;
        }

        var first = songs.GetItemIndex(0);
        DataManager.CurrentPlaySongID = first.SongId;
        done = false;
        ResourcesManager.Instance.LoadAudio(first.MP3, null, (c, _) =>
        {
            clip = c;
            done = true;
        });
        while (!done)
        {
            yield return null;
        }

        if (clip is null)
        {
            PlatformLog.Error("HomeScene read Def DataManager.CurrentPlaySongID:" + DataManager.CurrentPlaySongID);
        }
    }

    /// <summary>The saved last song, or the first song of the table when it is unknown.</summary>
    private static void ChooseStartSong()
    {
        var id = DataManager.LastSongID;
        var songs = SongDataManager.Instance;
        if (id == 0 || !songs.SondIdDic.ContainsKey(id))
        {
            id = songs.GetItemIndex(0).SongId;
        }

        DataManager.CurrentPlaySongID = id;
    }

    private void Fail(string reason)
    {
        StartUpError ??= reason;
        PlatformLog.Error("Start-up cannot continue: " + reason);
    }
}
