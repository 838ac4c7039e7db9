/*
 * Exercises the star-reward window through its singleton and the static DataManager values that
 * decide whether it opens. A call without a song compares StarCount with the target for
 * SongRewardIndex, picks a locked song and advances the index. A call with a song shows that song
 * whatever the star count. xUnit builds a new instance for each test, so the rig is set up and
 * disposed around every one.
 */
using PulseRoad.Engine;
using PulseRoad.Game.Data;
using PulseRoad.Game.UI.Rewards;

namespace PulseRoad.Game.Tests.UI.Menus;

public sealed class SongRewardTests : IDisposable
{
    private readonly MenuRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Past index 7 the target is 46 + 10 * (index - 7), so index 10 gives 46 + 30 = 76.
    /// </summary>
    [Theory]
    [InlineData(0, 9)]
    [InlineData(3, 21)]
    [InlineData(7, 46)]
    [InlineData(8, 56)]
    [InlineData(10, 76)]
    public void Targets_follow_the_table_then_every_ten_stars(int index, int target) =>
        Assert.Equal(target, UIRewardSong.TargetFor(index));

    [Fact]
    public void Forty_six_stars_give_the_eighth_song_and_the_next_target_is_fifty_six()
    {
        var refreshes = 0;
        EngineRuntime.Current!.Bus.Subscribe(UIRewardSong.SongItemRefresh, _ => refreshes++);
        DataManager.SongRewardIndex = 7;
        // One star short of the target for index 7, so this call must leave both window and index
        // alone.
        DataManager.StarCount = 45;
        UIRewardSong.I.ShowForSong(null);
        Assert.False(UIRewardSong.I.isShow);
        Assert.Equal(7, DataManager.SongRewardIndex);

        DataManager.StarCount = 46;
        UIRewardSong.I.ShowForSong(null);
        var song = UIRewardSong.I.mData!;
        Assert.True(UIRewardSong.I.isShow);
        Assert.True(song.IsUnLock);
        Assert.NotEqual(1, song.Recommend);
        Assert.NotEqual(0, song.UnlockType);
        Assert.Equal(8, DataManager.SongRewardIndex);
        // The subscription covers both calls, so a count of one also proves that the refused call
        // published nothing.
        Assert.Equal(1, refreshes);
        Assert.Equal(56, UIRewardSong.TargetFor(DataManager.SongRewardIndex));
        Assert.False(UIRewardSong.I.paramList!.FindGameObject("新手引导")!.ActiveSelf);
        Assert.Equal(song.Name, UIRewardSong.I.paramList.FindGameObject("歌名")!.GetComponent<Engine.UI.Typesetting.Text>()!.Value);
    }

    [Fact]
    public void Only_locked_songs_that_are_not_recommended_and_have_an_unlock_type_are_given_each_once()
    {
        var eligible = SongDataManager.Instance.GetAllItem().Where(s => s.Recommend != 1 && s.UnlockType != 0).Select(s => s.SongId).ToHashSet();
        var given = new List<int>();
        // 500 stars reach the targets up to index 52 (46 + 45 * 10 = 496), so songs run out before
        // stars while at most 53 are eligible.
        DataManager.StarCount = 500;
        for (var i = 0; i < eligible.Count; i++)
        {
            UIRewardSong.I.ShowForSong(null);
            given.Add(UIRewardSong.I.mData!.SongId);
            UIRewardSong.I.HideAction();
        }

        Assert.Equal(eligible.Order(), given.Order());
        var index = DataManager.SongRewardIndex;
        // Clears the last gift, so that a null afterwards means nothing was picked and not merely
        // that nothing changed.
        UIRewardSong.I.mData = null;
        UIRewardSong.I.ShowForSong(null);
        Assert.Null(UIRewardSong.I.mData);
        Assert.Equal(index, DataManager.SongRewardIndex);
    }

    [Fact]
    public void A_gift_from_the_result_screen_shows_the_guide_and_leaves_the_index_alone()
    {
        var song = SongDataManager.Instance.GetItemIndex(2);
        // Zero stars are below the first target of 9, so only the song passed in can open the
        // window.
        DataManager.StarCount = 0;
        UIRewardSong.I.ShowForSong(song);
        Assert.True(UIRewardSong.I.isShow);
        Assert.Same(song, UIRewardSong.I.mData);
        Assert.True(UIRewardSong.I.paramList!.FindGameObject("新手引导")!.ActiveSelf);
        Assert.Equal(0, DataManager.SongRewardIndex);
    }
}
