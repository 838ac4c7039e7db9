using PulseRoad.Game.Shell;
using System.Text;
using PulseRoad.Engine.Resources;
using PulseRoad.Game.Data;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Tests.State;

namespace PulseRoad.Game.Tests.Localization;

/// <summary>A fresh install plus a temporary resource folder holding encrypted tables.</summary>
public class LanguageFixture : SavedStateFixture
{
    protected const string ArabicStars = "لديك {٠} نجوم";

    /// <summary>Four languages; "stars" has a placeholder, "two_lines" an escaped line break.</summary>
    protected const string SmallTable =
        "captions\tEnglish text\tFrench text\tArabic text\tThai text\n" +
        "Key\tEnglish\tFrench\tArabic\tThai\n" +
        "language_name\tEnglish\tFrançais\tالعربية\tไทย\n" +
        "greet\tHello\tBonjour\tمرحبا\tสวัสดี\n" +
        "stars\tYou have {0} stars\tVous avez {0} étoiles\t" + ArabicStars + "\tคุณมี {0} ดาว\n" +
        "two_lines\tLine1\\nLine2\tLigne1\\nLigne2\tسطر\\nثان\tบรรทัด\\nสอง\n";

    private const string Key = "pulsekeys";
    private readonly string root;

    public LanguageFixture()
    {
        root = Path.Combine(Path.GetTempPath(), "pulseroad-lang-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, Const.ResTables));
        ResourceCatalog.AddFolder(root);
        ContentSecrets.EncryptionKey = Key;
    }

    protected static LanguagesManager Languages => LanguagesManager.Instance;

    /// <summary>Writes a table resource the way the content tool does: UTF-8, encrypted, hashed name.</summary>
    protected void WriteTable(string name, string text) =>
        File.WriteAllBytes(
            Path.Combine(root, Const.ResTables, Global.GetBase64Name(name)),
            Encryption.Encrypt(Encoding.UTF8.GetBytes(text), Key));

    /// <summary>Stores a language choice and loads the table.</summary>
    protected static void Choose(string language)
    {
        DataManager.Language = language;
        Languages.InitLanguage();
    }

    public override void Dispose()
    {
        ResourceCatalog.Clear();
        ContentSecrets.Clear();
        base.Dispose();
        Directory.Delete(root, recursive: true);
    }
}
