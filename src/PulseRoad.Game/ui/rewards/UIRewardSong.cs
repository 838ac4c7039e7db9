using Client;
using PulseRoad.Engine;
using PulseRoad.Engine.Audio;
using PulseRoad.Engine.Storage;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Events;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Content;
using PulseRoad.Game.Data;
using PulseRoad.Game.Shell;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.LevelEnd;

namespace PulseRoad.Game.UI.Rewards;

/// <summary>
/// The song gift: a locked song given away, once on the second result screen and afterwards each time the star total
/// reaches the next target (9, 12, 16, 21, 26, 31, 36, 46, then every 10 more). The song previews while it shows.
/// </summary>
public sealed class UIRewardSong : UIBaseAniDestory
{
    /// <summary>Template name of the window.</summary>
    public const string Template = "UIRewardSong";

    /// <summary>Bus message that makes every song row redraw.</summary>
    public const string SongItemRefresh = "SongItemRefresh";

    /// <summary>Star totals of the first eight song rewards.</summary>
    public static readonly int[] starTargetReward = [9, 12, 16, 21, 26, 31, 36, 46];

    /// <summary>The song shown.</summary>
    public SongData? mData;

    /// <summary>Whether the opening animation has ended.</summary>
    public bool isShowOver;

    /// <summary>Run once when the player starts the song from here.</summary>
    public Action? OKAction;

    /// <summary>The one song gift window.</summary>
    public static UIRewardSong I => Client.Singleton<UIRewardSong>.Instance;

    /// <summary>Stars needed for reward number <paramref name="index"/> (0-based): the table, then 46 + 10 per step.</summary>
    public static int TargetFor(int index) =>
        index < starTargetReward.Length ? starTargetReward[Math.Max(0, index)] : 46 + (10 * (index - 7));

    /// <summary>A locked, non-recommended song with an unlock type, chosen uniformly; null when none is left.</summary>
    public static SongData? PickSong()
    {
        var eligible = SongDataManager.Instance.GetAllItem()
            .Where(s => s.Recommend != 1 && s.UnlockType != 0 && !s.IsUnLock)
            .ToList();
        return eligible.Count == 0 ? null : eligible[GameRandom.Range(0, eligible.Count)];
    }

    /// <summary>Gives <paramref name="data"/> away, or, without a song, the next star reward when the stars reach its
    /// target.</summary>
    public void ShowForSong(SongData? data)
    {
        var song = data;
        if (song is null)
        {
            if (DataManager.StarCount < TargetFor(DataManager.SongRewardIndex))
            {
                return;
            }

            song = PickSong();
            if (song is null)
            {
                return;
            }
        }

        // The star target moves on with the song given: one gift per target.
        Prefs.Together(() =>
        {
            if (data is null)
            {
                DataManager.SongRewardIndex += 1;
            }

            song.IsUnLock = true;
        });
        mData = song;
        Global.SendMessage(this, null, SongItemRefresh, null);
        Show();
        paramList?.FindGameObject("新手引导")?.SetActive(data is not null);
        if (paramList?.FindGameObject("歌名")?.GetComponent<Text>() is { } name)
        {
            name.Value = song.Name;
        }

        if (paramList?.FindGameObject("歌曲作者")?.GetComponent<Text>() is { } author)
        {
            author.Value = song.Author;
        }

        if (paramList?.FindGameObject("图标")?.GetComponent<Image>() is { } cover)
        {
            cover.Sprite = MenuSprites.Manager.GetIconSong(song.Cover);
        }
    }

    public override void Init()
    {
        var list = paramList!;
        list.FindGameObject("关闭按钮")?.GetComponent<Button>()?.onClick.AddListener(OnClose);
        list.FindGameObject("确定按钮")?.GetComponent<Button>()?.onClick.AddListener(OnPlay);
        if (list.FindGameObject("蒙版") is { } mask)
        {
            PointerListener.Get(mask).onClick = _ => OnClose();
        }
    }

    /// <summary>Loads the window and plays its opening.</summary>
    public override void Show()
    {
        isShowOver = false;
        LoadPrefab(Template, UILayer.Canvas2DTop, true);
        base.Show();
        UITop.I.ShowUnder(paramList?.FindGameObject("金币条"));
    }

    /// <summary>The opening ended: the song's music loads and previews, looping, while the window is up.</summary>
    public override void ShowAction()
    {
        isShowOver = true;
        if (mData is not { } song)
        {
            return;
        }

        ResourcesManager.Instance.LoadAudio(song.MP3, null, (clip, _) => Preview(song, clip));
    }

    /// <summary>Closes once the opening has ended, stopping the preview.</summary>
    public void OnClose()
    {
        if (!isShowOver)
        {
            return;
        }

        SoundManager.Instance.StopMusic();
        Hide();
    }

    /// <summary>Gives the top bar back to the result screen before this window's instance goes with its closing.</summary>
    public override void Hide()
    {
        if (isShow)
        {
            UIGameSettlement.I.ShowTop();
        }

        base.Hide();
    }

    /// <summary>Play now: closes and starts the song's level.</summary>
    public void OnPlay()
    {
        if (!isShowOver || mData is not { } song)
        {
            return;
        }

        OnClose();
        var action = OKAction;
        OKAction = null;
        action?.Invoke();
        UIGameSettlement.I.Hide();
        DataManager.mCurrentSong = song;
        Global.LoadScene(GameScenes.Game);
    }

    private void Preview(SongData song, AudioClip? clip)
    {
        if (clip is null || !isShow || !ReferenceEquals(mData, song) || !DataManager.IsMusicOn)
        {
            return;
        }

        SoundManager.Instance.PlayMusic(clip, loop: true, startTime: 0f, volume: 1f);
    }
}
