using PulseRoad.Game.Shell;
using System.Text;
using PulseRoad.Game;
using PulseRoad.Game.Data;

namespace PulseRoad.ContentTool.Tables;

/// <summary>Encrypts every table source into its hashed resource file; a second run changes no byte.</summary>
public static class TableBuilder
{
    public static int Build(ContentLayout layout, TextWriter output)
    {
        Directory.CreateDirectory(layout.TableAssets);
        var written = new HashSet<string>(StringComparer.Ordinal);
        foreach (var source in TableSources.List(layout))
        {
            var hash = Global.GetBase64Name(source.Name);
            var target = Path.Combine(layout.TableAssets, hash);
            var plain = Encoding.UTF8.GetBytes(source.Text);
            var encrypted = Encryption.Encrypt(plain, Const.EncryptionKey);
            WriteIfChanged(target, encrypted);
            written.Add(hash);
            output.WriteLine($"{source.Name}\t{hash}");
        }

        // Resources whose source was removed would otherwise ship forever.
        foreach (var stale in Directory.GetFiles(layout.TableAssets))
        {
            if (!written.Contains(Path.GetFileName(stale)))
            {
                File.Delete(stale);
                output.WriteLine($"removed stale {Path.GetFileName(stale)}");
            }
        }

        return 0;
    }

    /// <summary>Writes only when the bytes differ, so file times stay put on a no-op build.</summary>
    public static void WriteIfChanged(string path, byte[] bytes)
    {
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
        {
            return;
        }

        var temp = path + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }
}
