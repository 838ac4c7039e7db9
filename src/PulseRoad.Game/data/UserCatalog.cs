using PulseRoad.Game.Content;
using PulseRoad.Game.Shell;
using System.Globalization;
using System.Text;

namespace PulseRoad.Game.Data;

/// <summary>
/// The player's own songs, imported by the content tool into the data folder and listed beside the shipped
/// songs. Layout under the data folder: "UserSongs/catalog.json" (the records), "UserSongs/&lt;SongId&gt;/chart.txt"
/// (each chart, plain UTF-8 table text) and the music where the music cache keeps it
/// ("Cache/resources/Songs/&lt;md5(MP3)&gt;.mp3"), so the usual music lookup finds it without a download.
/// Loading never throws: a missing catalogue means no songs, a broken one is logged and means no songs,
/// a record that cannot be played is logged and left out. Main thread only.
/// </summary>
public static class UserCatalog
{
    /// <summary>Smallest song id of a user song; shipped songs stay below it.</summary>
    public const int FirstSongId = 100001;

    /// <summary>First scenery scene.</summary>
    public const int FirstScene = 100;

    /// <summary>Last scenery scene.</summary>
    public const int LastScene = 103;

    /// <summary>Folder of the user songs inside the data folder.</summary>
    public const string FolderName = "UserSongs";

    /// <summary>File name of the catalogue inside <see cref="FolderName"/>.</summary>
    public const string CatalogFileName = "catalog.json";

    /// <summary>File name of a song's chart inside its own folder.</summary>
    public const string ChartFileName = "chart.txt";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static List<SongData> songs = [];
    private static Dictionary<int, SongData> bySongId = [];
    private static Dictionary<string, int> songIdByNote = new(StringComparer.Ordinal);
    // Song id -> lead-in seconds of the records imported in the first time base, read once per load.
    private static Dictionary<int, double> decoderTimeLeadIns = [];

    /// <summary>The data folder of the last <see cref="Load"/>, or null before it.</summary>
    public static string? DataDir { get; private set; }

    /// <summary>The user songs of the last <see cref="Load"/>, in catalogue order.</summary>
    public static IReadOnlyList<SongData> Songs => songs;

    /// <summary>The catalogue file of a data folder.</summary>
    public static string CatalogPath(string dataDir) => Path.Combine(dataDir, FolderName, CatalogFileName);

    /// <summary>The chart file of a user song.</summary>
    public static string ChartPath(string dataDir, int songId) =>
        Path.Combine(dataDir, FolderName, songId.ToString(CultureInfo.InvariantCulture), ChartFileName);

    /// <summary>Where the music cache of a data folder keeps a music name's file.</summary>
    public static string MusicFilePath(string dataDir, string mp3) => Path.Combine(dataDir, "Cache", ResourcesManager.MusicPath(mp3));

    /// <summary>
    /// Reads the catalogue of a data folder, replacing what was loaded before; the resource manager then finds
    /// the user charts through <see cref="NoteText"/>. Returns the playable songs.
    /// </summary>
    public static IReadOnlyList<SongData> Load(string dataDir)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        Clear();
        DataDir = dataDir;
        var path = CatalogPath(dataDir);
        List<UserCatalogEntry> entries;
        try
        {
            entries = UserCatalogFile.Read(path);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            GameDebug.LogError("User song catalogue is unreadable, no user songs: " + e.Message);
            return songs;
        }

        foreach (var entry in entries)
        {
            var problem = Problem(dataDir, entry);
            if (problem is not null)
            {
                GameDebug.LogError("User song " + entry + " left out: " + problem);
                continue;
            }

            var row = entry.ToSongData();
            NoteTimeBase(dataDir, entry, row);
            songs.Add(row);
            bySongId.Add(row.SongId, row);
            songIdByNote.Add(row.Note, row.SongId);
        }

