using PulseRoad.Game.UI.Hud;
using PulseRoad.Game.UI.LevelEnd;
using PulseRoad.Game.UI;
using System.Collections;
using PulseRoad.Engine.Routines;
using PulseRoad.Game.Content;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Level;

/// <summary>Misses, revives and the end of a run.</summary>
public sealed partial class GameManager
{
    /// <summary>Misses in the first run (before any result screen) that end it.</summary>
    public const int FirstRunMisses = 3;

    /// <summary>Seconds from a miss to the revive offer.</summary>
    public const float ReviveOfferDelay = 1f;

    /// <summary>A miss: after the first result screen the actor falls and the revive offer follows; in the first run two misses revive for free.</summary>
    public void GameDie()
    {
        DeadCount++;
        SoundManager.Instance.PlaySound("miss");
        if (DataManager.OpenSettlementCount != 0)
        {
            mEGameState = EGameState.eGameDie;
            SoundManager.Instance.PauseMusic();
            PlayerMananger.Instance.player?.Die();
            StartCoroutine(OfferRevive());
            return;
        }

        if (DeadCount >= FirstRunMisses)
        {
            GameOver(false);
            PlayerMananger.Instance.player?.Die();
            return;
        }

        GamePause();
        StartCoroutine(ReviveNextFrame());
    }

    /// <summary>Revives the actor on the current tile, re-centred, behind a 3-2-1 countdown.</summary>
    public void GameRevive()
    {
        if (mEGameState == EGameState.eGameOver)
        {
            return;
        }

        mEGameState = EGameState.eGameRevive;
        ReviveCount++;
        RoadMananger.Instance.Revive();
        PlayerMananger.Instance.player?.Revive();
        UIGameCountDown.I.Show();
        UIGameCountDown.I.OverAction = () =>
        {
            if (mEGameState == EGameState.eGameRevive)
            {
                GameUnPause();
                GameStartRevive();
            }
        };
    }

    /// <summary>Continues after the countdown: the current tile is landed on again (judged, scored, next hop).</summary>
    public void GameStartRevive() => RoadMananger.Instance.LandAgain();

    /// <summary>Ends the run (<paramref name="isEnd"/>: the song was completed) and shows the result; a run ends once.</summary>
    public void GameOver(bool isEnd)
    {
        if (mEGameState == EGameState.eGameOver)
        {
            return;
        }

        EndedCompleted = isEnd;
        EndAllocatedBytes = GC.GetAllocatedBytesForCurrentThread();
        UIGameSettlement.I.ShowEnd(isEnd);
        mEGameState = EGameState.eGameOver;
        SoundManager.Instance.StopMusic();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            PauseInBackground();
        }
    }

    // A desktop player who clicks another window is away from the road as much as one who minimizes this one; the
    // autoplay bot plays on without the keyboard.
    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused && !DataManager.IsAutoRun)
        {
            PauseInBackground();
        }
    }

    private void PauseInBackground()
    {
        if (IsGamePlaying() && DataManager.OpenSettlementCount != 0)
        {
            GamePause();
            UIGamePause.I.Show();
        }
    }

    private IEnumerator OfferRevive()
    {
        yield return new WaitForSeconds(ReviveOfferDelay);
        if (mEGameState == EGameState.eGameDie)
        {
            UIGameRevive.I.Show();
        }
    }

    private IEnumerator ReviveNextFrame()
    {
        yield return null;
        GameRevive();
    }
}
