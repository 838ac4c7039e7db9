namespace PulseRoad.ContentTool.Music;

/// <summary>Keys, scales and pitch helpers.</summary>
public static class MusicTheory
{
    private static readonly Dictionary<string, int[]> ScaleSteps = new(StringComparer.Ordinal)
    {
        ["major"] = [0, 2, 4, 5, 7, 9, 11],
        ["minor"] = [0, 2, 3, 5, 7, 8, 10],
        ["dorian"] = [0, 2, 3, 5, 7, 9, 10],
        ["mixolydian"] = [0, 2, 4, 5, 7, 9, 10],
        ["harmonicMinor"] = [0, 2, 3, 5, 7, 8, 11],
        ["phrygian"] = [0, 1, 3, 5, 7, 8, 10],
    };

    private static readonly Dictionary<string, int> KeyClasses = new(StringComparer.Ordinal)
    {
        ["C"] = 0, ["C#"] = 1, ["Db"] = 1, ["D"] = 2, ["D#"] = 3, ["Eb"] = 3, ["E"] = 4, ["F"] = 5,
        ["F#"] = 6, ["Gb"] = 6, ["G"] = 7, ["G#"] = 8, ["Ab"] = 8, ["A"] = 9, ["A#"] = 10, ["Bb"] = 10, ["B"] = 11,
    };

    /// <summary>Names of the scales a recipe may use.</summary>
    public static IReadOnlyCollection<string> ScaleNames => ScaleSteps.Keys;

    /// <summary>Whether the key name (C, C#, Db ... B) is known.</summary>
    public static bool IsKnownKey(string key) => KeyClasses.ContainsKey(key);

    /// <summary>Whether the scale name is known.</summary>
    public static bool IsKnownScale(string scale) => ScaleSteps.ContainsKey(scale);

    /// <summary>Pitch class 0 (C) to 11 (B) of a key name.</summary>
    public static int PitchClass(string key) => KeyClasses[key];

    /// <summary>Semitone steps of a scale from its tonic.</summary>
    public static IReadOnlyList<int> Steps(string scale) => ScaleSteps[scale];

    /// <summary>Frequency in hertz of a MIDI note (69 = A4 = 440 Hz); fractional notes detune.</summary>
    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    /// <summary>Integer division rounding toward negative infinity.</summary>
    public static int FloorDiv(int a, int b) => a >= 0 ? a / b : -((-a + b - 1) / b);

    /// <summary>Non-negative remainder.</summary>
    public static int Mod(int a, int b) => ((a % b) + b) % b;
}

/// <summary>A key and scale; degree 0 is the tonic, 7 the tonic an octave up, -1 the leading tone below.</summary>
public sealed class Scale
{
    private readonly IReadOnlyList<int> steps;

    /// <summary>Makes the scale of a key name and a scale name.</summary>
    public Scale(string key, string scale)
    {
        Tonic = MusicTheory.PitchClass(key);
        steps = MusicTheory.Steps(scale);
    }

    /// <summary>Pitch class of the tonic (0 = C).</summary>
    public int Tonic { get; }

    /// <summary>MIDI note of a scale degree in the given octave (MIDI octave: C4 = 60 is octave 4).</summary>
    public int Midi(int degree, int octave)
    {
        int n = steps.Count;
        return 12 * (octave + 1) + Tonic + steps[MusicTheory.Mod(degree, n)] + 12 * MusicTheory.FloorDiv(degree, n);
    }

    /// <summary>Degrees of the chord built in thirds on a 1-based progression degree (triad or seventh).</summary>
    public static int[] ChordDegrees(int progressionDegree, bool seventh)
    {
        int r = progressionDegree - 1;
        return seventh ? [r, r + 2, r + 4, r + 6] : [r, r + 2, r + 4];
    }
}
