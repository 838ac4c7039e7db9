using System.Globalization;
using Client;
using PulseRoad.Engine;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Content;
using PulseRoad.Game.Data;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Shell;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.SongList;

namespace PulseRoad.Game.UI.Ads;

/// <summary>
/// The full-screen advertisement card over everything (title, seconds left, close button). It only shows what the
/// ad layer that opened it tells it; the layer counts the seconds and hears the close and the press on the art. What
/// it advertises is the game's own house ad: a song the player has not played (<see cref="HouseAd"/>), with its
/// cover, title, artist and a preview of its music while the card is up (<see cref="HouseAdPreview"/>), and in the menus a "Play" button once the ad may be closed (for a song the player may
/// play), which closes it and opens that song's ready screen. Over a level or a revive the card only shows, so play is never left.
/// </summary>
public sealed class UIAdCard : UIBase
{
    /// <summary>Template name of the window.</summary>
    public const string Template = "UIAdCard";

    private Text? title;
    private Text? seconds;
    private Text? closeLabel;
    private SceneObject? close;
    private Image? cover;
    private Text? songName;
    private Text? songArtist;
    private SceneObject? play;
    private Text? playLabel;
    private AdCardKind kind;

    /// <summary>The one card window.</summary>
    public static UIAdCard I => Client.Singleton<UIAdCard>.Instance;

    /// <summary>The close button was pressed.</summary>
    public event Action? Closed;

    /// <summary>The ad's art was pressed.</summary>
    public event Action? Clicked;

    /// <summary>The kind of ad the card shows now.</summary>
    public AdCardKind Kind => kind;

    /// <summary>The title shown.</summary>
    public string Title => title?.Value ?? string.Empty;

    /// <summary>The seconds line shown.</summary>
    public string SecondsText => seconds?.Value ?? string.Empty;

    /// <summary>The song the card advertises, or null (no song table read, or every song played).</summary>
    public SongData? Song { get; private set; }

    /// <summary>Whether the close button is offered now (a partner ad for a reward holds it until its end).</summary>
    public bool CloseOffered => close?.ActiveSelf ?? false;

    /// <summary>Whether the "Play" button is offered now.</summary>
    public bool PlayOffered => play?.ActiveSelf ?? false;

    /// <summary>Whether the card stands for a reward that is due when it closes (a partner ad asked for a reward).</summary>
    public bool ForReward { get; private set; }

    public override void Init()
    {
        title = paramList!.FindGameObject("标题")?.GetComponent<Text>();
        seconds = paramList.FindGameObject("倒计时")?.GetComponent<Text>();
        close = paramList.FindGameObject("关闭按钮");
        closeLabel = close?.Transform.Find("Text")?.GameObject.GetComponent<Text>();
        close?.GetComponent<Button>()?.onClick.AddListener(PressClose);
        var art = paramList.FindGameObject("广告图");
        if (art is not null)
        {
            (art.GetComponent<Button>() ?? art.AddComponent<Button>()).onClick.AddListener(PressArt);
        }

        cover = paramList.FindGameObject("封面")?.GetComponent<Image>();
        songName = paramList.FindGameObject("歌名")?.GetComponent<Text>();
        songArtist = paramList.FindGameObject("歌手")?.GetComponent<Text>();
        play = paramList.FindGameObject("开始按钮");
        playLabel = play?.Transform.Find("Text")?.GameObject.GetComponent<Text>();
        play?.GetComponent<Button>()?.onClick.AddListener(PressPlay);
    }

