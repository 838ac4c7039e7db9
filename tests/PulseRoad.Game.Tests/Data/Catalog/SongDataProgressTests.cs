/*
 * Checks the player progress that SongData keeps in Prefs: unlock, favourite, stars and best
 * score. The properties read and write keys made of the song id and a suffix, such as "9_StarNum",
 * so the row objects can be built by hand and no table is loaded. Flags are stored as 1 or 0,
 * while stars and scores only move upwards.
 */
using PulseRoad.Engine.Storage;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Tests.Data.Catalog;

public sealed class SongDataProgressTests : CatalogTestBase
{
    /// <summary>
    /// Unlock type 0 ignores the saved value. For the other types only a saved 1 unlocks, so a
    /// saved 2 leaves the song locked.
    /// </summary>
    [Theory]
    [InlineData(0, null, true)]
    [InlineData(0, 0, true)]
    [InlineData(1, null, false)]
    [InlineData(1, 1, true)]
    [InlineData(1, 2, false)]
    [InlineData(2, 0, false)]
    [InlineData(2, 1, true)]
    [InlineData(3, 1, true)]
    [InlineData(3, null, false)]
    public void IsUnLock_is_true_for_free_songs_or_a_saved_1(int unlockType, int? saved, bool expected)
    {
        if (saved is int value)
        {
            Prefs.SetInt("12_IsUnLock", value);
        }

        var song = new SongData { SongId = 12, SortId = 7, UnlockType = unlockType };

        Assert.Equal(expected, song.IsUnLock);
    }

    [Fact]
    public void Writing_IsUnLock_stores_1_or_0_and_a_free_song_stays_unlocked()
    {
        var free = new SongData { SongId = 3, UnlockType = 0 };
        var coin = new SongData { SongId = 4, UnlockType = 1 };

        // The write does reach the store as 0, yet the song still reads as unlocked because its
        // type is checked as well.
        free.IsUnLock = false;
        coin.IsUnLock = true;

        Assert.True(free.IsUnLock);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, Prefs.GetInt("3_IsUnLock", -1));
        Assert.True(coin.IsUnLock);
        Assert.Equal(1, Prefs.GetInt("4_IsUnLock", -1));

        coin.IsUnLock = false;
        Assert.False(coin.IsUnLock);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void IsFav_is_true_only_for_a_saved_1(int? saved, bool expected)
    {
        // A null case writes nothing, which tests the absent key separately from a saved 0.
        if (saved is int value)
        {
            Prefs.SetInt("5_IsFav", value);
        }

        Assert.Equal(expected, new SongData { SongId = 5 }.IsFav);
    }

    [Fact]
    public void Writing_IsFav_stores_1_or_0_under_the_song_id_not_the_sort_id()
    {
        var song = new SongData { SongId = 5, SortId = 50 };

        song.IsFav = true;
        Assert.Equal((1, false), (Prefs.GetInt("5_IsFav", -1), Prefs.HasKey("50_IsFav")));

        song.IsFav = false;
        Assert.Equal(0, Prefs.GetInt("5_IsFav", -1));
    }

    /// <summary>
    /// A write takes effect only when it beats the saved value: 1, 3, 0 ends at 3. The starting
    /// value is 0, so -4 leaves 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 2 }, 3)]
    [InlineData(new[] { 1, 3, 0 }, 3)]
    [InlineData(new[] { 2, 2, 1 }, 2)]
    [InlineData(new[] { -4 }, 0)]
    [InlineData(new int[0], 0)]
    public void StarNum_never_decreases(int[] writes, int expected)
    {
        var song = new SongData { SongId = 9 };
        foreach (var w in writes)
        {
            song.StarNum = w;
        }

        Assert.Equal(expected, song.StarNum);
        // Reading the store directly shows that the kept maximum is what was saved, not just what
        // the getter returns.
        Assert.Equal(expected, Prefs.GetInt("9_StarNum", 0));
    }

    /// <summary>
    /// In 100, 250, 90, 250 the drop to 90 is ignored and the repeated 250 changes nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1200, 800 }, 1200)]
    [InlineData(new[] { 100, 250, 90, 250 }, 250)]
    [InlineData(new[] { 0 }, 0)]
    public void BestScore_never_decreases(int[] writes, int expected)
    {
        var song = new SongData { SongId = 9 };
        foreach (var w in writes)
        {
            song.BestScore = w;
        }

        Assert.Equal(expected, song.BestScore);
        Assert.Equal(expected, Prefs.GetInt("9_BestScore", 0));
    }

    [Fact]
    public void Progress_follows_the_song_id_so_two_rows_of_one_song_share_it_and_other_songs_do_not()
    {
        var english = new SongData { SongId = 2, SortId = 20, UnlockType = 1 };
        var japanese = new SongData { SongId = 2, SortId = 20, UnlockType = 1 };
        // This song has sort id 2, equal to the other rows' song id, and its own id 21 begins with
        // the same digit. Neither may lead it to their progress.
        var other = new SongData { SongId = 21, SortId = 2, UnlockType = 1 };

        english.BestScore = 500;
        english.StarNum = 2;
        english.IsUnLock = true;

        // The second object was never written to, so its values can only come from the shared
        // keys.
        Assert.Equal((500, 2, true), (japanese.BestScore, japanese.StarNum, japanese.IsUnLock));
        Assert.Equal((0, 0, false), (other.BestScore, other.StarNum, other.IsUnLock));
    }
}
