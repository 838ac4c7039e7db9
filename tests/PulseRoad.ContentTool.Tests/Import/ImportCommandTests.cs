/*
 * Drives ImportCommand.Run with generated metronome recordings and with files that are not MP3,
 * then inspects the exit code, the messages and what was written to a temporary data folder.
 * Successful imports are read back through the game's own classes: UserCatalogFile for the record,
 * TableParser for the chart and UserCatalog for the playable song. ImportAssert checks the chart
 * rules. Tests that need an encoded MP3 skip when lame is missing; those for refused files and bad
 * usage run without it.
 */
using PulseRoad.ContentTool.Import;
using PulseRoad.ContentTool.Music;
using PulseRoad.Game.Content;
using PulseRoad.Game;
using PulseRoad.Game.Data;
using Xunit.Abstractions;

namespace PulseRoad.ContentTool.Tests.Import;

/// <summary>The import command end to end: an MP3 in, a chart, the music copy and a catalogue record out.</summary>
public sealed class ImportCommandTests(ITestOutputHelper output) : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("pulseroad-import-").FullName;

    /// <summary>
    /// Only named here, not created, so that a test can tell from its absence that an import wrote
    /// nothing.
    /// </summary>
    private string DataDir => Path.Combine(dir, "data");

    public void Dispose()
    {
        // The loaded songs are static state in UserCatalog and would otherwise carry over into the
        // next test. The assembly turns parallel running off, so no other test is using them at
        // this moment.
        UserCatalog.Clear();
        Directory.Delete(dir, true);
    }

    [SkippableFact]
    public void A_120_bpm_click_track_imports_with_its_tempo_a_chart_on_the_clicks_and_a_playable_catalogue_record()
    {
        Skip.IfNot(Mp3Encoder.IsAvailable(), "lame is not installed (apt-get install lame)");
        // Beats at 120 BPM are 0.5 s apart from 0.5 s on, so the loud part at 20.5 s starts
        // exactly on the 41st click.
        var track = new ClickTrack(120, 40, 0.5, 20.5);
        string mp3 = Path.Combine(dir, "my clicks.mp3");
        track.WriteMp3(mp3);

        var (code, stdout, stderr) = Run(mp3, "--name", "Click Study", "--artist", "Metronome", "--data-dir", DataDir);
        output.WriteLine(stdout + stderr);
        Assert.Equal(0, code);

        var entry = Assert.Single(UserCatalogFile.Read(UserCatalog.CatalogPath(DataDir)));
        // The range also rules out the usual mistakes of half and double tempo, 60 and 240.
        Assert.InRange(entry.Bpm, 118, 122);
        Assert.Contains($"{entry.Bpm:0.0} BPM", stdout, StringComparison.Ordinal);
        Assert.True(entry.SongId >= UserCatalog.FirstSongId);
        Assert.Equal(("Click Study", "Metronome", 0), (entry.Name, entry.Author, entry.UnlockType));
        Assert.InRange(entry.Scene, 100, 103);
        Assert.InRange(entry.DifficultyLevel, 0, 3);
        Assert.True(entry.TryStart >= 0 && Math.Abs(entry.TryEnd - entry.TryStart - 15) < 0.01 && entry.TryEnd <= 40, $"preview {entry.TryStart}-{entry.TryEnd}");
        // The loud half is the loudest 15 s.
        Assert.True(entry.TryStart >= 20, $"preview starts at {entry.TryStart}");

        // The music sits exactly where the game's cache lookup looks for the record's music name.
        var cached = Path.Combine(DataDir, "Cache", ResourcesManager.MusicPath(entry.MP3));
        // The cached music must equal the input byte for byte, so it is a copy and not a new
        // encoding.
        Assert.Equal(File.ReadAllBytes(mp3), File.ReadAllBytes(cached));

        // The chart parses with the game's table parser and keeps the shipped charts' rules.
        var rows = TableParser.ParseValue<ChartRow>(File.ReadAllText(UserCatalog.ChartPath(DataDir, entry.SongId)));
        Assert.NotNull(rows);
        // The difficulty is the one the import chose and recorded, and the gap limits follow from
        // it.
        ImportAssert.KeepsRules(rows, entry.DifficultyLevel);
        foreach (var row in rows)
        {
            double t = row.StartTime / 1000.0;
            double nearest = track.Clicks.Min(c => Math.Abs(c - t));
            // Clicks are 500 ms apart, so a tile placed at random could be up to 250 ms away; 30
            // ms shows that the chart follows the beat.
            Assert.True(nearest <= 0.030, $"tile at {t:0.000} s is {nearest * 1000:0} ms from the nearest click");
        }

        // The music changes once, at 20.5 s: the tile there is special, no other is.
        var special = rows.Where(r => r.IsHit is 3 or 4 or 5).ToList();
        var change = Assert.Single(special);
        // The tile may come up to a second after the change, two beats here, because the chart
        // need not have a tile on that very click.
        Assert.InRange(change.StartTime / 1000.0, 20.5 - 0.03, 20.5 + 1.0);
        Assert.Equal(ChartRules.ColourChangeTile, change.IsHit);

        // The game's catalogue lists it, with the chart found through the resource manager's hook.
        var songs = UserCatalog.Load(DataDir);
        var song = Assert.Single(songs);
        Assert.Equal((entry.SongId, "Click Study", entry.MP3), (song.SongId, song.Name, song.MP3));
        // Load must come first: it makes the chart text available under the song's Note name,
        // which NoteText then looks up.
        Assert.Equal(File.ReadAllText(UserCatalog.ChartPath(DataDir, entry.SongId)), UserCatalog.NoteText(song.Note));
    }

    [SkippableFact]
    public void Importing_the_same_file_again_updates_its_record_and_another_file_gets_the_next_id()
    {
        Skip.IfNot(Mp3Encoder.IsAvailable(), "lame is not installed (apt-get install lame)");
        string first = Path.Combine(dir, "first.mp3"), second = Path.Combine(dir, "second.mp3");
        new ClickTrack(128, 16, 0.4, 8.4).WriteMp3(first);
        new ClickTrack(100, 16, 0.4, 8.8).WriteMp3(second);

        Assert.Equal(0, Run(first, "--data-dir", DataDir).Code);
        var before = Assert.Single(UserCatalogFile.Read(UserCatalog.CatalogPath(DataDir)));
        // Without --name the file name minus its extension is used, and without --artist the
        // author stays empty.
        Assert.Equal(("first", ""), (before.Name, before.Author));

        var again = Run(first, "--artist", "Someone", "--difficulty", "0", "--data-dir", DataDir);
        Assert.Equal(0, again.Code);
        Assert.StartsWith("updated", again.Stdout, StringComparison.Ordinal);
        var after = Assert.Single(UserCatalogFile.Read(UserCatalog.CatalogPath(DataDir)));
        // The id, music name, chart name and scene stay the same, so whatever refers to the song
        // by them still finds it after a second import.
        Assert.Equal((before.SongId, before.MP3, before.Note, before.Scene), (after.SongId, after.MP3, after.Note, after.Scene));
        Assert.Equal(("first", "Someone", 0), (after.Name, after.Author, after.DifficultyLevel));
        var rows = TableParser.ParseValue<ChartRow>(File.ReadAllText(UserCatalog.ChartPath(DataDir, after.SongId)));
        Assert.NotNull(rows);
        // The chart must meet the gap limits of difficulty 0 now, so the new option has to reach
        // the chart and not just the record.
        ImportAssert.KeepsRules(rows, 0);

        Assert.Equal(0, Run(second, "--data-dir", DataDir).Code);
        var all = UserCatalogFile.Read(UserCatalog.CatalogPath(DataDir));
        // The second file gets the id after the first, and the repeated import has used none up:
        // two records, n and n + 1.
        Assert.Equal([before.SongId, before.SongId + 1], all.Select(e => e.SongId));
        // Different music names keep the second song's cached copy from replacing the first.
        Assert.NotEqual(all[0].MP3, all[1].MP3);
        Assert.Equal(2, UserCatalog.Load(DataDir).Count);
    }

    [SkippableFact]
    public void An_unreadable_catalogue_is_left_as_it_is_and_nothing_is_imported()
    {
        Skip.IfNot(Mp3Encoder.IsAvailable(), "lame is not installed (apt-get install lame)");
        string mp3 = Path.Combine(dir, "song.mp3");
        new ClickTrack(120, 12, 0.5, 6.5).WriteMp3(mp3);
        var catalog = UserCatalog.CatalogPath(DataDir);
        Directory.CreateDirectory(Path.GetDirectoryName(catalog)!);
        // The JSON breaks off inside its first record, so it cannot be parsed, yet it still holds
        // a user's entry that must not be lost.
        File.WriteAllText(catalog, "[{\"SongId\": 100001, \"Name\": \"mine\"");

        var (code, _, stderr) = Run(mp3, "--data-dir", DataDir);

        Assert.Equal(1, code);
        Assert.Contains("catalogue is unreadable", stderr, StringComparison.Ordinal);
        Assert.Equal("[{\"SongId\": 100001, \"Name\": \"mine\"", File.ReadAllText(catalog));
        // No cache folder means that the catalogue was read before the music was copied, so a
        // failed import leaves nothing half done.
        Assert.False(Directory.Exists(Path.Combine(DataDir, "Cache")));
    }

    [Theory]
    [InlineData("text")]
    [InlineData("empty")]
    [InlineData("wav")]
    [InlineData("noise")]
    public void A_file_that_is_not_mp3_audio_is_refused_with_exit_code_1_and_nothing_is_written(string kind)
    {
        // Each kind is saved under an .mp3 name, so the refusal has to come from the content and
        // not from the extension.
        string path = Path.Combine(dir, "not really.mp3");
        switch (kind)
        {
            case "text":
                File.WriteAllText(path, "These are my lyrics, not my music.\nLa la la.\n");
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "wav":
                // Real audio, but in a WAV container with no MPEG frames in it.
                File.WriteAllBytes(path, WavWriter.ToBytes(new ClickTrack(120, 2, 0.1, 1).Render()));
                break;
            default:
                // The fixed seed gives the same 20000 bytes on each run. An MPEG frame starts with
                // eleven set bits, which random bytes show about once in 2048 positions, so some
                // ten false starts are to be expected and one match must not count as audio.
                var rng = new DeterministicRandom(11);
                File.WriteAllBytes(path, [.. Enumerable.Range(0, 20000).Select(_ => (byte)rng.Next(256))]);
                break;
        }

        var (code, _, stderr) = Run(path, "--data-dir", DataDir);

        Assert.Equal(1, code);
        Assert.Contains($"not an MP3 file: {path} (no MPEG audio frames found)", stderr, StringComparison.Ordinal);
        Assert.False(Directory.Exists(DataDir));
    }

    [Fact]
    public void The_content_tool_routes_import_and_reports_a_missing_file_with_exit_code_1()
    {
        string path = Path.Combine(dir, "nowhere.mp3");
        var error = new StringWriter();
        var saved = Console.Error;
        // Program.Main takes no writers, so the message is caught by replacing the error stream of
        // the whole process. The finally block puts it back even when the assertion fails, or
        // later tests would write into this buffer.
        Console.SetError(error);
        try
        {
            Assert.Equal(1, Program.Main(["import", path, "--data-dir", DataDir]));
        }
        finally
        {
            Console.SetError(saved);
        }

        Assert.Contains("no such file: " + path, error.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Exit code 2 marks a wrong command line, 1 a file that could not be imported. The arguments
    /// are judged before a.mp3 is looked for, or these rows would end with 1. An option with a
    /// missing or unaccepted value is itself reported as the unexpected argument.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "needs an MP3 file")]
    [InlineData(new[] { "a.mp3", "b.mp3" }, "unexpected argument 'b.mp3'")]
    [InlineData(new[] { "a.mp3", "--tempo", "120" }, "unexpected argument '--tempo'")]
    [InlineData(new[] { "a.mp3", "--difficulty", "4" }, "unexpected argument '--difficulty'")]
    [InlineData(new[] { "a.mp3", "--name" }, "unexpected argument '--name'")]
    public void Bad_usage_exits_with_2_and_the_usage(string[] args, string message)
    {
        var error = new StringWriter();
        Assert.Equal(2, ImportCommand.Run(args, TextWriter.Null, error));
        Assert.Contains(message, error.ToString(), StringComparison.Ordinal);
        Assert.Contains("usage: content import", error.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Calls the command directly with its own writers, which keeps output and errors apart without
    /// touching the console.
    /// </summary>
    private static (int Code, string Stdout, string Stderr) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = ImportCommand.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }
}
