/*
 * Writes the bass, pad, chord and arpeggio events of one bar. Harmony derives brightness and level
 * from the section kind and its progress, decides which layers play, and hands the bar to one
 * method per layer. Those methods read 16-step strings from the style and take their pitches from
 * BassMidi and Voicing, which fold chord tones into fixed ranges. FinalHit uses the same two pitch
 * helpers for the closing chord.
 */
namespace PulseRoad.ContentTool.Music;

/// <summary>Harmony layers: bass, sustained pad, struck chords and arpeggio.</summary>
internal sealed partial class Arranger
{
    private void Harmony(SectionSpan span, int b, int bar, int degree, double progress)
    {
        var kind = span.Kind;
        double brightness = kind switch
        {
            SectionKind.Intro => 0.35,
            SectionKind.Build => 0.35 + 0.65 * progress,
            SectionKind.Break => 0.55,
            SectionKind.Outro => 0.6 - 0.3 * progress,
            _ => 1.0,
        };
        double level = kind switch
        {
            SectionKind.Intro => 0.8,
            SectionKind.Outro => 0.85 - 0.35 * progress,
            SectionKind.Break => 0.85,
            _ => 1.0,
        };

        // Bass enters halfway through an intro of at least four bars and leaves halfway through an
        // outro: with 8 bars, the intro has it from b = 4 and the outro up to b = 3. Breaks have
        // none.
        bool bass = kind is SectionKind.Build or SectionKind.Drop
            || (kind == SectionKind.Intro && b >= span.Bars / 2 && span.Bars >= 4)
            || (kind == SectionKind.Outro && b < span.Bars / 2);
        if (bass) Bass(bar, degree, kind == SectionKind.Intro ? 0.7 : level);

        if (style.Pad != PadTone.None && b % recipe.ChordBars == 0)
        {
            // One pad event covers the whole chord, so its length is cut at the section's end and
            // before the final bar, where FinalHit writes its own pad. With two bars per chord, a
            // chord starting on the last bar of a five-bar section lasts one bar.
            int bars = Math.Min(recipe.ChordBars, Math.Min(span.Bars - b, TotalBars - 1 - bar));
            foreach (int m in PadVoicing(degree))
            {
                Add(bar * barSeconds, bars * barSeconds, Instrument.Pad, m, level, false, brightness);
            }
        }

        if (style.ChordRhythm.Length > 0) Strikes(bar, degree, level * (kind == SectionKind.Drop ? 1.0 : 0.85), brightness);

        // An intro gets the arpeggio only when the style has neither pad nor chord rhythm, so that
        // it still has a harmonic layer from its first bar.
        bool arp = style.ArpPattern.Length > 0 && (kind is SectionKind.Build or SectionKind.Drop
            || (kind == SectionKind.Intro && style.Pad == PadTone.None && style.ChordRhythm.Length == 0));
        if (arp) Arpeggio(bar, degree, level * (kind == SectionKind.Drop ? 1.0 : 0.8), brightness);
    }

    private void Bass(int bar, int degree, double level)
    {
        string p = style.BassPattern;
        for (int s = 0; s < 16; s++)
        {
            char c = p[s];
            // R, O and F choose root, octave and fifth, and upper case plays louder (0.9 against
            // 0.6). Other characters start no note, and each '-' right after a letter lengthens
            // it: "R---" sounds for 4 * 0.95 = 3.8 steps. The pattern needs 16 characters, as no
            // caller checks for an empty one.
            int interval = char.ToUpperInvariant(c) switch { 'R' => 0, 'O' => 12, 'F' => 7, _ => -1 };
            if (interval < 0) continue;
            int len = 1;
            while (s + len < 16 && p[s + len] == '-') len++;
            double velocity = char.IsUpper(c) ? 0.9 : 0.6;
            Add(StepTime(bar, s), len * step * 0.95, Instrument.Bass, BassMidi(degree, interval), Jitter(velocity * level), false);
        }
    }

    private void Strikes(int bar, int degree, double level, double brightness)
    {
        string p = style.ChordRhythm;
        var voicing = Voicing(degree);
        for (int s = 0; s < 16; s++)
        {
            if (p[s] != 'x') continue;
            int len = 1;
            while (s + len < 16 && p[s + len] == '-') len++;
            // Drawn once per strike, outside the loop over the voicing, so all notes of a chord
            // share one velocity.
            double velocity = Jitter(0.8 * level);
            foreach (int m in voicing)
            {
                Add(StepTime(bar, s), len * step * 0.9, Instrument.Chord, m, velocity, IsPercussive(style.Keys), brightness);
            }
        }
    }

    private void Arpeggio(int bar, int degree, double level, double brightness)
    {
        string p = style.ArpPattern;
        var tones = Voicing(degree).Select(m => m + 12).ToArray();
        for (int s = 0; s < 16; s++)
        {
            if (!char.IsAsciiDigit(p[s])) continue;
            int k = p[s] - '0';
            // Digits beyond the chord's tones wrap around an octave higher: with three tones, 4
            // gives tone 1 plus 12 semitones.
            int midi = tones[k % tones.Length] + 12 * (k / tones.Length);
            Add(StepTime(bar, s), step * 0.9, Instrument.Arp, midi, Jitter(0.7 * level), false, brightness);
        }
    }

    /// <summary>
    /// Chords in these tones are marked salient; UnmarkMaskedChords may clear the mark later.
    /// </summary>
    private static bool IsPercussive(KeysTone tone) => tone is KeysTone.Piano or KeysTone.Pluck or KeysTone.Clav or KeysTone.EPiano;

    /// <summary>Bass note of a chord: the root (plus an interval) kept low in the style's octave.</summary>
    private int BassMidi(int degree, int interval)
    {
        // Degrees count from 1 but the scale index from 0. With BassOctave 1 the limit is 24 + 17
        // = 41, so a root of 43 drops to 31; the interval is added afterwards and may rise past
        // the limit.
        int root = scale.Midi(degree - 1, style.BassOctave);
        if (root >= 12 * (style.BassOctave + 1) + 17) root -= 12;
        return root + interval;
    }

    /// <summary>Close voicing of a chord folded into G3..F#4, so chord changes move by small steps.</summary>
    private int[] Voicing(int degree) =>
        [.. Scale.ChordDegrees(degree, recipe.Seventh)
            .Select(d => Fold(scale.Midi(d, 4), 55))
            .Order()];

    /// <summary>The voicing with the root doubled an octave below for body.</summary>
    private int[] PadVoicing(int degree) => [Fold(scale.Midi(degree - 1, 3), 43), .. Voicing(degree)];

    /// <summary>
    /// Shifts by octaves until the note lies in low..low + 11: with low = 55, 52 becomes 64 and 67
    /// becomes 55. The pad's doubled root, folded from 43, therefore stays below the voicing.
    /// </summary>
    private static int Fold(int midi, int low)
    {
        while (midi < low) midi += 12;
        while (midi >= low + 12) midi -= 12;
        return midi;
    }
}
