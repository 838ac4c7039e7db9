using PulseRoad.Engine;
using PulseRoad.Engine.Audio;
using PulseRoad.Engine.Storage;
using PulseRoad.Game.Content;
using PulseRoad.Game.Data;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.Shell;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad.Game.UI.SongList;

/// <summary>What a song row does when tapped: favourite, start (free, coins, advertisement) and preview.</summary>
public sealed partial class UIItemSongBtn : IAdRewarded
{
    /// <summary>Unlocks the row's song after a granted advertisement or a paid price (<paramref name="type"/>
    /// <see cref="AdType.coin"/>) and starts it; a refused advertisement does nothing.</summary>
    public void OnAdRewarded(bool rewarded, AdType type)
    {
        if (!rewarded || mData is null)
        {
            return;
        }

        DataManager.mCurrentSong = mData;
        mData.IsUnLock = true;
        RefreshData(mData);
        TrackStart(type == AdType.coin ? "coin" : "ad");
        showUI?.Hide();
        Global.LoadScene(GameScenes.Game);
    }

    /// <summary>Flips the saved favourite mark; every row redraws.</summary>
    public void ToggleFav()
    {
        if (mData is null)
        {
            return;
        }

        mData.IsFav = !mData.IsFav;
        if (switcher is not null)
        {
            switcher.IsOn = mData.IsFav;
        }

        EngineRuntime.Current?.Bus.Send(refreshMessage);
    }

    /// <summary>Starts a free or unlocked song.</summary>
    public void StartFree()
    {
        if (mData is null)
        {
            return;
        }

        DataManager.mCurrentSong = mData;
        showUI?.Hide();
        TrackStart("free");
        Global.LoadScene(GameScenes.Game);
    }

    /// <summary>Pays the coin price and starts the song; without enough coins shows the "not_enough_diamond" tip.</summary>
    public void StartWithCoins()
    {
        if (mData is null)
        {
            return;
        }

        // The price and the unlock are saved together: coins are never taken for a song that stays locked.
        var song = mData;
        var paid = false;
        Prefs.Together(() =>
        {
            paid = Global.PayCost(ECostType.Gem, song.UnlockNum, false);
            if (paid)
            {
                song.IsUnLock = true;
            }
        });
        if (paid)
        {
            OnAdRewarded(true, AdType.coin);
        }
        else
        {
            UITips.I.ShowTip("not_enough_diamond", true);
        }
    }

    /// <summary>Asks for a rewarded advertisement that unlocks and starts the song (the mask blocks a second tap).</summary>
    public void StartWithAd()
    {
        DataManager.mCurrentSong = mData;
        UIMask.I.Show();
        if (DataManager.mCurrentSong is null)
        {
            GameDebug.LogError("mCurrentSong Is Null");
            return;
        }

        AnalyticDataHelper.Track(EventName.ad_reward_click, new Dictionary<string, object?> { ["type"] = nameof(AdType.UnlockSong) });
        Global.ShowRewardAd(AdType.UnlockSong, null, this, false);
    }

    /// <summary>Stops the preview.</summary>
    public void StopPreview()
    {
        SoundManager.Instance.StopMusic();
        DataManager.CurrentPlaySongID = 0;
        EngineRuntime.Current?.Bus.Send(previewMessage);
    }

    /// <summary>
    /// Plays the song's music at once when it is loaded; otherwise loads it (downloading when needed) with the
    /// progress on this row, and plays it when it arrives, if the row still shows that song.
    /// </summary>
    public void StartPreview()
    {
        var song = mData;
        if (song is null)
        {
            return;
        }

        var resources = ResourcesManager.Instance;
        if (resources.GetAudio(song.MP3) is { } loaded)
        {
            PlayPreview(song, loaded);
            EngineRuntime.Current?.Bus.Send(previewMessage);
            return;
        }

        if (song.isDownLoad && song.SongId == DataManager.CurrentDownSongID)
        {
            // Already on its way: asking again could start the file over if the first download ends meanwhile.
            progressGroup?.SetActive(true);
            return;
        }

        DataManager.CurrentDownSongID = song.SongId;
        song.isDownLoad = true;
        EngineRuntime.Current?.Bus.Send(refreshMessage);
        resources.LoadAudio(song.MP3, v => OnPreviewProgress(song, v), (clip, _) => OnPreviewLoaded(song, clip));
    }

    private static void PlayPreview(SongData song, AudioClip clip)
    {
        if (DataManager.IsMusicOn)
        {
            SoundManager.Instance.PlayMusic(clip, true, 0f, 1f);
        }

        DataManager.CurrentPlaySongID = song.SongId;
    }

    private static void TrackStart(string type) =>
        AnalyticDataHelper.Track(EventName.click_main_songstart, new Dictionary<string, object?> { ["type"] = type });

    private bool ShowsDownload(SongData song) =>
        ReferenceEquals(mData, song) && song.SongId == DataManager.CurrentDownSongID;

    private void OnPreviewProgress(SongData song, float v)
    {
        if (showUI?.formTranform is null || IsDestroyed)
        {
            return;
        }

        if (ShowsDownload(song))
        {
            progressGroup?.SetActive(true);
            if (progressFill is not null)
            {
                progressFill.FillAmount = v;
            }

            SetText(progressText, NumberTexts.Percent(v));
            song.isDownLoad = true;
        }
        else
        {
            progressGroup?.SetActive(false);
        }
    }

    private void OnPreviewLoaded(SongData song, AudioClip? clip)
    {
        if (showUI?.formTranform is null || IsDestroyed)
        {
            song.isDownLoad = false;
            return;
        }

        // The download is over whatever happens next, so no row keeps showing its progress.
        song.isDownLoad = false;
        if (clip is null)
        {
            progressGroup?.SetActive(false);
            EngineRuntime.Current?.Bus.Send(refreshMessage);
            return;
        }

        if (!ShowsDownload(song))
        {
            EngineRuntime.Current?.Bus.Send(refreshMessage);
            return;
        }

        if (progressFill is not null)
        {
            progressFill.FillAmount = 1f;
        }

        SetText(progressText, NumberTexts.Percent(1f));
        progressGroup?.SetActive(false);
        PlayPreview(song, clip);
        var bus = EngineRuntime.Current?.Bus;
        bus?.Send(previewMessage);
        bus?.Send(refreshMessage);
    }
}