        return songs;
    }

    /// <summary>Forgets the loaded songs (their charts are no longer found).</summary>
    public static void Clear()
    {
        songs = [];
        bySongId = [];
        songIdByNote = new(StringComparer.Ordinal);
        decoderTimeLeadIns = [];
        DataDir = null;
    }

    /// <summary>The user song with a song id, or null.</summary>
    public static SongData? Find(int songId) => bySongId.GetValueOrDefault(songId);

    /// <summary>
    /// The shipped rows followed by the user songs, for a song list showing both. A user song whose id a shipped
    /// row already uses is left out (logged), so saved progress is never shared by two songs.
    /// </summary>
    public static List<SongData> Merge(IEnumerable<SongData> shipped)
    {
        ArgumentNullException.ThrowIfNull(shipped);
        var all = shipped.ToList();
        var taken = all.Select(s => s.SongId).ToHashSet();
        foreach (var song in songs)
        {
            if (taken.Add(song.SongId))
            {
                all.Add(song);
            }
            else
            {
                GameDebug.LogError("User song " + song + " left out: a shipped song has the same id");
            }
        }

        return all;
    }

    /// <summary>
    /// Adds the user songs to a song-id index such as <see cref="SongDataManager.SondIdDic"/>, so lookups by id
    /// find them; ids already present are kept as they are (logged). Returns the number added.
    /// </summary>
    public static int MergeInto(IDictionary<int, SongData> index)
    {
        ArgumentNullException.ThrowIfNull(index);
        var added = 0;
        foreach (var song in songs)
        {
            if (index.TryAdd(song.SongId, song))
            {
                added++;
            }
            else
            {
                GameDebug.LogError("User song " + song + " left out: a shipped song has the same id");
            }
        }

        return added;
    }

    /// <summary>
    /// The chart text of a user song's note name, in the player's time (a chart imported in the first time base has
    /// its times moved by its music's lead-in), or null when the name is no user song's (or the file is unreadable, logged).
    /// </summary>
    public static string? NoteText(string noteName)
    {
        if (DataDir is null || noteName is null || !songIdByNote.TryGetValue(noteName, out var songId))
        {
            return null;
        }

        var path = ChartPath(DataDir, songId);
        try
        {
            var text = StrictUtf8.GetString(File.ReadAllBytes(path));
            text = text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
            return decoderTimeLeadIns.TryGetValue(songId, out var leadIn) ? UserChartTimeBase.ShiftEarlier(text, leadIn) : text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            GameDebug.LogError("User chart " + path + " is unreadable: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Remembers a chart imported before the importer wrote its time base, and moves the row's preview window,
    /// which that importer timed from the same decoding, earlier by the lead-in too. A marker that is there but not
    /// one the game knows was written by a later importer (or damaged after it), so the record is read as it stands.
    /// </summary>
    private static void NoteTimeBase(string dataDir, UserCatalogEntry entry, SongData row)
    {
        if (entry.TimeBase == UserChartTimeBase.DecoderTime)
        {
            var leadIn = UserChartTimeBase.LeadInSeconds(MusicFilePath(dataDir, entry.MP3));
            decoderTimeLeadIns.Add(entry.SongId, leadIn);
            row.TryStart = UserChartTimeBase.Earlier(row.TryStart, leadIn);
            row.TryEnd = UserChartTimeBase.Earlier(row.TryEnd, leadIn);
        }
        else if (entry.TimeBase != UserChartTimeBase.MusicTime)
        {
            GameDebug.LogWarning("User song " + entry + " has an unknown chart time base " + entry.TimeBase.ToString(CultureInfo.InvariantCulture) + "; its chart is read as it stands");
        }
    }

    private static string? Problem(string dataDir, UserCatalogEntry entry)
    {
        if (entry.SongId < FirstSongId)
        {
            return "song id below " + FirstSongId.ToString(CultureInfo.InvariantCulture);
        }

        if (bySongId.ContainsKey(entry.SongId))
        {
            return "a second record with this song id";
        }

        if (string.IsNullOrEmpty(entry.MP3) || string.IsNullOrEmpty(entry.Note))
        {
            return "no music or chart name";
        }

        if (songIdByNote.ContainsKey(entry.Note))
        {
            return "a second record with chart " + entry.Note;
        }

        if (!File.Exists(ChartPath(dataDir, entry.SongId)))
        {
            return "chart file missing: " + ChartPath(dataDir, entry.SongId);
        }

        // Without its file the music lookup would go on to the content server, which has no user songs.
        return File.Exists(MusicFilePath(dataDir, entry.MP3)) ? null : "music file missing: " + MusicFilePath(dataDir, entry.MP3);
    }
}
