/*
 * Writes a damaged copy of one table into a temporary folder, puts that folder ahead of the
 * shipped assets in the resource catalog, and then reads the table through the game's own loaders.
 * Each manager table is tried through LoadAllTables, RequireAll and a full run of the home scene,
 * which must agree on the error; the languages table goes through LanguagesManager instead. The
 * catalog, the content key and the singletons are process-wide, so the constructor sets up the
 * assets and Dispose undoes it after every case.
 */
using System.Text;
using PulseRoad.Engine.Resources;
using PulseRoad.Game.Data;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Shell;
using PulseRoad.Testing;

namespace PulseRoad.Game.Tests.Shell;

/// <summary>
/// One shipped table damaged at a time, the way files get damaged: every reader of it ends in one clear error
/// naming the table and its file, and the start-up ends (with that error) instead of loading for ever.
/// </summary>
[ProvokesErrors]
public sealed class DamagedTableTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly string damaged = Directory.CreateTempSubdirectory("pr-damaged-tables-").FullName;

    public DamagedTableTests() => RepoAssets.Use();

    public void Dispose()
    {
        game.Dispose();
        RepoAssets.Release();
        Directory.Delete(damaged, recursive: true);
    }

    public static TheoryData<string> Damages => ["empty", "truncated", "one block cut", "bit flips", "random bytes", "wrong key"];

    /// <summary>
    /// Pairs each of the 7 tables with each of the 6 damages, giving 42 cases. Languages is absent
    /// because it is read by another manager and has its own theory below.
    /// </summary>
    public static TheoryData<string, string> ManagerTablesAndDamages()
    {
        var data = new TheoryData<string, string>();
        foreach (var table in new[] { "Actor", "Road", SongTableNames.Default, "Global", "Tips", "RewardDay", "Channel" })
        {
            foreach (var damage in Damages)
            {
                data.Add(table, damage);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ManagerTablesAndDamages))]
    public void A_damaged_table_fails_start_up_and_the_direct_start_check_with_its_name_and_file(string table, string damage)
    {
        Damage(table, damage);
        var named = "\"" + table + "\" (" + TableLoadError.PathOf(table) + ")";

        // The two entry points report differently: this one collects the names and errors of the
        // tables that failed, while RequireAll throws. Exactly one entry is expected, so damage to
        // one table must not be reported against others.
        var failed = StartupTables.LoadAllTables(out var errors);
        var error = Assert.Throws<InvalidDataException>(StartupTables.RequireAll);

        Assert.Single(failed);
        Assert.Contains(named, Assert.Single(errors), StringComparison.Ordinal);
        Assert.Contains(named, error.Message, StringComparison.Ordinal);

        var home = RunHomeScene();
        Assert.Contains(named, home.StartUpError, StringComparison.Ordinal);
        Assert.Equal(failed, home.FailedTables);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_languages_table_is_a_clear_error_and_start_up_still_ends(string damage)
    {
        Damage("Languages", damage);
        var named = "\"Languages\" (" + TableLoadError.PathOf("Languages") + ")";

        var error = Assert.Throws<InvalidDataException>(() => LanguagesManager.Instance.InitLanguage());

        Assert.Contains(named, error.Message, StringComparison.Ordinal);
        Assert.Contains(named, RunHomeScene().StartUpError, StringComparison.Ordinal);
    }

    [Fact]
    public void A_wrong_content_key_names_what_to_check()
    {
        // Replaces the key that RepoAssets.Use applied, leaving the files intact. Release clears
        // the keys, so the wrong one does not reach the next test.
        ContentSecrets.EncryptionKey = "wrongword";

        var error = Assert.Throws<InvalidDataException>(StartupTables.RequireAll);

        Assert.Contains("encryptionKey setting", error.Message, StringComparison.Ordinal);
        Assert.Contains("cannot be read", RunHomeScene().StartUpError, StringComparison.Ordinal);
    }

    [Fact]
    public void Rows_that_clash_name_the_table_and_the_clash()
    {
        var text = Decrypt("Global");
        var lines = text.Split('\n');
        // Appends a copy of the third line, so its id occurs twice, and encrypts with the real key
        // so that reading gets as far as the rows. The copy forms a row of its own only if the
        // text ends in a line break.
        Write("Global", Encryption.Encrypt(Encoding.UTF8.GetBytes(text + lines[2] + "\n"), ContentSecrets.EncryptionKey!));

        var error = Assert.Throws<InvalidDataException>(StartupTables.RequireAll);

        Assert.Contains("\"Global\" (" + TableLoadError.PathOf("Global") + ") cannot be read: a second row has id", error.Message, StringComparison.Ordinal);
    }

    private HomeScene RunHomeScene()
    {
        GameScenes.RegisterAll();
        Engine.SceneManager.LoadScene(GameScenes.Home);
        // Waits for the finished flag, which must be set on failure too; a start-up that hangs is
        // given up after 30 real seconds.
        game.Host.RunUntilReal(() => HomeScene.Instance?.StartUpFinished == true, TimeSpan.FromSeconds(30));
        return HomeScene.Instance!;
    }

    /// <summary>Puts a damaged copy of the shipped table in a folder searched before the shipped ones.</summary>
    private void Damage(string table, string damage)
    {
        // Has to be read before Write runs, while the catalog still resolves to the shipped file.
        var good = File.ReadAllBytes(ResourceCatalog.ResolveFile(TableLoadError.PathOf(table))!);
        // Seeded from the two names, so a case gets the same bytes in every run: "Global" with
        // "random bytes" gives 6 * 31 + 12 = 198.
        var random = new FuzzRandom((ulong)(table.Length * 31) + (ulong)damage.Length);
        // A multiple of 16 at or just below half the length, so that the cut removes one whole
        // aligned block. For 1000 bytes it is 31 * 16 = 496, and bytes 496 to 511 go.
        var middle = good.Length / 32 * 16;
        // Only the chosen arm is evaluated. For 1000 bytes, "bit flips" changes bytes 499 and 993
        // and keeps the length. The last arm, "wrong key", yields a properly encrypted file that
        // the configured key does not fit.
        Write(table, damage switch
        {
            "empty" => [],
            "truncated" => good[..^5],
            "one block cut" => [.. good[..middle], .. good[(middle + 16)..]],
            "bit flips" => Flip(good, middle + 3, good.Length - 7),
            "random bytes" => random.Bytes(good.Length),
            _ => Encryption.Encrypt(Encoding.UTF8.GetBytes(Decrypt(table)), "otherword"),
        });
    }

    private void Write(string table, byte[] bytes)
    {
        var file = Path.Combine(damaged, TableLoadError.PathOf(table));
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
        // The catalog is rebuilt because the search follows the order in which folders are added:
        // the damaged folder must come first, and the shipped one must follow for all the other
        // tables.
        ResourceCatalog.Clear();
        ResourceCatalog.AddFolder(damaged);
        ResourceCatalog.AddFolder(Path.Combine(RepoAssets.Root, "assets", "Resources"));
    }

    private static string Decrypt(string table) =>
        Encryption.DecryptText(File.ReadAllBytes(ResourceCatalog.ResolveFile(TableLoadError.PathOf(table))!), ContentSecrets.EncryptionKey!);

    private static byte[] Flip(byte[] bytes, params int[] at)
    {
        // Works on a copy, so the caller's array stays as it was read.
        var copy = (byte[])bytes.Clone();
        foreach (var i in at)
        {
            // Toggles a single bit, so the byte is certain to change: 0x41 becomes 0x51.
            copy[i] ^= 0x10;
        }

        return copy;
    }
}
