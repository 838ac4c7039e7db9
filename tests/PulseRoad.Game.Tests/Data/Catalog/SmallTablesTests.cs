/*
 * Checks the managers of three small tables: the reward calendar, the tips and the channels. Each
 * test writes its table text through the base class before constructing the manager, because the
 * constructor reads and validates the rows. Faults in a table's shape are expected as logged
 * errors, not exceptions.
 */
using PulseRoad.Game.Tests.Shell;
using PulseRoad.Engine;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Tests.Data.Catalog;

public sealed class SmallTablesTests : CatalogTestBase
{
    /// <summary>
    /// Ten rows whose id is 10 plus their position, so an expected id names the row that was read.
    /// </summary>
    private const string TenDays =
        "caption\nId\tType\tValue\n10\t0\t40\n11\t0\t60\n12\t1\t2004\n13\t0\t80\n14\t2\t1005\n15\t0\t100\n16\t0\t120\n17\t1\t2007\n18\t0\t140\n19\t2\t1008\n";

    /// <summary>
    /// Below five claims the row is the day itself; from five on it is five plus the day. Day 3
    /// after 7 claims reads row 8, id 18.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10)]
    [InlineData(4, 0, 14)]
    [InlineData(2, 4, 12)]
    [InlineData(0, 5, 15)]
    [InlineData(3, 7, 18)]
    [InlineData(4, 9, 19)]
    public void A_calendar_day_reads_the_first_week_until_five_claims_then_the_repeating_week(int day, int claims, int id)
    {
        WriteTable("RewardDay", TenDays);

        var row = new RewardDayDataManager().GetDayRow(day, claims);

        Assert.Equal(id, row.Id);
    }

    [ProvokesErrors("RewardDay table has")]
    [Fact]
    public void Reward_rows_carry_type_and_value_and_a_short_calendar_is_reported()
    {
        WriteTable("RewardDay", TenDays);
        var manager = new RewardDayDataManager();
        Assert.Equal((2, 1005), (manager.GetItem(14)!.Type, manager.GetItem(14)!.Value));
        // Days run from 0 to 4, so day 5 throws although the table has a sixth row.
        Assert.Throws<ArgumentOutOfRangeException>(() => manager.GetDayRow(5, 0));
        Assert.Empty(Log.Errors);

        WriteTable("RewardDay", "caption\nId\tType\tValue\n10\t0\t40\n11\t0\t60\n");
        _ = new RewardDayDataManager();
        Assert.Contains(Log.Errors, m => m == "Error:RewardDay table has 2 rows; the calendar reads 10.");
    }

    [Fact]
    public void Tip_numbers_are_drawn_uniformly_from_1_to_the_row_count()
    {
        WriteTable("Tips", "caption\nID\tTip\n" + string.Concat(Enumerable.Range(1, 12).Select(i => $"{i}\ttip_{i:00}\n")));
        var manager = new TipsDataManager();
        GameRandom.InitState(7);

        // Slots 0 and 13 lie just outside the valid ids and catch an off-by-one draw. 12,000 draws
        // over 12 tips average 1,000 each, and the fixed seed keeps the counts repeatable.
        var counts = new int[14];
        for (var i = 0; i < 12_000; i++)
        {
            counts[manager.RandomTipId()]++;
        }

        Assert.Equal(0, counts[0] + counts[13]);
        Assert.All(counts[1..13], c => Assert.InRange(c, 850, 1150));
        Assert.Equal("tip_03", manager.GetItem(3)!.Tip);
        Assert.StartsWith("tip_", manager.GetRandomTip()!.Tip, StringComparison.Ordinal);
        Assert.Empty(Log.Errors);
    }

    [ProvokesErrors("Tips table has no row")]
    [Fact]
    public void Tip_ids_with_a_gap_are_reported_because_a_drawn_number_would_find_no_tip()
    {
        // Three rows mean draws from 1 to 3, so the missing id 3 matters while id 4 could not be
        // drawn.
        WriteTable("Tips", "caption\nID\tTip\n1\ta\n2\tb\n4\td\n");

        _ = new TipsDataManager();

        Assert.Contains(Log.Errors, m => m == "Error:Tips table has no row with ID 3; tip ids must run from 1 to 3.");
    }

    [Fact]
    public void Channel_rows_read_shares_as_fractions()
    {
        // These shares are exact in binary, so the floats can be compared without a tolerance.
        WriteTable("Channel", "caption\nId\tName\tPercent\tPercentOldUser\tVersion\n1\tstore\t0.75\t0.5\t1.0.0\n2\tweb\t0.25\t0.5\t\n");

        var rows = new ChannelDataManager().GetAllItem();

        Assert.Equal(("store", 0.75f, 0.5f, "1.0.0"), (rows[0].Name, rows[0].Percent, rows[0].PercentOldUser, rows[0].Version));
        Assert.Equal((2, 0.25f, string.Empty), (rows[1].Id, rows[1].Percent, rows[1].Version));
    }
}
