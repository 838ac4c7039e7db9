namespace PulseRoad.Game.Data;

/// <summary>
/// The content keys, filled by the executable from settings.json (or the environment) before any
/// table is read; the content tool fills it from the same settings. Nothing here has a built-in value.
/// </summary>
public static class ContentSecrets
{
    private static byte[]? salt;

    /// <summary>Key string of the content cipher (tables and note charts).</summary>
    public static string? EncryptionKey { get; set; }

    /// <summary>Pass phrase of the pass-phrase protected content files.</summary>
    public static string? PassPhrase { get; set; }

    /// <summary>Whether the content cipher key is set.</summary>
    public static bool HasEncryptionKey => !string.IsNullOrEmpty(EncryptionKey);

    /// <summary>Sets the 8-byte key-derivation salt from 16 hexadecimal digits (null clears it).</summary>
    /// <exception cref="FormatException">The text is not 16 hexadecimal digits.</exception>
    public static void SetSaltHex(string? hex)
    {
        if (hex is null)
        {
            salt = null;
            return;
        }

        if (hex.Length != 16)
        {
            throw new FormatException("The content salt must be 16 hexadecimal digits (8 bytes).");
        }

        salt = Convert.FromHexString(hex);
    }

    /// <summary>Clears every content secret (tests, shutdown).</summary>
    public static void Clear()
    {
        EncryptionKey = null;
        PassPhrase = null;
        salt = null;
    }

    internal static string RequireEncryptionKey() =>
        HasEncryptionKey
            ? EncryptionKey!
            : throw new InvalidOperationException(
                "The content key is not set: configure ContentSecrets.EncryptionKey from the settings (content encryption key) before reading tables or charts.");

    internal static string RequirePassPhrase() =>
        !string.IsNullOrEmpty(PassPhrase)
            ? PassPhrase
            : throw new InvalidOperationException(
                "The content pass phrase is not set: configure ContentSecrets.PassPhrase from the settings before reading protected content.");

    internal static byte[] RequireSalt() =>
        salt is not null
            ? (byte[])salt.Clone()
            : throw new InvalidOperationException(
                "The content salt is not set: configure ContentSecrets.SetSaltHex from the settings before reading protected content.");
}