    /// <summary>Opens the card for an ad of <paramref name="adKind"/> lasting <paramref name="secondsLeft"/> seconds.</summary>
    public void Open(AdCardKind adKind, int secondsLeft)
    {
        kind = adKind;
        ForReward = adKind == AdCardKind.Rewarded;
        LoadPrefab(Template, UILayer.Canvas2DTop2, false);
        base.Show();
        formTranform?.Transform.SetAsLastSibling();
        if (title is not null)
        {
            // A player starting the game for the first time is not greeted back.
            var greeting = adKind == AdCardKind.AppOpen && Monetization.AdsManager.Instance?.OpenAdIsReturn == true;
            title.Value = UILocalization.Name(greeting ? "ad_open_title" : "ad_card_title");
        }

        if (closeLabel is not null)
        {
            closeLabel.Value = UILocalization.Name("ad_card_close");
        }

        if (playLabel is not null)
        {
            playLabel.Value = UILocalization.Name("play");
        }

        ShowSong(HouseAd.Pick());
        SetSecondsLeft(secondsLeft);

        // The game's music waits under the card, also music the screen under it starts meanwhile (a partner or
        // welcome-back ad holds nothing else of the game's audio); only the song's preview is heard.
        if (SoundManager.HasInstance)
        {
            SoundManager.Instance.HoldMusic(true);
        }

        HouseAdPreview.Start(Song);
    }

    /// <summary>Closes the card; its song's preview stops with it and the game's music goes on.</summary>
    public override void Hide()
    {
        HouseAdPreview.Stop();
        base.Hide();
        if (SoundManager.HasInstance)
        {
            SoundManager.Instance.HoldMusic(false);
        }
    }

    /// <summary>
    /// Marks a partner ad now on the card as standing for a reward (closing it grants the reward): its seconds read
    /// as the time to the reward, and the close waits for them, so closing is always safe.
    /// </summary>
    public void StandsForReward()
    {
        if (isShow && kind == AdCardKind.Partner)
        {
            ForReward = true;
            SetSecondsLeft(SecondsLeft);
        }
    }

    /// <summary>Seconds the ad still runs, as last shown; 0 once it may be closed with its reward.</summary>
    public int SecondsLeft { get; private set; }

    /// <summary>Shows the seconds left; at 0 a card for a reward says the reward is earned.</summary>
    public void SetSecondsLeft(int secondsLeft)
    {
        SecondsLeft = secondsLeft;
        if (seconds is not null)
        {
            if (secondsLeft > 0)
            {
                seconds.Value = UILocalization.Name(ForReward ? "ad_card_reward_in" : "ad_card_seconds", secondsLeft.ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                seconds.Value = ForReward ? UILocalization.Name("ad_card_reward_ready") : string.Empty;
            }
        }

        // The partner grants a reward on any close, so its close comes only with the reward; a rewarded ad of the
        // mediation layer may be closed early (and pays nothing then).
        var closable = !(ForReward && kind == AdCardKind.Partner && secondsLeft > 0);
        close?.SetActive(closable);

        // In the menus only, once closing loses nothing (a rewarded ad after its reward), for a song the player may
        // play (a locked one is only shown).
        play?.SetActive(Song is { IsUnLock: true } && closable && (!ForReward || secondsLeft == 0) && !LevelGoesOn);
    }

    /// <summary>Presses the close button (the window tests and the autoplay bot); nothing while it is held back.</summary>
    public void PressClose()
    {
        if (close is null || close.ActiveSelf)
        {
            Closed?.Invoke();
        }
    }

    /// <summary>Presses the ad's art.</summary>
    public void PressArt() => Clicked?.Invoke();

    /// <summary>Presses "Play": the ad closes as by its close button, then the advertised song's level is built and
    /// its ready screen opens.</summary>
    public void PressPlay()
    {
        if (Song is not { } song || !PlayOffered)
        {
            return;
        }

        Closed?.Invoke();
        DataManager.mCurrentSong = song;
        Global.LoadScene(GameScenes.Game);
    }

    // A level is built and its run not over: from the ready screen to the last tile, revive offers included.
    private static bool LevelGoesOn => GameScene.Instance is not null && !LevelEnd.UIGameSettlement.I.isShow;

    private void ShowSong(SongData? song)
    {
        Song = song;
        if (songName is not null)
        {
            songName.Value = song?.Name ?? "Pulse Road";
        }

        if (songArtist is not null)
        {
            songArtist.Value = song?.Author ?? string.Empty;
        }

        if (cover is not null)
        {
            cover.Sprite = song is null ? null : SongArt.Cover(song.Cover);
            cover.Enabled = cover.Sprite is not null;
        }
    }
}
