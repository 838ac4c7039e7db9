namespace PulseRoad.ContentTool.Music;

/// <summary>The choices a written chart and an imported one make alike: beat preference, section tiles and stars.</summary>
public static class ChartPicking
{
    private const double Epsilon = 1e-9;

    /// <summary>Penalty of an onset off the beat: easy charts keep to beats; harder ones accept eighths and sixteenths.</summary>
    public static double OffBeat(int stepInBeat, int difficulty)
    {
        double weight = difficulty switch { <= 0 => 1.0, 1 => 0.6, 2 => 0.3, _ => 0.15 };
        return stepInBeat switch { 0 => 0, 2 => 0.3, _ => 0.7 } * weight;
    }

    /// <summary>
    /// Tile codes of the picked tiles (times in seconds, ascending): the first tile of each later section takes its
    /// section's kind (<see cref="ChartRules.TileForSection"/>), every other tile is ordinary.
    /// </summary>
    public static int[] SectionTiles(IReadOnlyList<double> times, IEnumerable<(SectionKind Kind, double Start, double End)> sections)
    {
        var tiles = new int[times.Count];
        foreach (var (kind, start, end) in sections.Skip(1))
        {
            int i = FirstAtOrAfter(times, start - Epsilon);
            if (i > 0 && times[i] < end - Epsilon && tiles[i] == ChartRules.NormalTile)
            {
                tiles[i] = ChartRules.TileForSection(kind);
            }
        }

        return tiles;
    }

    /// <summary>Indices of the star tiles: the ordinary tiles nearest one third and two thirds of the song, and the last ordinary tile.</summary>
    public static HashSet<int> StarIndices(IReadOnlyList<double> times, int[] tiles)
    {
        var stars = new HashSet<int>();
        double end = times[^1];
        foreach (double at in new[] { end / 3, end * 2 / 3 })
        {
            int best = Enumerable.Range(0, times.Count)
                .Where(i => tiles[i] == ChartRules.NormalTile && !stars.Contains(i))
                .OrderBy(i => Math.Abs(times[i] - at))
                .First();
            stars.Add(best);
        }

        stars.Add(Enumerable.Range(0, times.Count).Last(i => tiles[i] == ChartRules.NormalTile && !stars.Contains(i)));
        return stars;
    }

    private static int FirstAtOrAfter(IReadOnlyList<double> times, double at)
    {
        for (int i = 0; i < times.Count; i++)
        {
            if (times[i] >= at) return i;
        }

        return -1;
    }
}
