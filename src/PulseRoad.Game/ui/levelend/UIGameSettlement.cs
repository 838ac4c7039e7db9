using System.Globalization;
using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Animation;
using PulseRoad.Engine.Storage;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Lists;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Content;
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.Shell;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.Hud;
using PulseRoad.Game.UI.Rewards;

namespace PulseRoad.Game.UI.LevelEnd;

/// <summary>
/// The result of a run: stars one by one, score and best score, the run's coins paid into the balance, the next song
/// (free, or for an advertisement), replay, back to the song list and a list of recommended songs. Every showing
/// counts towards <see cref="DataManager.OpenSettlementCount"/>.
/// </summary>
public sealed partial class UIGameSettlement : UIBaseAni, IAdRewarded
{
    /// <summary>Template name of the window.</summary>
    public const string Template = "UIGameSettlement";

    /// <summary>Message that makes every song row redraw.</summary>
    public const string SongItemRefresh = "SongItemRefresh";

    /// <summary>True once the open animation has finished; the buttons ignore clicks until then.</summary>
    public bool isShowOver;

    /// <summary>The song the next-song buttons offer.</summary>
    public SongData? Nextdata;

    /// <summary>True when the level was completed (set before showing, cleared by <see cref="Hide"/>).</summary>
    public bool isEnter;

    /// <summary>The recommended songs in the list.</summary>
    public List<SongData> songDatas = [];

    /// <summary>The recommended list.</summary>
    public RecyclingListView? 滚动;

    /// <summary>The outer scroll area.</summary>
    public ScrollRect? 主滚动;

    /// <summary>The result stars, in order.</summary>
    public SceneObject[] 星星 = [];

    private SceneObject[] adIcons = [];
    private SceneObject[] failedShown = [];
    private SceneObject[] passedShown = [];
    private SceneObject? homeButton;
    private SceneObject? beginnerHint;
    private Text? scoreText;
    private Text? coinText;
    private Text? bestText;
    private Text? nameText;
    private int paidRunFrame = int.MinValue;

    /// <summary>The one result window.</summary>
    /// <summary>Seconds from the result's opening to its interstitial request.</summary>
    public const float ResultInterstitialDelay = 0.7f;

    public static UIGameSettlement I => Client.Singleton<UIGameSettlement>.Instance;

    /// <summary>Stars lit by the star routine so far.</summary>
    public int StarsShown { get; private set; }

    /// <summary>Whether the back button is shown.</summary>
    public bool HomeShown => homeButton?.ActiveSelf ?? false;

    public override void Init()
    {
        var list = paramList!;
        滚动 = list.FindGameObject("滚动列表")?.GetComponent<RecyclingListView>();
        主滚动 = list.FindGameObject("主滚动")?.GetComponent<ScrollRect>();
        homeButton = list.FindGameObject("主界面按钮");
        UIButtons.Wire(homeButton, OnHome);
        UIButtons.Wire(list, "下一关按钮", OnNext);
        UIButtons.Wire(list, "下一关按钮2", OnNext);
        UIButtons.Wire(list, "重玩按钮1", OnReplay);
        UIButtons.Wire(list, "重玩按钮2", OnReplay);
        星星 = list.FindGameObjectArray("星星") ?? [];
        scoreText = list.FindGameObject("分数")?.GetComponent<Text>();
        coinText = list.FindGameObject("金币数量")?.GetComponent<Text>();
        bestText = list.FindGameObject("最高分")?.GetComponent<Text>();
        nameText = list.FindGameObject("歌名")?.GetComponent<Text>();
        adIcons = list.FindGameObjectArray("广告按钮显示") ?? [];
        failedShown = list.FindGameObjectArray("未通过显示") ?? [];
        passedShown = list.FindGameObjectArray("通过显示") ?? [];
        beginnerHint = list.FindGameObject("新手引导");
        InitSongList();
    }

