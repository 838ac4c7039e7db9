using PulseRoad.Game.Shell;
using System.Text;
using PulseRoad.Engine.Resources;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Tests.Data;

/// <summary>
/// A temporary resource folder with a "Tables" subfolder, a known content key and a log capture;
/// everything is undone on dispose.
/// </summary>
public abstract class TableTestBase : IDisposable
{
    protected const string Key = "pulsekeys";

    private readonly string root;

    protected TableTestBase()
    {
        root = Path.Combine(Path.GetTempPath(), "pulseroad-tables-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, Const.ResTables));
        ResourceCatalog.AddFolder(root);
        ContentSecrets.EncryptionKey = Key;
        GameDebug.DebugLevel = EDebugLevel.eLog;
        Log = new LogCapture();
    }

    protected LogCapture Log { get; }

    /// <summary>Writes a table resource the way the content tool does: UTF-8, encrypted, hashed name.</summary>
    protected void WriteTable(string name, string text, string key = Key) =>
        WriteTableBytes(name, Encryption.Encrypt(Encoding.UTF8.GetBytes(text), key));

    protected void WriteTableBytes(string name, byte[] bytes) =>
        File.WriteAllBytes(Path.Combine(root, Const.ResTables, Global.GetBase64Name(name)), bytes);

    public void Dispose()
    {
        Log.Dispose();
        ResourceCatalog.Clear();
        ContentSecrets.Clear();
        GameDebug.DebugLevel = EDebugLevel.eLog;
        Directory.Delete(root, recursive: true);
        GC.SuppressFinalize(this);
    }
}
