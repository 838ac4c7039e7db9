/*
 * Exercises the generic table manager through two small subclasses: rows by key and by position,
 * the singleton built on first access, and reloading. A manager reads its table while it is
 * constructed, so each test writes the table first, unless its absence is the point. The
 * singletons are static and outlive a test, which is why the constructor destroys both before each
 * one.
 */
using PulseRoad.Game.Tests.Shell;
using System.Security.Cryptography;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Tests.Data;

[ProvokesErrors]
public sealed class TableManagerTests : TableTestBase
{
    /// <summary>
    /// Five rows but just two usable keys: 5 occurs twice, and both rows with key 0 stay out of the
    /// index.
    /// </summary>
    private const string Rows = "c\nId\tName\n5\tfirst\n0\tzero\n7\tseven\n5\tlater\n0\tnone\n";

    public TableManagerTests()
    {
        ItemManager.DestroyInstance();
        SelfReferencingManager.DestroyInstance();
    }

    [Fact]
    public void Keys_index_the_rows_the_later_duplicate_wins_and_key_zero_rows_stay_unkeyed()
    {
        WriteTable(ItemManager.Name, Rows);

        var manager = new ItemManager();

        Assert.Equal(5, manager.GetAllCount());
        Assert.Equal("later", manager.GetItem(5)!.Name);
        Assert.Equal("seven", manager.GetItem(7)!.Name);
        Assert.Null(manager.GetItem(0));
        Assert.False(manager.ContainsItem(0));
        Assert.True(manager.ContainsItem(7));
        Assert.Null(manager.GetItem(6));
        // A row without a key can still be reached by its position.
        Assert.Equal("zero", manager.GetItemIndex(1).Name);
        Assert.Equal(["first", "zero", "seven", "later", "none"], manager.GetAllItem().Select(r => r.Name));
        Assert.Same(manager.GetAllItem(), manager.TableData);
        // The hook sees every keyed row once, in file order, duplicates included.
        Assert.Equal([5, 7, 5], manager.Operated);
    }

    /// <summary>
    /// With five rows the valid positions are 0 to 4, so these are the nearest ones outside on
    /// either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void GetItemIndex_outside_the_rows_is_refused(int idx)
    {
        WriteTable(ItemManager.Name, Rows);

        Assert.Throws<ArgumentOutOfRangeException>(() => new ItemManager().GetItemIndex(idx));
    }

    [Fact]
    public void Missing_table_leaves_an_empty_manager_and_says_so()
    {
        var manager = new ItemManager();

        Assert.Equal(0, manager.GetAllCount());
        Assert.Null(manager.GetItem(5));
        Assert.Contains("Error:Table paser err: Items is null.", Log.Errors);
    }

    [Fact]
    public void Instance_is_built_once_and_a_failed_build_is_retried_on_the_next_access()
    {
        // These bytes were not made with the content key, so the build fails in decryption, and
        // the caller sees that error wrapped in an InvalidDataException.
        WriteTableBytes(ItemManager.Name, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16]);

        var e = Assert.Throws<InvalidDataException>(() => ItemManager.Instance);
        Assert.IsType<CryptographicException>(e.InnerException);
        Assert.False(ItemManager.HasInstance);

        // The failure must not be remembered: once the table is good, the next access builds the
        // instance.
        WriteTable(ItemManager.Name, Rows);
        var instance = ItemManager.Instance;

        Assert.Same(instance, ItemManager.Instance);
        Assert.Equal(5, instance.GetAllCount());
    }

    [Fact]
    public void Instance_reached_from_its_own_constructor_fails_instead_of_recursing()
    {
        // The table needs at least one keyed row, or the hook that reads Instance would not run.
        WriteTable(ItemManager.Name, Rows);

        Assert.Throws<InvalidOperationException>(() => SelfReferencingManager.Instance);
        Assert.False(SelfReferencingManager.HasInstance);
    }

    [Fact]
    public void Reload_replaces_rows_and_keys_without_calling_the_row_hook()
    {
        WriteTable(ItemManager.Name, Rows);
        var manager = new ItemManager();
        // Key 5 moves from position 3 to position 1, 9 is new and 7 vanishes, so an index left
        // over from the old rows would show up.
        WriteTable(ItemManager.Name, "c\nId\tName\n9\tnine\n5\tfive\n");

        manager.Reload();

        Assert.Equal(2, manager.GetAllCount());
        Assert.Equal("five", manager.GetItem(5)!.Name);
        Assert.Equal("nine", manager.GetItem(9)!.Name);
        // A vanished key must not point at whatever row now sits at its old index.
        Assert.Null(manager.GetItem(7));
        Assert.Equal([5, 7, 5], manager.Operated);
    }

    [Fact]
    public void Failed_reload_keeps_the_previous_rows()
    {
        WriteTable(ItemManager.Name, Rows);
        var manager = new ItemManager();
        // The first row is good and the second is not, so a reload that stored rows while still
        // parsing would leave 9 behind.
        WriteTable(ItemManager.Name, "c\nId\tName\n9\tnine\nx\tbad\n");

        Assert.Throws<TableParseException>(manager.Reload);

        Assert.Equal(5, manager.GetAllCount());
        Assert.Equal("seven", manager.GetItem(7)!.Name);
    }
}
