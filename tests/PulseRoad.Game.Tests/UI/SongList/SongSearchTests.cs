/*
 * Checks the song search on small hand-made tables, with no window involved. SongSearch.Find is
 * given a text and a table and has to return matches in table order, treating the text as a
 * pattern where it is a valid one and as plain text where it is not. SongSearch.GetMostPopularList
 * is checked for which songs it picks and how it orders them by lock state and corner label.
 */
using PulseRoad.Game.Data;
using PulseRoad.Game.Tests.Shell;
using PulseRoad.Game.UI.SongList;

namespace PulseRoad.Game.Tests.UI.SongList;

/// <summary>The search over names and authors, and the popular songs listed under it.</summary>
public sealed class SongSearchTests : IDisposable
{
    /// <summary>
    /// The names carry characters with a meaning in patterns, such as brackets, dots and plus
    /// signs, as well as several scripts. The 9999 entry contains "Glass" and sits before song 6,
    /// so it would show up in a "glass" search if it were not left out.
    /// </summary>
    private static readonly SongData[] Songs =
    [
        Song(1, "Glass Skyline Run", "Milo Verant"),
        Song(2, "Night (Remix)", "DJ a.b"),
        Song(3, "夜明けのメロディ", "星野 ひかり"),
        Song(4, "Ocean Drive", "Glass Harbor"),
        Song(5, "C++ Overdrive", "The [Brackets]"),
        Song(9999, "Glass Test Row", "hidden"),
        Song(6, "별빛 Runner", "Milo Verant"),
    ];

    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Valid patterns work as such: "o.e" finds "Oce" in song 4 and "Ove" in song 5, and "run$"
    /// skips "Runner". "(remix", "c++" and "[brackets" are not valid patterns and are found as
    /// plain text, while a lone "*" or backslash occurs in no name and finds nothing.
    /// </summary>
    [Theory]
    [InlineData("", new int[0])]
    [InlineData("     ", new int[0])]
    [InlineData("glass", new[] { 1, 4 })]
    [InlineData("   GLASS   ", new[] { 1, 4 })]
    [InlineData("GlAsS sKy", new[] { 1 })]
    [InlineData("milo", new[] { 1, 6 })]
    [InlineData("harbor", new[] { 4 })]
    [InlineData("^ocean", new[] { 4 })]
    [InlineData("run$", new[] { 1 })]
    [InlineData("o.e", new[] { 4, 5 })]
    [InlineData("a\\.b", new[] { 2 })]
    [InlineData("(remix)", new[] { 2 })]
    [InlineData("(remix", new[] { 2 })]
    [InlineData("c++", new[] { 5 })]
    [InlineData("[brackets", new[] { 5 })]
    [InlineData("*", new int[0])]
    [InlineData("\\", new int[0])]
    [InlineData("メロディ", new[] { 3 })]
    [InlineData("星野", new[] { 3 })]
    [InlineData("별빛", new[] { 6 })]
    [InlineData("nothing like it", new int[0])]
    public void Finds_songs_by_name_or_author_in_table_order(string text, int[] expected)
    {
        var found = SongSearch.Find(text, Songs);
        Assert.Equal(expected, found.Select(s => s.SongId));
    }

    [Fact]
    public void A_song_matching_by_name_and_author_is_listed_once_and_id_9999_never()
    {
        var songs = new[] { Song(1, "Glass", "Glass"), Song(9999, "Glass", "Glass") };
        Assert.Equal([1], SongSearch.Find("glass", songs).Select(s => s.SongId));
    }

    [Fact]
    public void A_pattern_that_needs_the_backtracking_engine_still_answers_on_a_name_it_cannot_finish()
    {
        // A back-reference needs the backtracking engine; on this name it would run for ages.
        var name = new string('a', 40) + "!";
        // Song 1 contains no b, so it can match neither as a pattern nor as text. Song 2 holds the
        // pattern's own text and has to be found even though song 1 exhausts the matching.
        var songs = new[] { Song(1, name, "x"), Song(2, "(a*)*\\1b", "y") };
        var found = SongSearch.Find("(a*)*\\1b", songs);
        Assert.Equal([2], found.Select(s => s.SongId));
    }

    [Fact]
    public void With_eight_locked_songs_the_popular_list_is_locked_only_new_before_hot_before_plain()
    {
        // Unlock 0 means free, so songs 1 and 10 are unlocked and stay out despite their labels.
        // The eight others sort by label, 2 before 1 before 0, and keep table order within a
        // label: 4 and 6, then 3 and 7, then the plain ones.
        SongData[] songs =
        [
            Song(1, "a", "", unlock: 0, label: 1),
            Song(2, "b", "", unlock: 1, label: 0),
            Song(3, "c", "", unlock: 2, label: 1),
            Song(4, "d", "", unlock: 1, label: 2),
            Song(5, "e", "", unlock: 1, label: 0),
            Song(6, "f", "", unlock: 2, label: 2),
            Song(7, "g", "", unlock: 1, label: 1),
            Song(8, "h", "", unlock: 2, label: 0),
            Song(9, "i", "", unlock: 1, label: 0),
            Song(10, "j", "", unlock: 0, label: 2),
        ];

        var popular = SongSearch.GetMostPopularList(songs, UISongSearch.MaxNum);

        Assert.Equal(8, popular.Count);
        Assert.All(popular, s => Assert.False(s.IsUnLock));
        Assert.Equal([2, 2, 1, 1, 0, 0, 0, 0], popular.Select(s => s.CornerLabe));
        Assert.Equal([4, 6, 3, 7], popular.Take(4).Select(s => s.SongId));
    }

    [Fact]
    public void With_few_locked_songs_the_unlocked_hot_songs_follow_them()
    {
        SongData[] songs =
        [
            Song(1, "a", "", unlock: 0, label: 1),
            Song(2, "b", "", unlock: 1, label: 0),
            Song(3, "c", "", unlock: 0, label: 0),
            Song(4, "d", "", unlock: 2, label: 2),
            Song(5, "e", "", unlock: 0, label: 1),
        ];
        // Song 2 counts as unlocked through its flag although its type is 1, which leaves song 4
        // as the one locked entry. The unlocked songs 1 and 5 follow because of label 1; songs 2
        // and 3 have label 0 and are not used to fill the list.
        songs[1].IsUnLock = true;

        var popular = SongSearch.GetMostPopularList(songs, UISongSearch.MaxNum);

        Assert.Equal([4, 1, 5], popular.Select(s => s.SongId));
    }

    /// <summary>
    /// Defaults to a free song without a corner label, so a test names only the values it depends
    /// on.
    /// </summary>
    private static SongData Song(int id, string name, string author, int unlock = 0, int label = 0) =>
        new() { SongId = id, SortId = id * 10, Name = name, Author = author, UnlockType = unlock, CornerLabe = label };
}
