/*
 * Exercises BeginChange and Change on a PreferenceStore by comparing three views: what the
 * changing thread reads, what another thread reads, and the rows in the file. Seeded supplies a
 * store with known values and Claim makes a typical group of writes to it. WriteCut reads the rows
 * directly and can make writes fail after a given number of statements. Some tests also reopen the
 * store to prove what was really saved.
 */
using PulseRoad.Engine.Storage;

namespace PulseRoad.Engine.Tests.Storage;

/// <summary>Atomic changes of several keys: held back until the commit, then saved in one transaction or not at all.</summary>
public sealed class PreferenceChangeTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string File => folder.File(PreferenceStore.DefaultFileName);

    /// <summary>
    /// Four writes, three sets and one delete, in a fixed order that the cut test relies on. On a
    /// seeded store CoinCount goes from 10 to 50 and DayRewardIndex from 2 to 3.
    /// </summary>
    private static void Claim(PreferenceStore store)
    {
        store.SetFloat("CoinCount", store.GetFloat("CoinCount") + 40f);
        store.SetString("CurrentGetRewardDay", "3/10/2026");
        store.SetInt("DayRewardIndex", store.GetInt("DayRewardIndex") + 1);
        store.DeleteKey("Stale");
    }

    /// <summary>
    /// Pending values are visible only to the thread that made the change, so an outside view needs
    /// a real second thread. Join ensures the result is set before it is returned.
    /// </summary>
    private static T OnOtherThread<T>(Func<T> read)
    {
        T result = default!;
        var thread = new Thread(() => result = read());
        thread.Start();
        thread.Join();
        return result;
    }

    /// <summary>
    /// Saves three rows outside any change; the caller owns the store and must dispose it.
    /// </summary>
    private PreferenceStore Seeded()
    {
        var store = new PreferenceStore(folder.Path);
        store.SetFloat("CoinCount", 10f);
        store.SetInt("DayRewardIndex", 2);
        store.SetString("Stale", "x");
        return store;
    }

    [Fact]
    public void A_committed_change_is_read_back_at_once_by_its_thread_and_by_others_only_after_the_commit()
    {
        using var store = Seeded();
        using (var change = store.BeginChange())
        {
            Claim(store);
            Assert.Equal(50f, store.GetFloat("CoinCount"));
            Assert.Equal(3, store.GetInt("DayRewardIndex"));
            Assert.False(store.HasKey("Stale"));
            // Three seeded keys, plus CurrentGetRewardDay, minus Stale.
            Assert.Equal(3, store.Count);
            var seenElsewhere = OnOtherThread(() => (store.GetFloat("CoinCount"), store.HasKey("CurrentGetRewardDay"), store.HasKey("Stale")));
            Assert.Equal((10f, false, true), seenElsewhere);
            // The file still holds the old coin count; a float's row is "1:" followed by its bits
            // as an integer.
            Assert.Equal("1:" + BitConverter.SingleToInt32Bits(10f), WriteCut.Rows(File)["CoinCount"]);
            change.Commit();
        }

        Assert.Equal(50f, OnOtherThread(() => store.GetFloat("CoinCount")));
        // Closed early so the values below come from the file; the using disposes it a second time
        // at the end of the test.
        store.Dispose();
        using var reopened = new PreferenceStore(folder.Path);
        Assert.Equal((50f, "3/10/2026", 3, false), (reopened.GetFloat("CoinCount"), reopened.GetString("CurrentGetRewardDay"), reopened.GetInt("DayRewardIndex"), reopened.HasKey("Stale")));
    }

    [Fact]
    public void A_change_left_without_a_commit_or_ended_by_an_exception_leaves_nothing()
    {
        using (var store = Seeded())
        {
            using (store.BeginChange())
            {
                Claim(store);
            }

            // Change must drop the pending writes and let the action's own exception through to
            // the caller.
            Assert.Throws<InvalidOperationException>(() => store.Change(() =>
            {
                Claim(store);
                throw new InvalidOperationException("the action failed half way");
            }));
            Assert.Equal((10f, 2, true), (store.GetFloat("CoinCount"), store.GetInt("DayRewardIndex"), store.HasKey("Stale")));
        }

        using var reopened = new PreferenceStore(folder.Path);
        Assert.Equal((10f, 2, false), (reopened.GetFloat("CoinCount"), reopened.GetInt("DayRewardIndex"), reopened.HasKey("CurrentGetRewardDay")));
    }

    [Fact]
    public void An_inner_change_joins_the_outer_one_and_one_left_uncommitted_makes_the_outer_commit_refuse()
    {
        using var store = Seeded();
        store.Change(() =>
        {
            store.Change(() => store.SetInt("A", 1));
            // The inner change has completed, but nothing reaches the file until the outermost one
            // commits.
            Assert.False(WriteCut.Rows(File).ContainsKey("A"));
            store.SetInt("B", 2);
        });
        Assert.Equal(("0:1", "0:2"), (WriteCut.Rows(File)["A"], WriteCut.Rows(File)["B"]));

        var outer = store.BeginChange();
        // Disposed without a commit, which spoils the whole outer change and not just the inner
        // writes.
        using (store.BeginChange())
        {
            store.SetInt("A", 5);
        }

        Assert.Throws<InvalidOperationException>(outer.Commit);
        // The refused commit also discards the pending 5, so this thread reads the saved 1 again.
        Assert.Equal(1, store.GetInt("A"));
        Assert.Equal("0:1", WriteCut.Rows(File)["A"]);
    }

    [Fact]
    public void Deleting_everything_inside_a_change_clears_only_at_the_commit()
    {
        using var store = Seeded();
        using (var change = store.BeginChange())
        {
            store.DeleteAll();
            store.SetInt("Fresh", 1);
            Assert.Equal((1, false), (store.Count, store.HasKey("CoinCount")));
            // The changing thread sees only Fresh, while the file keeps its three seeded rows
            // until the commit.
            Assert.Equal(3, WriteCut.Rows(File).Count);
            change.Commit();
        }

        Assert.Equal(["Fresh"], WriteCut.Rows(File).Keys);
        Assert.Equal(1, store.Count);
    }

    /// <summary>
    /// The number is how many statements get through before writes fail. Claim makes four, so 0 to
    /// 3 cut it before its first, second, third and last write.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Writes_cut_after_any_statement_leave_a_change_absent_where_separate_writes_leave_part_of_it(int allowed)
    {
        using var store = Seeded();
        var before = WriteCut.Rows(File);
        // Armed after seeding, so the seed writes do not use up the allowance.
        WriteCut.Arm(File, allowed);

        Assert.Throws<PreferenceStoreException>(() => store.Change(() => Claim(store)));
        Assert.Equal(before, WriteCut.Rows(File));
        // The values in memory must fall back along with the file, or the store would report coins
        // it never saved.
        Assert.Equal((10f, 2, true), (store.GetFloat("CoinCount"), store.GetInt("DayRewardIndex"), store.HasKey("Stale")));

        // The same writes one by one: the first ones stay, the claim is half there.
        Assert.Throws<PreferenceStoreException>(() => Claim(store));
        var torn = WriteCut.Rows(File);
        // Counts added or altered rows plus removed ones. With 2 allowed, CoinCount and
        // CurrentGetRewardDay differ, giving 2; the delete comes last and is cut in all four
        // cases.
        Assert.Equal(allowed, torn.Count(r => !before.TryGetValue(r.Key, out var v) || v != r.Value) + before.Keys.Count(k => !torn.ContainsKey(k)));

        WriteCut.Disarm(File);
        // Earlier failures must not leave the store stuck in a change: once writes work, a new one
        // commits normally.
        store.Change(() => store.SetInt("After", 1));
        Assert.True(WriteCut.Rows(File).ContainsKey("After"));
    }
}
