/*
 * Exercises what a song row does when tapped: starting by coins or advertisement, and previewing
 * music that is packaged or must first be downloaded. Each test opens the list through the rig,
 * takes the row with RowOf, calls the row's method and then steps frames until the effects reach
 * the game state, the controls and the analytics events. Downloads go to a local fault server
 * whose address is written into the game settings, so a test can stall or refuse a response.
 * PumpUntil advances the game and the server side by side, and paramList reaches a row's controls
 * by name.
 */
using PulseRoad.Engine;
using PulseRoad.Game.Content;
using PulseRoad.Game.Data;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Shell;
using PulseRoad.Game.Tests.Shell;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.SongList;
using PulseRoad.Testing.Web;

namespace PulseRoad.Game.Tests.UI.SongList;

/// <summary>A song row's starts (free, coins, advertisement) and its preview, downloaded from a real server when the
/// music is only there.</summary>
public sealed class SongRowTests : IAsyncLifetime
{
    private SongListRig rig = null!;
    private FaultServer server = null!;

    public async Task InitializeAsync()
    {
        // The server comes first because its address goes into the settings, and these are written
        // once the rig has its run up.
        server = await FaultServer.StartAsync();
        rig = new SongListRig();
        GameSettings.Current.Set("contentServer", server.BaseAddress);
    }

    public async Task DisposeAsync()
    {
        // The download manager is destroyed while the rig and the server still exist, so that it
        // goes before what it works with. HasInstance covers tests that never created one.
        if (DownLoadManager.HasInstance)
        {
            SceneObject.DestroyImmediate(DownLoadManager.Instance.GameObject);
        }

        rig.Dispose();
        await server.DisposeAsync();
    }

    /// <summary>
    /// The value is what would remain after paying. For a price of 200, -199 means holding 1 coin,
    /// -1 means 199, 0 means exactly enough, and 150 means 350 coins with 150 left over.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(-199)]
    [InlineData(0)]
    [InlineData(150)]
    public void A_coin_song_unlocks_and_starts_with_enough_coins_and_shows_the_tip_without(int spare)
    {
        var list = rig.ShowList();
        var song = rig.Songs.GetAllItem().First(s => s.UnlockType == (int)EUnlockType.eCoin);
        var price = song.UnlockNum;
        DataManager.CoinCount = price + spare;
        var row = rig.RowOf(song.SongId);
        Assert.True(row.paramList("金币播放按钮").ActiveSelf);
        Assert.False(row.paramList("播放按钮").ActiveSelf);

        row.StartWithCoins();
        rig.Host.Step(2);

        if (spare >= 0)
        {
            Assert.Equal(spare, DataManager.CoinCount);
            Assert.True(song.IsUnLock);
            Assert.Same(song, DataManager.mCurrentSong);
            Assert.False(list.isShow);
            Assert.Equal(GameScenes.Game, SceneManager.GetActiveScene()!.Name);
            Assert.Contains(rig.Analytics.Events, e => e.Name == "click_main_songstart" && (string?)e.Properties!["type"] == "coin");
        }
        else
        {
            // A refused start must leave everything as it was: coins, lock, list and button, with
            // the tip as the sole visible effect and no spending event.
            Assert.Equal(price + spare, DataManager.CoinCount);
            Assert.False(song.IsUnLock);
            Assert.True(list.isShow);
            Assert.True(row.paramList("金币播放按钮").ActiveSelf);
            Assert.True(UITips.I.isShow);
            Assert.Equal(UILocalization.Name("not_enough_diamond"), UITips.I.Message);
            Assert.DoesNotContain(rig.Analytics.Events, e => e.Name == "cost_coin");
        }
    }

    [Fact]
    public void An_advertisement_song_without_an_ad_provider_is_granted_at_once_unlocked_and_started()
    {
        var list = rig.ShowList();
        var song = rig.Songs.GetAllItem().First(s => s.UnlockType == (int)EUnlockType.eAd);
        var row = rig.RowOf(song.SongId);
        Assert.True(row.paramList("广告播放按钮").ActiveSelf);
        Assert.True(row.paramList("锁").ActiveSelf);

        // No advertisement is played in this run, yet two frames are enough for the reward, the
        // unlock and the scene change to come through.
        row.StartWithAd();
        rig.Host.Step(2);

        Assert.True(song.IsUnLock);
        Assert.Same(song, DataManager.mCurrentSong);
        Assert.False(list.isShow);
        Assert.Contains(rig.Analytics.Events, e => e.Name == "ad_reward_click" && (string?)e.Properties!["type"] == "UnlockSong");
        Assert.Contains(rig.Analytics.Events, e => e.Name == "click_main_songstart" && (string?)e.Properties!["type"] == "ad");
    }

    [Fact]
    public void Previewing_a_packaged_song_plays_it_and_the_pause_button_stops_it()
    {
        var list = rig.ShowList();
        var song = rig.Songs.GetItemIndex(1);
        var row = rig.RowOf(song.SongId);
        row.StartPreview();
        // Loading the clip takes real time, so the wait is for the song's id to become the current
        // one. The extra step afterwards lets the row and the strip redraw.
        rig.Host.RunUntilReal(() => DataManager.CurrentPlaySongID == song.SongId, TimeSpan.FromSeconds(20));
        rig.Host.Step();

        Assert.True(SoundManager.Instance.mCurrentMusicAudioSource.IsPlaying);
        Assert.Equal(song.MP3, SoundManager.Instance.mCurrentMusicAudioSource.Clip!.Name);
        Assert.True(row.paramList("暂停音乐").ActiveSelf);
        Assert.True(row.paramList("播放背景").ActiveSelf);
        Assert.False(row.paramList("播放音乐").ActiveSelf);
        Assert.Equal(song.Name, list.CurrentSongName);
        Assert.Equal(1f, list.PlayControlSpeed);

        // Stopping takes effect within the call: the source, the current id, the row's buttons and
        // the strip are checked without stepping a frame.
        row.StopPreview();
        Assert.False(SoundManager.Instance.mCurrentMusicAudioSource.IsPlaying);
        Assert.Equal(0, DataManager.CurrentPlaySongID);
        Assert.True(row.paramList("播放音乐").ActiveSelf);
        Assert.Equal(0f, list.PlayControlSpeed);
    }

