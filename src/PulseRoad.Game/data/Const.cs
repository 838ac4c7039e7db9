namespace PulseRoad.Game.Data;

/// <summary>Game-wide names and numbers; the content key comes from the settings, never from code.</summary>
public static class Const
{
    /// <summary>Resource folder of the encrypted tables.</summary>
    public const string ResTables = "Tables";

    /// <summary>Message type sent after the language changed.</summary>
    public const string ChangeLanguages = "ChangeLanguages";

    /// <summary>Sound effect of button clicks.</summary>
    public const string btnSound = "btnClick";

    /// <summary>Sound effect of a coin pickup.</summary>
    public const string coin = "coin";

    /// <summary>Sound effect of a star pickup.</summary>
    public const string star = "star";

    /// <summary>Vibration length when the actor lands on a tile, in milliseconds.</summary>
    public const int Vibrate_Time_Fierce = 35;

    /// <summary>Key of the content cipher for tables and note charts (see <see cref="ContentSecrets"/>).</summary>
    /// <exception cref="InvalidOperationException">The key has not been configured.</exception>
    public static string EncryptionKey => ContentSecrets.RequireEncryptionKey();
}
