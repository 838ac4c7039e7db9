/*
 * Writes the drum events of one bar, called by Arrange for each bar except the song's last. Drums
 * picks a groove and a loudness from the section kind, then sends each instrument's step string
 * through Pattern, which turns characters into events. In the closing bars of a build, Roll takes
 * the place of the snare and clap patterns. Hits reach the shared event list through Add, and
 * their velocities come from Jitter.
 */
namespace PulseRoad.ContentTool.Music;

/// <summary>Drum layer: the section's groove, the snare roll at the end of a build.</summary>
internal sealed partial class Arranger
{
    private void Drums(SectionSpan span, int b, int bar, double progress)
    {
        var groove = span.Kind switch
        {
            SectionKind.Build => style.Mid,
            SectionKind.Drop => style.Full,
            SectionKind.Break => style.Break,
            _ => style.Low,
        };
        double level = span.Kind switch
        {
            SectionKind.Intro => 0.85,
            SectionKind.Build => 0.88 + 0.12 * progress,
            SectionKind.Break => 0.8,
            SectionKind.Outro => 0.9 - 0.35 * progress,
            _ => 1.0,
        };
        bool lastBuildBar = span.Kind == SectionKind.Build && b == span.Bars - 1;
        // Builds of four or more bars roll for two bars, shorter ones only in their last: with 8
        // bars, b = 6 and b = 7 roll.
        bool rollBar = lastBuildBar || (span.Kind == SectionKind.Build && span.Bars >= 4 && b == span.Bars - 2);

        // The last beat before a drop keeps only the roll: the kick's return then lands harder.
        Pattern(groove.Kick, Instrument.Kick, bar, level, true, lastBuildBar ? 12 : 16);
        if (rollBar)
        {
            // The clap rolls only when the groove has a clap pattern and no snare pattern; a
            // groove with neither still gets a snare roll.
            Roll(bar, lastBuildBar, level, groove.Snare.Length > 0 || groove.Clap.Length == 0 ? Instrument.Snare : Instrument.Clap);
        }
        else
        {
            Pattern(groove.Snare, Instrument.Snare, bar, level, true);
            Pattern(groove.Clap, Instrument.Clap, bar, level, true);
        }

        Pattern(groove.Hat, Instrument.Hat, bar, level, false);
        Pattern(groove.OpenHat, Instrument.OpenHat, bar, level, false);
        Pattern(groove.Perc, Instrument.Perc, bar, level, true);
    }

    private void Pattern(string pattern, Instrument instrument, int bar, double level, bool salient, int stepLimit = 16)
    {
        if (pattern.Length == 0) return;
        // A 32-character pattern spans two bars, chosen by the song's bar number, not the
        // section's: bar 5 reads characters 16 to 31. Any other non-empty pattern must hold at
        // least stepLimit characters.
        int offset = pattern.Length == 32 ? bar % 2 * 16 : 0;
        for (int s = 0; s < stepLimit; s++)
        {
            char c = pattern[offset + s];
            double velocity = c switch { 'X' => 1.0, 'x' => 0.82, 'o' => 0.45, _ => 0.0 };
            if (velocity == 0) continue;
            Add(StepTime(bar, s), DrumLength(instrument), instrument, 0, Jitter(velocity * level), salient && c != 'o');
        }
    }

    /// <summary>Eighths in the bar before the last, sixteenths in the last, growing louder.</summary>
    private void Roll(int bar, bool last, double level, Instrument instrument)
    {
        // Salience needs an even step and grow of at least 0.6, so in the last bar it starts at
        // step 2 (0.55 + 0.06 = 0.61).
        int every = last ? 1 : 2;
        for (int s = 0; s < 16; s += every)
        {
            double grow = last ? 0.55 + 0.45 * s / 15.0 : 0.4 + 0.25 * s / 15.0;
            double velocity = Jitter(grow * level);
            // Tight, short hits (brightness 0.3) keep each stroke of the roll distinct.
            Add(StepTime(bar, s), 0.12, instrument, 0, velocity, s % 2 == 0 && grow >= 0.6, 0.3);
        }
    }

    private double DrumLength(Instrument instrument) => instrument switch
    {
        Instrument.Kick => style.Kit == DrumKit.Eight08 ? 0.8 : 0.5,
        Instrument.Snare or Instrument.Clap => 0.35,
        Instrument.Hat => 0.08,
        Instrument.OpenHat => 0.4,
        Instrument.Perc => 0.12,
        _ => 0.3,
    };
}
