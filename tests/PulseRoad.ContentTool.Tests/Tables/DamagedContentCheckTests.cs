/*
 * Copies the shipped tables and one shipped chart to a temporary root, damages a single encrypted
 * file there and runs the checkers over the result. The constructor must set the shared encryption
 * key from the game's settings first, since the copies can be decrypted only with it. Damage turns
 * each name in Damages into bytes, and the same list drives the table test and the chart test.
 * Dispose clears the static key and resource catalogue, which would otherwise outlive the test.
 */
using System.Text.Json;
using PulseRoad.ContentTool;
using PulseRoad.ContentTool.Songs;
using PulseRoad.ContentTool.Tables;
using PulseRoad.Engine.Resources;
using PulseRoad.Game.Data;
using PulseRoad.Game.Shell;

namespace PulseRoad.ContentTool.Tests.Tables;

/// <summary>The check command over shipped tables and charts damaged the ways files get damaged: a clear line naming the file, exit 1, never an exception.</summary>
public sealed class DamagedContentCheckTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("pr-content-damage-").FullName;
    private readonly ContentLayout layout;
    private readonly string repo = FindRepo();

    public DamagedContentCheckTests()
    {
        layout = new ContentLayout(root);
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(repo, "src", "PulseRoad", "settings.json")));
        ContentSecrets.EncryptionKey = settings.RootElement.GetProperty("encryptionKey").GetString();
        Copy(Path.Combine(repo, "content", "tables"), layout.TableSources);
        Copy(Path.Combine(repo, "assets", "Resources", "Tables"), layout.TableAssets);
        Directory.CreateDirectory(layout.SongSources);
        // Only one song and its chart are copied, so a damaged chart can account for the single
        // error line the test expects.
        File.Copy(Path.Combine(repo, "content", "songs", "song01.json"), Path.Combine(layout.SongSources, "song01.json"));
        Directory.CreateDirectory(layout.NoteAssets);
        File.Copy(Path.Combine(repo, "assets", "Resources", "Notes", Global.GetBase64Name("chart01")), ChartFile);
    }

    /// <summary>
    /// Worked out on each use from layout, so the constructor may read it only after layout is
    /// assigned.
    /// </summary>
    private string ChartFile => Path.Combine(layout.NoteAssets, Global.GetBase64Name("chart01"));

    public void Dispose()
    {
        ResourceCatalog.Clear();
        ContentSecrets.Clear();
        Directory.Delete(root, recursive: true);
    }

    public static TheoryData<string> Damages => ["empty", "truncated", "one block cut", "bit flips", "random bytes", "wrong key"];

    /// <summary>
    /// The baseline for the theories below: as the untouched copies pass, a failure there comes
    /// from the damage.
    /// </summary>
    [Fact]
    public void The_undamaged_copies_pass()
    {
        Assert.Equal(0, TableChecker.Check(layout, TextWriter.Null, TextWriter.Null));
        Assert.Equal(0, ChartChecker.Check(layout, TextWriter.Null, TextWriter.Null));
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_table_is_one_error_line_naming_its_file(string damage)
    {
        var file = Path.Combine(layout.TableAssets, Global.GetBase64Name("Actor"));
        Damage(file, damage);
        var errors = new StringWriter();

        Assert.Equal(1, TableChecker.Check(layout, TextWriter.Null, errors));
        // Single fails on zero lines as well as on two, so one bad file may not set off a chain of
        // follow-up errors.
        Assert.StartsWith(file + ":", Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_chart_is_one_error_line_naming_its_file(string damage)
    {
        Damage(ChartFile, damage);
        var errors = new StringWriter();

        Assert.Equal(1, ChartChecker.Check(layout, TextWriter.Null, errors));
        Assert.StartsWith(ChartFile + " (chart01): ", Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
    }

    private static void Damage(string file, string damage)
    {
        var good = File.ReadAllBytes(file);
        // Half the length rounded down to a multiple of 16: 1000 bytes give 31 * 16 = 496.
        var middle = good.Length / 32 * 16;
        var random = new byte[good.Length];
        // A fixed formula instead of a random generator gives the same bytes on every run, so a
        // failure can be repeated.
        for (var i = 0; i < random.Length; i++)
        {
            random[i] = (byte)((i * 167) ^ (i >> 3) ^ 0x5C);
        }

        // Truncating drops 5 bytes and so shifts the length off any multiple of 16, while cutting
        // 16 bytes at the middle keeps the remainder as it was. The last arm encrypts the same
        // plain content under another key, so only the key is wrong; a name missing from the
        // switch would also end up there.
        byte[] bytes = damage switch
        {
            "empty" => [],
            "truncated" => good[..^5],
            "one block cut" => [.. good[..middle], .. good[(middle + 16)..]],
            "bit flips" => Flip(good, middle + 3),
            "random bytes" => random,
            _ => Encryption.Encrypt(Encryption.Decrypt(good, ContentSecrets.EncryptionKey!), "otherword"),
        };
        File.WriteAllBytes(file, bytes);
    }

    /// <summary>
    /// Works on a clone and flips exactly one bit of the byte at the given index, which must lie
    /// inside the array.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x10;
        return copy;
    }

    /// <summary>
    /// Takes only the files directly in the folder and throws if a target already exists, so each
    /// destination must start out empty.
    /// </summary>
    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
    }

    /// <summary>
    /// Walks up from the test binaries to the first folder holding PulseRoad.sln and throws once
    /// there is no parent left.
    /// </summary>
    private static string FindRepo()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "PulseRoad.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("repository root not found above " + AppContext.BaseDirectory);
    }
}
