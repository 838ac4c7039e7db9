using System.Diagnostics;
using System.Text.RegularExpressions;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.UI.SongList;

/// <summary>
/// The song search: the trimmed, lower-cased text is a regular-expression pattern matched anywhere in each song's
/// lower-cased name, or else its author. Text that is not a valid pattern (an unbalanced bracket) is looked for
/// literally, and a pattern that runs too long on a name falls back to the literal search, so typing never fails
/// and never hangs the frame.
/// </summary>
public static class SongSearch
{
    /// <summary>The song id search never lists.</summary>
    public const int HiddenSongId = 9999;

    /// <summary>Longest time one pattern may spend on one name or author before the search turns literal.</summary>
    public static readonly TimeSpan MatchBudget = TimeSpan.FromMilliseconds(25);

    /// <summary>Longest time the pattern may spend on the whole list before the search turns literal.</summary>
    public static readonly TimeSpan SearchBudget = TimeSpan.FromMilliseconds(60);

    /// <summary>The text searched for: leading and trailing blanks (U+0020 only) removed, lower-cased.</summary>
    public static string Normalize(string? text) => (text ?? string.Empty).Trim(' ').ToLowerInvariant();

    /// <summary>The songs of <paramref name="songs"/>, in order, whose name or author matches <paramref name="text"/>;
    /// none for an empty text.</summary>
    public static List<SongData> Find(string? text, IReadOnlyList<SongData> songs)
    {
        var found = new List<SongData>();
        var pattern = Normalize(text);
        if (pattern.Length == 0)
        {
            return found;
        }

        var regex = Compile(pattern);
        if (regex is not null)
        {
            try
            {
                var started = Stopwatch.GetTimestamp();
                Collect(found, songs, (name, author) => Stopwatch.GetElapsedTime(started) <= SearchBudget
                    ? regex.IsMatch(name) || regex.IsMatch(author)
                    : throw new RegexMatchTimeoutException(pattern, name, SearchBudget));
                return found;
            }
            catch (RegexMatchTimeoutException)
            {
                // A pattern that backtracks without end: search again, literally.
                found.Clear();
            }
        }

        Collect(found, songs, (name, author) => name.Contains(pattern, StringComparison.Ordinal) || author.Contains(pattern, StringComparison.Ordinal));
        return found;
    }

    /// <summary>
    /// Up to <paramref name="maxNum"/> songs to suggest: the locked songs, topped up with the unlocked hot songs when
    /// fewer than <paramref name="maxNum"/> are locked; locked before unlocked, then higher corner label first.
    /// </summary>
    public static List<SongData> GetMostPopularList(IReadOnlyList<SongData> songs, int maxNum)
    {
        var locked = new List<SongData>();
        var unlocked = new List<SongData>();
        foreach (var song in songs)
        {
            (song.IsUnLock ? unlocked : locked).Add(song);
        }

        if (locked.Count < maxNum)
        {
            locked.AddRange(unlocked.Where(s => s.CornerLabe == 1));
        }

        return [.. locked.Select(s => (Song: s, Unlocked: s.IsUnLock))
            .OrderBy(s => s.Unlocked)
            .ThenByDescending(s => s.Song.CornerLabe)
            .Take(maxNum)
            .Select(s => s.Song)];
    }

    private static void Collect(List<SongData> found, IReadOnlyList<SongData> songs, Func<string, string, bool> matches)
    {
        foreach (var song in songs)
        {
            if (song.SongId != HiddenSongId && matches(song.Name.ToLowerInvariant(), song.Author.ToLowerInvariant()))
            {
                found.Add(song);
            }
        }
    }

    private static Regex? Compile(string pattern)
    {
        try
        {
            // Linear in the text; patterns it cannot run (back-references, look-arounds) use the usual engine.
            return new Regex(pattern, RegexOptions.CultureInvariant | RegexOptions.NonBacktracking, MatchBudget);
        }
        catch (NotSupportedException)
        {
            return new Regex(pattern, RegexOptions.CultureInvariant, MatchBudget);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }
}
