/*
 * Checks the lookups in the Global table by id and by name, the fallback to the caller's default,
 * the refusal of ambiguous rows and the effect of a reload. Each test writes an encrypted table
 * through the base class before it builds a manager, because the constructor already reads the
 * table and is where duplicates throw. Warnings and errors are read back from the log capture that
 * the base class owns.
 */
using PulseRoad.Game.Tests.Shell;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Tests.Data;

public sealed class GlobalDataManagerTests : TableTestBase
{
    /// <summary>
    /// Row 2 ends in a tab with nothing after it, so its value cell is empty, yet the row still
    /// counts as found.
    /// </summary>
    private const string Rows = "caption\nid\tname\tvalue\n1\tReviveCost\t200\n2\tSpeed\t\n3\tTips\ta|b\n";

    [Fact]
    public void Values_are_found_by_id_and_by_name()
    {
        WriteTable("Global", Rows);

        var manager = new GlobalDataManager();

        Assert.Equal("200", manager.GetValue(1, "x"));
        Assert.Equal("200", manager.GetValue("ReviveCost", "x"));
        Assert.Equal("a|b", manager.GetValue("Tips", "x"));
        // An empty cell gives an empty string and not "x": the default is for unknown keys.
        Assert.Equal(string.Empty, manager.GetValue(2, "x"));
        Assert.DoesNotContain(Log.Lines, l => l.Message.StartsWith("Warning:", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(42, null, "Warning:GetGlobalData null :42")]
    [InlineData(0, "Nope", "Warning:GetGlobalData null :Nope")]
    [InlineData(0, "revivecost", "Warning:GetGlobalData null :revivecost")]
    public void Unknown_id_or_name_warns_and_returns_the_default(int id, string? name, string warning)
    {
        WriteTable("Global", Rows);
        var manager = new GlobalDataManager();

        // A null name selects the overload by id; otherwise the id 0 in the test data is not used.
        var value = name is null ? manager.GetValue(id, "fallback") : manager.GetValue(name, "fallback");

        Assert.Equal("fallback", value);
        Assert.Equal([warning], Log.Lines.Select(l => l.Message).Where(m => m.StartsWith("Warning:", StringComparison.Ordinal)));
    }

    [ProvokesErrors("cannot be read: a second row has")]
    [Theory]
    [InlineData("1\ta\tx\n1\tb\ty", "id 1")]
    [InlineData("1\ta\tx\n2\ta\ty", "name a")]
    public void Two_rows_with_one_id_or_name_are_refused(string rows, string what)
    {
        WriteTable("Global", "caption\nid\tname\tvalue\n" + rows + "\n");

        var e = Assert.Throws<InvalidDataException>(() => new GlobalDataManager());

        Assert.Contains(what, e.Message);
        Assert.Contains(Log.Errors, m => m.Contains(what));
    }

    [Fact]
    public void Reload_rebuilds_the_lookups()
    {
        WriteTable("Global", Rows);
        var manager = new GlobalDataManager();
        // Tips is missing from the new table, so a lookup that kept old entries would still answer
        // a|b below.
        WriteTable("Global", "caption\nid\tname\tvalue\n1\tReviveCost\t300\n");

        manager.Reload();

        Assert.Equal(("300", "300"), (manager.GetValue(1, "x"), manager.GetValue("ReviveCost", "x")));
        Assert.Equal("gone", manager.GetValue("Tips", "gone"));
    }
}
