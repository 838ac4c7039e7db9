using PulseRoad.Game.Shell;
using System.Text;
using PulseRoad.Engine.Resources;
using PulseRoad.Engine.Storage;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Tests.Data.Catalog;

/// <summary>
/// A temporary resource folder for encrypted tables, a fresh preference store, default catalogue
/// hooks and a log capture; everything is undone on dispose.
/// </summary>
public abstract class CatalogTestBase : IDisposable
{
    private const string Key = "pulsekeys";

    private readonly string root;

    protected CatalogTestBase()
    {
        root = Path.Combine(Path.GetTempPath(), "pulseroad-catalog-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "res", Const.ResTables));
        ResourceCatalog.AddFolder(Path.Combine(root, "res"));
        ContentSecrets.EncryptionKey = Key;
        Prefs.Open(Path.Combine(root, "prefs"));
        SingletonState.ResetAll();
        AuditDataManager.DestroyInstance();
        GameDebug.DebugLevel = EDebugLevel.eLog;
        Log = new LogCapture();
    }

    protected LogCapture Log { get; }

    /// <summary>Writes a table resource the way the content tool does: UTF-8, encrypted, hashed name.</summary>
    protected void WriteTable(string name, string text) =>
        File.WriteAllBytes(
            Path.Combine(root, "res", Const.ResTables, Global.GetBase64Name(name)),
            Encryption.Encrypt(Encoding.UTF8.GetBytes(text), Key));

    /// <summary>Writes the shipped source of a table (content/tables) as its resource.</summary>
    protected void WriteShippedTable(string name) => WriteTable(name, ShippedTables.Text(name));

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Undoes the set-up; subclasses release their own parts first, then call this.</summary>
    protected virtual void Dispose(bool disposing)
    {
        Log.Dispose();
        SingletonState.ResetAll();
        AuditDataManager.DestroyInstance();
        Prefs.Close();
        ResourceCatalog.Clear();
        ContentSecrets.Clear();
        Directory.Delete(root, recursive: true);
    }
}
