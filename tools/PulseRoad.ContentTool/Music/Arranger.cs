/*
 * Turns a recipe and a style into a time-ordered list of note events. The constructor fixes the
 * timing, chord progression and lead phrase; Arrange then lays the sections end to end and, for
 * each bar, runs drums, harmony and lead, which append to the shared event list. The song's last
 * bar gets only FinalHit from this loop. Once all sections are written, two passes adjust the
 * salient marks that ChartBuilder reads, and the events are sorted.
 */
namespace PulseRoad.ContentTool.Music;

/// <summary>Writes the events of one song bar by bar; the layers live in the other parts of this class.</summary>
internal sealed partial class Arranger
{
    private readonly SongRecipe recipe;
    private readonly StyleProfile style;
    private readonly Scale scale;
    private readonly int[] progression;
    private readonly double beat;
    private readonly double step;
    private readonly double barSeconds;
    /// <summary>
    /// Each Jitter call takes the next value, so adding, removing or reordering jittered notes
    /// changes the velocities of those that follow.
    /// </summary>
    private readonly DeterministicRandom humanize;
    private readonly IReadOnlyList<PhraseNote> phrase;
    private readonly List<NoteEvent> events = [];
    private int leadPrevDegree;
    /// <summary>
    /// Song-wide step at which the last lead note ends; a new note is salient only if it starts
    /// later than this.
    /// </summary>
    private int leadPrevEndStep;

    public Arranger(SongRecipe recipe, StyleProfile style)
    {
        this.recipe = recipe;
        this.style = style;
        scale = new Scale(recipe.Key, recipe.Scale);
        progression = recipe.Progression.Count > 0 ? [.. recipe.Progression] : style.Progression;
        beat = recipe.BeatSeconds;
        step = beat / 4;
        barSeconds = beat * 4;
        humanize = DeterministicRandom.For(recipe.Seed, 1);
        // The melody has its own generator, so changes in the number of jittered notes leave the
        // phrase as it was.
        phrase = LeadMelody.Phrase(DeterministicRandom.For(recipe.Seed, 2), style.Feel);
    }

    private int TotalBars => recipe.TotalBars;

    public Composition Arrange()
    {
        var spans = new List<SectionSpan>();
        int firstBar = 0;
        foreach (var s in recipe.Sections)
        {
            spans.Add(new SectionSpan(s.Kind, firstBar, s.Bars, firstBar * barSeconds, (firstBar + s.Bars) * barSeconds));
            firstBar += s.Bars;
        }

        foreach (var span in spans)
        {
            leadPrevDegree = 2;
            // The lowest possible value makes the first lead note of each section salient,
            // whatever sounded before.
            leadPrevEndStep = int.MinValue;
            for (int b = 0; b < span.Bars; b++)
            {
                int bar = span.FirstBar + b;
                // The progression restarts with each section and repeats within it: with two bars
                // per chord and four chords, b = 9 gives 9 / 2 = 4, 4 % 4 = 0, the first chord
                // again.
                int degree = progression[b / recipe.ChordBars % progression.Length];
                if (bar == TotalBars - 1)
                {
                    FinalHit(bar, degree);
                    continue;
                }

                // Runs from 0 in the first bar to 1 in the last; a one-bar section counts as
                // complete, which also avoids dividing by zero.
                double progress = span.Bars > 1 ? b / (double)(span.Bars - 1) : 1.0;
                Drums(span, b, bar, progress);
                Harmony(span, b, bar, degree, progress);
                Lead(span, b, bar, degree);
            }

            SectionAccents(span);
        }

        // The order matters: unmarking a chord can leave a beat without a salient onset, which the
        // next pass then fills.
        UnmarkMaskedChords();
        AddPulseWhereMissing();
        // ChartBuilder merges onsets of equal time only when they are neighbours in the list, so
        // it depends on this sort.
        var ordered = events.OrderBy(e => e.Time).ThenBy(e => e.Instrument).ToList();
        return new Composition(recipe, style, spans, ordered);
    }

