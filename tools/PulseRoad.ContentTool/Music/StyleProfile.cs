namespace PulseRoad.ContentTool.Music;

/// <summary>Drum sound family of a style.</summary>
public enum DrumKit { Punchy, Soft, Eight08, Chip, Acoustic, Break }

/// <summary>Bass voice of a style.</summary>
public enum BassTone { Saw, Square, Sine, Reese, Sub808, Triangle }

/// <summary>Sustained chord voice under the song; None leaves it out.</summary>
public enum PadTone { None, SuperSaw, SoftSaw, Strings, Organ, Chip, Warm }

/// <summary>Struck chord and arpeggio voice.</summary>
public enum KeysTone { EPiano, Piano, SawStab, Organ, Clav, Pluck, Chip, Bell }

/// <summary>Lead melody voice.</summary>
public enum LeadTone { Saw, Square, Pulse, SuperSaw, Flute, Bell, Pluck }

/// <summary>Rhythmic family of the lead melody (see <see cref="MelodyRhythms"/>).</summary>
public enum MelodyFeel { Sparse, Straight, Syncopated, Running, Long }

/// <summary>
/// One drum pattern: each string has 16 steps per bar (16 or 32 characters; a 32-character string
/// alternates two bars). 'X' accent, 'x' normal, 'o' ghost, '.' rest; an empty string is silent.
/// </summary>
public sealed record DrumGroove(
    string Kick = "", string Snare = "", string Clap = "", string Hat = "", string OpenHat = "", string Perc = "");

/// <summary>The sound and pattern choices that give a style its character.</summary>
public sealed record StyleProfile
{
    /// <summary>Style name used in recipes.</summary>
    public required string Name { get; init; }

    /// <summary>Drum sounds.</summary>
    public DrumKit Kit { get; init; }

    /// <summary>Drums of intro and outro.</summary>
    public required DrumGroove Low { get; init; }

    /// <summary>Drums of a build.</summary>
    public required DrumGroove Mid { get; init; }

    /// <summary>Drums of a drop.</summary>
    public required DrumGroove Full { get; init; }

    /// <summary>Drums of a break.</summary>
    public DrumGroove Break { get; init; } = new();

    /// <summary>Delay of odd 16th steps as a fraction of a 16th (0 straight, 0.33 triplet feel).</summary>
    public double Swing { get; init; }

    /// <summary>Bass per bar, 16 steps: R root, O octave up, F fifth, '-' hold, '.' rest; lower case is soft.</summary>
    public required string BassPattern { get; init; }

    /// <summary>Bass voice.</summary>
    public BassTone Bass { get; init; }

    /// <summary>Bass low-pass cut-off in hertz.</summary>
    public double BassCutoff { get; init; } = 600;

    /// <summary>Bass MIDI octave (2 puts the tonic between 36 and 47).</summary>
    public int BassOctave { get; init; } = 2;

    /// <summary>Sustained chord voice.</summary>
    public PadTone Pad { get; init; }

    /// <summary>Struck chords per bar, 16 steps: x strike, '-' hold, '.' rest; empty for none.</summary>
    public string ChordRhythm { get; init; } = "";

    /// <summary>Voice of the struck chords.</summary>
    public KeysTone Keys { get; init; }

    /// <summary>Arpeggio per bar, 16 steps: digit = chord tone index (3 and up climb octaves), '.' rest; empty for none.</summary>
    public string ArpPattern { get; init; } = "";

    /// <summary>Voice of the arpeggio.</summary>
    public KeysTone ArpTone { get; init; } = KeysTone.Pluck;

    /// <summary>Lead voice.</summary>
    public LeadTone Lead { get; init; }

    /// <summary>Lead MIDI octave of the tonic (4: tonic from C4 to B4, melody about an octave around it).</summary>
    public int LeadOctave { get; init; } = 4;

    /// <summary>Rhythm family of the melody.</summary>
    public MelodyFeel Feel { get; init; }

    /// <summary>Reverb send, 0 to 1.</summary>
    public double Reverb { get; init; } = 0.25;

    /// <summary>Reverb room size, 0 (small) to 1 (hall).</summary>
    public double RoomSize { get; init; } = 0.6;

    /// <summary>Echo send of the lead, 0 to 1.</summary>
    public double Delay { get; init; } = 0.25;

    /// <summary>How deep bass and chords duck under each kick, 0 to 1.</summary>
    public double Sidechain { get; init; }

    /// <summary>Master low-pass in hertz for a dull, warm mix; 0 for none.</summary>
    public double MasterLowpass { get; init; }

    /// <summary>Level of vinyl crackle, 0 for none.</summary>
    public double Crackle { get; init; }

    /// <summary>Default chord progression (1-based degrees).</summary>
    public required int[] Progression { get; init; }
}
