/*
 * Takes one small table through the build and check commands in a temporary root. TableBuilder
 * encrypts each source into a resource with a hashed name, and TableChecker compares the resources
 * with the sources, returning 0 or 1 and writing its findings to the error writer. The encryption
 * key is static state: the constructor sets it before anything is built, and Dispose clears it
 * together with the resource catalogue. Most tests build first and then look at, or spoil, the
 * outcome.
 */
using PulseRoad.ContentTool;
using PulseRoad.ContentTool.Tables;
using PulseRoad.Engine.Resources;
using PulseRoad.Game.Shell;
using PulseRoad.Game;
using PulseRoad.Game.Data;

namespace PulseRoad.ContentTool.Tests.Tables;

public sealed class TableToolTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "pr-content-" + Guid.NewGuid().ToString("N"));
    private readonly ContentLayout layout;

    public TableToolTests()
    {
        layout = new ContentLayout(root);
        Directory.CreateDirectory(layout.TableSources);
        ContentSecrets.EncryptionKey = "testwords";
        // Two heading lines are followed by two data rows, which is where the row count of 2 in
        // the check's output comes from.
        File.WriteAllText(Path.Combine(layout.TableSources, "Global.tsv"), "id\tname\tvalue\nid\tname\tvalue\n1\tMoveSpeed\t20\n2\tReviveSeconds\t5\n");
    }

    public void Dispose()
    {
        ResourceCatalog.Clear();
        ContentSecrets.Clear();
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void Build_encrypts_each_source_under_its_hashed_name_and_a_second_build_changes_nothing()
    {
        Assert.Equal(0, TableBuilder.Build(layout, TextWriter.Null));
        var file = Path.Combine(layout.TableAssets, Global.GetBase64Name("Global"));
        var first = File.ReadAllBytes(file);
        // Taken after the first build; an equal stamp after the second shows that an unchanged
        // resource is not written again, which equal bytes alone would not prove.
        var stamp = File.GetLastWriteTimeUtc(file);
        Assert.Contains("MoveSpeed", System.Text.Encoding.UTF8.GetString(Encryption.Decrypt(first, "testwords")), StringComparison.Ordinal);

        Assert.Equal(0, TableBuilder.Build(layout, TextWriter.Null));
        Assert.Equal(first, File.ReadAllBytes(file));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(file));
    }

    [Fact]
    public void Check_passes_on_built_tables_and_prints_name_hash_and_row_count()
    {
        TableBuilder.Build(layout, TextWriter.Null);
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(0, TableChecker.Check(layout, output, errors));
        Assert.Contains($"Global\t{Global.GetBase64Name("Global")}\t2 rows", output.ToString(), StringComparison.Ordinal);
        // A passing check must leave the error writer untouched, so that any text there means a
        // problem.
        Assert.Equal(string.Empty, errors.ToString());
    }

    [Fact]
    public void A_bad_cell_is_reported_with_file_line_column_field_and_expected_type()
    {
        // Blank line 4 is skipped by the parser's row count but still counts as a physical line.
        File.WriteAllText(Path.Combine(layout.TableSources, "Global.tsv"), "id\tname\tvalue\nid\tname\tvalue\n\n1\tMoveSpeed\t20\n2.5\tBad\t5\n");
        // The build's result is not looked at, because the bad cell is expected to be reported by
        // the check.
        TableBuilder.Build(layout, TextWriter.Null);
        var errors = new StringWriter();
        Assert.Equal(1, TableChecker.Check(layout, TextWriter.Null, errors));
        Assert.Contains("Global.tsv:5: column 1 (field 'id'): expected Int32, got '2.5'", errors.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("stale")]
    [InlineData("missing")]
    [InlineData("orphan")]
    [InlineData("wrongkey")]
    public void Check_fails_when_the_shipped_resource_does_not_match_its_source(string fault)
    {
        // Every case starts from a matching build, so the one change made below is what the check
        // must notice.
        TableBuilder.Build(layout, TextWriter.Null);
        var file = Path.Combine(layout.TableAssets, Global.GetBase64Name("Global"));
        switch (fault)
        {
            case "stale":
                // The source gains a third row while the resource still holds the first two.
                File.AppendAllText(Path.Combine(layout.TableSources, "Global.tsv"), "3\tExtra\t1\n");
                break;
            case "missing":
                File.Delete(file);
                break;
            case "orphan":
                // No source table here hashes to this name, so the file has nothing to be compared
                // with.
                File.WriteAllBytes(Path.Combine(layout.TableAssets, new string('a', 32)), [1, 2, 3]);
                break;
            case "wrongkey":
                // The file is properly encrypted, but under another key and with other content.
                File.WriteAllBytes(file, Encryption.Encrypt("x\ny\n1\n"u8.ToArray(), "otherword"));
                break;
        }

        var errors = new StringWriter();
        Assert.Equal(1, TableChecker.Check(layout, TextWriter.Null, errors));
        // Asks only for some error text, as the wording differs between the four faults.
        Assert.NotEqual(string.Empty, errors.ToString());
    }
}
