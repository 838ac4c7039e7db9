namespace PulseRoad.ContentTool.Music;

/// <summary>The choices a written chart and an imported one make alike: beat preference, section tiles and stars.</summary>
public static class ChartPicking
{
    private const double Epsilon = 1e-9;

    /// <summary>Sections stretch or tighten the spacing, as in the shipped charts: calm parts sparser, drops denser.</summary>
    public static double Pace(SectionKind kind) => kind switch
    {
        SectionKind.Intro => 1.3,
        SectionKind.Build => 1.05,
        SectionKind.Drop => 0.85,
        SectionKind.Break => 1.3,
        _ => 1.25,
    };

    /// <summary>
    /// The tiles taken from time-ordered onset candidates (at least one): the first at about
    /// <see cref="ChartRules.FirstNoteSeconds"/>, each next one the candidate within the difficulty's gap bounds of the
    /// last that scores lowest against the target time its section's pace gives (<paramref name="score"/> of a
    /// candidate and that target), never one that would leave the final onset unreachable, ending on the final onset.
    /// </summary>
    /// <param name="time">A candidate's time, seconds.</param>
    /// <param name="sectionAt">The section kind at a time, seconds.</param>
    /// <param name="noOnset">The message when a gap has no candidate: given min and max gap and the last tile's time.</param>
    /// <exception cref="InvalidOperationException">No candidate lies within the gap bounds after some tile.</exception>
    public static List<T> PickTiles<T>(
        IReadOnlyList<T> candidates,
        Func<T, double> time,
        int difficulty,
        Func<double, SectionKind> sectionAt,
        Func<T, double, double> score,
        Func<double, double, double, string> noOnset)
    {
        var (min, max) = ChartRules.GapBounds(difficulty);
        double final = time(candidates[^1]);
        var picks = new List<T>();
        int from = 0;
        while (picks.Count == 0 || time(picks[^1]) < final - Epsilon)
        {
            // The first tile is reached from the start tile at 0 s, at least FirstNoteSeconds later.
            double prev = picks.Count == 0 ? ChartRules.FirstNoteSeconds - min : time(picks[^1]);
            double target = picks.Count == 0 ? ChartRules.FirstNoteSeconds
                : prev + ChartRules.TargetGap(difficulty) * Pace(sectionAt(prev));
            int best = -1;
            double bestScore = double.MaxValue;
            for (int i = from; i < candidates.Count && time(candidates[i]) <= prev + max + Epsilon; i++)
            {
                double at = time(candidates[i]);
                if (at < prev + min - Epsilon) continue;

                // A tile too close before the final onset would leave the final onset unreachable.
                double left = final - at;
                if (left > Epsilon && left < min - Epsilon) continue;
                double value = score(candidates[i], target);
                if (value < bestScore - Epsilon)
                {
                    bestScore = value;
                    best = i;
                }
            }

            if (best < 0) throw new InvalidOperationException(noOnset(min, max, prev));
            picks.Add(candidates[best]);
            from = best + 1;
        }

        return picks;
    }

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
