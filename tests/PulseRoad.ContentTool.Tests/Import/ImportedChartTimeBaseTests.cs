/*
 * Exercises how old charts and preview windows are moved into the player's time when the catalogue
 * is loaded. Each test that needs data copies the fixture into its own temporary folder, edits the
 * catalogue text if required, calls UserCatalog.Load and then reads charts through NoteText. That
 * catalogue is static, so the order of loads matters and Dispose clears it. FreshImport supplies
 * the reference by importing the same music into a second data folder. Chart times are in
 * milliseconds, while the lead-in and the preview window are in seconds.
 */
using PulseRoad.ContentTool.Import;
using PulseRoad.Game;
using PulseRoad.Game.Data;
using System.Globalization;
using Xunit.Abstractions;

namespace PulseRoad.ContentTool.Tests.Import;

/// <summary>
/// Charts imported before the player skipped an MP3's lead-in: the fixture is a data folder the importer of that time
/// wrote for a LAME-encoded excerpt of a shipped song (44.1 kHz, Info frame, encoder delay 576; it fades out into two seconds of silence, so both imports end the chart alike), its tiles timed with the lead-in.
/// The game reads them in the player's time, as a fresh import of the same file charts it, and never moves a chart twice.
/// </summary>
public sealed class ImportedChartTimeBaseTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Together with Note this identifies the one record in the fixture; importing the same music
    /// again into that folder has to keep both.
    /// </summary>
    private const int SongId = 100001;
    private const string Note = "user_534a2940";

    private static readonly string Fixture = Path.Combine(AppContext.BaseDirectory, "Import", "Fixtures", "decoder-time-import");

    private readonly string dir = Directory.CreateTempSubdirectory("pulseroad-timebase-").FullName;

    /// <summary>
    /// Needs CopyFixture to have run, and throws unless the folder holds exactly one MP3. The fresh
    /// import writes to a data folder of its own, so it does not disturb this count.
    /// </summary>
    private string MusicFile => Directory.GetFiles(Path.Combine(dir, "Cache", "resources", "Songs"), "*.mp3").Single();

    public void Dispose()
    {
        // The catalogue outlives the test instance; clearing it keeps later tests from seeing
        // songs whose folder is about to be deleted.
        UserCatalog.Clear();
        Directory.Delete(dir, true);
    }

    [Fact]
    public void A_chart_imported_with_the_lead_in_reads_within_a_millisecond_of_a_fresh_import_and_its_file_is_left_alone()
    {
        CopyFixture();
        string chartFile = UserCatalog.ChartPath(dir, SongId);
        // Taken before Load, so that the final comparison can show that the conversion happens in
        // memory and leaves the file as it was.
        string stored = File.ReadAllText(chartFile);

        UserCatalog.Load(dir);
        var migrated = Rows(UserCatalog.NoteText(Note));
        var fresh = FreshImport();

        double leadIn = UserChartTimeBase.LeadInSeconds(MusicFile);
        output.WriteLine($"lead-in {leadIn * 1000:0.000} ms, {migrated.Length} tiles");
        // Encoder delay, the Info frame's 1152 samples and the customary 529 samples of MP3
        // decoder delay: 2257 frames at 44.1 kHz, about 51.18 ms.
        Assert.Equal((576 + 1152 + 529) / 44100.0, leadIn, 9);
        Assert.Equal(fresh.Length, migrated.Length);
        var stale = Rows(stored);
        for (int i = 0; i < fresh.Length; i++)
        {
            // Lanes, tile kinds and items must match exactly; the times below may differ by up to
            // a millisecond.
            Assert.Equal((fresh[i].Line, fresh[i].IsHit, fresh[i].Item), (migrated[i].Line, migrated[i].IsHit, migrated[i].Item));
            Assert.InRange(migrated[i].StartTime - fresh[i].StartTime, -1.0, 1.0);
            Assert.InRange(migrated[i].EndTime - fresh[i].EndTime, -1.0, 1.0);
            // Unmoved, the stored tile is a lead-in late.
            Assert.InRange(stale[i].StartTime - fresh[i].StartTime, (leadIn * 1000) - 1, (leadIn * 1000) + 1);
        }

        Assert.Equal(stored, File.ReadAllText(chartFile));
    }

    [Fact]
    public void A_chart_the_importer_writes_now_is_read_as_it_stands_also_after_it_reimports_an_old_record()
    {
        CopyFixture();
        string mp3 = Path.Combine(dir, "excerpt.mp3");
        // The copy lies outside the Songs folder, so MusicFile still finds a single MP3 there.
        File.Copy(MusicFile, mp3);

        var (code, _, stderr) = Import(mp3, dir);
        Assert.True(code == 0, stderr);

        // Exactly one record means the import replaced the old entry instead of adding a second
        // one, and its marker now says that no shift is due.
        var entry = Assert.Single(UserCatalogFile.Read(UserCatalog.CatalogPath(dir)));
        Assert.Equal((SongId, UserChartTimeBase.MusicTime), (entry.SongId, entry.TimeBase));
        UserCatalog.Load(dir);
        Assert.Equal(File.ReadAllText(UserCatalog.ChartPath(dir, SongId)), UserCatalog.NoteText(Note));
        // Here the start times must be equal, without the millisecond a migrated chart is allowed.
        Assert.Equal(Rows(UserCatalog.NoteText(Note)).Select(r => r.StartTime), FreshImport().Select(r => r.StartTime));
    }

    /// <summary>
    /// With a lead-in of 0.05118 s and rounding to milliseconds, 3.2 becomes 3.149 and 18.2 becomes
    /// 18.149. A start of 0.03 would turn negative and is held at 0, while its end still moves,
    /// from 15.03 to 14.979. The null row keeps the fixture's stored window of 0 to 15.
    /// </summary>
    [Theory]
    [InlineData(null, null, 0f, 14.949f)]
    [InlineData(3.2f, 18.2f, 3.149f, 18.149f)]
    [InlineData(0.03f, 15.03f, 0f, 14.979f)]
    public void An_old_records_preview_window_reads_a_lead_in_earlier_and_a_record_written_now_reads_as_stored(float? start, float? end, float expectedStart, float expectedEnd)
    {
        CopyFixture();
        string catalog = UserCatalog.CatalogPath(dir);
        if (start is { } s && end is { } e)
        {
            // Replace does nothing if the fixture's spelling changes; the expected window would
            // then fail. Invariant formatting keeps a decimal comma out of the JSON.
            File.WriteAllText(catalog, File.ReadAllText(catalog)
                .Replace("\"TryStart\": 0,", "\"TryStart\": " + s.ToString(CultureInfo.InvariantCulture) + ",", StringComparison.Ordinal)
                .Replace("\"TryEnd\": 15,", "\"TryEnd\": " + e.ToString(CultureInfo.InvariantCulture) + ",", StringComparison.Ordinal));
        }

        string stored = File.ReadAllText(catalog);
        var old = Assert.Single(UserCatalog.Load(dir));
        Assert.Equal((expectedStart, expectedEnd), (old.TryStart, old.TryEnd));
        Assert.Equal(stored, File.ReadAllText(catalog));

        // The same record marked as written in the player's time keeps its window.
        File.WriteAllText(catalog, stored.Replace("\"SongId\": 100001,", "\"SongId\": 100001, \"TimeBase\": 1,", StringComparison.Ordinal));
        // Read returns the record as stored and Load as the game sees it, so equal windows mean
        // that no shift was applied.
        var entry = Assert.Single(UserCatalogFile.Read(catalog));
        var current = Assert.Single(UserCatalog.Load(dir));
        Assert.Equal((entry.TryStart, entry.TryEnd), (current.TryStart, current.TryEnd));
        Assert.Equal((start ?? 0f, end ?? 15f), (current.TryStart, current.TryEnd));
    }

    [Theory]
    [InlineData("\"one\"")]
    [InlineData("1.5")]
    [InlineData("null")]
    [InlineData("[1]")]
    [InlineData("{\"v\": 1}")]
    [InlineData("7")]
    [InlineData("99999999999")]
    public void A_damaged_or_unknown_marker_keeps_the_catalogue_and_reads_the_chart_as_it_stands(string marker)
    {
        CopyFixture();
        string catalog = UserCatalog.CatalogPath(dir);
        // The marker is inserted as raw JSON, which allows wrong types, the unknown value 7 and a
        // number too large for an int.
        File.WriteAllText(catalog, File.ReadAllText(catalog).Replace("\"SongId\": 100001,", "\"SongId\": 100001, \"TimeBase\": " + marker + ",", StringComparison.Ordinal));

        var song = Assert.Single(UserCatalog.Load(dir));

        Assert.Equal(SongId, song.SongId);
        // Only a record without a marker counts as old. One that cannot be understood leaves the
        // chart unshifted, so a chart already in the player's time is not moved again.
        Assert.Equal(File.ReadAllText(UserCatalog.ChartPath(dir, SongId)), UserCatalog.NoteText(Note));
    }

    /// <summary>
    /// Columns are found by name in the second line, whatever their order. In the first case 1070.5
    /// less 51.2 gives 1019.3, and 20 and 40 stop at 0. The second keeps CRLF and the blank last
    /// line. In the third, 1e3 less 250 becomes 750, while the unreadable "soon" and the short row
    /// stay untouched. A shift of zero returns the text unchanged.
    /// </summary>
    [Theory]
    [InlineData("lane\tstart ms\tend ms\titem\ttile\nLine\tStartTime\tEndTime\tItem\tIsHit\n304\t1070.5\t1070.5\t\t0\n352\t20\t40\tx\t2\n", 0.0512, "lane\tstart ms\tend ms\titem\ttile\nLine\tStartTime\tEndTime\tItem\tIsHit\n304\t1019.3\t1019.3\t\t0\n352\t0\t0\tx\t2\n")]
    [InlineData("a\r\nIsHit\tEndTime\tLine\tStartTime\r\n1\t2000\t5\t3000.25\r\n\r\n", 0.5, "a\r\nIsHit\tEndTime\tLine\tStartTime\r\n1\t1500\t5\t2500.25\r\n\r\n")]
    [InlineData("a\nLine\tStartTime\tEndTime\n1\tsoon\t1e3\n2\n", 0.25, "a\nLine\tStartTime\tEndTime\n1\tsoon\t750\n2\n")]
    [InlineData("a\nLine\tStartTime\n1\t100\n", 0, "a\nLine\tStartTime\n1\t100\n")]
    public void Moving_a_chart_earlier_changes_only_its_time_cells(string text, double seconds, string expected) =>
        Assert.Equal(expected, UserChartTimeBase.ShiftEarlier(text, seconds));

    private void CopyFixture()
    {
        foreach (var file in Directory.GetFiles(Fixture, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(dir, Path.GetRelativePath(Fixture, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            // Copy refuses to overwrite, so this may run just once per test folder.
            File.Copy(file, to);
        }
    }

    /// <summary>The chart today's importer writes for the fixture's music, read through the game's catalogue.</summary>
    private ChartRow[] FreshImport()
    {
        string fresh = Path.Combine(dir, "fresh");
        string mp3 = Path.Combine(dir, "fresh.mp3");
        File.Copy(MusicFile, mp3, overwrite: true);
        var (code, _, stderr) = Import(mp3, fresh);
        Assert.True(code == 0, stderr);
        // Remembers which folder the test had loaded, since the next Load replaces it. The rows
        // are parsed before the finally block puts that folder back, even when an assertion fails.
        var loadedDir = UserCatalog.DataDir;
        try
        {
            var entry = Assert.Single(UserCatalog.Load(fresh));
            return Rows(UserCatalog.NoteText(entry.Note));
        }
        finally
        {
            if (loadedDir is not null) UserCatalog.Load(loadedDir);
        }
    }

    private static (int Code, string Stdout, string Stderr) Import(string mp3, string dataDir)
    {
        using var stdout = new StringWriter();
        using var stderr = new StringWriter();
        // Runs the command in this process and captures its error text, which callers show when
        // the exit code is not 0.
        int code = ImportCommand.Run([mp3, "--data-dir", dataDir], stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    private static ChartRow[] Rows(string? text)
    {
        // A note the catalogue does not know arrives as null and fails here, before parsing.
        Assert.NotNull(text);
        var rows = TableParser.ParseValue<ChartRow>(text);
        Assert.NotNull(rows);
        return [.. rows];
    }
}
