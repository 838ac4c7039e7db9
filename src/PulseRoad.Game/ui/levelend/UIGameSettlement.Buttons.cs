/*
 * Answers the result window's clicks and fills its list of recommended songs. Home, next and
 * replay do nothing until ShowAction sets isShowOver at the end of the open animation. Init
 * registers BindRow once through InitSongList; each showing then calls FillSongList, which
 * replaces songDatas and has the list draw its rows from it.
 */
using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Resources;
using PulseRoad.Game.Data;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.Shell;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.SongList;

namespace PulseRoad.Game.UI.LevelEnd;

/// <summary>The result window's buttons and its recommended list.</summary>
public sealed partial class UIGameSettlement
{
    /// <summary>Back to the song list.</summary>
    public void OnHome()
    {
        if (!isShowOver)
        {
            return;
        }

        Hide();
        AnalyticDataHelper.Track(EventName.click_overpage_return, SongProperties());
        Global.LoadScene(GameScenes.Main);
        UISongList.ShowTabNative();
    }

    /// <summary>The next song: played at once when unlocked, else for a rewarded advertisement.</summary>
    public void OnNext()
    {
        if (!isShowOver)
        {
            return;
        }

        // Taken before the branch because OnAdRewarded makes Nextdata the current song; the event
        // sent at the end must still carry the song just played.
        var played = SongProperties();
        if (Nextdata is { IsUnLock: true })
        {
            // An unlocked song takes the same path as a granted advertisement: hide, make it
            // current, load the level.
            OnAdRewarded(true, AdType.UnlockSong);
        }
        else
        {
            UIMask.I.Show();
            if (DataManager.mCurrentSong is null)
            {
                GameDebug.LogError("mCurrentSong Is Null");
            }
            else
            {
                AnalyticDataHelper.Track(EventName.ad_reward_click, new Dictionary<string, object?> { ["type"] = nameof(AdType.TryPlayGame) });
                Global.ShowRewardAd(AdType.UnlockSong, null, this, true);
            }
        }

        AnalyticDataHelper.Track(EventName.click_overpage_next, played);
    }

    /// <summary>The same song again.</summary>
    public void OnReplay()
    {
        if (!isShowOver)
        {
            return;
        }

        Hide();
        AnalyticDataHelper.Track(EventName.click_overpage_replay, SongProperties());
        Global.LoadScene(GameScenes.Game);
    }

    /// <summary>
    /// The id falls back to 0 when there is no current song.
    /// </summary>
    private static Dictionary<string, object?> SongProperties() => new() { ["songid"] = DataManager.mCurrentSong?.SongId ?? 0 };

    // The recommended songs are the song list's own rows, so each can be started from here.
    private void InitSongList()
    {
        if (滚动 is null || ResourceCatalog.LoadTemplate(UIRoot.TemplateFolder + UIItemSongBtn.Template) is not { } row)
        {
            return;
        }

        滚动.Init(row, BindRow);
    }

    private void FillSongList()
    {
        // Movement stops first, so that leftover scrolling can't carry the content away from the
        // zero position set next.
        主滚动?.StopMovement();
        if (主滚动?.Content is { } outer)
        {
            outer.AnchoredPosition = Vector2.Zero;
        }

        if (滚动?.ScrollRect.Content is { } inner)
        {
            inner.AnchoredPosition = Vector2.Zero;
        }

        // Must be assigned before ShowList, since BindRow reads songDatas by row.
        songDatas = SongDataManager.Instance.GetRecommendedSongList();
        滚动?.ShowList(songDatas.Count);
    }

    private void BindRow(SceneObject cell, int index)
    {
        // Rows count from 1: with three songs, row 1 takes songDatas[0] and row 3 songDatas[2],
        // while rows 0 and 4 are left unbound.
        if (index >= 1 && index <= songDatas.Count)
        {
            UIItemSongBtn.Attach(cell, songDatas[index - 1]).showUI = this;
        }
    }
}
