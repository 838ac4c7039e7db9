using PulseRoad.Engine;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Shell;

/// <summary>Moves the build settings into the places the game reads them from.</summary>
public static class GameBootstrap
{
    /// <summary>Applies content keys, version and identifier from the settings.</summary>
    public static void ApplySettings(GameSettings settings)
    {
        ContentSecrets.EncryptionKey = settings.EncryptionKey;
        ContentSecrets.PassPhrase = settings.ContentPassPhrase;
        if (!string.IsNullOrEmpty(settings.ContentSalt))
        {
            ContentSecrets.SetSaltHex(settings.ContentSalt);
        }

        Application.Version = settings.AppVersion;
        Application.Identifier = settings.AppIdentifier;
    }
}
