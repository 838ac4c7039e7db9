using System.Collections;
using PulseRoad.Engine;
using PulseRoad.Engine.Logging;
using PulseRoad.Engine.Scenes;
using PulseRoad.Game.Content;
using PulseRoad.Game.Data;
using PulseRoad.Game.Localization;
using PulseRoad.Engine.Resources;
using System.Security.Cryptography;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.SongList;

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

    /// <summary>Seconds start-up waits for the last song's music before it takes the first song's instead.</summary>
    public const float StartMusicWaitSeconds = 3f;

    private static HomeScene? mInstance;

    /// <summary>The controller of the home scene, or null before it woke.</summary>
    public static HomeScene? Instance => mInstance;

    public override string SceneName => GameScenes.Home;

    /// <summary>Loading bar after the languages are in.</summary>
    public const float LanguageStep = 0.2f;

    /// <summary>Loading bar before the tables load.</summary>
    public const float TablesStep = 0.5f;

    /// <summary>Loading bar once tables and templates are in.</summary>
    public const float TemplatesStep = 0.7f;

    /// <summary>Where the bar stops on the very first launch (the level's loading takes it on from there).</summary>
    public const float FirstRunStep = 0.8f;

    /// <summary>Table managers that failed to load at start-up (empty when all loaded).</summary>
    public IReadOnlyList<string> FailedTables { get; private set; } = [];

    /// <summary>What stopped the start-up, or null while it goes well.</summary>
    public StartupFailure? Failure { get; private set; }

    /// <summary>The log text of what stopped the start-up, or null while it goes well.</summary>
    public string? StartUpError => Failure?.LogText;

    /// <summary>True once the loading routine reached its end (also when it stopped on a failure).</summary>
    public bool StartUpFinished { get; private set; }

    /// <summary>Raised when start-up ends in the menu, after the loading screen was hidden: the song list shows here.</summary>
    public static event Action? ShowSongList;

    public override void Initialize()
    {
        mInstance = this;
        Vibration.Init();
        GameDebug.LogError("Vibration init");
        Vibration.SetSwitchTest(() => DataManager.IsVibrate);
        UILoading.I.Show();
        mBeginTime = DateTime.UtcNow;
        Application.TargetFrameRate = 60;
        _ = MonoSingleton<MainScript>.Instance;
    }

    public override IEnumerator StartLoad()
    {
        var t0 = Time.GameTime;
        if (LoadLanguages() is { } languages)
        {
            Stop(languages);
            yield break;
        }

        UILoading.I.SetProgress(LanguageStep, null);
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
        if (Failure is not null)
        {
            yield break;
        }

        ChooseStartSong();
        GameDebug.Log("HomeScene InitAllConfig {0}ms", ElapsedMs);
        yield return LoadStartMusic();
        PlatformLog.Info("HomeScene load DataManager.CurrentPlaySongID:" + DataManager.CurrentPlaySongID);

        var returning = DataManager.OpenSettlementCount != 0;
        var barDone = false;
        UILoading.I.SetProgress(returning ? 1f : FirstRunStep, () => barDone = true);
        MonoSingleton<MainScript>.Instance.StartCoroutine(CountryLookup.LoadCountryInfo());
        if (string.IsNullOrEmpty(DataManager.FirstOpenGameTime))
        {
            DataManager.FirstOpenGameTime = GameClock.ShortDate(GameClock.Today);
        }

        // A returning player's song list is built while the bar runs on its own: the frame that hands over to the
        // list then only shows it.
        if (returning && UILoading.I.isShow)
        {
            UISongList.I.PrepareFirstShow();
        }

        // A loading screen that is no longer up drops the bar's continuation; start-up must not wait on it for ever.
        while (!barDone && UILoading.I.isShow)
        {
            yield return null;
        }

        if (returning)
        {
            UILoading.I.Hide();
            ShowSongList?.Invoke();
            StartUpFinished = true;
            yield break;
        }

        // The very first launch goes straight into the first song, no sooner than five seconds after start; a chart
        // it cannot use would leave the player on a level that never builds.
        var first = SongDataManager.Instance.GetItemIndex(0);
        string? chart = null;
        yield return CheckFirstChart(first, p => chart = p);
        if (chart is not null)
        {
            Stop(new StartupFailure(StartupFailureKind.Chart, chart));
            yield break;
        }

        while (Time.GameTime < t0 + FirstRunDelaySeconds)
        {
            yield return null;
        }

        DataManager.mCurrentSong = first;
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
        UILoading.I.SetProgress(TablesStep, null);
        yield return null;
        yield return null;
        FailedTables = StartupTables.LoadAllTables(out var tableErrors);
        if (FailedTables.Count > 0)
        {
            Stop(new StartupFailure(StartupFailureKind.Tables, string.Join("; ", tableErrors)));
            yield break;
        }

        UserCatalog.MergeInto(SongDataManager.Instance.SondIdDic);
        yield return null;
        yield return ActorDataManager.Instance.PreLoadPrefabs();
        yield return RoadDataManager.Instance.PreLoadPrefabs();
        UILoading.I.SetProgress(TemplatesStep, null);
        GameDebug.Log("Finish LoadAllTables:{0}ms", ElapsedMs);
    }

    /// <summary>Loads the player's language; a table that is there but cannot be read stops the start-up.</summary>
    private static StartupFailure? LoadLanguages()
    {
        try
        {
            LanguagesManager.Instance.InitLanguage();
            return null;
        }
        catch (Exception e) when (e is InvalidDataException or TableParseException or CryptographicException or FormatException)
        {
            return new StartupFailure(StartupFailureKind.Languages, e.Message);
        }
    }

    /// <summary>Loads the first song's chart the way the level will; <paramref name="problem"/> hears why it cannot start
    /// the first run, or null.</summary>
    private static IEnumerator CheckFirstChart(SongData song, Action<string?> problem)
    {
        string? text = null;
        var done = false;
        ResourcesManager.Instance.LoadNote(song.Note, null, t =>
        {
            text = t;
            done = true;
        });
        while (!done)
        {
            yield return null;
        }

        problem(ChartProblem(song.Note, text));
    }

    /// <summary>Why a chart's text cannot make a level (missing, not decrypting, not parsing, too few notes), or null.</summary>
    public static string? ChartProblem(string name, string? text)
    {
        if (text is null)
        {
            return name + " (missing, or it does not decrypt)";
        }

        try
        {
            var rows = TableParser.ParseValue<Level.MusicNoteData>(text);
            return rows is { Length: > GameScene.MinChartRows } ? null : name + " (too few notes)";
        }
        catch (TableParseException e)
        {
            return name + " (" + e.Message + ")";
        }
    }

    /// <summary>Loads the start song's music; when it has none within <see cref="StartMusicWaitSeconds"/>, the first song's;
    /// when neither loads, start-up goes on without music.</summary>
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

        // A song that must come from a server that does not answer is not worth a long wait: the list opens with
        // the first song, as when the load reports no clip (the download goes on and fills the cache).
        var giveUp = Time.UnscaledTime + StartMusicWaitSeconds;
        while (!done && Time.UnscaledTime < giveUp)
        {
            yield return null;
        }

        if (done && clip is not null)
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

    // The error screen replaces the loading screen; the run ends when the player closes it.
    private void Stop(StartupFailure failure)
    {
        Failure ??= failure;
        PlatformLog.Error("Start-up cannot continue: " + failure.LogText);
        UILoading.I.Hide();
        UIStartError.I.Show(Failure);
        StartUpFinished = true;
    }
}
