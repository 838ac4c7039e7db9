/*
 * Pins down how tab-separated text becomes an array of rows: the first non-empty line is a
 * caption, the second names the fields, and each later one fills a row. The tests hand text
 * straight to the parser, mostly with CellRow, so no resource, hash or content key is involved.
 * Failures are checked in the exception and also in the log, which a capture made anew for each
 * test collects. The debug level is static, so the constructor sets it each time.
 */
using PulseRoad.Game.Tests.Shell;
using PulseRoad.Game.Shell;
using System.Globalization;
using PulseRoad.Engine.Logging;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Tests.Data;

[ProvokesErrors]
public sealed class TableParserTests : IDisposable
{
    private readonly LogCapture log = new();

    public TableParserTests() => GameDebug.DebugLevel = EDebugLevel.eLog;

    public void Dispose() => log.Dispose();

    [Fact]
    public void Empty_header_cell_is_dropped_while_value_cells_keep_their_positions()
    {
        // Dropping the empty header cell makes Name the second column. It therefore takes the
        // second value cell, x, and y belongs to no column.
        var rows = TableParser.ParseValue<CellRow>("caption\nId\t\tName\n1\tx\ty\n")!;

        Assert.Equal(1, rows[0].Id);
        Assert.Equal("x", rows[0].Name);
    }

    /// <summary>
    /// Covers LF without a final line end, CRLF, CR alone, and a mix with blank lines in between.
    /// </summary>
    [Theory]
    [InlineData("c\nId\tName\n1\ta\n2\tb\n3\tc")]
    [InlineData("c\r\nId\tName\r\n1\ta\r\n2\tb\r\n3\tc\r\n")]
    [InlineData("c\rId\tName\r1\ta\r2\tb\r3\tc\r")]
    [InlineData("\n\nc\n\nId\tName\n\n1\ta\r\n\r\n2\tb\r\r3\tc\n\n")]
    public void Line_ends_and_blank_lines_do_not_change_the_rows(string text)
    {
        var rows = TableParser.ParseValue<CellRow>(text)!;

        Assert.Equal([(1, "a"), (2, "b"), (3, "c")], rows.Select(r => (r.Id, r.Name!)));
    }

    /// <summary>
    /// Rows count from 1 and include the caption and the header. In the second text the non-empty
    /// lines are c, the header, "1 a" and "bad b", so the bad one is row 4 whatever blank lines lie
    /// between.
    /// </summary>
    [Theory]
    [InlineData("c\nId\tName\n1\ta\nbad\tb", 4)]
    [InlineData("c\r\n\r\nId\tName\r\n1\ta\r\n\r\n\r\nbad\tb\r\n", 4)]
    [InlineData("\rc\r\rId\tName\r\r\r1\ta\r2\tb\r\rbad\tb", 5)]
    public void Parse_error_names_the_row_among_non_empty_lines_and_the_column(string text, int row)
    {
        var e = Assert.Throws<TableParseException>(() => TableParser.ParseValue<CellRow>(text));

        Assert.Equal((row, 1, "Id", "bad"), (e.Row, e.Column, e.FieldName, e.Cell));
        Assert.IsType<FormatException>(e.InnerException);
        Assert.Equal($"ParseError: Row={row} Column=1 Name=Id Want=Int32 Get=bad", e.Message);
        // The failure itself, then the located error, then the table (here: its whole text).
        Assert.Equal(LogLevel.Exception, log.Lines[0].Level);
        Assert.Equal(
            [$"Error:ParseError: Row={row} Column=1 Name=Id Want=Int32 Get=bad", "Error:表格文件行数错误：" + text],
            log.Errors);
    }

    [Fact]
    public void Parse_error_column_counts_empty_cells_of_the_value_line()
    {
        // The value line holds x, an empty cell and nope. The empty cell is not converted, which
        // would fail for the integer Id, but it keeps its place, so nope is column 3 and meets
        // Ratio.
        var e = Assert.Throws<TableParseException>(() => TableParser.ParseValue<CellRow>("c\nName\tId\tRatio\nx\t\tnope"));

        Assert.Equal((3, 3, "Ratio", "Single"), (e.Row, e.Column, e.FieldName, e.Want));
    }

