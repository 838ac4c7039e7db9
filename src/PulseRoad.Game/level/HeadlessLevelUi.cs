using PulseRoad.Game.Shell;
using System.Collections;
using PulseRoad.Engine;
using PulseRoad.Engine.Logging;
using PulseRoad.Engine.Routines;

namespace PulseRoad.Game.Level;

/// <summary>
/// The level's windows without a screen: loading and ready are flags, the HUD's hit handling adds the
/// score and combo, the revive offer is refused when its 5 seconds run out, the countdown lasts 3 seconds.
/// </summary>
public class HeadlessLevelUi : ILevelUi
{
    /// <summary>Seconds the revive offer waits before it counts as refused.</summary>
    public const float ReviveSeconds = 5f;

    /// <summary>Seconds of the countdown.</summary>
    public const float CountDownSeconds = 3f;

    /// <summary>Last loading bar value.</summary>
    public float LoadingProgress { get; private set; }

    /// <summary>Whether the loading screen is shown.</summary>
    public bool LoadingShown { get; private set; }

    /// <summary>Whether the loading screen's back button is shown.</summary>
    public bool BackButtonShown { get; private set; }

    /// <summary>How often the ready screen was shown.</summary>
    public int ReadyShown { get; private set; }

    /// <summary>How often the revive offer was shown.</summary>
    public int ReviveShown { get; private set; }

    /// <summary>How often a countdown was shown.</summary>
    public int CountDownShown { get; private set; }

    /// <summary>How often the pause window was shown.</summary>
    public int PauseShown { get; private set; }

    /// <summary>The isEnd of the result screen asked for since the level was last ready, or null.</summary>
    public bool? Settlement { get; private set; }

    /// <summary>Stars that flew to the HUD in this run.</summary>
    public int starIndex { get; private set; }

    public virtual void ShowLoading() => LoadingShown = true;

    public virtual void HideSongList()
    {
    }

    public virtual void SetLoadingProgress(float value, Action? done)
    {
        LoadingProgress = value;
        done?.Invoke();
    }

    public virtual void ShowLoadingBackButton() => BackButtonShown = true;

    public virtual void HideLoading() => LoadingShown = false;

    public virtual void ShowReady()
    {
        ReadyShown++;
        starIndex = 0;
        Settlement = null;
    }

    public virtual void PlayHitEff(RoadObj.ERoadResult result)
    {
        var game = GameManager.Instance;
        if (result == RoadObj.ERoadResult.ePrefect)
        {
            game.AddCombo();
            game.AddScore(100);
        }
        else if (result == RoadObj.ERoadResult.eGood)
        {
            game.AddScore(50);
            game.ComBoNum = 0;
        }
    }

    public virtual void PlayStar(SceneObject star)
    {
        if (starIndex > 2)
        {
            GameDebug.LogError("StarIndex : " + starIndex);
            return;
        }

        star.SetActive(false);
        starIndex++;
    }

    public virtual void ShowRevive()
    {
        ReviveShown++;
        GameManager.Instance.StartCoroutine(RefuseLater(GameManager.Instance.DeadCount));
    }

    public virtual void ShowCountDown(Action overAction)
    {
        CountDownShown++;
        GameManager.Instance.StartCoroutine(CountDown(overAction));
    }

    public virtual void ShowPause() => PauseShown++;

    public virtual void ShowSettlement(bool isEnd)
    {
        Settlement = isEnd;
        PlatformLog.Info("Level ended: " + (isEnd ? "completed" : "failed"));
    }

    public virtual void ShowSleep()
    {
    }

    // The offer of one miss: a later miss has its own offer, so this one only ends the run it was made for.
    private static IEnumerator RefuseLater(int miss)
    {
        yield return new WaitForSeconds(ReviveSeconds);
        if (GameManager.Instance.mEGameState == EGameState.eGameDie && GameManager.Instance.DeadCount == miss)
        {
            GameManager.Instance.GameOver(false);
        }
    }

    private static IEnumerator CountDown(Action overAction)
    {
        yield return new WaitForSeconds(CountDownSeconds);
        overAction();
    }
}
