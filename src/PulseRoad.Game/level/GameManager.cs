using PulseRoad.Game.Shell;
using System.Collections;
using PulseRoad.Engine;
using PulseRoad.Engine.Routines;
using PulseRoad.Game.Content;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Level;

/// <summary>
/// Runs one level: the start (music shifted by the saved delay, first hop), pause and resume, a miss,
/// the revive, the end; and the run's counters.
/// </summary>
public sealed partial class GameManager : MonoSingleton<GameManager>, IManager
{
    /// <summary>Points of a perfect landing.</summary>
    public const int PerfectScore = 100;

    /// <summary>Points of a good landing.</summary>
    public const int GoodScore = 50;

    /// <summary>Current state.</summary>
    public EGameState mEGameState;

    /// <summary>Coins picked up in this run.</summary>
    public int CoinCount;

    /// <summary>Current run of consecutive perfect landings.</summary>
    public int ComBoNum;

    /// <summary>Score of this run.</summary>
    public int Score;

    /// <summary>Misses since the manager was made; not reset between levels.</summary>
    public int DeadCount;

    /// <summary>Figures of the current run.</summary>
    public LevelStats Stats { get; } = new();

    /// <summary>The isEnd of the run's end (true: completed), or null while it runs.</summary>
    public bool? EndedCompleted { get; private set; }

    /// <summary>Frame in which the state became playing for the first time in this run (−1 before).</summary>
    public int PlayStartFrame { get; private set; } = -1;

    /// <summary>Bytes the main thread had allocated in all when the run ended, before its result screen opened (0 while
    /// it runs): where the report's play figures stop.</summary>
    public long EndAllocatedBytes { get; private set; }

    /// <summary>Revives in this run (free ones of the first run included).</summary>
    public int ReviveCount { get; private set; }

    /// <summary>Music delay of this run, milliseconds.</summary>
    public int MusicDelay { get; private set; }

    private bool starting;

    /// <summary>Prepares a new run: state <see cref="EGameState.eGameStart"/>, counters cleared except <see cref="DeadCount"/>.</summary>
    public IEnumerator StartLoad()
    {
        // Waits of the previous level (music start, revive offer, countdown) must not reach into this one.
        StopAllCoroutines();
        mEGameState = EGameState.eGameStart;
        CoinCount = 0;
        ComBoNum = 0;
        Score = 0;
        Stats.Reset(RoadMananger.HasInstance ? RoadMananger.Instance.RoadCount + 1 : 0);
        EndedCompleted = null;
        EndAllocatedBytes = 0;
        PlayStartFrame = -1;
        ReviveCount = 0;
        starting = false;
        yield break;
    }

    /// <summary>Starts the run (the ready screen's start); ignored unless the level waits to start.</summary>
    public void GameStart()
    {
        if (mEGameState != EGameState.eGameStart || starting)
        {
            return;
        }

        starting = true;
        GameDataManager.RecordFirstGamePlayed();
        MusicDelay = DataManager.MusicDelayTime;
        RoadMananger.Instance.Clock.DelaySeconds = MusicDelay / 1000.0;
        StartCoroutine(StartRun(MusicDelay));
    }

    /// <summary>Whether the run is being played.</summary>
    public bool IsGamePlaying() => mEGameState == EGameState.eGamePlaying;

    /// <summary>Pauses the run and the music.</summary>
    public void GamePause()
    {
        mEGameState = EGameState.eGamePaused;
        SoundManager.Instance.PauseMusic();
    }

    /// <summary>Resumes the run and the music.</summary>
    public void GameUnPause()
    {
        mEGameState = EGameState.eGamePlaying;
        SoundManager.Instance.UnPauseMusic();
    }

    /// <summary>
    /// The scoring rule of a judged landing, the one place it lives (the HUD calls it and then shows the figures):
    /// a perfect adds one to the combo and <see cref="PerfectScore"/>, a good adds <see cref="GoodScore"/> and ends
    /// the combo, anything else scores nothing. Returns the points added.
    /// </summary>
    public int ScoreLanding(RoadObj.ERoadResult result)
    {
        switch (result)
        {
            case RoadObj.ERoadResult.ePrefect:
                AddCombo();
                AddScore(PerfectScore);
                return PerfectScore;
            case RoadObj.ERoadResult.eGood:
                AddScore(GoodScore);
                ComBoNum = 0;
                return GoodScore;
            default:
                return 0;
        }
    }

    /// <summary>Adds one to the combo.</summary>
    public void AddCombo() => ComBoNum++;

    /// <summary>Adds points to the score.</summary>
    public void AddScore(int value) => Score += value;

    /// <summary>Adds coins to the run's count.</summary>
    public void AddCoin(int count) => CoinCount += count;

    private IEnumerator StartRun(int delayMs)
    {
        if (delayMs > 0)
        {
            BeginPlay();
            yield return new WaitForSeconds(delayMs / 1000f);
            StartMusic();
            yield break;
        }

        yield return null;
        StartMusic();
        if (delayMs < 0)
        {
            yield return new WaitForSeconds(-delayMs / 1000f);
        }

        BeginPlay();
    }

    private void BeginPlay()
    {
        starting = false;
        if (mEGameState != EGameState.eGameStart)
        {
            return;
        }

        mEGameState = EGameState.eGamePlaying;
        PlayStartFrame = Time.FrameCount;
        InputManager.SendInputEnable(true);
        var road = RoadMananger.Instance;
        var list = road.mMusicNoteDatas;
        if (list.Count > 1)
        {
            PlayerMananger.Instance.player?.Hop(list[0].StartTime, list[1].StartTime, road.TilePosition(list[1]));
        }
    }

    // The music starts once; if the run was paused, died or ended while it waited, it keeps that state.
    private void StartMusic()
    {
        if (mEGameState == EGameState.eGameOver)
        {
            return;
        }

        var song = DataManager.mCurrentSong;
        SoundManager.Instance.PlayMusic(song?.MP3 ?? string.Empty, loop: false);
        if (mEGameState is EGameState.eGamePaused or EGameState.eGameDie or EGameState.eGameRevive)
        {
            SoundManager.Instance.PauseMusic();
        }
    }
}