    /// <summary>
    /// An expected value of null means that the cell must be refused. Read as a float, 1.0000001 is
    /// one step above 1 and passes as whole, while 1.00001 is about 84 steps away and fails.
    /// 2147483647 must come out exact although a float would round it to 2147483648, so whole
    /// numbers cannot simply go through a float.
    /// </summary>
    [Theory]
    // 32-bit integers: integer text, or a float that is whole within single-precision tolerance.
    [InlineData("Id", "7", "7")]
    [InlineData("Id", "-12", "-12")]
    [InlineData("Id", "3.0", "3")]
    [InlineData("Id", "1e3", "1000")]
    [InlineData("Id", "-2.0", "-2")]
    [InlineData("Id", "1.0000001", "1")]
    [InlineData("Id", "2147483647", "2147483647")]
    [InlineData("Id", "1.5", null)]
    [InlineData("Id", "-2.5", null)]
    [InlineData("Id", "0.5", null)]
    [InlineData("Id", "1.00001", null)]
    [InlineData("Id", "100.5", null)]
    [InlineData("Id", "1e10", null)]
    [InlineData("Id", "2147483648", null)]
    [InlineData("Id", "NaN", null)]
    [InlineData("Id", "3,0", null)]
    [InlineData("Id", "abc", null)]
    // Bytes 0..255 only; floats and doubles with a decimal point; longs as integer text.
    [InlineData("Small", "255", "255")]
    [InlineData("Small", "256", null)]
    [InlineData("Small", "-1", null)]
    [InlineData("Ratio", "0.25", "0.25")]
    [InlineData("Ratio", "-1.5e2", "-150")]
    [InlineData("Ratio", "0,25", null)]
    [InlineData("Exact", "0.1", "0.1")]
    [InlineData("Big", "9000000000", "9000000000")]
    [InlineData("Big", "1.0", null)]
    // Enumerations by exact member name or by number.
    [InlineData("Lane", "Right", "Right")]
    [InlineData("Lane", "5", "Right")]
    [InlineData("Lane", "1", "Centre")]
    [InlineData("Lane", "right", null)]
    // Types a table cannot hold fail on every non-empty cell.
    [InlineData("Flag", "true", null)]
    [InlineData("Items", "1|2", null)]
    public void Cells_convert_by_field_type(string field, string cell, string? expected)
    {
        var text = "caption\n" + field + "\n" + cell + "\n";
        if (expected is null)
        {
            var e = Assert.Throws<TableParseException>(() => TableParser.ParseValue<CellRow>(text));
            // Want carries the runtime name of the field's type, such as Int32 for Id or Single
            // for Ratio, so it is taken by reflection.
            var type = typeof(CellRow).GetField(field)!.FieldType;
            Assert.Equal((field, type.Name, cell), (e.FieldName, e.Want, e.Cell));
            return;
        }

        var row = TableParser.ParseValue<CellRow>(text)!.Single();
        var value = typeof(CellRow).GetField(field)!.GetValue(row);
        // Formatting with the invariant culture keeps the expected strings independent of the
        // machine's settings.
        Assert.Equal(expected, Convert.ToString(value, CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Numbers_ignore_the_thread_culture()
    {
        // German writes the decimal sign as a comma and groups digits with a dot, so a parser that
        // followed the culture could read 1.5 as 15. The old culture is put back even when an
        // assertion fails, so that it cannot affect later tests on this thread.
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var row = TableParser.ParseValue<CellRow>("c\nRatio\tExact\n1.5\t2.25")!.Single();
            Assert.Equal((1.5f, 2.25), (row.Ratio, row.Exact));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// The results fit two steps in this order: doubled quotes collapse to one, then an outer pair
    /// is removed if something stands between. Three quotes thus collapse to two, and that pair
    /// stays because it encloses nothing. Removing the outer pair first would leave a single quote
    /// instead.
    /// </summary>
    [Theory]
    [InlineData("\"\"", "\"")]
    [InlineData("\"ab\"", "ab")]
    [InlineData("\" \"", " ")]
    [InlineData("\"x\"", "x")]
    [InlineData("\"a\"\"b\"", "a\"b")]
    [InlineData("a\"\"b", "a\"b")]
    [InlineData("\"", "\"")]
    [InlineData("\"\"\"", "\"\"")]
    [InlineData("plain text", "plain text")]
    public void Text_cells_follow_the_quoting_rule(string cell, string expected)
    {
        var row = TableParser.ParseValue<CellRow>("c\nName\n" + cell)!.Single();

        Assert.Equal(expected, row.Name);
    }

    [Fact]
    public void Short_value_lines_leave_defaults_and_extra_cells_are_ignored()
    {
        // The second row splits into 5, empty, 0.5, empty, extra and junk. An empty cell leaves
        // the field at its default, so Name is null and not an empty string, and Flag passes
        // although a bool column refuses any text.
        var rows = TableParser.ParseValue<CellRow>("c\nId\tName\tRatio\tFlag\n4\n5\t\t0.5\t\textra\tjunk")!;

        Assert.Equal((4, null, 0f), (rows[0].Id, rows[0].Name, rows[0].Ratio));
        Assert.Equal((5, null, 0.5f, false), (rows[1].Id, rows[1].Name, rows[1].Ratio, rows[1].Flag));
    }

    [Fact]
    public void Header_names_bind_exactly_and_unknown_columns_are_ignored()
    {
        // The header id differs in case and "Name " has a trailing space, so neither binds. Their
        // cells are then skipped without conversion, and only 9 reaches a field.
        var rows = TableParser.ParseValue<CellRow>("c\nid\tName \tUnknown\tId\nx\ty\tz\t9")!;

        Assert.Equal((9, null), (rows[0].Id, rows[0].Name));
    }

    [Fact]
    public void Struct_rows_are_filled()
    {
        // If the parser filled a copy of the struct, the array would come back with zeros.
        var rows = TableParser.ParseValue<PointRow>("c\nX\tY\n3\t0.5\n-1\t2")!;

        Assert.Equal([(3, 0.5f), (-1, 2f)], rows.Select(r => (r.X, r.Y)));
    }

    [Fact]
    public void Two_headers_for_one_row_type_bind_independently()
    {
        // A column binding remembered for the row type alone would read the second table as Id 1
        // and Name 2.
        var first = TableParser.ParseValue<CellRow>("c\nId\tName\n1\ta")!.Single();
        var second = TableParser.ParseValue<CellRow>("c\nName\tId\n1\t2")!.Single();

        Assert.Equal((1, "a"), (first.Id, first.Name));
        Assert.Equal((2, "1"), (second.Id, second.Name));
    }

    /// <summary>
    /// Blank lines do not count, so the third text still has just two lines, a caption and a header
    /// without values.
    /// </summary>
    [Theory]
    [InlineData("only caption")]
    [InlineData("caption\nId\tName")]
    [InlineData("caption\r\n\r\nId\tName\r\n\r\n")]
    public void Fewer_than_three_lines_give_nothing_and_log_the_text(string text)
    {
        Assert.Null(TableParser.ParseValue<CellRow>(text));
        Assert.Equal(["Error:表格文件行数错误，【1】属性名称【2】变量名称【3-...】值：" + text], log.Errors);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Empty_text_gives_nothing(string? text)
    {
        Assert.Null(TableParser.ParseValue<CellRow>(text));
        Assert.Equal(["Error:数据为空"], log.Errors);
    }

    /// <summary>
    /// Empty cells vanish here, as they do in a header, whereas the value cells of typed rows keep
    /// their positions.
    /// </summary>
    [Theory]
    [InlineData("a\tb\tc", new[] { "a", "b", "c" })]
    [InlineData("\ta\t\t\tb\t", new[] { "a", "b" })]
    [InlineData("", new string[0])]
    public void ParseLine_drops_empty_cells(string line, string[] expected) =>
        Assert.Equal(expected, TableParser.ParseLine(line));
}
