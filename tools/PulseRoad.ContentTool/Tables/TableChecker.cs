/*
 * Compares each readable table source with its encrypted resource and proves that both can be
 * read. Check lists the sources, runs CheckOne on each, then looks for resources that no source
 * explains. CheckOne returns a row count or an error text, and both of its parsing steps run
 * inside Describe, which turns parser exceptions into messages pointing at the source file. Invoke
 * bridges to the generic parser methods, since the row type is known only at run time.
 */
using PulseRoad.Game.Shell;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using PulseRoad.Engine.Resources;
using PulseRoad.Game;
using PulseRoad.Game.Data;

namespace PulseRoad.ContentTool.Tables;

/// <summary>
/// Checks every table: the source parses with the game's parser (a bad cell is reported with file,
/// line, column, field and expected type), the shipped resource exists, decrypts to the source and
/// parses again through the game's own loading path.
/// </summary>
public static class TableChecker
{
    /// <summary>
    /// Returns 0 when nothing is wrong, else 1. The problem count covers failing tables and
    /// unexplained resources together, so one of each gives 2.
    /// </summary>
    public static int Check(ContentLayout layout, TextWriter output, TextWriter errors)
    {
        var problems = 0;
        var sources = TableSources.List(layout);
        // Registered before the loop because the last step of CheckOne loads a table by name, not
        // by path.
        ResourceCatalog.AddFolder(Path.Combine(layout.Root, "assets", "Resources"));
        var known = new HashSet<string>(StringComparer.Ordinal);
        foreach (var source in sources)
        {
            var hash = Global.GetBase64Name(source.Name);
            // Recorded before the result is known, so a table that fails its check isn't reported
            // again as having no source.
            known.Add(hash);
            var result = CheckOne(layout, source, hash);
            if (result.Error is null)
            {
                output.WriteLine($"{source.Name}\t{hash}\t{result.Rows} rows");
            }
            else
            {
                problems++;
                errors.WriteLine(result.Error);
            }
        }

        if (Directory.Exists(layout.TableAssets))
        {
            foreach (var file in Directory.GetFiles(layout.TableAssets))
            {
                if (!known.Contains(Path.GetFileName(file)))
                {
                    problems++;
                    errors.WriteLine($"{file}: shipped table has no source in {layout.TableSources}");
                }
            }
        }

        output.WriteLine(problems == 0 ? $"{sources.Count} tables ok" : $"{problems} problem(s)");
        return problems == 0 ? 0 : 1;
    }

    /// <summary>
    /// The source is parsed before the resource is looked at, so a bad cell is reported at its
    /// source line even when nothing has been built.
    /// </summary>
    private static (int Rows, string? Error) CheckOne(ContentLayout layout, TableSource source, string hash)
    {
        var rowType = TableCatalog.RowTypeOf(source.Name);
        var grid = TableCatalog.IsGrid(source.Name);
        if (rowType is null && !grid)
        {
            return (0, $"{source.File}: no row type is known for table '{source.Name}'");
        }

        // A grid without a row type skips this step and is parsed only in the final load.
        if (rowType is not null)
        {
            var parse = Describe(source, () => Invoke("ParseValue", rowType, source.Text));
            if (parse is not null)
            {
                return (0, parse);
            }
        }

        var asset = Path.Combine(layout.TableAssets, hash);
        if (!File.Exists(asset))
        {
            return (0, $"{source.File}: not built: {asset} is missing (run: content build)");
        }

        byte[] plain;
        try
        {
            plain = Encryption.Decrypt(File.ReadAllBytes(asset), Const.EncryptionKey);
        }
        catch (CryptographicException e)
        {
            return (0, $"{asset}: does not decrypt with the configured key ({e.Message})");
        }

        // Compares decrypted bytes, not encrypted ones, with the same UTF-8 encoding of the text
        // that TableBuilder encrypts.
        if (!plain.AsSpan().SequenceEqual(Encoding.UTF8.GetBytes(source.Text)))
        {
            return (0, $"{asset}: stale, differs from {source.File} (run: content build)");
        }

        object? loaded = null;
        // Grid loading wins when a table has both forms. Otherwise rowType can't be null, because
        // the first test rejected tables with neither.
        var failure = Describe(source, () => loaded = grid ? TableParser.ParseTable(source.Name) : Invoke("Parse", rowType!, source.Name));
        if (failure is not null)
        {
            return (0, failure);
        }

        // The grid case comes first because a string[,] is also an Array, whose Length counts
        // every cell: a 3 by 11 grid gives 10 here, not 33. A null result falls to -1 and is
        // reported as no rows.
        var rows = loaded switch
        {
            string[,] g => g.GetLength(1) - 1,
            Array a => a.Length,
            _ => -1,
        };
        return rows < 1 ? (0, $"{asset}: table '{source.Name}' has no rows") : (rows, null);
    }

    /// <summary>
    /// Finds the method by name alone, so TableParser must have exactly one public static method of
    /// that name. Exceptions it throws arrive wrapped in TargetInvocationException.
    /// </summary>
    private static object? Invoke(string method, Type rowType, string argument)
    {
        var m = typeof(TableParser).GetMethod(method, BindingFlags.Public | BindingFlags.Static)!.MakeGenericMethod(rowType);
        return m.Invoke(null, [argument]);
    }

    /// <summary>
    /// Returns null on success. Parse errors come wrapped from Invoke or bare from the direct
    /// ParseTable call, hence two handlers; the last one covers other wrapped failures, and other
    /// bare exceptions pass through.
    /// </summary>
    private static string? Describe(TableSource source, Action parse)
    {
        try
        {
            parse();
            return null;
        }
        catch (TargetInvocationException e) when (e.InnerException is TableParseException p)
        {
            return Describe(source, p);
        }
        catch (TableParseException p)
        {
            return Describe(source, p);
        }
        catch (TargetInvocationException e)
        {
            return $"{source.File}: {e.InnerException?.Message ?? e.Message}";
        }
    }

    /// <summary>
    /// A column of 0 or less means no single cell is to blame, so the parser's own message is used.
    /// </summary>
    private static string Describe(TableSource source, TableParseException p) =>
        p.Column > 0
            ? $"{source.File}:{source.PhysicalLine(p.Row)}: column {p.Column} (field '{p.FieldName}'): expected {p.Want}, got '{p.Cell}'"
            : $"{source.File}:{source.PhysicalLine(p.Row)}: {p.Message}";
}
