/*
 * Pins down the table cipher: AES-128-CBC with PKCS7 padding, where the key bytes also serve as
 * the IV. Known ciphertext fixes the format, and further tests cover key shortening and padding,
 * block lengths and the strict UTF-8 step of DecryptText. Encryption is deterministic, so tests
 * can compare ciphertexts directly.
 */
using System.Security.Cryptography;
using System.Text;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Tests.Data;

public sealed class EncryptionTests
{
    private static readonly byte[] Plain = Encoding.UTF8.GetBytes("Caption\nId\tName\n1\tx\n");

    [Fact]
    public void Matches_an_independent_aes_128_cbc_with_iv_equal_to_the_zero_padded_key()
    {
        // openssl enc -aes-128-cbc -K <"pulsekeys" + zeros> -iv <same>
        var expected = Convert.FromHexString("065da0ac4295a1489169a427f7639a597812cccf9f76d167f1a6c728d7bc8b74");

        Assert.Equal(expected, Encryption.Encrypt(Plain, "pulsekeys"));
        Assert.Equal(Plain, Encryption.Decrypt(expected, "pulsekeys"));
    }

    /// <summary>
    /// The fourth pair differs in byte 16: the 15-letter key has a zero there and the other has
    /// "X", so the ciphertexts must differ. The last pair shows that case counts.
    /// </summary>
    [Theory]
    [InlineData("abc", "abc\0\0\0", true)]
    [InlineData("abcdefghijklmnopq", "abcdefghijklmnopZZZ", true)]
    [InlineData("ééééééééé", "éééééééé", true)] // 18 UTF-8 bytes cut to 16, the 8 of the shorter key
    [InlineData("abcdefghijklmno", "abcdefghijklmnoX", false)]
    [InlineData("pulsekeys", "Pulsekeys", false)]
    public void Only_the_first_16_utf8_bytes_of_the_key_count_and_short_keys_are_zero_padded(string a, string b, bool same)
    {
        var sealedByA = Encryption.Encrypt(Plain, a);

        Assert.Equal(same, sealedByA.SequenceEqual(Encryption.Encrypt(Plain, b)));
        if (same)
        {
            Assert.Equal(Plain, Encryption.Decrypt(sealedByA, b));
        }
    }

    [Fact]
    public void Key_and_iv_are_the_same_bytes()
    {
        using var aes = Encryption.GetRijndaelManaged("pulsekeys");

        Assert.Equal(aes.Key, aes.IV);
        Assert.Equal((128, 128, CipherMode.CBC, PaddingMode.PKCS7), (aes.KeySize, aes.BlockSize, aes.Mode, aes.Padding));
    }

    [Fact]
    public void A_file_encrypted_with_a_random_iv_does_not_decrypt_to_its_text()
    {
        using var aes = Encryption.GetRijndaelManaged("pulsekeys");
        var randomIv = RandomNumberGenerator.GetBytes(16);
        // Decrypt takes the key as IV, so this foreign IV disturbs the first 16 bytes, here the
        // caption and header lines. The remaining "1\tx\n" and the padding sit in the second
        // block, which is why no exception is thrown.
        var file = aes.EncryptCbc(Plain, randomIv, PaddingMode.PKCS7);

        var read = Encryption.Decrypt(file, "pulsekeys");

        // CBC garbles the first block only; the caption line is what breaks.
        Assert.NotEqual(Plain[..16], read[..16]);
        Assert.Equal(Plain[16..], read[16..]);
    }

    [Theory]
    [InlineData(1, 16)]
    [InlineData(15, 16)]
    [InlineData(16, 32)]
    [InlineData(17, 32)]
    [InlineData(32, 48)]
    public void Plaintext_of_a_block_multiple_gets_a_full_padding_block(int plainLength, int fileLength)
    {
        var plain = new byte[plainLength];
        var file = Encryption.Encrypt(plain, "pulsekeys");

        Assert.Equal(fileLength, file.Length);
        using var aes = Encryption.GetRijndaelManaged("pulsekeys");
        // Decrypting without padding removal exposes the added bytes: 15 plain bytes get one byte
        // of value 1, while 16 get a whole block of sixteen bytes of value 16.
        var raw = aes.DecryptCbc(file, aes.IV, PaddingMode.None);
        var pad = fileLength - plainLength;
        Assert.All(raw[plainLength..], b => Assert.Equal(pad, b));
        Assert.Equal(plain, Encryption.Decrypt(file, "pulsekeys"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(15)]
    [InlineData(17)]
    [InlineData(31)]
    public void Files_that_are_not_whole_blocks_fail(int length)
    {
        // Forty bytes give a 48-byte file, so the lengths 15, 17 and 31 cut inside a block. Length
        // 0 is a whole number of blocks but has no padding to read, and must fail too.
        var file = Encryption.Encrypt(new byte[40], "pulsekeys");

        Assert.Throws<CryptographicException>(() => Encryption.Decrypt(file[..length], "pulsekeys"));
    }

    /// <summary>
    /// The rows cover a three-byte character, a UTF-8 byte order mark that is dropped, a broken
    /// two-byte sequence, and UTF-16 text. The last two decrypt with valid padding, so the refusal
    /// comes from the text decoding.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x61, 0x09, 0xE6, 0xAD, 0x8C }, "a\t歌")]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, 0x61 }, "a")]
    [InlineData(new byte[] { 0x61, 0xC3, 0x28 }, null)]
    [InlineData(new byte[] { 0xFF, 0xFE, 0x61, 0x00 }, null)]
    public void DecryptText_reads_utf8_and_refuses_anything_else(byte[] plain, string? expected)
    {
        var file = Encryption.Encrypt(plain, "pulsekeys");

        if (expected is null)
        {
            Assert.Throws<CryptographicException>(() => Encryption.DecryptText(file, "pulsekeys"));
            return;
        }

        Assert.Equal(expected, Encryption.DecryptText(file, "pulsekeys"));
    }
}
