namespace PulseRoad.ContentTool.Music;

/// <summary>Derives the note chart from the arrangement: tiles only on clear onsets of the music.</summary>
public static class ChartBuilder
{
    private const double Epsilon = 1e-9;

    /// <summary>
    /// The chart of a composition. When <paramref name="audible"/> is given (a test on the rendered audio at a
    /// time in seconds), onsets it rejects are used only where no other onset fits the spacing. Throws <see cref="InvalidOperationException"/> when the
    /// music leaves a gap no tile spacing can bridge.
    /// </summary>
    public static IReadOnlyList<ChartNote> Build(Composition composition, Func<double, bool>? audible = null)
    {
        var recipe = composition.Recipe;
        var candidates = Candidates(composition);
        if (audible != null) candidates = [.. candidates.Select(c => audible(c.Time) ? c : c with { Masked = true })];
        if (candidates.Count == 0) throw new InvalidOperationException($"{recipe.Name}: no onsets to chart");
        var picks = Pick(composition, candidates);
        var times = picks.Select(p => p.Time).ToList();
        var tiles = ChartPicking.SectionTiles(times, composition.Sections.Select(s => (s.Kind, s.Start, s.End)));
        var stars = ChartPicking.StarIndices(times, tiles);
        var lines = LaneWalk.Walk(times, tiles, DeterministicRandom.For(recipe.Seed, 3));
        return [.. picks.Select((p, i) => new ChartNote(p.Time, lines[i], tiles[i], stars.Contains(i), p.Source))];
    }

    private readonly record struct Candidate(double Time, Instrument Source, int StepInBeat, bool Masked = false);

    /// <summary>Salient onsets, one per distinct time, keeping the most prominent instrument.</summary>
    private static List<Candidate> Candidates(Composition c)
    {
        double step = c.BeatSeconds / 4;
        var list = new List<Candidate>();
        foreach (var e in c.Events.Where(e => e.Salient))
        {
            if (list.Count > 0 && Math.Abs(list[^1].Time - e.Time) < Epsilon)
            {
                if (Priority(e.Instrument) < Priority(list[^1].Source)) list[^1] = list[^1] with { Source = e.Instrument };
                continue;
            }

            int stepIndex = (int)Math.Floor(e.Time / step + 0.5);
            list.Add(new Candidate(e.Time, e.Instrument, stepIndex % 4));
        }

        return list;
    }

    private static List<Candidate> Pick(Composition c, List<Candidate> candidates)
    {
        var recipe = c.Recipe;
        return ChartPicking.PickTiles(
            candidates,
            static x => x.Time,
            recipe.Difficulty,
            t => c.SectionAt(t).Kind,
            (x, target) => Math.Abs(x.Time - target) / c.BeatSeconds + 0.15 * Priority(x.Source) + ChartPicking.OffBeat(x.StepInBeat, recipe.Difficulty) + (x.Masked ? 100 : 0),
            (min, max, prev) => $"{recipe.Name}: no onset {min}..{max} s after {prev:0.000} s");
    }

    private static double Priority(Instrument i) => i switch
    {
        Instrument.Kick => 0,
        Instrument.Snare or Instrument.Clap => 0.7,
        Instrument.Lead => 1.3,
        Instrument.Chord => 2,
        _ => 2.3,
    };
}