    [Fact]
    public async Task Previewing_a_server_only_song_shows_its_download_on_the_row_a_second_tap_keeps_one_download_and_it_plays_when_done()
    {
        var song = rig.Songs.GetItemIndex(4);
        var path = ResourcesManager.MusicPath(song.MP3);
        var body = File.ReadAllBytes(Path.Combine(RepoAssets.Root, "assets", "server", "android3", path));
        // The response stops after a third of the file, which holds the download at a known point:
        // 300,000 of 900,000 bytes would show a fill of about 0.33, inside the 0.2 to 0.5 checked
        // below.
        server.Map("/android3/" + path, new FaultRoute { Body = body, StallAfterBytes = body.Length / 3 });
        rig.ShowList();
        var row = rig.RowOf(song.SongId);

        row.StartPreview();
        await PumpUntil(() => row.ProgressShown && row.ProgressFill > 0.2f);
        Assert.True(song.isDownLoad);
        Assert.Equal(song.SongId, DataManager.CurrentDownSongID);
        Assert.InRange(row.ProgressFill, 0.2f, 0.5f);
        // Bar and label must be drawn from the same value, so the text is compared with the
        // formatted fill and not with a fixed number.
        Assert.Equal(NumberTexts.Percent(row.ProgressFill), row.ProgressText);
        Assert.EndsWith("%", row.ProgressText, StringComparison.Ordinal);
        Assert.NotEqual(song.SongId, DataManager.CurrentPlaySongID);

        // Tapping again while it downloads asks for the same file: still one request, the row keeps its progress.
        row.StartPreview();
        // Thirty frames give a second request, if the tap had caused one, time to reach the server
        // before the count is read.
        rig.Host.Step(30);
        Assert.True(row.ProgressShown);
        Assert.Equal(1, server.RequestCount);

        // Lets the stalled response send its remaining bytes.
        server.Release();
        await PumpUntil(() => DataManager.CurrentPlaySongID == song.SongId);
        rig.Host.Step();

        Assert.False(row.ProgressShown);
        Assert.False(song.isDownLoad);
        Assert.Equal("100%", row.ProgressText);
        // Written as a condition with a message so that a failure lists the path and range of
        // every request, which shows a repeated or resumed download.
        Assert.True(1 == server.RequestCount, string.Join(" | ", server.Requests.Select(r => r.Path + " " + r.Range)));
        Assert.True(SoundManager.Instance.mCurrentMusicAudioSource.IsPlaying);
        Assert.True(row.paramList("暂停音乐").ActiveSelf);
        Assert.True(File.Exists(Path.Combine(rig.Game.DataDir, "Cache", path)));
        Assert.Equal(song.Name, UISongList.I.CurrentSongName);
    }

    [ProvokesErrors("Download Failure", "could not be downloaded")]
    [Fact]
    public async Task A_preview_whose_download_fails_hides_the_progress_and_shows_the_connection_tip()
    {
        var song = rig.Songs.GetItemIndex(4);
        server.Map("/android3/" + ResourcesManager.MusicPath(song.MP3), new FaultRoute { Status = 404 });
        rig.ShowList();
        var row = rig.RowOf(song.SongId);

        row.StartPreview();
        // Waits for both the tip and the cleared download flag, so the checks below do not depend
        // on which of them comes first.
        await PumpUntil(() => UITips.I.isShow && !song.isDownLoad);
        rig.Host.Step();

        Assert.False(row.ProgressShown);
        Assert.NotEqual(song.SongId, DataManager.CurrentPlaySongID);
        Assert.Equal(UILocalization.Name("net_connection_failed"), UITips.I.Message);

        // Rows redrawn later (scrolled back into view) keep it hidden too.
        EngineRuntime.Current!.Bus.Send(UISongList.SongItemRefresh);
        Assert.False(row.ProgressShown);
    }

    /// <summary>
    /// Alternates one game frame with a short real delay, because the server and the transfer need
    /// time outside the frame loop. The condition is tested first, so one already met costs no
    /// frame, and the limit is wall-clock time, after which a TimeoutException ends the test.
    /// </summary>
    private async Task PumpUntil(Func<bool> condition, double seconds = 20)
    {
        var limit = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > limit)
            {
                throw new TimeoutException("condition not met");
            }

            rig.Host.Step();
            await Task.Delay(2);
        }
    }
}

/// <summary>
/// Lets tests write row.paramList("name") for a lookup in the row's own parameter list. The result
/// is assumed to exist, so a wrong name surfaces as a null reference where it is used.
/// </summary>
internal static class RowLookup
{
    /// <summary>A named control of the row.</summary>
    public static SceneObject paramList(this UIItemSongBtn row, string name) => row.mParamList!.FindGameObject(name)!;
}
