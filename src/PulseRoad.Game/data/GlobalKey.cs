namespace PulseRoad.Game.Data;

/// <summary>Key holder of the pass-phrase protected content files (values from the settings).</summary>
public static class GlobalKey
{
    /// <summary>The content pass phrase.</summary>
    /// <exception cref="InvalidOperationException">The pass phrase has not been configured.</exception>
    public static string GetMidiKey() => ContentSecrets.RequirePassPhrase();

    /// <summary>A copy of the 8-byte key-derivation salt.</summary>
    /// <exception cref="InvalidOperationException">The salt has not been configured.</exception>
    public static byte[] GetSalt() => ContentSecrets.RequireSalt();
}
