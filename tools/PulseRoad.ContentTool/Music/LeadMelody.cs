namespace PulseRoad.ContentTool.Music;

/// <summary>One note of a melody phrase: sixteenth-step start and length, and its scale-degree offset from the bar's chord root.</summary>
public readonly record struct PhraseNote(int Step, int Steps, int Offset);

/// <summary>
/// Builds the song's eight-bar lead phrase from two seeded two-bar motifs in the shape A A' B A'':
/// strong beats take chord tones, weak beats move by scale steps, the phrase ends resolved.
/// </summary>
public static class LeadMelody
{
    private static readonly int[] ChordTones = [-3, 0, 2, 4, 7];
    private static readonly int[] Moves = [-2, -1, -1, 1, 1, 2];
    private static readonly int[] Openings = [0, 2, 4];
    private static readonly int[] Answers = [-3, 2, 4];

    /// <summary>The eight-bar phrase (steps 0 to 127) for a feel.</summary>
    public static IReadOnlyList<PhraseNote> Phrase(DeterministicRandom rng, MelodyFeel feel)
    {
        var pool = MelodyRhythms.For(feel);
        int first = rng.Next(pool.Count);
        int second = (first + 1 + rng.Next(pool.Count - 1)) % pool.Count;
        var a = Motif(rng, pool[first]);
        var b = Motif(rng, pool[second]);
        var answer = Vary(rng, a);
        var ending = Resolve(a);

        var phrase = new List<PhraseNote>();
        Append(phrase, a, 0);
        Append(phrase, answer, 32);
        Append(phrase, b, 64);
        Append(phrase, ending, 96);
        return phrase;
    }

    /// <summary>Notes of a two-bar rhythm template with chord-aware offsets.</summary>
    internal static List<PhraseNote> Motif(DeterministicRandom rng, string rhythm)
    {
        var notes = new List<PhraseNote>();
        int prev = 2;
        for (int i = 0; i < rhythm.Length; i++)
        {
            if (rhythm[i] != 'x') continue;
            int len = 1;
            while (i + len < rhythm.Length && rhythm[i + len] == '-') len++;
            int offset;
            if (notes.Count == 0)
            {
                offset = rng.Pick(Openings);
            }
            else if (i % 4 == 0)
            {
                offset = NearestChordTone(rng, prev);
            }
            else
            {
                offset = Math.Clamp(prev + rng.Pick(Moves), -3, 9);
            }

            notes.Add(new PhraseNote(i, len, offset));
            prev = offset;
        }

        return notes;
    }

    private static int NearestChordTone(DeterministicRandom rng, int prev)
    {
        var ranked = ChordTones.OrderBy(c => Math.Abs(c - prev)).ThenBy(c => c).ToArray();
        return rng.Chance(0.7) ? ranked[0] : ranked[1];
    }

    private static List<PhraseNote> Vary(DeterministicRandom rng, List<PhraseNote> motif)
    {
        var copy = new List<PhraseNote>(motif);
        if (copy.Count > 0)
        {
            var last = copy[^1];
            copy[^1] = last with { Offset = rng.Pick(Answers) };
        }

        return copy;
    }

    private static List<PhraseNote> Resolve(List<PhraseNote> motif)
    {
        var copy = new List<PhraseNote>(motif);
        if (copy.Count > 0)
        {
            var last = copy[^1];
            copy[^1] = last with { Offset = last.Offset >= 4 ? 7 : 0 };
        }

        return copy;
    }

    private static void Append(List<PhraseNote> phrase, List<PhraseNote> motif, int at)
    {
        foreach (var n in motif) phrase.Add(n with { Step = n.Step + at });
    }
}
