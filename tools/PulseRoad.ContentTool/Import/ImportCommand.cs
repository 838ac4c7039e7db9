/*
 * Turns the arguments into one ImportRequest, has SongImporter do the whole import, and prints
 * what came back. Run scans left to right into locals and keeps no state between calls; a usage
 * error returns through BadUsage before any file is opened. Expected import failures become a
 * single line on the error writer, while other exception types pass to the caller. Report only
 * formats the result, so it needs an import that has finished.
 */
using System.Globalization;
using PulseRoad.Engine;

namespace PulseRoad.ContentTool.Import;

/// <summary>The "import" command line: <c>import FILE.mp3 [--name NAME] [--artist ARTIST] [--difficulty 0-3] [--data-dir DIR]</c>.</summary>
public static class ImportCommand
{
    /// <summary>Usage lines of the command.</summary>
    public const string Usage = """
        usage: content import FILE.mp3 [--name NAME] [--artist ARTIST] [--difficulty 0-3] [--data-dir DIR]
          charts your own MP3 (tempo, beats and onsets detected) and adds it to the game's song list
        --name NAME        title shown in the song list (default: the file name; kept on re-import)
        --artist ARTIST    artist shown in the song list (default: none; kept on re-import)
        --difficulty N     0 easy, 1 hard, 2 expert, 3 mad (default: from the music's density)
        --data-dir DIR     the player's data folder (default: the game's own)
        """;

    /// <summary>Runs the command on the arguments after "import"; 0 done, 1 failed (message on <paramref name="error"/>), 2 bad usage.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        string? file = null, name = null, artist = null, dataDir = null;
        int? difficulty = null;
        // Options that take a value advance i themselves, so the value is never examined as an
        // argument, even if it begins with dashes. A repeated option overwrites the earlier value.
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--name" when i + 1 < args.Count:
                    name = args[++i];
                    break;
                case "--artist" when i + 1 < args.Count:
                    artist = args[++i];
                    break;
                case "--data-dir" when i + 1 < args.Count:
                    dataDir = args[++i];
                    break;
                // NumberStyles.None admits digits only, so "-1" and "+2" fail to parse and d needs
                // just the upper bound. With "--difficulty 4" the guard fails and the option falls
                // through to the unexpected-argument case.
                case "--difficulty" when i + 1 < args.Count && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var d) && d <= 3:
                    difficulty = d;
                    i++;
                    break;
                // Must stay below the option cases, since it matches their names too. It also
                // catches an option missing its value at the end, and a second file name.
                case var a when a.StartsWith("--", StringComparison.Ordinal) || file is not null:
                    return BadUsage(error, $"content: unexpected argument '{a}'");
                default:
                    file = args[i];
                    break;
            }
        }

        if (file is null) return BadUsage(error, "content: import needs an MP3 file");

        try
        {
            // Name, artist and difficulty stay null when not given; for difficulty, null makes the
            // importer choose from the analysis.
            var result = SongImporter.Import(new ImportRequest(
                Path.GetFullPath(file), name, artist, difficulty, Path.GetFullPath(dataDir ?? Application.DefaultPersistentDataPath())));
            Report(result, output);
            return 0;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            // A missing file arrives here as well, because FileNotFoundException is an
            // IOException.
            error.WriteLine("content: " + e.Message);
            return 1;
        }
    }

    private static void Report(ImportResult r, TextWriter output)
    {
        var e = r.Stored.Entry;
        var a = r.Analysis;
        string by = e.Author.Length > 0 ? " by " + e.Author : "";
        // The invariant culture keeps a decimal point in the numbers, such as 128.0, whatever the
        // system locale.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{(r.Stored.Created ? "imported" : "updated")} \"{e.Name}\"{by} as song {e.SongId}: {a.Bpm:0.0} BPM, {r.Chart.Count} tiles (difficulty {e.DifficultyLevel}), {a.Sections.Count} sections, {a.Seconds:0.0} s, preview {e.TryStart:0.0}-{e.TryEnd:0.0} s"));
        output.WriteLine("  music      " + r.Stored.MusicFile);
        output.WriteLine("  chart      " + r.Stored.ChartFile);
        output.WriteLine("  catalogue  " + r.Stored.CatalogFile);
    }

    private static int BadUsage(TextWriter error, string message)
    {
        error.WriteLine(message);
        error.WriteLine(Usage);
        return 2;
    }
}
