/*
 * Checks CryptoHelper's content-file cipher through the static secrets in ContentSecrets. xUnit
 * builds a new instance per test, so the constructor sets a pass phrase and salt before each body
 * and Dispose clears them afterwards. Tests then change one secret or the file and expect a
 * particular exception type.
 */
using System.Security.Cryptography;
using System.Text;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Tests.Data;

public sealed class CryptoHelperTests : IDisposable
{
    private const string PassPhrase = "Tr4ck!Beat#Pulse2024$x";
    private static readonly byte[] Plain = Encoding.UTF8.GetBytes("0.5\t1\t2\nmidi");

    public CryptoHelperTests()
    {
        ContentSecrets.PassPhrase = PassPhrase;
        ContentSecrets.SetSaltHex("0120b78a94760992");
    }

    public void Dispose() => ContentSecrets.Clear();

    [Fact]
    public void Decrypts_a_file_made_by_an_independent_pbkdf2_sha1_and_aes_256_cbc()
    {
        // Python: pbkdf2_hmac("sha1", sha256(pass phrase), salt, 1000, 48) → key 32 + iv 16; openssl aes-256-cbc.
        var file = Convert.FromHexString("c78d7fb964d8587c7eca0c44ee37e855");

        Assert.Equal(Plain, CryptoHelper.DeCryptContentFile(file));
        Assert.Equal(file, CryptoHelper.EnCryptContentFile(Plain));
        Assert.Equal(PassPhrase, GlobalKey.GetMidiKey());
    }

    [Theory]
    [InlineData("salt")]
    [InlineData("pass phrase")]
    [InlineData("truncated")]
    [InlineData("empty")]
    public void Wrong_secrets_or_damaged_files_fail(string fault)
    {
        // Forty bytes encrypt to 48, so the truncated case leaves 45 bytes, which is no whole
        // number of 16-byte blocks. The secrets must change after this call, or both directions
        // would use the same wrong ones.
        var file = CryptoHelper.EnCryptContentFile(Encoding.UTF8.GetBytes(new string('n', 40)));
        switch (fault)
        {
            case "salt":
                ContentSecrets.SetSaltHex("011040d20dc67f08");
                break;
            case "pass phrase":
                ContentSecrets.PassPhrase = PassPhrase + "!";
                break;
            case "truncated":
                file = file[..^3];
                break;
            default:
                file = [];
                break;
        }

        Assert.Throws<CryptographicException>(() => CryptoHelper.DeCryptContentFile(file));
    }

    /// <summary>
    /// The three values are too short, 16 characters with a non-hex "z", and 18 digits.
    /// </summary>
    [Theory]
    [InlineData("0102")]
    [InlineData("0102030405a0b0cz")]
    [InlineData("0120b78a94760992ff")]
    public void Salt_setting_must_be_16_hex_digits(string hex) =>
        Assert.Throws<FormatException>(() => ContentSecrets.SetSaltHex(hex));

    [Fact]
    public void Unset_secrets_are_clear_errors()
    {
        ContentSecrets.Clear();

        Assert.Contains("PassPhrase", Assert.Throws<InvalidOperationException>(GlobalKey.GetMidiKey).Message);
        // With the pass phrase back in place, the salt is the one secret missing, so the next
        // message must name it. The 16-byte input is a whole block, which keeps its length from
        // being the cause.
        ContentSecrets.PassPhrase = PassPhrase;
        Assert.Contains("salt", Assert.Throws<InvalidOperationException>(() => CryptoHelper.DeCryptContentFile(new byte[16])).Message);
    }
}