    /// <summary>
    /// The end of a run (<paramref name="isEnd"/>: the song was completed): the first-run guide ends, the pause, guide
    /// and revive windows close, and the result opens over the level.
    /// </summary>
    public void ShowEnd(bool isEnd)
    {
        if (PlayerMananger.HasInstance && PlayerMananger.Instance.player is { EndRoadAction: { } end } player)
        {
            player.EndRoadAction = null;
            end();
        }

        UIGamePause.I.Hide();
        UIGuidePause.I.Hide();
        UIGameRevive.I.Hide();
        isEnter = isEnd;
        Show();
    }

    /// <summary>Shows the result of the run that just ended.</summary>
    public override void Show() => Prefs.Together(ShowAndPay);

    // The result's pay-out (coins, stars, the song's stars and best score, the counters) is saved as one change: a
    // run is paid in whole or not at all, and a replay adds exactly the improvement.
    private void ShowAndPay()
    {
        // The buttons wait for the end of the open animation, which may come within this call when there is none.
        isShowOver = false;
        LoadPrefab(Template, UILayer.Canvas2DMain, true);
        base.Show();
        Nextdata = GetNextSongTableData();
        UIGameMain.I.Hide();
        ShowTop();
        UIBg.I.Show();
        if (paramList is not null)
        {
            PayStars();
            paramList.StartCoroutine(StarRoutine());
        }

        var game = GameManager.Instance;
        var song = DataManager.mCurrentSong;
        SetText(coinText, game.CoinCount);
        SetText(scoreText, game.Score);
        if (song is not null)
        {
            song.BestScore = game.Score;
        }

        SetText(bestText, song?.BestScore ?? game.Score);
        if (nameText is not null)
        {
            nameText.Value = song?.Name ?? string.Empty;
        }

        PayCoins(game);
        SetActive(failedShown, !isEnter);
        SetActive(passedShown, isEnter);
        SoundManager.Instance.PlaySound(UIGameMain.I.starIndex < 3 ? "gameFail" : "gameSucces", 1f);
        SetActive(adIcons, Nextdata is { IsUnLock: false });
        if (AdsManager.Instance is { } ads)
        {
            ads.ShowBanner();
            ads.ShowInterstitialVideo(AdType.ShowInts, ResultInterstitialDelay);
        }

        var count = DataManager.OpenSettlementCount;
        if (count == 0)
        {
            SetActive(failedShown, false);
            SetActive(passedShown, true);
            if (passedShown.Length > 0)
            {
                passedShown[0].SetActive(false);
            }

            AnalyticDataHelper.Track(EventName.nu_enter_overpage);
        }

        homeButton?.SetActive(count != 0);
        beginnerHint?.SetActive(count < 4);
        DataManager.OpenSettlementCount = count + 1;
        AnalyticDataHelper.Track(EventName.enter_overpage, new Dictionary<string, object?>
        {
            ["songid"] = song?.SongId ?? 0,
            ["percent"] = RoadMananger.HasInstance ? RoadMananger.Instance.GetProgress() : 0f,
            ["star"] = UIGameMain.I.starIndex + 1,
        });

        if (PlayerMananger.HasInstance && PlayerMananger.Instance.player is { EndRoadAction: { } end } player)
        {
            player.EndRoadAction = null;
            end();
        }

        FillSongList();
        OfferSongReward();
    }

    /// <summary>Shows the top bar in the result's "金币条" (the song gift hands it back here).</summary>
    public void ShowTop() => UITop.I.ShowUnder(paramList?.FindGameObject("金币条"));

    /// <summary>The end of the open animation: the buttons answer from now on.</summary>
    public override void ShowAction() => isShowOver = true;

    /// <summary>Hides the window, the song gift, the top bar and the backdrop.</summary>
    public override void Hide()
    {
        isEnter = false;

        // The gift first: it hands the top bar back here before its own instance goes.
        if (UIRewardSong.I.isShow)
        {
            UIRewardSong.I.Hide();
        }

        UITop.I.Hide();
        UIBg.I.Hide();

        base.Hide();
    }