    /// <summary>Seconds of a sixteenth step of a bar, with swing on the odd steps.</summary>
    private double StepTime(int bar, int s) => bar * barSeconds + s * step + (s % 2 == 1 ? style.Swing * step : 0);

    private double Jitter(double velocity) => Math.Clamp(velocity * (1 + 0.05 * humanize.NextSigned()), 0.05, 1.0);

    private void Add(double time, double length, Instrument instrument, int midi, double velocity, bool salient, double brightness = 1.0) =>
        events.Add(new NoteEvent(time, length, instrument, midi, velocity, salient, brightness));

    /// <summary>
    /// Uses fixed velocities without Jitter, and lets bass and pad ring for one and a half bars,
    /// past the end of the bar. Kick and chord are salient, giving the chart a last onset to end
    /// on.
    /// </summary>
    private void FinalHit(int bar, int degree)
    {
        double t = bar * barSeconds;
        Add(t, 0.6, Instrument.Kick, 0, 1.0, true);
        Add(t, 2.5, Instrument.Crash, 0, 0.9, false);
        Add(t, barSeconds * 1.5, Instrument.Bass, BassMidi(degree, 0), 0.9, false);
        foreach (int m in Voicing(degree)) Add(t, barSeconds * 1.5, Instrument.Pad, m, 0.9, false, 0.6);
        foreach (int m in Voicing(degree)) Add(t, barSeconds, Instrument.Chord, m, 0.8, true, 0.8);
    }

    /// <summary>A chord struck under a sounding lead note is heard as harmony, not as a beat to land on.</summary>
    private void UnmarkMaskedChords()
    {
        // Needs every lead note, so it runs after all bars are written. A lead masks from its
        // start until 0.05 s after its end: one sounding from 2.0 to 2.4 s unmarks a chord at 2.42
        // s but not one at 2.5 s.
        var leads = events.Where(e => e.Instrument == Instrument.Lead).Select(e => (e.Time, End: e.Time + e.Length)).ToList();
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Instrument != Instrument.Chord || !e.Salient) continue;
            if (leads.Any(l => l.Time <= e.Time + 1e-9 && e.Time < l.End + 0.05)) events[i] = e with { Salient = false };
        }
    }

    /// <summary>Every beat before the final bar gets a clear onset, so a chart can always find its next tile.</summary>
    private void AddPulseWhereMissing()
    {
        // Times are compared as whole steps of 10 microseconds, since sums of doubles for the same
        // beat may differ slightly. Only salient events count, so a beat with just a hat still
        // gets a percussion hit.
        var onsets = new HashSet<long>(events.Where(e => e.Salient).Select(e => Key(e.Time)));
        for (int bar = 0; bar < TotalBars - 1; bar++)
        {
            for (int q = 0; q < 4; q++)
            {
                double t = bar * barSeconds + q * beat;
                if (!onsets.Contains(Key(t))) Add(t, 0.1, Instrument.Perc, 0, Jitter(0.85), true);
            }
        }

        static long Key(double seconds) => (long)Math.Round(seconds * 1e5);
    }

    private void SectionAccents(SectionSpan span)
    {
        // A closing section of one bar holds only the final hit, which brings its own crash.
        if (span.FirstBar + span.Bars >= TotalBars && span.Bars == 1) return;
        switch (span.Kind)
        {
            case SectionKind.Build:
                // The riser fills the last four bars of a build, or all of a shorter one, so that
                // it ends where the next section starts.
                int riserBars = Math.Min(4, span.Bars);
                double start = (span.FirstBar + span.Bars - riserBars) * barSeconds;
                Add(start, riserBars * barSeconds, Instrument.Riser, 0, 0.8, false);
                break;
            case SectionKind.Drop:
                // A 16-bar drop gets a full crash at its start and a softer one at bar 8; the
                // song's last bar is skipped because FinalHit already writes a crash there.
                for (int b = 0; b < span.Bars; b += 8)
                {
                    if (span.FirstBar + b < TotalBars - 1) Add((span.FirstBar + b) * barSeconds, 2.0, Instrument.Crash, 0, b == 0 ? 1.0 : 0.6, false);
                }

                break;
        }
    }
}
