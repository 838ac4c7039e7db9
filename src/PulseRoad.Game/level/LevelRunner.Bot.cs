using System.Collections;
using PulseRoad.Engine;
using PulseRoad.Engine.Routines;
using PulseRoad.Game.UI.Ads;
using PulseRoad.Game.UI.LevelEnd;
using PulseRoad.Game.UI.ReadyShop;

namespace PulseRoad.Game.Level;

/// <summary>The direct start's way through the screens around the level: the ready screen, the revive offers and
/// the result.</summary>
public sealed partial class LevelRunner
{
    // The ready screen starts the run on its own touch; the bot touches it after a moment.
    private IEnumerator StartRun()
    {
        if (Autoplay)
        {
            yield return new WaitForSeconds(BotPause);
            UIGameReady.I.StartGame();
        }

        yield return new WaitUntil(static () => GameManager.Instance.mEGameState != EGameState.eGameStart);
    }

    // One offer: revived, declined once the decline button shows, or left to run out, as the plan says.
    private IEnumerator AnswerRevive()
    {
        var revive = UIGameRevive.I;
        // The offer comes after the landing was judged: the missed tile is the one the actor stood on.
        var answer = Misses?.AnswerFor(RoadMananger.Instance.mCurrentRoadIndex - 1) ?? MissAnswer.Revive;

        // The first offer of a run comes with an interstitial that stops the game's time: sit it out and close it.
        for (var waited = 0f; waited < BotPause || UIAdCard.I.isShow; waited += Time.UnscaledDeltaTime)
        {
            CloseFinishedAd();
            yield return null;
        }

        switch (answer)
        {
            case MissAnswer.Revive when revive.isShow:
                revive.OnAdButton();

                // The advertisement covers the game: watch it to its end and close it, as a player would.
                while (revive.isShow || UIAdCard.I.isShow)
                {
                    CloseFinishedAd();
                    yield return null;
                }

                break;
            case MissAnswer.Decline:
                yield return new WaitUntil(() => !revive.isShow || revive.DeclineShown);
                if (revive.isShow)
                {
                    revive.OnDecline();
                }

                break;
        }

        yield return new WaitUntil(() => !revive.isShow);
    }

    private static void CloseFinishedAd()
    {
        if (UIAdCard.I.isShow && UIAdCard.I.SecondsLeft == 0)
        {
            UIAdCard.I.PressClose();
        }
    }

    private static bool ReviveOffered() => UIGameRevive.I.isShow;

    private static bool ResultScreenShown() => UIGameSettlement.I.isShow;
}
