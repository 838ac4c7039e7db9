/*
 * Tests how user songs get from a JSON catalogue with its chart and music files into the game's
 * song list. Write makes a record and normally its two files in a temporary data folder; the test
 * then stores a sound or damaged catalogue and calls UserCatalog.Load. Load keeps its songs in
 * static state, from which the lookups, the chart hook and the merges answer, so those calls come
 * after it and Dispose clears it. In the damaged cases the expected outcome is a log entry and
 * missing songs, not an exception.
 */
using PulseRoad.Game.Tests.Shell;
using PulseRoad.Game.Content;
using PulseRoad.Game.Shell;
using System.Text;
using PulseRoad.Engine.Logging;
using PulseRoad.Game.Data;
using PulseRoad.Game.Tests.Data;

namespace PulseRoad.Game.Tests.Data.UserSongs;

/// <summary>The user song catalogue as the game reads it: robust to damage, merged beside the shipped songs.</summary>
public sealed class UserCatalogTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("pr-usercat-").FullName;
    private readonly LogCapture log = new();

    public UserCatalogTests() => GameDebug.DebugLevel = EDebugLevel.eLog;

    public void Dispose()
    {
        UserCatalog.Clear();
        log.Dispose();
        Directory.Delete(data, recursive: true);
    }

    [Fact]
    public void A_data_folder_without_user_songs_gives_an_empty_list_without_errors()
    {
        // Having no user songs is a normal state, so neither the load nor a lookup may log an
        // error or throw.
        Assert.Empty(UserCatalog.Load(data));
        Assert.Empty(log.Errors);
        Assert.Null(UserCatalog.Find(UserCatalog.FirstSongId));
    }

    /// <summary>
    /// The damage ranges from text that is not JSON, through valid JSON of the wrong shape or field
    /// type, to a record cut off in the middle and control characters.
    /// </summary>
    [ProvokesErrors("User song catalogue is unreadable")]
    [Theory]
    [InlineData("this is not json")]
    [InlineData("{\"SongId\": 100001}")]
    [InlineData("null")]
    [InlineData("[{\"SongId\": 100001, \"Name\": \"cut off")]
    [InlineData("[1, 2, 3]")]
    [InlineData("[{\"SongId\": \"one\"}]")]
    [InlineData("\u0000\u0001\u00ff")]
    public void A_corrupt_catalogue_is_logged_and_gives_no_songs(string text)
    {
        // Puts a playable chart and music file in place, to show that files alone do not make a
        // song: without a readable catalogue, neither the id nor the note name is known.
        Write(100001, "user_good");
        File.WriteAllText(UserCatalog.CatalogPath(data), text);

        var songs = UserCatalog.Load(data);

        Assert.Empty(songs);
        Assert.Contains(log.Errors, e => e.Contains("User song catalogue is unreadable", StringComparison.Ordinal));
        Assert.Null(UserCatalog.Find(100001));
        Assert.Null(UserCatalog.NoteText("user_good"));
        var shipped = new SongData { SongId = 1, SortId = 10 };
        // With no user songs loaded, merging gives back just the shipped ones.
        Assert.Equal([shipped], UserCatalog.Merge([shipped]));
    }

    [ProvokesErrors("User song")]
    [Fact]
    public void Records_that_cannot_be_played_are_left_out_one_by_one_and_the_rest_load()
    {
        var good = Write(100001, "user_good");
        var low = Write(99, "user_low");
        // The twin repeats the id of the first record. Chart paths are built from the id, so
        // writing its files would touch that record's chart. The MP3 name checked below shows that
        // the earlier record wins.
        var twin = Write(100001, "user_twin", writeFiles: false);
        var noChart = Write(100003, "user_nochart");
        File.Delete(UserCatalog.ChartPath(data, 100003));
        var noMusic = Write(100004, "user_nomusic");
        File.Delete(UserCatalog.MusicFilePath(data, "user_nomusic"));
        var sameNote = Write(100005, "user_other");
        // A chart is looked up by its note name, so a second song with the same name could not be
        // told apart.
        sameNote.Note = good.Note;
        var noNames = Write(100006, "user_nonames");
        noNames.MP3 = "";
        // Serialised here and not through the catalogue writer, so that a null element can be
        // spliced in by turning the closing }] into }, null].
        File.WriteAllText(UserCatalog.CatalogPath(data), System.Text.Json.JsonSerializer.Serialize(new[] { good, low, twin, noChart, noMusic, sameNote, noNames }).Replace("}]", "}, null]"));

        var songs = UserCatalog.Load(data);

        var song = Assert.Single(songs);
        Assert.Equal(100001, song.SongId);
        Assert.Equal("user_good", song.MP3);
        // Seven entries are bad if the null is counted, but exactly six messages with these words
        // are expected.
        Assert.Equal(6, log.Errors.Count(e => e.Contains("left out", StringComparison.Ordinal)));
        Assert.Contains(log.Errors, e => e.Contains("chart file missing", StringComparison.Ordinal));
        Assert.Contains(log.Errors, e => e.Contains("music file missing", StringComparison.Ordinal));
    }

    [ProvokesErrors("User song")]
    [Fact]
    public void Null_texts_in_a_hand_edited_record_read_as_empty()
    {
        Write(100001, "user_a");
        Write(100002, "user_b");
        // Besides the nulls and missing fields, the list ends in a comma after its last record,
        // which strict JSON forbids and the reader must accept.
        File.WriteAllText(UserCatalog.CatalogPath(data), """
            [
              {"SongId": 100001, "Name": null, "Author": null, "Cover": null, "MP3": "user_a", "Note": "user_a", "ContentHash": null},
              {"SongId": 100002, "Name": "b", "MP3": null, "Note": "user_b"},
            ]
            """);

        var song = Assert.Single(UserCatalog.Load(data));

        // A null title falls back to the name of the song's files, while author and cover become
        // empty strings.
        Assert.Equal((100001, "user_a", "", ""), (song.SongId, song.Name, song.Author, song.Cover));
        Assert.Contains(log.Errors, e => e.Contains("no music or chart name", StringComparison.Ordinal));
    }

    [Fact]
    public void A_record_becomes_a_song_row_with_out_of_range_fields_made_safe()
    {
        var entry = new UserCatalogEntry
        {
            SongId = 100007, SortId = 0, Name = "", Author = "Me", MP3 = "user_x", Note = "user_x",
            DifficultyLevel = 9, UnlockType = 42, UnlockNum = -5, Scene = 7, TryStart = 12.5f, TryEnd = 27.5f,
        };

        var row = entry.ToSongData();

        // SortId 0 is replaced by the song id, and the empty name by user_x, which is both the
        // music and the chart name here.
        Assert.Equal((100007, 100007, "user_x", "Me"), (row.SongId, row.SortId, row.Name, row.Author));
        // The out-of-range values change as follows: difficulty 9 becomes 3, unlock type 42
        // becomes 0, unlock number -5 becomes 0 and scene 7 becomes 100.
        Assert.Equal((3, 0, 0, 100), (row.DifficultyLevel, row.UnlockType, row.UnlockNum, row.Scene));
        // The times and file names are valid and must pass through unchanged.
        Assert.Equal((12.5f, 27.5f, "user_x", "user_x"), (row.TryStart, row.TryEnd, row.MP3, row.Note));
    }

    [ProvokesErrors("User song")]
    [Fact]
    public void User_songs_join_the_shipped_list_after_it_and_never_take_a_shipped_id()
    {
        WriteCatalog(Write(100001, "user_a"), Write(100002, "user_b"));
        UserCatalog.Load(data);
        // The second shipped song holds the id 100002, which a user song also claims, so that user
        // song has to give way in both merges below.
        var shipped = new[] { new SongData { SongId = 1, SortId = 10 }, new SongData { SongId = 100002, SortId = 20 } };

        var merged = UserCatalog.Merge(shipped);
        var index = shipped.ToDictionary(s => s.SongId);
        // Changes the dictionary in place and returns how many songs were added: 100001 goes in,
        // 100002 is already taken, so the result is 1.
        int added = UserCatalog.MergeInto(index);

        // Shipped songs keep their order and user songs follow, so 100001 comes after 100002; the
        // list is not sorted by id.
        Assert.Equal([1, 100002, 100001], merged.Select(s => s.SongId));
        Assert.Same(shipped[1], merged[1]);
        Assert.Equal(1, added);
        Assert.Same(UserCatalog.Find(100001), index[100001]);
        Assert.Same(shipped[1], index[100002]);
        // Merge and MergeInto each refuse 100002, which makes two messages.
        Assert.Equal(2, log.Errors.Count(e => e.Contains("a shipped song has the same id", StringComparison.Ordinal)));
    }

    [ProvokesErrors("User song", "User chart")]
    [Fact]
    public void The_chart_hook_answers_user_note_names_only_and_is_detached_by_clear()
    {
        WriteCatalog(Write(100001, "user_a"));
        // The first three bytes are the UTF-8 byte order mark, which must not appear in the text
        // that the hook returns.
        File.WriteAllBytes(UserCatalog.ChartPath(data, 100001), [0xEF, 0xBB, 0xBF, .. "caption\nLine\tStartTime\n256\t1000\n"u8]);
        UserCatalog.Load(data);

        Assert.Equal("caption\nLine\tStartTime\n256\t1000\n", UserCatalog.NoteText("user_a"));
        Assert.Null(UserCatalog.NoteText("chart01"));

        // 0xC3 opens a two-byte UTF-8 sequence that 0x28 cannot continue, so the file is not valid
        // text. It is swapped after Load and the next call already sees it, so the hook has to
        // read the file on each call and not keep the text.
        File.WriteAllBytes(UserCatalog.ChartPath(data, 100001), [0x41, 0xC3, 0x28]);
        Assert.Null(UserCatalog.NoteText("user_a"));
        Assert.Contains(log.Errors, e => e.Contains("is unreadable", StringComparison.Ordinal));

        UserCatalog.Clear();
        // Puts a readable chart back, so that the null below can come only from Clear and not from
        // the broken file.
        File.WriteAllBytes(UserCatalog.ChartPath(data, 100001), "caption\nLine\tStartTime\n256\t1000\n"u8.ToArray());
        Assert.Null(UserCatalog.NoteText("user_a"));
        Assert.Empty(UserCatalog.Songs);
    }

    [Fact]
    public void Writing_a_catalogue_round_trips_and_leaves_no_temporary_file()
    {
        var a = Write(100001, "user_a");
        // Letters outside ASCII and embedded quotes put both the encoding and the JSON escaping to
        // the test.
        a.Name = "Ünïcode 曲 \"quoted\"";
        a.Bpm = 128.5;
        UserCatalogFile.Write(UserCatalog.CatalogPath(data), [a]);

        var back = Assert.Single(UserCatalogFile.Read(UserCatalog.CatalogPath(data)));
        Assert.Equal((a.SongId, a.Name, a.Bpm, a.MP3, a.ContentHash), (back.SongId, back.Name, back.Bpm, back.MP3, back.ContentHash));
        Assert.False(File.Exists(UserCatalog.CatalogPath(data) + ".tmp"));
        // The property name must be stored with this exact spelling, the one the hand-written
        // catalogues above use.
        Assert.Contains("\"SongId\"", File.ReadAllText(UserCatalog.CatalogPath(data), Encoding.UTF8), StringComparison.Ordinal);
    }

    /// <summary>A record with its chart and music files in place (unless told otherwise).</summary>
    private UserCatalogEntry Write(int songId, string name, bool writeFiles = true)
    {
        // One name serves as title, music, chart and hash, so a test can recognise a record by any
        // of them.
        var entry = new UserCatalogEntry { SongId = songId, SortId = songId, Name = name, MP3 = name, Note = name, ContentHash = name };
        if (writeFiles)
        {
            var chart = UserCatalog.ChartPath(data, songId);
            Directory.CreateDirectory(Path.GetDirectoryName(chart)!);
            // Caption, header and one value line are the fewest lines that the table parser
            // accepts.
            File.WriteAllText(chart, "c\nLine\n256\n");
            var music = UserCatalog.MusicFilePath(data, name);
            Directory.CreateDirectory(Path.GetDirectoryName(music)!);
            // Three bytes are no playable music. Songs made this way still load, so Load depends
            // on the file being there and not on its content.
            File.WriteAllBytes(music, [1, 2, 3]);
        }

        return entry;
    }

    private void WriteCatalog(params UserCatalogEntry[] entries) => UserCatalogFile.Write(UserCatalog.CatalogPath(data), entries);
}
