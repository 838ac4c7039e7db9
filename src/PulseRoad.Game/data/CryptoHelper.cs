using System.Security.Cryptography;
using System.Text;

namespace PulseRoad.Game.Data;

/// <summary>
/// Pass-phrase protected content: password bytes = SHA-256 of the pass phrase; key (32 bytes) and IV
/// (16 bytes) from PBKDF2-HMAC-SHA1 with 1000 iterations over them and the salt; AES-256-CBC, PKCS #7.
/// </summary>
public static class CryptoHelper
{
    private const int Iterations = 1000;
    private const int KeySize = 32;
    private const int IvSize = 16;

    /// <summary>Decrypts a file protected by the content pass phrase.</summary>
    /// <exception cref="CryptographicException">Wrong pass phrase, salt or a damaged file.</exception>
    public static byte[] DeCryptContentFile(byte[] bytesToBeDecrypted) =>
        AES_Decrypt(bytesToBeDecrypted, PasswordBytes(GlobalKey.GetMidiKey()));

    /// <summary>Encrypts a file with the content pass phrase (content tools).</summary>
    public static byte[] EnCryptContentFile(byte[] bytesToBeEncrypted) =>
        AES_Encrypt(bytesToBeEncrypted, PasswordBytes(GlobalKey.GetMidiKey()));

    /// <summary>Decrypts with a key and IV derived from the password bytes and the salt.</summary>
    /// <exception cref="CryptographicException">Wrong password, salt or a damaged file.</exception>
    public static byte[] AES_Decrypt(byte[] bytesToBeDecrypted, byte[] passwordBytes)
    {
        ArgumentNullException.ThrowIfNull(bytesToBeDecrypted);
        Encryption.RequireBlock(bytesToBeDecrypted);
        using var aes = Create(passwordBytes);
        using var output = new MemoryStream();
        using (var decrypting = new CryptoStream(output, aes.CreateDecryptor(), CryptoStreamMode.Write, leaveOpen: true))
        {
            decrypting.Write(bytesToBeDecrypted, 0, bytesToBeDecrypted.Length);
            // Finishing the last block checks the padding; a bad file throws here.
            decrypting.FlushFinalBlock();
        }

        return output.ToArray();
    }

    /// <summary>Encrypts with a key and IV derived from the password bytes and the salt (content tools).</summary>
    public static byte[] AES_Encrypt(byte[] bytesToBeEncrypted, byte[] passwordBytes)
    {
        ArgumentNullException.ThrowIfNull(bytesToBeEncrypted);
        using var aes = Create(passwordBytes);
        using var output = new MemoryStream();
        using (var encrypting = new CryptoStream(output, aes.CreateEncryptor(), CryptoStreamMode.Write, leaveOpen: true))
        {
            encrypting.Write(bytesToBeEncrypted, 0, bytesToBeEncrypted.Length);
            encrypting.FlushFinalBlock();
        }

        return output.ToArray();
    }

    private static byte[] PasswordBytes(string passPhrase) => SHA256.HashData(Encoding.UTF8.GetBytes(passPhrase));

    private static Aes Create(byte[] passwordBytes)
    {
        ArgumentNullException.ThrowIfNull(passwordBytes);
        // One derivation stream read as 32 key bytes then 16 IV bytes; PBKDF2 output is a single stream,
        // so 48 bytes in one call are the same bytes. SHA-1 and 1000 rounds are the shipped file format.
#pragma warning disable CA5379, CA5387
        var derived = Rfc2898DeriveBytes.Pbkdf2(passwordBytes, GlobalKey.GetSalt(), Iterations, HashAlgorithmName.SHA1, KeySize + IvSize);
#pragma warning restore CA5379, CA5387
        var aes = Aes.Create();
        aes.KeySize = 256;
        aes.BlockSize = 128;
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        aes.Key = derived.AsSpan(0, KeySize).ToArray();
        aes.IV = derived.AsSpan(KeySize, IvSize).ToArray();
        return aes;
    }
}
