/*
 * Follows a table from its name to its content: the name is hashed, the resource under that hash
 * is decrypted with the content key, and the text becomes typed rows in Parse or a grid of strings
 * in ParseTable. Each test stores an intact or damaged resource through the base class, or none,
 * and then checks the result and the log. A missing or too short resource gives null, while one
 * that cannot be decrypted or parsed is logged and throws.
 */
using PulseRoad.Game.Tests.Shell;
using PulseRoad.Game.Shell;
using System.Security.Cryptography;
using System.Text;
using PulseRoad.Engine.Logging;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Tests.Data;

[ProvokesErrors]
public sealed class TableResourceTests : TableTestBase
{
    private const string Name = "TestTable";
    private const string Text = "标题\tCaption\nId\tName\tRatio\n1\t歌曲\t0.5\n2\tsecond\t1.25\n";
    /// <summary>
    /// Error messages name the resource by its hash, so the expected texts are built from this
    /// value.
    /// </summary>
    private static readonly string Hash = Global.GetBase64Name(Name);

    [Fact]
    public void Parse_reads_the_encrypted_resource_under_the_hashed_name()
    {
        WriteTable(Name, Text);

        var rows = TableParser.Parse<CellRow>(Name)!;

        Assert.Equal([(1, "歌曲", 0.5f), (2, "second", 1.25f)], rows.Select(r => (r.Id, r.Name!, r.Ratio)));
        Assert.Equal("LOG:TestTable Text Asset ", Log.Lines[0].Message);
    }

    [Fact]
    public void A_byte_order_mark_before_the_caption_is_harmless()
    {
        // The added first line takes the part of the caption. The old caption then becomes the
        // header, which matches no field, and the three lines after it count as rows, hence 3. A
        // mark that upset the first line would change that number.
        WriteTableBytes(Name, Encryption.Encrypt([.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes("Id\tName\n" + Text)], Key));

        Assert.Equal(3, TableParser.Parse<CellRow>(Name)!.Length);
    }

    [Fact]
    public void Missing_resource_gives_nothing_and_names_the_hash()
    {
        Assert.Null(TableParser.Parse<CellRow>(Name));
        Assert.Null(TableParser.ParseTable(Name));
        Assert.Equal(["Error:无法加载表格文件：" + Hash, "Error:无法加载表格文件：" + Hash], Log.Errors);
    }

    /// <summary>
    /// The labels choose the damage in the switch below; "not text" is the one handled by its
    /// default arm.
    /// </summary>
    public static TheoryData<string> BadResources => ["corrupt", "truncated block", "truncated bytes", "empty", "wrong key", "not text"];

    [Theory]
    [MemberData(nameof(BadResources))]
    public void Undecryptable_resource_is_logged_and_raised(string damage)
    {
        // Cutting 16 bytes removes a whole block and leaves a length that still fits the cipher,
        // while cutting 5 leaves a broken block. Both must end in the same exception type.
        var good = Encryption.Encrypt(Encoding.UTF8.GetBytes(Text), Key);
        var bytes = damage switch
        {
            "corrupt" => Flip(good, good.Length - 3),
            "truncated block" => good[..^16],
            "truncated bytes" => good[..^5],
            "empty" => [],
            "wrong key" => Encryption.Encrypt(Encoding.UTF8.GetBytes(Text), "otherword"),
            // Decrypts with valid padding but is not UTF-8: what a wrong key occasionally yields.
            _ => Encryption.Encrypt([0xC3, 0x28, 0xFF, 0xFE, 0x80, 0x0A, 0x0A, 0x0A], Key),
        };
        WriteTableBytes(Name, bytes);

        Assert.Throws<CryptographicException>(() => TableParser.Parse<CellRow>(Name));
        Assert.Throws<CryptographicException>(() => TableParser.ParseTable(Name));

        // Parse and ParseTable each log the exception and then an error with the hash, so two of
        // each are expected.
        Assert.Equal(2, Log.Lines.Count(l => l.Level == LogLevel.Exception && l.Message.Contains("CryptographicException")));
        Assert.Equal(["Error:Table decrypt failed: " + Hash, "Error:Table decrypt failed: " + Hash], Log.Errors);
    }

