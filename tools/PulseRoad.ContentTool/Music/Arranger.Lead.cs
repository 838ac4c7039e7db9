/*
 * Places the notes of the repeating eight-bar phrase that fall in the current bar, moved to the
 * bar's chord. Each note's register and salience depend on the note before it, through
 * leadPrevDegree and leadPrevEndStep, so bars must be written in order; Arrange resets both at
 * each section.
 */
namespace PulseRoad.ContentTool.Music;

/// <summary>Lead layer: the eight-bar phrase over the drops, softer in breaks.</summary>
internal sealed partial class Arranger
{
    private void Lead(SectionSpan span, int b, int bar, int degree)
    {
        if (span.Kind is not (SectionKind.Drop or SectionKind.Break)) return;
        double level = span.Kind == SectionKind.Drop ? 1.0 : 0.65;
        double brightness = span.Kind == SectionKind.Drop ? 1.0 : 0.6;
        int root = degree - 1;
        int phraseBar = b % 8;
        foreach (var n in phrase)
        {
            if (n.Step / 16 != phraseBar) continue;
            int s = n.Step % 16;
            int target = root + n.Offset;
            // Of the positions seven degrees apart within -2..11, the one nearest the previous
            // note wins: target 9 after degree 2 is played as 2.
            int placed = new[] { target - 7, target, target + 7 }
                .Where(d => d >= -2 && d <= 11)
                .OrderBy(d => Math.Abs(d - leadPrevDegree))
                .ThenBy(d => d)
                .DefaultIfEmpty(target)
                .First();
            int globalStep = bar * 16 + s;
            // A rest before the note lets the previous one fade, so this onset stands out.
            bool salient = globalStep > leadPrevEndStep;
            // A note may cross bar lines but is cut at the section's end: 8 steps from step 12 of
            // the last bar become 4.
            int steps = Math.Min(n.Steps, 16 - s + 16 * (span.Bars - 1 - b));
            Add(StepTime(bar, s), steps * step * 0.92, Instrument.Lead, scale.Midi(placed, style.LeadOctave), Jitter(0.85 * level), salient, brightness);
            leadPrevDegree = placed;
            leadPrevEndStep = globalStep + steps;
        }
    }
}
