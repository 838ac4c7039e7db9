/*
 * Supplies the club half of the style table as plain data: drum, bass, chord and arpeggio step
 * strings, voice choices and mix levels. Nothing is computed or checked here. Build in the other
 * part of the class drains this sequence, adds the band styles and keys the lot by Name; it runs
 * once, from a static field initializer. Get then hands out the stored instances, so callers
 * asking for the same name share one profile and its Progression array.
 */
namespace PulseRoad.ContentTool.Music;

/// <summary>Four-on-the-floor and synth-led club styles.</summary>
public static partial class StyleCatalog
{
    /// <summary>
    /// Runs lazily, as Build enumerates it. Names must be unique, compared ordinally, across club
    /// and band styles: a duplicate makes ToDictionary throw during static initialization, which
    /// makes the whole catalog unusable. Properties left unset keep the defaults of StyleProfile,
    /// such as BassOctave 2.
    /// </summary>
    private static IEnumerable<StyleProfile> ClubStyles()
    {
        // Bass notes start on steps 2, 6, 10 and 14, between the kicks on 0, 4, 8 and 12. Swing
        // delays odd steps only, so of the chords on 3, 6, 11 and 14 just 3 and 11 shift.
        yield return new StyleProfile
        {
            Name = "house", Kit = DrumKit.Punchy, Swing = 0.06,
            Low = new(Kick: "x...x...x...x...", Hat: "..o...o...o...o."),
            Mid = new(Kick: "x...x...x...x...", Clap: "....x.......x...", Hat: "o.o.o.o.o.o.o.o.", Perc: "...o......o....."),
            Full = new(Kick: "X...x...X...x...", Clap: "....X.......X...", Hat: "oooooooooooooooo", OpenHat: "..x...x...x...x."),
            Break = new(Hat: "..o...o...o...o.", Perc: "x.......x......."),
            BassPattern = "..R-..R-..R-..O-", Bass = BassTone.Saw, BassCutoff = 520,
            Pad = PadTone.SoftSaw, ChordRhythm = "...x..x....x..x.", Keys = KeysTone.Piano,
            Lead = LeadTone.Pluck, Feel = MelodyFeel.Syncopated,
            Reverb = 0.25, RoomSize = 0.55, Delay = 0.3, Sidechain = 0.55, Progression = [1, 6, 3, 7],
        };
        // The break's Perc string has 32 characters, so it alternates two bars: one hit on step 0,
        // then hits on steps 0 and 8. Arpeggio digit 3 is the first chord tone an octave up.
        yield return new StyleProfile
        {
            Name = "synthwave", Kit = DrumKit.Punchy,
            Low = new(Kick: "x.......x.......", Hat: "o.o.o.o.o.o.o.o."),
            Mid = new(Kick: "x.......x.......", Snare: "....x.......x...", Hat: "o.o.o.o.o.o.o.o."),
            Full = new(Kick: "X.......x.x.....", Snare: "....X.......X...", Hat: "x.o.x.o.x.o.x.o.", OpenHat: "..............x."),
            Break = new(Hat: "o...o...o...o...", Perc: "x...............x.......x......."),
            BassPattern = "R.R.R.R.R.R.O.R.", Bass = BassTone.Saw, BassCutoff = 700,
            Pad = PadTone.SuperSaw, ArpPattern = "0123012301230123", ArpTone = KeysTone.Pluck,
            Lead = LeadTone.Saw, Feel = MelodyFeel.Long,
            Reverb = 0.38, RoomSize = 0.8, Delay = 0.4, Sidechain = 0.25, Progression = [1, 6, 3, 7],
        };
        // The bass rests on steps 0, 4, 8 and 12, exactly where the kick falls in Low, Mid and
        // Full; moving either pattern makes them collide.
        yield return new StyleProfile
        {
            Name = "trance", Kit = DrumKit.Punchy,
            Low = new(Kick: "x...x...x...x...", OpenHat: "..o...o...o...o."),
            Mid = new(Kick: "x...x...x...x...", Clap: "....x.......x...", Hat: "oooooooooooooooo", OpenHat: "..o...o...o...o."),
            Full = new(Kick: "X...x...X...x...", Clap: "....X.......X...", Hat: "oooooooooooooooo", OpenHat: "..x...x...x...x."),
            Break = new(OpenHat: "..o...o...o...o.", Perc: "x.......x......."),
            BassPattern = ".RRR.RRR.RRR.RRR", Bass = BassTone.Saw, BassCutoff = 620,
            Pad = PadTone.SuperSaw, ArpPattern = "0102310201023102", ArpTone = KeysTone.Pluck,
            Lead = LeadTone.SuperSaw, Feel = MelodyFeel.Running,
            Reverb = 0.35, RoomSize = 0.85, Delay = 0.35, Sidechain = 0.6, Progression = [1, 6, 7, 5],
        };
        // Chord lengths are 3, 3, 4, 3 and 3 steps, filling the bar's 16 without a rest, so the
        // chords sound throughout while Sidechain 0.7, the deepest in this list, ducks them under
        // the kicks.
        yield return new StyleProfile
        {
            Name = "futurebass", Kit = DrumKit.Punchy,
            Low = new(Kick: "x.........x.....", Hat: "o...o...o...o..."),
            Mid = new(Kick: "x.........x.....", Clap: "........x.......", Hat: "o.o.o.o.o.o.o.o."),
            Full = new(Kick: "X.........x.x...", Clap: "........X.......", Hat: "x.o.x.o.x.o.xoxo", Perc: "...........o...."),
            Break = new(Hat: "o...o...o...o...", Perc: "x.......x......."),
            BassPattern = "R-------R---R---", Bass = BassTone.Saw, BassCutoff = 450,
            Pad = PadTone.SuperSaw, ChordRhythm = "x--x--x---x--x--", Keys = KeysTone.SawStab,
            Lead = LeadTone.Square, Feel = MelodyFeel.Syncopated,
            Reverb = 0.3, RoomSize = 0.7, Delay = 0.3, Sidechain = 0.7, Progression = [4, 5, 3, 6],
        };
        // The arpeggio has digits on even steps only, so it moves in eighth notes. The bass ends
        // on the fifth at step 15, leading into the next bar.
        yield return new StyleProfile
        {
            Name = "electro", Kit = DrumKit.Punchy,
            Low = new(Kick: "x.....x...x.....", Hat: "o.o.o.o.o.o.o.o."),
            Mid = new(Kick: "x.....x...x.....", Snare: "....x.......x...", Hat: "oooooooooooooooo"),
            Full = new(Kick: "X.....x...X..x..", Snare: "....X.......X...", Hat: "xoxoxoxoxoxoxoxo", Perc: ".......o.......o"),
            Break = new(Hat: "o.o.o.o.o.o.o.o.", Perc: "x.......x......."),
            BassPattern = "R.RO.RR.R.OR.R.F", Bass = BassTone.Square, BassCutoff = 900,
            Pad = PadTone.SoftSaw, ArpPattern = "0.1.2.1.0.1.2.3.", ArpTone = KeysTone.Chip,
            Lead = LeadTone.Pulse, Feel = MelodyFeel.Straight,
            Reverb = 0.22, RoomSize = 0.5, Delay = 0.3, Sidechain = 0.35, Progression = [1, 7, 6, 7],
        };
        // Swing 0.2 delays odd steps by a fifth of a 16th: 25 ms at 120 BPM, where a 16th lasts
        // 125 ms. The ghost hits in Full's Perc (steps 1, 7 and 9) are all odd and shift; the hats
        // are on even steps and stay put.
        yield return new StyleProfile
        {
            Name = "garage", Kit = DrumKit.Punchy, Swing = 0.2,
            Low = new(Kick: "x.........x.....", Hat: "..o...o...o...o."),
            Mid = new(Kick: "x.........x.x...", Snare: "....x.......x...", Hat: "o.x.o.x.o.x.o.x."),
            Full = new(Kick: "X.........x.x...", Snare: "....X.......X...", Hat: "o.x.o.x.o.x.o.x.", Perc: ".o.....o.o......"),
            Break = new(Hat: "..o...o...o...o.", Perc: "x.......x......."),
            BassPattern = "R.....R...R.R...", Bass = BassTone.Sine, BassCutoff = 400,
            ChordRhythm = "..x..x....x..x..", Keys = KeysTone.Organ, Pad = PadTone.Warm,
            Lead = LeadTone.Pluck, Feel = MelodyFeel.Syncopated,
            Reverb = 0.24, RoomSize = 0.5, Delay = 0.3, Sidechain = 0.3, Progression = [1, 4, 6, 5],
        };
        // The bass plays the root with each kick and the octave halfway between, on the same steps
        // as the chord strikes (2, 6, 10 and 14).
        yield return new StyleProfile
        {
            Name = "eurodance", Kit = DrumKit.Punchy,
            Low = new(Kick: "x...x...x...x...", Hat: "..o...o...o...o."),
            Mid = new(Kick: "x...x...x...x...", Clap: "....x.......x...", OpenHat: "..o...o...o...o."),
            Full = new(Kick: "X...x...X...x...", Clap: "....X.......X...", Hat: "o.o.o.o.o.o.o.o.", OpenHat: "..x...x...x...x."),
            Break = new(OpenHat: "..o...o...o...o.", Perc: "x.......x......."),
            BassPattern = "R.O.R.O.R.O.R.O.", Bass = BassTone.Saw, BassCutoff = 700,
            Pad = PadTone.SuperSaw, ChordRhythm = "..x-..x-..x-..x-", Keys = KeysTone.SawStab,
            Lead = LeadTone.SuperSaw, Feel = MelodyFeel.Straight,
            Reverb = 0.3, RoomSize = 0.7, Delay = 0.3, Sidechain = 0.5, Progression = [6, 4, 1, 5],
        };
        // Pad stays None and ChordRhythm empty, so the arpeggio alone carries the harmony;
        // clearing ArpPattern would leave only bass and lead.
        yield return new StyleProfile
        {
            Name = "chiptune", Kit = DrumKit.Chip,
            Low = new(Kick: "x.......x.......", Hat: "o.o.o.o.o.o.o.o."),
            Mid = new(Kick: "x...x...x...x...", Snare: "....x.......x...", Hat: "o.o.o.o.o.o.o.o."),
            Full = new(Kick: "X...x...X...x.x.", Snare: "....X.......X...", Hat: "x.o.x.o.x.o.x.o."),
            Break = new(Hat: "o...o...o...o...", Perc: "x.......x......."),
            BassPattern = "R.O.R.O.R.O.F.O.", Bass = BassTone.Triangle, BassCutoff = 4000,
            ArpPattern = "0120012001200120", ArpTone = KeysTone.Chip,
            Lead = LeadTone.Pulse, Feel = MelodyFeel.Running,
            Reverb = 0.1, RoomSize = 0.3, Delay = 0.2, Sidechain = 0, Progression = [1, 6, 4, 5],
        };
    }
}