    [Fact]
    public void Parse_failure_names_the_hash_and_reaches_the_caller()
    {
        WriteTable(Name, "c\nId\tName\n1\ta\n2.5\tb\n");

        var e = Assert.Throws<TableParseException>(() => TableParser.Parse<CellRow>(Name));

        Assert.Equal(4, e.Row);
        // The last message ends in the hash here, whereas ParseValue, which gets bare text, logs
        // the whole text in that place.
        Assert.Equal(["Error:ParseError: Row=4 Column=1 Name=Id Want=Int32 Get=2.5", "Error:表格文件行数错误：" + Hash], Log.Errors);
    }

    [Fact]
    public void Too_short_resource_gives_nothing_and_names_the_hash()
    {
        WriteTable(Name, "caption\r\nId\tName\r\n");

        Assert.Null(TableParser.Parse<CellRow>(Name));
        Assert.Equal(["Error:表格文件行数错误，【1】属性名称【2】变量名称【3-...】值：" + Hash], Log.Errors);
    }

    [Fact]
    public void Unset_content_key_is_a_clear_error()
    {
        WriteTable(Name, Text);
        // The resource is intact and just the key is missing, so the error must name the setting
        // and not look like damaged data.
        ContentSecrets.EncryptionKey = null;

        var e = Assert.Throws<InvalidOperationException>(() => TableParser.Parse<CellRow>(Name));

        Assert.Contains("EncryptionKey", e.Message);
        Assert.Throws<InvalidOperationException>(() => Const.EncryptionKey);
    }

    [Fact]
    public void String_grid_keeps_lines_as_rows_and_shifts_cells_left_over_empty_ones()
    {
        WriteTable("Languages", "captions\nKey\tEnglish\t\tFrench\nname\tEnglish\tFrançais\ngreet\tHello\t\tBonjour\nquote\tsay \"\"hi\"\"\t\"x\"\n");

        var grid = TableParser.ParseTable("Languages")!;

        // C = 3 named columns, so 4 grid columns; one grid row per line (the last two stay empty).
        Assert.Equal((4, 5), (grid.GetLength(0), grid.GetLength(1)));
        Assert.Equal(["Key", "English", "French", ""], Column(grid, 0));
        // The grid is addressed by column and then by row, with the header as row 0. The empty
        // cell before Bonjour is dropped, so the word moves left to index 2, under French.
        Assert.Equal(["greet", "Hello", "Bonjour", ""], Column(grid, 2));
        // Doubled quotes collapse as in typed rows, but the outer pair around x stays.
        Assert.Equal(["quote", "say \"hi\"", "\"x\"", ""], Column(grid, 3));
        Assert.Equal(["", "", "", ""], Column(grid, 4));
    }

    /// <summary>
    /// Three header names make four grid columns, so d fits at index 3. A fifth cell has no place,
    /// and the line fails as row 3, with caption and header counted.
    /// </summary>
    [Theory]
    [InlineData("a\tb\tc\td", false)]
    [InlineData("a\tb\tc\td\te", true)]
    public void String_grid_allows_one_cell_more_than_the_header(string line, bool fails)
    {
        WriteTable("Languages", "captions\nKey\tEnglish\tFrench\n" + line + "\n");

        if (!fails)
        {
            Assert.Equal("d", TableParser.ParseTable("Languages")![3, 1]);
            return;
        }

        var e = Assert.Throws<TableParseException>(() => TableParser.ParseTable("Languages"));
        Assert.Equal(3, e.Row);
        Assert.Equal(["Error:表格文件行数错误：" + Global.GetBase64Name("Languages")], Log.Errors);
    }

    /// <summary>
    /// Holds the second index fixed and walks along the first, which yields the cells of one table
    /// line.
    /// </summary>
    private static string[] Column(string[,] grid, int row) =>
        [.. Enumerable.Range(0, grid.GetLength(0)).Select(c => grid[c, row])];

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        // XOR with a value other than zero is certain to change the byte, and the clone leaves the
        // caller's array as it was.
        copy[at] ^= 0x5A;
        return copy;
    }
}
