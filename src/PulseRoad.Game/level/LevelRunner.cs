using PulseRoad.Game.Shell;
using System.Collections;
using PulseRoad.Engine;
using PulseRoad.Engine.Routines;
using PulseRoad.Game.Data;
using PulseRoad.Game.Templates.Level;

namespace PulseRoad.Game.Level;

/// <summary>
/// Plays one song straight away, without the menus: builds its level in "GameScene", starts the run from the
/// ready screen (touched by the player, or by the bot a moment after it opens), lets the bot answer the revive
/// offers of its planned misses, and keeps the report when the run ends on the result screen.
/// </summary>
public sealed partial class LevelRunner : Behaviour
{
    /// <summary>Seconds the bot leaves the ready screen and each revive offer on screen before it answers.</summary>
    public const float BotPause = 1f;

    /// <summary>The song played.</summary>
    public SongData? Song { get; private set; }

    /// <summary>Whether the bot plays.</summary>
    public bool Autoplay { get; private set; }

    /// <summary>The report, once the run ended (or the level could not be built).</summary>
    public LevelReport? Report { get; private set; }

    /// <summary>True once the run ended or the level could not be built.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>Why the level could not be played, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>Real milliseconds from the "GameScene" load to the level being ready, or null while it loads.</summary>
    public double? LoadMs { get; private set; }

    /// <summary>The scenery scene the level was built in (100 to 103), or null while it loads.</summary>
    public int? Scenery { get; private set; }

    /// <summary>The screen a direct start ends on.</summary>
    public const string EndScreen = "UIGameSettlement";

    /// <summary>Why a finished direct start ends the command, for its messages and report.</summary>
    public const string EndNote = "a direct start ends on the result screen (" + EndScreen + ")";

    /// <summary>The bot's planned misses, or null.</summary>
    public MissPlan? Misses { get; private set; }

    /// <summary>Whether the result screen was on screen when the run ended.</summary>
    public bool ResultShown { get; private set; }

    /// <summary>Starts song <paramref name="songId"/> of the song table in a fresh "GameScene".</summary>
    /// <exception cref="ArgumentException">No song of the song table has that id.</exception>
    public static LevelRunner StartSong(int songId, bool autoplay = false, int? scenery = null, MissPlan? misses = null)
    {
        var song = SongDataManager.Instance.SondIdDic.GetValueOrDefault(songId)
                   ?? throw new ArgumentException("No song with id " + songId + " in the song table.", nameof(songId));
        if (EngineRuntime.Current is { } runtime && !runtime.Scenes.IsRegistered(GameScenes.Game))
        {
            GameScenes.RegisterAll();
        }

        if (scenery is { } pick && Array.IndexOf(GameScene.SceneryScenes, pick) < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(scenery), pick, "A scenery is one of 100, 101, 102, 103.");
        }

        // A direct start skips the home screen, which reads the texts of the windows around the level.
        if (!Localization.LanguagesManager.Instance.IsLoaded)
        {
            Localization.LanguagesManager.Instance.InitLanguage();
        }

        DataManager.IsAutoRun = autoplay;
        GameScene.NextScenery = scenery;
        var obj = new SceneObject("LevelRunner");
        SceneObject.DontDestroyOnLoad(obj);
        var runner = obj.AddComponent<LevelRunner>();
        runner.Song = song;
        runner.Autoplay = autoplay;
        runner.Misses = autoplay ? misses : null;
        runner.StartCoroutine(runner.Run());
        return runner;
    }

    private IEnumerator Run()
    {
        LevelArt.RegisterMissing(ActorDataManager.Instance.GetAllItem(), RoadDataManager.Instance.GetAllItem());
        DefaultLevelTemplates.RegisterMissing(ActorDataManager.Instance.GetAllItem(), RoadDataManager.Instance.GetAllItem());
        yield return ActorDataManager.Instance.PreLoadPrefabs();
        yield return RoadDataManager.Instance.PreLoadPrefabs();
        DataManager.mCurrentSong = Song;
        var before = GameScene.Instance;
        var loadWatch = System.Diagnostics.Stopwatch.StartNew();
        Global.LoadScene(GameScenes.Game);
        yield return new WaitUntil(() => GameScene.Instance is { } scene && scene != before && (scene.IsLevelReady || scene.BuildFailed));
        LoadMs = loadWatch.Elapsed.TotalMilliseconds;
        var level = GameScene.Instance!;
        Scenery = level.SceneryPick;
        if (level.BuildFailed)
        {
            Error = "the level of song " + Song!.SongId + " could not be built" +
                    (level.MissingChart is { } chart ? ": its chart " + chart + " (file Notes/" + Global.GetBase64Name(chart) + ") is missing or does not decrypt" : string.Empty);
            Finish();
            yield break;
        }

        InputManager.Instance.AutoMisses = Misses;
        yield return StartRun();

        // The run is over when it ends, or when the player leaves it from the pause window: both open the
        // result screen, which ends the direct start.
        while (GameManager.Instance.mEGameState != EGameState.eGameOver && !ResultScreenShown())
        {
            if (Autoplay && ReviveOffered())
            {
                yield return AnswerRevive();
            }
            else
            {
                yield return null;
            }
        }

        Finish();
    }

    /// <summary>Stamps the landings of the frame before with the moment it was shown.</summary>
    protected override void Update()
    {
        if (GameManager.HasInstance)
        {
            GameManager.Instance.Stats.NotePresented(Time.FrameCount - 1, Time.LastPresentedAt);
        }
    }

    private void Finish()
    {
        ResultShown = ResultScreenShown();
        Report = LevelReport.Capture(Song?.SongId ?? 0);
        IsFinished = true;
    }
}
