using PulseRoad.Game.Shell;
using System.Collections;
using PulseRoad.Engine;
using PulseRoad.Engine.Logging;
using PulseRoad.Engine.Routines;

namespace PulseRoad.Game.Level;

/// <summary>
/// The level's windows without a screen: loading and ready are flags, the HUD's hit handling applies the
/// scoring rule, the revive offer is refused when its 5 seconds run out (nobody answers it), the countdown
/// lasts 3 seconds, the result screen is the absent one.
/// </summary>
public sealed class HeadlessLevelUi : ILevelUi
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

    /// <summary>How often the idle notice was shown.</summary>
    public int SleepShown { get; private set; }

    /// <summary>The isEnd of the result screen asked for since the level was last ready, or null.</summary>
    public bool? Settlement { get; private set; }

    /// <summary>Stars that flew to the HUD in this run.</summary>
    public int starIndex { get; private set; }

    public void ShowLoading() => LoadingShown = true;

    public void HideSongList()
    {
    }

    public void SetLoadingProgress(float value, Action? done)
    {
        LoadingProgress = value;
        done?.Invoke();
    }

    public void ShowLoadingBackButton() => BackButtonShown = true;

    public void HideLoading() => LoadingShown = false;

    public void ShowReady()
    {
        ReadyShown++;
        starIndex = 0;
        Settlement = null;
        MissingScreen.Ready();
    }

    public void PlayHitEff(RoadObj.ERoadResult result) => GameManager.Instance.ScoreLanding(result);

    public void PlayStar(SceneObject star)
    {
        if (starIndex > 2)
        {
            GameDebug.LogError("StarIndex : " + starIndex);
            return;
        }

        star.SetActive(false);
        starIndex++;
    }

    public void ShowRevive()
    {
        ReviveShown++;
        GameManager.Instance.StartCoroutine(RefuseLater(GameManager.Instance.DeadCount));
    }

    public void ShowCountDown(Action overAction)
    {
        CountDownShown++;
        GameManager.Instance.StartCoroutine(CountDown(overAction));
    }

    public void ShowPause() => PauseShown++;

    public void ShowSettlement(bool isEnd)
    {
        Settlement = isEnd;
        MissingScreen.Settlement(isEnd);
    }

    public void ShowSleep() => SleepShown++;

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
