using System.Text;

namespace PulseRoad.Game.Monetization.Sdk;

/// <summary>Appends whole lines to a JSON-lines file whose last line a crash or a full disk may have cut short.</summary>
internal static class LineFile
{
    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>
    /// Appends <paramref name="lines"/> from <paramref name="start"/>, each ended by a newline. A last line left without
    /// its newline is ended first, so the cut line stays one bad line instead of swallowing the first new one.
    /// </summary>
    public static void Append(string path, IReadOnlyList<string> lines, int start = 0)
    {
        using var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite);
        var length = file.Length;
        if (length > 0)
        {
            file.Position = length - 1;
            if (file.ReadByte() != '\n')
            {
                file.WriteByte((byte)'\n');
            }
        }

        file.Position = file.Length;
        using var writer = new StreamWriter(file, Utf8, 64 * 1024);
        for (var i = start; i < lines.Count; i++)
        {
            writer.Write(lines[i]);
            writer.Write('\n');
        }

        writer.Flush();
    }

    /// <summary>Replaces the file with <paramref name="lines"/> from <paramref name="start"/> (written aside, then moved over it).</summary>
    public static void Replace(string path, IReadOnlyList<string> lines, int start)
    {
        var temp = path + ".tmp";
        using (var file = new StreamWriter(new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None), Utf8, 64 * 1024))
        {
            for (var i = start; i < lines.Count; i++)
            {
                file.Write(lines[i]);
                file.Write('\n');
            }
        }

        File.Move(temp, path, overwrite: true);
    }
}
