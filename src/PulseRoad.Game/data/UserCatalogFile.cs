using System.Text;
using System.Text.Json;

namespace PulseRoad.Game.Data;

/// <summary>Reads and writes the user catalogue file: a JSON list of <see cref="UserCatalogEntry"/> records.</summary>
public static class UserCatalogFile
{
    /// <summary>Largest catalogue file read, in bytes; anything bigger is not one the importer wrote.</summary>
    public const long MaxBytes = 16 * 1024 * 1024;

    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The records of a catalogue file; empty when the file does not exist. Null records are dropped.</summary>
    /// <exception cref="InvalidDataException">The file is not a JSON list of records, or too large.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static List<UserCatalogEntry> Read(string path)
    {
        if (!File.Exists(path))
        {
            return [];
        }

        if (new FileInfo(path).Length > MaxBytes)
        {
            throw new InvalidDataException($"{path} is larger than {MaxBytes} bytes");
        }

        try
        {
            var list = JsonSerializer.Deserialize<List<UserCatalogEntry?>>(File.ReadAllText(path, Encoding.UTF8), Json)
                ?? throw new InvalidDataException($"{path} holds null instead of a list of songs");
            return [.. list.OfType<UserCatalogEntry>()];
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path} is not a list of songs: {e.Message}", e);
        }
    }

    /// <summary>
    /// Writes the records (UTF-8 JSON, indented), through a temporary file that then replaces the old one,
    /// so a crash mid-write never leaves half a catalogue behind.
    /// </summary>
    public static void Write(string path, IReadOnlyList<UserCatalogEntry> entries)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        AtomicWrite(path, Encoding.UTF8.GetBytes(JsonSerializer.Serialize(entries, Json) + "\n"));
    }

    /// <summary>Writes bytes to a file through a temporary file beside it that then replaces it.</summary>
    public static void AtomicWrite(string path, byte[] bytes)
    {
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }
}
