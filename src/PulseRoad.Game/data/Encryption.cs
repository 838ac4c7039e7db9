using System.Security.Cryptography;
using System.Text;

namespace PulseRoad.Game.Data;

/// <summary>
/// The content cipher of tables and note charts: AES-128-CBC, PKCS #7, key and IV both the first
/// 16 UTF-8 bytes of the key string (zero padded). Key = IV is the shipped file format; it only
/// obfuscates, the real protection is that the key lives in the settings.
/// </summary>
public static class Encryption
{
    private const int KeyBytes = 16;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>A cipher configured for the key string; the caller disposes it.</summary>
    public static Aes GetRijndaelManaged(string secretKey)
    {
        ArgumentNullException.ThrowIfNull(secretKey);
        var key = KeyFrom(secretKey);
        var aes = Aes.Create();
        aes.KeySize = 128;
        aes.BlockSize = 128;
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        aes.Key = key;
        aes.IV = key;
        return aes;
    }

    /// <summary>Decrypts a whole content file.</summary>
    /// <exception cref="CryptographicException">Wrong key, truncated file or a length that is not a multiple of 16.</exception>
    public static byte[] Decrypt(byte[] encryptedData, string key)
    {
        ArgumentNullException.ThrowIfNull(encryptedData);
        RequireBlock(encryptedData);
        using var aes = GetRijndaelManaged(key);
        using var decryptor = aes.CreateDecryptor();
        return decryptor.TransformFinalBlock(encryptedData, 0, encryptedData.Length);
    }

    /// <summary>
    /// Decrypts a content file holding text (a table or a note chart) and decodes it as UTF-8, skipping
    /// a byte-order mark. Invalid UTF-8 is refused: it is what a wrong key yields on the rare occasions
    /// its garbage passes the padding check, and must not become rows of nonsense.
    /// </summary>
    /// <exception cref="CryptographicException">The file does not decrypt to UTF-8 text.</exception>
    public static string DecryptText(byte[] encryptedData, string key)
    {
        var plain = Decrypt(encryptedData, key);
        try
        {
            var text = StrictUtf8.GetString(plain);
            return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
        }
        catch (DecoderFallbackException e)
        {
            throw new CryptographicException("The decrypted content is not UTF-8 text: wrong key or damaged file.", e);
        }
    }

    /// <summary>Encrypts a whole content file with the same parameters (content tools).</summary>
    public static byte[] Encrypt(byte[] plainData, string key)
    {
        ArgumentNullException.ThrowIfNull(plainData);
        using var aes = GetRijndaelManaged(key);
        using var encryptor = aes.CreateEncryptor();
        return encryptor.TransformFinalBlock(plainData, 0, plainData.Length);
    }

    /// <summary>
    /// Every encrypted file holds at least one padding block; an empty one would otherwise "decrypt"
    /// to nothing without any padding check, hiding a truncated file.
    /// </summary>
    internal static void RequireBlock(byte[] encryptedData)
    {
        if (encryptedData.Length == 0)
        {
            throw new CryptographicException("The encrypted data is empty; an encrypted file holds at least one block.");
        }
    }

    private static byte[] KeyFrom(string secretKey)
    {
        var encoded = Encoding.UTF8.GetBytes(secretKey);
        var key = new byte[KeyBytes];
        Array.Copy(encoded, key, Math.Min(KeyBytes, encoded.Length));
        return key;
    }
}
