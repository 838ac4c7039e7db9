using PulseRoad.ContentTool.Music;

namespace PulseRoad.ContentTool.Import;

/// <summary>
/// Writes the chart of an analysed recording by the rules of the shipped charts (<see cref="ChartRules"/>):
/// tiles on strong onsets, preferring beats on easy charts, spaced by the difficulty's bounds around its
/// preferred gap (sparser in quiet sections, denser in loud ones); where no onset fits the spacing, a tile
/// goes on the beat grid. The first tile of each later section is special (its kind from the section's role),
/// three ordinary tiles carry stars (near one third, two thirds and the end) and lanes follow
/// <see cref="LaneWalk"/>.
/// </summary>
public static class ImportChart
{
    private const double Epsilon = 1e-9;

    /// <summary>Onsets at least this strong count towards the density and can end the chart.</summary>
    private const double StrongOnset = 0.2;

    /// <summary>How near an onset must be for a beat to count as heard, in seconds.</summary>
    private const double HeardReach = 0.06;

    private readonly record struct Candidate(double Time, double Strength, int StepInBeat, double GridError, bool Masked);

    /// <summary>Difficulty 0 (easy) to 3 (mad) matching the density of strong onsets, counted up to one and a half per beat (only fast, busy songs are mad).</summary>
    public static int ChooseDifficulty(TrackAnalysis analysis)
    {
        ArgumentNullException.ThrowIfNull(analysis);
        double perSecond = analysis.Onsets.Count(o => o.Strength >= StrongOnset) / Math.Max(1, analysis.Seconds);
        double density = Math.Min(perSecond, 1.5 * analysis.Bpm / 60);
        return density switch { < 1.5 => 0, < 2.5 => 1, < 3.5 => 2, _ => 3 };
    }

    /// <summary>The chart for a difficulty; <paramref name="seed"/> fixes the lanes.</summary>
    /// <exception cref="InvalidOperationException">The song gives too few tiles for a chart.</exception>
    public static IReadOnlyList<ChartNote> Build(TrackAnalysis analysis, int difficulty, long seed)
    {
        ArgumentNullException.ThrowIfNull(analysis);
        difficulty = Math.Clamp(difficulty, 0, 3);
        var candidates = Candidates(analysis);
        var picks = Pick(analysis, candidates, difficulty);
        if (picks.Count < 5) throw new InvalidOperationException($"only {picks.Count} tiles fit this song; a chart needs at least 5");
        var times = picks.Select(p => p.Time).ToList();
        var tiles = ChartPicking.SectionTiles(times, analysis.Sections.Select(s => (s.Kind, s.Start, s.End)));
        var stars = ChartPicking.StarIndices(times, tiles);
        var lines = LaneWalk.Walk(times, tiles, DeterministicRandom.For(seed, 3));
        for (int i = 0; i < tiles.Length; i++)
        {
            // A tilted tile must lean to a side; where the walk could not get there in time it sways instead.
            if (tiles[i] == ChartRules.TiltedTile && Math.Abs(lines[i] - ChartRules.CentreLine) < ChartRules.TiltMinOffset) tiles[i] = ChartRules.SwayingTile;
        }

        return [.. picks.Select((p, i) => new ChartNote(p.Time, lines[i], tiles[i], stars.Contains(i), Instrument.Perc))];
    }

    /// <summary>Onsets up to the last strong one, plus beats where nothing was heard (masked: used only when nothing else fits).</summary>
    private static List<Candidate> Candidates(TrackAnalysis a)
    {
        var beats = a.Beats;
        var onsets = a.Onsets;
        var strong = onsets.Where(o => o.Strength >= StrongOnset && o.Time > ChartRules.FirstNoteSeconds).ToList();
        double final = strong.Count > 0 ? strong[^1].Time : onsets[^1].Time;
        var list = new List<Candidate>();
        foreach (var o in onsets.Where(o => o.Time >= ChartRules.FirstNoteSeconds - Epsilon && o.Time <= final + Epsilon))
        {
            var (step, error) = GridPlace(beats, o.Time);
            list.Add(new Candidate(o.Time, o.Strength, step, error, false));
        }

        int k = 0;
        foreach (double b in beats.Where(b => b >= ChartRules.FirstNoteSeconds - Epsilon && b < final - Epsilon))
        {
            while (k < onsets.Count && onsets[k].Time < b - HeardReach) k++;
            if (k < onsets.Count && onsets[k].Time <= b + HeardReach) continue;
            list.Add(new Candidate(b, 0, 0, 0, true));
        }

        list.Sort((x, y) => x.Time.CompareTo(y.Time));
        return list;
    }

    /// <summary>Sixteenth step (0 on the beat, 2 the half) of a time between its beats, and how far off that step it is (0 to 0.5 steps).</summary>
    private static (int Step, double Error) GridPlace(IReadOnlyList<double> beats, double t)
    {
        int j = 0, lo = 0, hi = beats.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (beats[mid] <= t) { j = mid; lo = mid + 1; }
            else hi = mid - 1;
        }

        if (j + 1 >= beats.Count) return (0, 0.5);
        double q = (t - beats[j]) / (beats[j + 1] - beats[j]) * 4;
        double r = Math.Round(q);
        return ((int)r % 4, Math.Abs(q - r));
    }

    private static List<Candidate> Pick(TrackAnalysis a, List<Candidate> candidates, int difficulty)
    {
        if (candidates.Count == 0) return [];
        return ChartPicking.PickTiles(
            candidates,
            static x => x.Time,
            difficulty,
            t => a.SectionAt(t).Kind,
            (x, target) => Math.Abs(x.Time - target) / a.BeatSeconds + 0.8 * (1 - x.Strength)
                + ChartPicking.OffBeat(x.StepInBeat, difficulty) + 1.5 * x.GridError + (x.Masked ? 100 : 0),
            (min, max, prev) => $"nothing to put a tile on {min}..{max} s after {prev:0.000} s");
    }
}
