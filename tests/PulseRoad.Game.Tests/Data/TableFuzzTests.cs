/*
 * Feeds damaged input to the table parser and the decryption, and fails when an exception of any
 * type but the expected ones escapes. The starting texts are real resources, so RepoAssets.Use
 * runs before each test and Release after it. Two tests hand a decrypted text and a row type to
 * Fuzz, which mutates the text; the third damages the encrypted bytes and parses whatever still
 * decrypts. Each run starts from a fixed seed.
 */
using System.Security.Cryptography;
using System.Text;
using PulseRoad.Engine.Resources;
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;
using PulseRoad.Game.Shell;
using PulseRoad.Game.Tests.Shell;
using PulseRoad.Testing;

namespace PulseRoad.Game.Tests.Data;

/// <summary>
/// Seeded fuzz runs over the table parser and the chart reader: shipped texts mutated the ways files get damaged,
/// and damaged ciphertexts. Only the documented failures may come out (and empty results), nothing else.
/// </summary>
[ProvokesErrors]
public sealed class TableFuzzTests : IDisposable
{
    private const int Inputs = 3000;

    public TableFuzzTests() => RepoAssets.Use();

    public void Dispose() => RepoAssets.Release();

    [Fact]
    public void Mutated_charts_parse_or_fail_with_a_table_parse_error_only()
    {
        var chart = ShippedText("Notes/" + Global.GetBase64Name("chart01"));
        Fuzz(chart, 1, text => TableParser.ParseValue<MusicNoteData>(text));
    }

    [Fact]
    public void Mutated_tables_parse_or_fail_with_a_table_parse_error_only()
    {
        Fuzz(ShippedText(TableLoadError.PathOf(SongTableNames.Default)), 2, text => TableParser.ParseValue<SongData>(text));
        Fuzz(ShippedText(TableLoadError.PathOf("Actor")), 3, text => TableParser.ParseValue<ActorData>(text));
        Fuzz(ShippedText(TableLoadError.PathOf("Global")), 4, text => TableParser.ParseValue<GlobalData>(text));
    }

    [Fact]
    public void Damaged_ciphertexts_fail_with_a_cryptographic_error_only()
    {
        var good = ResourceCatalog.LoadBytes("Notes/" + Global.GetBase64Name("chart01"))!;
        var random = new FuzzRandom(5);
        var key = ContentSecrets.EncryptionKey!;
        for (var i = 0; i < Inputs; i++)
        {
            // Works on a clone, so that every round starts from the undamaged ciphertext.
            var bytes = (byte[])good.Clone();
            switch (random.Next(4))
            {
                case 0:
                    bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    bytes = bytes[..random.Next(bytes.Length)];
                    break;
                case 2:
                    bytes = random.Bytes(random.Next(0, 4) * 16);
                    break;
                // Cuts one 16-byte block out of the middle or the end: with 64 bytes and at = 32,
                // bytes 0 to 31 and 48 to 63 remain.
                default:
                    var at = random.Next(bytes.Length / 16) * 16;
                    bytes = [.. bytes[..at], .. bytes[Math.Min(bytes.Length, at + 16)..]];
                    break;
            }

            // Decryption may not notice the damage, and the garbled text then goes on to the
            // parser. That is why both exception types are accepted here, while Fuzz accepts the
            // parser's alone.
            try
            {
                var text = Encryption.DecryptText(bytes, key);
                _ = TableParser.ParseValue<MusicNoteData>(text);
            }
            catch (Exception e) when (e is CryptographicException or TableParseException)
            {
            }
        }
    }

    private static string ShippedText(string path) =>
        Encryption.DecryptText(ResourceCatalog.LoadBytes(path)!, ContentSecrets.EncryptionKey!);

    private static void Fuzz(string seed, ulong salt, Action<string> parse)
    {
        // The salt gives each call its own sequence of mutations.
        var random = new FuzzRandom(20261225 + salt);
        // Separators, line ends, quotes and parts of numbers steer the parser into its special
        // cases far more often than random characters would.
        const string pieces = "\t\n\r\"0123456789.-eE+x ";
        for (var i = 0; i < Inputs; i++)
        {
            var text = new StringBuilder(seed);
            // Several edits pile up on one text. An earlier cut can empty it, and then no position
            // is left to draw, so the loop stops.
            for (var n = random.Next(1, 8); n > 0 && text.Length > 0; n--)
            {
                var at = random.Next(text.Length);
                switch (random.Next(5))
                {
                    // The count is clipped to what is left, since Remove throws past the end: at
                    // position 95 of 100, a draw of 30 removes 5.
                    case 0:
                        text.Remove(at, Math.Min(text.Length - at, random.Next(1, 40)));
                        break;
                    case 1:
                        text.Insert(at, pieces[random.Next(pieces.Length)]);
                        break;
                    // The range leaves out NUL and stays below the surrogates, which begin at
                    // 0xD800, so the new character is valid on its own.
                    case 2:
                        text[at] = (char)random.Next(1, 0xD7FF);
                        break;
                    case 3:
                        text.Length = at;
                        break;
                    default:
                        text.Insert(at, text.ToString(random.Next(text.Length), 1));
                        break;
                }
            }

            try
            {
                parse(text.ToString());
            }
            catch (TableParseException)
            {
            }
        }
    }
}
