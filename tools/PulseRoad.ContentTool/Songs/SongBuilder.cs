/*
 * Builds the game's audio and charts from the song recipes, then deletes output that no recipe or
 * effect accounts for. Build first settles which songs are packaged, then runs BuildSong in
 * parallel, then BuildEffects, and calls RemoveStale last. Encoding goes through temporary
 * folders, and results reach their final place through TableBuilder.WriteIfChanged, so unchanged
 * files are left alone. The packaged set steers both where a song is written and which files count
 * as stale, so the two uses must agree.
 */
using PulseRoad.ContentTool.Tables;
using PulseRoad.Game.Shell;
using System.Text;
using PulseRoad.ContentTool.Music;
using PulseRoad.Game;
using PulseRoad.Game.Data;

namespace PulseRoad.ContentTool.Songs;

/// <summary>
/// Renders every song recipe into its music (MP3) and note chart (encrypted "Notes/&lt;hash&gt;"), and
/// the sound effects into "Sounds/&lt;name&gt;.mp3". The first four songs of the default song table
/// are packaged with the game; the others are placed on the content server only.
/// </summary>
public static class SongBuilder
{
    /// <summary>How many songs of the default table ship inside the game.</summary>
    public const int PackagedSongs = 4;

    /// <summary>
    /// Returns 0 on completion; failures leave as exceptions, which also skip the removal steps
    /// that follow.
    /// </summary>
    public static int Build(ContentLayout layout, TextWriter output)
    {
        // Tested before any folder is created or file written, so a missing encoder leaves the
        // output untouched.
        if (!Mp3Encoder.IsAvailable())
        {
            throw new IOException("lame is not installed (apt-get install lame); it encodes the songs");
        }

        var recipes = Directory.GetFiles(layout.SongSources, "*.json").Order(StringComparer.Ordinal).Select(SongRecipe.Load).ToArray();
        var packaged = PackagedMusic(layout);
        Directory.CreateDirectory(layout.NoteAssets);
        Directory.CreateDirectory(layout.PackagedSongs);
        Directory.CreateDirectory(layout.ServerSongs);

        // Each iteration fills its own slot, which needs no lock and keeps the report in recipe
        // order, whichever song finishes first.
        var lines = new string[recipes.Length];
        // Uses one worker per processor up to eight: 4 processors allow 4, 16 allow 8.
        Parallel.For(0, recipes.Length, new ParallelOptions { MaxDegreeOfParallelism = Math.Min(8, Environment.ProcessorCount) }, i =>
        {
            lines[i] = BuildSong(layout, recipes[i], packaged.Contains(recipes[i].Music));
        });

        foreach (var line in lines)
        {
            output.WriteLine(line);
        }

        BuildEffects(layout, output);
        RemoveStale(layout.NoteAssets, recipes.Select(r => Global.GetBase64Name(r.Chart)), output);
        // A song that moves between packaged and server gets its new copy from BuildSong; its old
        // copy is missing from the other folder's wanted list and is deleted here or in the next
        // call.
        RemoveStale(layout.PackagedSongs, recipes.Where(r => packaged.Contains(r.Music)).Select(r => Global.GetBase64Name(r.Music) + ".mp3"), output);
        RemoveStale(layout.ServerSongs, recipes.Where(r => !packaged.Contains(r.Music)).Select(r => Global.GetBase64Name(r.Music) + ".mp3"), output, keep: ".gitkeep");
        return 0;
    }

    /// <summary>Music names of the first songs of the default song table.</summary>
    public static HashSet<string> PackagedMusic(ContentLayout layout)
    {
        var text = File.ReadAllText(Path.Combine(layout.TableSources, SongTableNames.Default + ".tsv"));
        var rows = TableParser.ParseValue<SongData>(text) ?? throw new InvalidDataException("the default song table has no rows");
        // Row order in the table decides what is packaged. A table with fewer rows than the limit
        // yields them all, and repeated names collapse into one.
        return rows.Take(PackagedSongs).Select(r => r.MP3).ToHashSet(StringComparer.Ordinal);
    }

    /// <summary>
    /// Runs on several threads at once, so recipes need distinct chart and music names, and the
    /// report line is returned instead of written.
    /// </summary>
    private static string BuildSong(ContentLayout layout, SongRecipe recipe, bool isPackaged)
    {
        var song = SongSynth.Render(recipe);
        var chart = ChartWriter.ToTableText(song.Chart);
        TableBuilder.WriteIfChanged(
            Path.Combine(layout.NoteAssets, Global.GetBase64Name(recipe.Chart)),
            Encryption.Encrypt(Encoding.UTF8.GetBytes(chart), Const.EncryptionKey));

        // The GUID keeps parallel workers out of each other's folders.
        var temp = Path.Combine(Path.GetTempPath(), "pulseroad-song-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(temp);
        try
        {
            var wav = Path.Combine(temp, recipe.Music + ".wav");
            var mp3 = Path.Combine(temp, recipe.Music + ".mp3");
            WavWriter.Write(wav, song.Samples);
            Mp3Encoder.Encode(wav, mp3);
            var folder = isPackaged ? layout.PackagedSongs : layout.ServerSongs;
            TableBuilder.WriteIfChanged(Path.Combine(folder, Global.GetBase64Name(recipe.Music) + ".mp3"), File.ReadAllBytes(mp3));
        }
        finally
        {
            Directory.Delete(temp, recursive: true);
        }

        var where = isPackaged ? "packaged" : "server";
        return $"{recipe.Music}\t{recipe.Chart}\t{song.DurationSeconds:0.0} s\t{song.Chart.Count} tiles\t{where}\tpreview {song.Preview.Start:0.0}-{song.Preview.End:0.0}";
    }

    /// <summary>
    /// Renders all effects into one temporary folder, then copies them by name; the collected names
    /// become the wanted list for the sound folder.
    /// </summary>
    private static void BuildEffects(ContentLayout layout, TextWriter output)
    {
        var temp = Path.Combine(Path.GetTempPath(), "pulseroad-sfx-" + Guid.NewGuid().ToString("N"));
        try
        {
            SoundEffects.RenderAll(temp, mp3: true);
            Directory.CreateDirectory(layout.SoundAssets);
            var names = new List<string>();
            foreach (var name in SoundEffects.Names)
            {
                TableBuilder.WriteIfChanged(Path.Combine(layout.SoundAssets, name + ".mp3"), File.ReadAllBytes(Path.Combine(temp, name + ".mp3")));
                names.Add(name + ".mp3");
                output.WriteLine($"Sounds/{name}");
            }

            RemoveStale(layout.SoundAssets, names, output);
        }
        finally
        {
            // The folder is not created in this method, so a failure before it exists must not be
            // hidden by a second exception from Delete.
            if (Directory.Exists(temp))
            {
                Directory.Delete(temp, recursive: true);
            }
        }
    }

    /// <summary>
    /// Deletes files directly inside the folder whose names are not wanted, comparing
    /// case-sensitively; subfolders are not visited. This also clears a ".tmp" file left by an
    /// interrupted WriteIfChanged. With keep left null, no file is spared.
    /// </summary>
    private static void RemoveStale(string folder, IEnumerable<string> wanted, TextWriter output, string? keep = null)
    {
        var set = wanted.ToHashSet(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(folder))
        {
            var name = Path.GetFileName(file);
            if (!set.Contains(name) && name != keep)
            {
                File.Delete(file);
                output.WriteLine($"removed stale {file}");
            }
        }
    }
}
