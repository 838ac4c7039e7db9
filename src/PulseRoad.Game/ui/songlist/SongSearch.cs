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
        Find(text, songs, found);
        return found;
    }

    /// <summary>Fills <paramref name="found"/> (emptied first) as <see cref="Find(string?, IReadOnlyList{SongData})"/>
    /// returns: a list kept by the caller, so searching again costs no new list.</summary>
    public static void Find(string? text, IReadOnlyList<SongData> songs, List<SongData> found)
    {
        found.Clear();
        var pattern = Normalize(text);
        if (pattern.Length == 0)
        {
            return;
        }

        var regex = Compile(pattern);
        if (regex is not null)
        {
            try
            {
                var started = Stopwatch.GetTimestamp();
                for (var i = 0; i < songs.Count; i++)
                {
                    var song = songs[i];
                    if (Stopwatch.GetElapsedTime(started) > SearchBudget)
                    {
                        throw new RegexMatchTimeoutException(pattern, song.Name, SearchBudget);
                    }

                    if (song.SongId != HiddenSongId && (regex.IsMatch(Lower(song.Name)) || regex.IsMatch(Lower(song.Author))))
                    {
                        found.Add(song);
                    }
                }

                return;
            }
            catch (RegexMatchTimeoutException)
            {
                // A pattern that backtracks without end: search again, literally.
                found.Clear();
            }
        }

        for (var i = 0; i < songs.Count; i++)
        {
            var song = songs[i];
            if (song.SongId != HiddenSongId &&
                (Lower(song.Name).Contains(pattern, StringComparison.Ordinal) || Lower(song.Author).Contains(pattern, StringComparison.Ordinal)))
            {
                found.Add(song);
            }
        }
    }

    /// <summary>
    /// Up to <paramref name="maxNum"/> songs to suggest: the locked songs, topped up with the unlocked hot songs when
    /// fewer than <paramref name="maxNum"/> are locked; locked before unlocked, then higher corner label first.
    /// </summary>
    public static List<SongData> GetMostPopularList(IReadOnlyList<SongData> songs, int maxNum)
    {
        var popular = new List<SongData>(maxNum);
        GetMostPopularList(songs, maxNum, popular);
        return popular;
    }

    /// <summary>Fills <paramref name="popular"/> (emptied first) as
    /// <see cref="GetMostPopularList(IReadOnlyList{SongData}, int)"/> returns.</summary>
    public static void GetMostPopularList(IReadOnlyList<SongData> songs, int maxNum, List<SongData> popular)
    {
        popular.Clear();
        if (maxNum <= 0)
        {
            return;
        }

        // Locked songs by corner label, highest first, in table order among equals (a stable insertion into the
        // first maxNum places); every locked song comes before any unlocked one.
        // Indexed, not enumerated: an enumerator of the list's interface would be a new object per search.
        var locked = 0;
        for (var i = 0; i < songs.Count; i++)
        {
            var song = songs[i];
            if (song.IsUnLock)
            {
                continue;
            }

            locked++;
            var at = popular.Count;
            while (at > 0 && popular[at - 1].CornerLabe < song.CornerLabe)
            {
                at--;
            }

            if (at < maxNum)
            {
                if (popular.Count == maxNum)
                {
                    popular.RemoveAt(maxNum - 1);
                }

                popular.Insert(at, song);
            }
        }

        if (locked >= maxNum)
        {
            return;
        }

        // The unlocked hot songs all share one corner label: table order.
        for (var i = 0; i < songs.Count; i++)
        {
            var song = songs[i];
            if (popular.Count == maxNum)
            {
                return;
            }

            if (song.IsUnLock && song.CornerLabe == 1)
            {
                popular.Add(song);
            }
        }
    }

    // Lower-cased names and authors, made once per text: every key press searches the whole list again.
    private static readonly Dictionary<string, string> Lowered = new(StringComparer.Ordinal);

    // Patterns compiled lately: typing back and forth, or opening the search again, compiles none of them twice.
    private static readonly Dictionary<string, Regex?> Compiled = new(StringComparer.Ordinal);
    private const int CompiledKept = 64;

    private static string Lower(string text)
    {
        if (!Lowered.TryGetValue(text, out var lower))
        {
            lower = text.ToLowerInvariant();
            Lowered[text] = lower;
        }

        return lower;
    }

    private static Regex? Compile(string pattern)
    {
        if (Compiled.TryGetValue(pattern, out var known))
        {
            return known;
        }

        if (Compiled.Count >= CompiledKept)
        {
            Compiled.Clear();
        }

        var regex = CompileNew(pattern);
        Compiled[pattern] = regex;
        return regex;
    }

    private static Regex? CompileNew(string pattern)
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
