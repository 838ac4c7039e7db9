using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using PulseRoad.ContentTool.Music;
using PulseRoad.Game.Data;

namespace PulseRoad.ContentTool.Import;

/// <summary>What an import wrote: the catalogue record, whether it was new, and the files.</summary>
public sealed record StoredSong(UserCatalogEntry Entry, bool Created, string MusicFile, string ChartFile, string CatalogFile);

/// <summary>
/// Puts an imported song into a player's data folder in the layout <see cref="UserCatalog"/> reads. The same
/// MP3 bytes always land on the same record (matched by SHA-256), so importing again updates it. The music and
/// the chart are written before the catalogue, each through a temporary file, so an interrupted import never
/// lists a song whose files are missing.
/// </summary>
public static class UserSongStore
{
    /// <summary>Longest title or artist kept, in characters.</summary>
    public const int MaxTextLength = 80;

    /// <summary>Hex digits of the content hash in a music name ("user_" + digits), more only on a clash.</summary>
    public const int NameDigits = 8;

    /// <summary>Lowercase hexadecimal SHA-256 of file bytes.</summary>
    public static string ContentHash(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>Stores a song; <paramref name="name"/> and <paramref name="artist"/> null keep the record's (or default to the file name and "").</summary>
    /// <exception cref="InvalidDataException">The existing catalogue is unreadable (it is left untouched).</exception>
    public static StoredSong Save(
        string dataDir, byte[] mp3, string sourcePath, string? name, string? artist,
        TrackAnalysis analysis, IReadOnlyList<ChartNote> chart, int difficulty)
    {
        ArgumentNullException.ThrowIfNull(mp3);
        ArgumentNullException.ThrowIfNull(analysis);
        ArgumentNullException.ThrowIfNull(chart);
        var catalogFile = UserCatalog.CatalogPath(dataDir);
        List<UserCatalogEntry> entries;
        try
        {
            entries = UserCatalogFile.Read(catalogFile);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"the user song catalogue is unreadable, so nothing was imported: {e.Message} (repair it or move it away)", e);
        }

        var hash = ContentHash(mp3);
        var entry = entries.FirstOrDefault(e => string.Equals(e.ContentHash, hash, StringComparison.OrdinalIgnoreCase));
        bool created = entry is null;
        if (entry is null)
        {
            var music = MusicName(entries, hash);
            entry = new UserCatalogEntry
            {
                SongId = Math.Max(UserCatalog.FirstSongId - 1, entries.Count == 0 ? 0 : entries.Max(e => e.SongId)) + 1,
                MP3 = music,
                Note = music,
                ContentHash = hash,
                Scene = UserCatalog.FirstScene + Convert.ToInt32(hash[..2], 16) % (UserCatalog.LastScene - UserCatalog.FirstScene + 1),
            };
            entries.Add(entry);
        }

        entry.SortId = entry.SongId;
        entry.Name = Clean(name) ?? (created ? Clean(Path.GetFileNameWithoutExtension(sourcePath)) : null) ?? entry.Name;
        if (entry.Name.Length == 0) entry.Name = entry.MP3;
        entry.Author = Clean(artist) ?? (created ? "" : entry.Author);
        entry.DifficultyLevel = difficulty;
        entry.UnlockType = (int)EUnlockType.eFree;
        entry.UnlockNum = 0;
        entry.TryStart = (float)analysis.PreviewStart;
        entry.TryEnd = (float)analysis.PreviewEnd;
        entry.Bpm = Math.Round(analysis.Bpm, 2);
        entry.TimeBase = UserChartTimeBase.MusicTime;
        entry.Source = Path.GetFileName(sourcePath);
        entry.Imported = DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture);

        var musicFile = UserCatalog.MusicFilePath(dataDir, entry.MP3);
        var chartFile = UserCatalog.ChartPath(dataDir, entry.SongId);
        Directory.CreateDirectory(Path.GetDirectoryName(musicFile)!);
        Directory.CreateDirectory(Path.GetDirectoryName(chartFile)!);
        UserCatalogFile.AtomicWrite(musicFile, mp3);
        UserCatalogFile.AtomicWrite(chartFile, new UTF8Encoding(false).GetBytes(ChartWriter.ToTableText(chart)));
        UserCatalogFile.Write(catalogFile, entries);
        return new StoredSong(entry, created, musicFile, chartFile, catalogFile);
    }

    /// <summary>"user_" + the first hash digits, more digits when another record already uses the name.</summary>
    private static string MusicName(List<UserCatalogEntry> entries, string hash)
    {
        var used = entries.SelectMany(e => new[] { e.MP3, e.Note }).ToHashSet(StringComparer.Ordinal);
        for (int digits = NameDigits; ; digits += 4)
        {
            var candidate = "user_" + hash[..Math.Min(digits, hash.Length)];
            if (!used.Contains(candidate) || digits >= hash.Length) return candidate;
        }
    }

    /// <summary>Text without control characters, trimmed and cut to <see cref="MaxTextLength"/>; null when nothing is left or nothing was given.</summary>
    private static string? Clean(string? text)
    {
        if (text is null) return null;
        var kept = new string([.. text.Where(c => !char.IsControl(c))]).Trim();
        if (kept.Length > MaxTextLength) kept = kept[..(char.IsHighSurrogate(kept[MaxTextLength - 1]) ? MaxTextLength - 1 : MaxTextLength)].TrimEnd();
        return kept.Length == 0 ? null : kept;
    }
}
