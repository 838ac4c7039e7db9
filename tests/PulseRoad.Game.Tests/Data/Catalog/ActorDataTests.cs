/*
 * Checks how ActorData derives unlock state, ad progress and unlock numbers. The tests write flags
 * to the Prefs store, or through ActorData and DataManager, then read them back by the other
 * route, so the key names are pinned too. Actors and roads share this one row class and its
 * "Actor_" keys, which leaves the id as the only thing keeping their saved state apart.
 */
using PulseRoad.Engine.Storage;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Tests.Data.Catalog;

public sealed class ActorDataTests : CatalogTestBase
{
    /// <summary>
    /// Only an exact 1 counts for a flag: id 2003 with VIP 2 and all-items 2 stays locked. Unlock
    /// type 0 wins even over a saved 0.
    /// </summary>
    [Theory]
    [InlineData(1000, 0, 0, 0, null, 1)]
    [InlineData(1000, 0, 0, 0, 0, 1)]
    [InlineData(1001, 1, 0, 0, null, 0)]
    [InlineData(1001, 1, 0, 0, 1, 1)]
    [InlineData(1002, 2, 0, 0, 0, 0)]
    [InlineData(1002, 2, 1, 0, null, 1)]
    [InlineData(2005, 5, 1, 0, 0, 1)]
    [InlineData(2005, 5, 0, 1, null, 1)]
    [InlineData(2003, 1, 2, 2, null, 0)]
    [InlineData(2004, 5, 0, 0, 1, 1)]
    public void IsUnlock_is_1_for_VIP_free_or_all_items_else_the_saved_value(int id, int unlockType, int vip, int allItems, int? saved, int expected)
    {
        Prefs.SetInt("IsVIP", vip);
        Prefs.SetInt("hasUnlockAllItems", allItems);
        if (saved is int value)
        {
            Prefs.SetInt("Actor_" + id + "_isUnlock", value);
        }

        var item = new ActorData { Id = id, UnlockType = unlockType };

        Assert.Equal(expected, item.IsUnlock);
    }

    [Fact]
    public void Unlock_and_ad_progress_are_saved_per_id_for_actors_and_roads_alike()
    {
        var actor = new ActorData { Id = 1003, UnlockType = 2, UnlockNum = "3" };
        var road = new ActorData { Id = 2003, UnlockType = 1, UnlockNum = "500" };

        actor.AdPlayCount++;
        actor.AdPlayCount++;
        road.IsUnlock = 1;

        Assert.Equal(2, Prefs.GetInt("AdPlayCount_1003_LockType", -1));
        Assert.Equal(0, road.AdPlayCount);
        Assert.Equal(1, Prefs.GetInt("Actor_2003_isUnlock", -1));
        Assert.Equal((0, 1), (actor.IsUnlock, road.IsUnlock));
    }

    [Fact]
    public void The_saved_VIP_and_all_items_flags_unlock_every_item()
    {
        var item = new ActorData { Id = 1004, UnlockType = 1 };
        DataManager.IsVIP = 1;
        Assert.Equal(1, item.IsUnlock);

        DataManager.IsVIP = 0;
        Prefs.SetInt("hasUnlockAllItems", 1);
        Assert.Equal(1, item.IsUnlock);

        // Nothing was saved for id 1004 itself, so clearing both flags locks it again.
        Prefs.SetInt("hasUnlockAllItems", 0);
        Assert.Equal(0, item.IsUnlock);
    }

    /// <summary>
    /// An unreadable part gives 0, while an index outside the list gives int.MaxValue: "5|x|7"
    /// yields 0 at index 1 and int.MaxValue at index 3. An empty string still has one part, so
    /// index 0 gives 0.
    /// </summary>
    [Theory]
    [InlineData("300", 0, 300)]
    [InlineData("300", 1, int.MaxValue)]
    [InlineData("", 0, 0)]
    [InlineData("", 1, int.MaxValue)]
    [InlineData("5|x|7", 1, 0)]
    [InlineData("5|x|7", 2, 7)]
    [InlineData("5|x|7", 3, int.MaxValue)]
    [InlineData("5", -1, int.MaxValue)]
    public void GetUnlockNum_reads_the_bar_list_or_gives_the_largest_int(string unlockNum, int i, int expected)
    {
        Assert.Equal(expected, new ActorData { UnlockNum = unlockNum }.GetUnlockNum(i));
    }
}
