using System.Collections;
using System.Globalization;
using PulseRoad.Engine;
using PulseRoad.Engine.Routines;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Content;
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.Shell;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad.Game.UI.LevelEnd;

/// <summary>
/// The revive offer after a miss: five seconds counted down (the decline button comes with the 3), a revive for a
/// rewarded advertisement, and the failed end when the time runs out or the player declines.
/// </summary>
public sealed class UIGameRevive : UIBase, IAdRewarded
{
    /// <summary>Template name of the window.</summary>
    public const string Template = "UIGameRevive";

    /// <summary>Seconds of the offer.</summary>
    public const int Seconds = 5;

    /// <summary>Seconds from the first offer of a run to its interstitial request.</summary>
    public const float ReviveInterstitialDelay = 0.1f;

    /// <summary>The decline button.</summary>
    public SceneObject? 谢谢按钮;

    /// <summary>Seconds left.</summary>
    public int index = Seconds;

    /// <summary>The running countdown, or null.</summary>
    public Routine? coroutine;

    private Text? digits;

    /// <summary>The one revive window.</summary>
    public static UIGameRevive I => Client.Singleton<UIGameRevive>.Instance;

    /// <summary>The seconds shown.</summary>
    public string Digits => digits?.Value ?? string.Empty;

    /// <summary>Whether the decline button is shown.</summary>
    public bool DeclineShown => 谢谢按钮?.ActiveSelf ?? false;

    public override void Init()
    {
        var list = paramList!;
        list.FindGameObject("广告按钮")?.GetComponent<Button>()?.onClick.AddListener(OnAdButton);
        谢谢按钮 = list.FindGameObject("谢谢按钮");
        谢谢按钮?.SetActive(false);
        谢谢按钮?.GetComponent<Button>()?.onClick.AddListener(OnDecline);
        digits = list.FindGameObject("倒计时")?.GetComponent<Text>();

        // The first offer of a run comes after an interstitial request.
        AdsManager.Instance?.ShowInterstitialVideo(AdType.ShowInts, ReviveInterstitialDelay);
    }

    /// <summary>Opens the offer with five seconds on the clock.</summary>
    public override void Show()
    {
        LoadPrefab(Template, UILayer.Canvas2DMain, false);
        base.Show();
        AdsManager.Instance?.ShowBanner();
        index = Seconds;
        StartCountDown();
        AnalyticDataHelper.Track(EventName.enter_revive, new Dictionary<string, object?>
        {
            ["songid"] = DataManager.mCurrentSong?.SongId ?? 0,
            ["percent"] = RoadMananger.HasInstance ? RoadMananger.Instance.GetProgress() : 0f,
        });
    }

    /// <summary>Stops the countdown and hides the window.</summary>
    public override void Hide()
    {
        AdsManager.Instance?.HideBanner();
        StopCountDown();
        base.Hide();
    }

    /// <summary>A granted advertisement revives the actor; a refused one lets the clock run on from where it stopped.</summary>
    public void OnAdRewarded(bool rewarded, AdType type)
    {
        if (!isShow)
        {
            return;
        }

        if (rewarded)
        {
            Hide();
            GameManager.Instance.GameRevive();
            return;
        }

        StartCountDown();
    }

    /// <summary>The revive button: the clock stops while a rewarded advertisement is asked for.</summary>
    public void OnAdButton()
    {
        StopCountDown();
        UIMask.I.Show();
        if (DataManager.mCurrentSong is not { } song)
        {
            // Without a song no advertisement is asked for; a stopped clock would leave the offer open for good.
            GameDebug.LogError("mCurrentSong Is Null");
            StartCountDown();
            return;
        }

        var songid = new Dictionary<string, object?> { ["songid"] = song.SongId };
        AnalyticDataHelper.Track(EventName.click_revive, songid);
        AnalyticDataHelper.Track(EventName.ad_reward_click, new Dictionary<string, object?> { ["type"] = nameof(AdType.Revive) });
        Global.ShowRewardAd(AdType.UnlockSong, null, this, true);
    }

    /// <summary>The decline button: the run ends as failed.</summary>
    public void OnDecline()
    {
        Hide();
        GameManager.Instance.GameOver(false);
    }

    private void StartCountDown()
    {
        StopCountDown();
        if (paramList is { IsActiveAndEnabled: true } host)
        {
            coroutine = host.StartCoroutine(CountDown());
        }
    }

    private void StopCountDown()
    {
        if (coroutine is not null)
        {
            paramList?.StopCoroutine(coroutine);
            coroutine = null;
        }
    }

    private IEnumerator CountDown()
    {
        谢谢按钮?.SetActive(false);
        while (true)
        {
            if (index <= 0)
            {
                coroutine = null;
                OnDecline();
                yield break;
            }

            if (digits is not null)
            {
                digits.Value = index.ToString(CultureInfo.InvariantCulture);
            }

            SoundManager.Instance.PlaySound("daojishi", 1f);
            yield return new WaitForSeconds(1f);
            var before = index--;
            if (before == 4)
            {
                谢谢按钮?.SetActive(true);
            }
        }
    }
}