    /// <summary>A granted advertisement for the next song unlocks it and starts its level.</summary>
    public void OnAdRewarded(bool rewarded, AdType type)
    {
        if (!rewarded || Nextdata is not { } next)
        {
            return;
        }

        Hide();
        DataManager.mCurrentSong = next;
        next.IsUnLock = true;
        Global.SendMessage(this, null, SongItemRefresh, null);
        Global.LoadScene(GameScenes.Game);
    }

    /// <summary>The next song: the first free or unlocked song never played, else the first locked one on sale,
    /// else the songs in table order in turn.</summary>
    public static SongData? GetNextSongTableData()
    {
        var songs = SongDataManager.Instance.GetAllItem();
        if (songs.Length == 0)
        {
            return null;
        }

        foreach (var s in songs)
        {
            if ((s.UnlockType == (int)EUnlockType.eFree || s.IsUnLock) && DataManager.GetUnlockAndPlayedSongID(s.SongId) < 0)
            {
                return s;
            }
        }

        foreach (var s in songs)
        {
            if (!s.IsUnLock && s.UnlockType != (int)EUnlockType.eFree)
            {
                return s;
            }
        }

        var at = DataManager.ShouldPlaySongID;
        if (at < 0 || at >= songs.Length)
        {
            at = 0;
        }

        DataManager.ShouldPlaySongID = at + 1;
        return songs[at];
    }

    // The second result screen gives the table's third song away once; later ones give a song when enough stars
    // were gathered.
    private static void OfferSongReward()
    {
        var count = DataManager.OpenSettlementCount;
        if (count == 2 && !DataManager.IsEnterSongList)
        {
            var songs = SongDataManager.Instance;
            if (songs.GetAllCount() > 2)
            {
                UIRewardSong.I.ShowForSong(songs.GetItemIndex(2));
            }

            DataManager.IsEnterSongList = true;
        }
        else if (count > 2)
        {
            UIRewardSong.I.ShowForSong(null);
        }
    }

    private void PayCoins(GameManager game)
    {
        // One run pays its coins once, however often its result is shown.
        if (paidRunFrame == game.PlayStartFrame && game.PlayStartFrame >= 0)
        {
            return;
        }

        paidRunFrame = game.PlayStartFrame;
        UITop.I.isDymRefresh = true;
        Global.AddCoin(game.CoinCount);
    }

    // Only an improvement on the song's saved stars adds to the balance.
    private void PayStars()
    {
        var stars = UIGameMain.I.starIndex;
        if (DataManager.mCurrentSong is { IsUnLock: true } song && song.StarNum < stars)
        {
            Global.AddStar(stars - song.StarNum);
            song.StarNum = stars;
            Global.SendMessage(this, null, SongItemRefresh, null);
        }
    }

    private IEnumerator<object?> StarRoutine()
    {
        StarsShown = 0;
        var stars = UIGameMain.I.starIndex;

        foreach (var star in 星星)
        {
            if (star.GetComponent<Animator>() is { IsInitialized: true } a)
            {
                a.Play("Idle");
            }
        }

        yield return new Engine.Routines.WaitForSeconds(0.5f);
        for (var i = 0; i < stars && i < 星星.Length; i++)
        {
            星星[i].GetComponent<Animator>()?.Play("Star");
            SoundManager.Instance.PlaySound("star", 1f);
            StarsShown = i + 1;
            yield return new Engine.Routines.WaitForSeconds(0.5f);
        }

        UITop.I.RefreshStar();
    }

    private static void SetText(Text? text, int value)
    {
        if (text is not null)
        {
            text.Value = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static void SetActive(SceneObject[] objects, bool on)
    {
        foreach (var o in objects)
        {
            o.SetActive(on);
        }
    }

}
