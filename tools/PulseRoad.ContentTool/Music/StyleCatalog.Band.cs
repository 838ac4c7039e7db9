/*
 * Supplies style profiles that pair drum grooves for rising energy levels and for breaks with
 * bass, chord and arpeggio patterns, tones and mix settings. Pattern strings hold 16 characters,
 * or 32 for three parts of the full trap groove. No Break groove has a kick, and the sidechain
 * follows kicks alone, so nothing ducks while only that groove plays. The progression is the
 * fallback for a recipe that gives none, and its degrees take their chords from the recipe's
 * scale.
 */
namespace PulseRoad.ContentTool.Music;

/// <summary>Broken-beat, band-like and slower styles.</summary>
public static partial class StyleCatalog
{
    /// <summary>
    /// An iterator: profiles are built as the caller enumerates, and a second enumeration builds
    /// new ones. Recipes pick a style by its Name, so renaming one breaks the recipe files that use
    /// it.
    /// </summary>
    private static IEnumerable<StyleProfile> BandStyles()
    {
        // Crackle above zero turns on the crackle layer, and the 7500 Hz lowpass dulls the whole
        // mix before that layer is added. Sidechain is left at the profile's default. In C major
        // the progression 2, 5, 1, 6 gives D minor, G, C and A minor.
        yield return new StyleProfile
        {
            Name = "lofi", Kit = DrumKit.Soft, Swing = 0.22,
            Low = new(Kick: "x.........x.....", Hat: "o.o.o.o.o.o.o.o."),
            Mid = new(Kick: "x......x..x.....", Snare: "....x.......x...", Hat: "o.o.o.o.o.o.o.o."),
            Full = new(Kick: "x......x..x.....", Snare: "....x.......x...", Hat: "o.o.o.o.o.o.o.oo", Perc: "..............o."),
            Break = new(Hat: "o...o...o...o...", Perc: "x.......x......."),
            BassPattern = "R-----R---F-----", Bass = BassTone.Sine, BassCutoff = 300,
            ChordRhythm = "x-------x--x----", Keys = KeysTone.EPiano,
            Lead = LeadTone.Flute, Feel = MelodyFeel.Sparse,
            Reverb = 0.3, RoomSize = 0.55, Delay = 0.2, MasterLowpass = 7500, Crackle = 1, Progression = [2, 5, 1, 6],
        };
        // The full groove keeps the main snare hits at steps 4 and 12, counted from 0, and adds
        // lighter ones at 7, 9 and 15. A sidechain of 0.3 takes bass and music down to 0.7 under a
        // strong kick. The arpeggio's echo send is 0.6 of Delay, here 0.18 of its level.
        yield return new StyleProfile
        {
            Name = "drumandbass", Kit = DrumKit.Break,
            Low = new(Kick: "x.........x.....", Hat: "o.o.o.o.o.o.o.o."),
            Mid = new(Kick: "x.........x.....", Snare: "....x.......x...", Hat: "o.o.o.o.o.o.o.o."),
            Full = new(Kick: "X.........x.....", Snare: "....X..o.o..X..o", Hat: "x.o.x.o.x.o.x.oo", OpenHat: "..............x."),
            Break = new(Hat: "o.o.o.o.o.o.o.o.", Perc: "x.......x......."),
            BassPattern = "R-------R-----R-", Bass = BassTone.Reese, BassCutoff = 480,
            Pad = PadTone.Strings, ArpPattern = "0...2...1...3...", ArpTone = KeysTone.Bell,
            Lead = LeadTone.Square, Feel = MelodyFeel.Long,
            Reverb = 0.28, RoomSize = 0.75, Delay = 0.3, Sidechain = 0.3, Progression = [1, 6, 4, 5],
        };
        // Uses a clap where the other styles here have a snare, and the clap gets the full Reverb
        // value as its send instead of 0.9 of it. The bass enters at steps 0, 3, 6, 8, 11 and 14,
        // a 3+3+2 grouping played twice over a straight kick.
        yield return new StyleProfile
        {
            Name = "pop", Kit = DrumKit.Punchy,
            Low = new(Kick: "x.......x.......", Hat: "o.o.o.o.o.o.o.o."),
            Mid = new(Kick: "x.......x.x.....", Clap: "....x.......x...", Hat: "o.o.o.o.o.o.o.o."),
            Full = new(Kick: "X.......x.x.....", Clap: "....X.......X...", Hat: "x.o.x.o.x.o.x.o.", OpenHat: "..............x."),
            Break = new(Hat: "o.o.o.o.o.o.o.o.", Perc: "x.......x......."),
            BassPattern = "R..R..R.R..R..R.", Bass = BassTone.Square, BassCutoff = 650,
            Pad = PadTone.SoftSaw, ChordRhythm = "x.x.x.x.x.x.x.x.", Keys = KeysTone.Pluck,
            Lead = LeadTone.Saw, Feel = MelodyFeel.Straight,
            Reverb = 0.26, RoomSize = 0.6, Delay = 0.25, Sidechain = 0.3, Progression = [1, 5, 6, 4],
        };
        // The snare falls once in 16 steps, at step 8, which gives the half-time feel. Kick, snare
        // and hat of the full groove run for 32 steps so that the second half can vary, while the
        // open hat keeps 16. The Sub808 bass is mixed at 0.5 instead of 0.4, and the light
        // sidechain takes it no lower than 0.85 under a kick.
        yield return new StyleProfile
        {
            Name = "trap", Kit = DrumKit.Eight08,
            Low = new(Kick: "x.........x.....", Hat: "x.x.x.x.x.x.x.x."),
            Mid = new(Kick: "x......x..x.....", Snare: "........x.......", Hat: "x.x.x.x.x.x.xxxx"),
            Full = new(Kick: "X......x..x.....X.....x...x..x..", Snare: "........X...............X.......",
                Hat: "x.x.x.x.xxx.x.x.x.x.x.x.x.x.xxxx", OpenHat: "..............x."),
            Break = new(Hat: "x...x...x...x...", Perc: "x.......x......."),
            BassPattern = "R-----.R--R-----", Bass = BassTone.Sub808, BassCutoff = 2000, BassOctave = 1,
            Pad = PadTone.Strings, ArpPattern = "0...1...2...1...", ArpTone = KeysTone.Bell,
            Lead = LeadTone.Bell, Feel = MelodyFeel.Sparse,
            Reverb = 0.3, RoomSize = 0.7, Delay = 0.3, Sidechain = 0.15, Progression = [1, 6, 7, 6],
        };
        // Has the highest Reverb and RoomSize of the styles here. The pad's send is 1.2 times
        // Reverb, so 0.54 of its level goes to the reverb. Chords and arpeggio share the piano
        // tone and are told apart by rhythm and pan.
        yield return new StyleProfile
        {
            Name = "ballad", Kit = DrumKit.Soft,
            Low = new(Kick: "x.......x.......", Hat: "o...o...o...o..."),
            Mid = new(Kick: "x.......x.x.....", Snare: "....x.......x...", Hat: "o.o.o.o.o.o.o.o."),
            Full = new(Kick: "x.......x.x.....", Snare: "....X.......X...", Hat: "o.o.o.o.o.o.o.o.", OpenHat: "..............o."),
            Break = new(Perc: "x.......x......."),
            BassPattern = "R-------F-------", Bass = BassTone.Sine, BassCutoff = 350,
            Pad = PadTone.Strings, ChordRhythm = "x-------x-------", Keys = KeysTone.Piano,
            ArpPattern = "0.1.2.3.0.1.2.3.", ArpTone = KeysTone.Piano,
            Lead = LeadTone.Flute, Feel = MelodyFeel.Long,
            Reverb = 0.45, RoomSize = 0.85, Delay = 0.2, Progression = [1, 5, 6, 4],
        };
        // Chords avoid the kick: they enter at steps 1, 3, 6, 9, 11 and 14, the kick at 0, 4, 8
        // and 12. Open hats fill the points halfway between kicks. Moving either pattern can make
        // them collide. Reverb and room are the smallest here, which keeps the busy rhythm clear.
        yield return new StyleProfile
        {
            Name = "disco", Kit = DrumKit.Acoustic,
            Low = new(Kick: "x...x...x...x...", Hat: "o.o.o.o.o.o.o.o."),
            Mid = new(Kick: "x...x...x...x...", Snare: "....x.......x...", Hat: "xoxoxoxoxoxoxoxo"),
            Full = new(Kick: "X...x...X...x...", Snare: "....X.......X...", Hat: "xoxoxoxoxoxoxoxo", OpenHat: "..x...x...x...x."),
            Break = new(Hat: "o.o.o.o.o.o.o.o.", Perc: "x.......x......."),
            BassPattern = "R.O.R.O.R.O.R.O.", Bass = BassTone.Saw, BassCutoff = 800,
            ChordRhythm = ".x.x..x..x.x..x.", Keys = KeysTone.Clav, Pad = PadTone.Organ,
            Lead = LeadTone.Saw, Feel = MelodyFeel.Syncopated,
            Reverb = 0.22, RoomSize = 0.5, Delay = 0.2, Sidechain = 0.2, Progression = [1, 4, 1, 5],
        };
        // The full groove adds a kick at step 13 and a light snare at 15 to lead into the repeat.
        // The bass shares steps 0 and 4 with the kick and the snare, and the 0.2 sidechain lowers
        // it to 0.8 at most under a strong kick.
        yield return new StyleProfile
        {
            Name = "breakbeat", Kit = DrumKit.Break,
            Low = new(Kick: "x.....x...x.....", Hat: "o.o.o.o.o.o.o.o."),
            Mid = new(Kick: "x.....x...x.....", Snare: "....x.......x...", Hat: "o.o.o.o.o.o.o.o."),
            Full = new(Kick: "X.....x...x..x..", Snare: "....X.......X..o", Hat: "x.o.x.o.x.o.x.o.", Perc: "..o.......o....."),
            Break = new(Hat: "o.o.o.o.o.o.o.o.", Perc: "x.......x......."),
            BassPattern = "R-..R-..R-.R-...", Bass = BassTone.Reese, BassCutoff = 600,
            Pad = PadTone.Strings, ArpPattern = "0.1.2.1.0.1.2.3.", ArpTone = KeysTone.Pluck,
            Lead = LeadTone.Saw, Feel = MelodyFeel.Straight,
            Reverb = 0.24, RoomSize = 0.6, Delay = 0.3, Sidechain = 0.2, Progression = [1, 7, 6, 5],
        };
        // Each snare hit, at steps 3, 6, 11 and 14, coincides with a chord, whose rhythm is 3+3+2
        // played twice against an even kick. Change one pattern and the other should move with it.
        // The flute lead is mixed at 0.14 instead of 0.17.
        yield return new StyleProfile
        {
            Name = "dembow", Kit = DrumKit.Acoustic,
            Low = new(Kick: "x...x...x...x...", Hat: "o.o.o.o.o.o.o.o."),
            Mid = new(Kick: "x...x...x...x...", Snare: "...x..x....x..x.", Hat: "o.o.o.o.o.o.o.o."),
            Full = new(Kick: "X...x...X...x...", Snare: "...X..x....X..x.", Hat: "x.o.x.o.x.o.x.o.", Perc: "..o...o...o...o."),
            Break = new(Hat: "o.o.o.o.o.o.o.o.", Perc: "x.......x......."),
            BassPattern = "R.....R.R.....R.", Bass = BassTone.Sine, BassCutoff = 400,
            ChordRhythm = "x..x..x.x..x..x.", Keys = KeysTone.Pluck, Pad = PadTone.Warm,
            Lead = LeadTone.Flute, Feel = MelodyFeel.Syncopated,
            Reverb = 0.25, RoomSize = 0.55, Delay = 0.25, Sidechain = 0.2, Progression = [1, 6, 4, 5],
        };
    }
}
