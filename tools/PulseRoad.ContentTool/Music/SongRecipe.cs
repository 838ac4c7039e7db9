using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;

namespace PulseRoad.ContentTool.Music;

/// <summary>The human-edited description of one song (content/songs/songNN.json).</summary>
public sealed partial record SongRecipe
{
    /// <summary>Seconds of reverb and delay tail rendered after the last bar.</summary>
    public const double TailSeconds = 2.5;

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
        WriteIndented = true,
    };

    /// <summary>Song number (1 for song01).</summary>
    public int Id { get; init; }

    /// <summary>Title shown in the song list.</summary>
    public string Name { get; init; } = "";

    /// <summary>Music resource name (track01 ...), also the file stem of the WAV and MP3.</summary>
    public string Music { get; init; } = "";

    /// <summary>Note chart resource name (chart01 ...).</summary>
    public string Chart { get; init; } = "";

    /// <summary>Style name, one of <see cref="StyleCatalog.Names"/>.</summary>
    public string Style { get; init; } = "";

    /// <summary>Tempo in beats per minute.</summary>
    public double Bpm { get; init; }

    /// <summary>Tonic name: C, C#, Db ... B.</summary>
    public string Key { get; init; } = "C";

    /// <summary>Scale name, one of <see cref="MusicTheory.ScaleNames"/>.</summary>
    public string Scale { get; init; } = "major";

    /// <summary>Chord progression as 1-based scale degrees; empty means the style's own.</summary>
    public IReadOnlyList<int> Progression { get; init; } = [];

    /// <summary>Bars each chord of the progression lasts.</summary>
    public int ChordBars { get; init; } = 1;

    /// <summary>Whether chords get their seventh.</summary>
    public bool Seventh { get; init; }

    /// <summary>Seed of every random choice of the composition and the noise of the synthesis.</summary>
    public long Seed { get; init; }

    /// <summary>Chart difficulty 0 (easy) to 3 (mad).</summary>
    public int Difficulty { get; init; }

    /// <summary>Sections in play order.</summary>
    public IReadOnlyList<RecipeSection> Sections { get; init; } = [];

    /// <summary>Seconds of one beat.</summary>
    public double BeatSeconds => 60.0 / Bpm;

    /// <summary>Total number of bars.</summary>
    public int TotalBars => Sections.Sum(s => s.Bars);

    /// <summary>Seconds of the arranged music, without the tail.</summary>
    public double MusicSeconds => TotalBars * 4 * BeatSeconds;

    /// <summary>Seconds of the rendered audio, tail included.</summary>
    public double DurationSeconds => MusicSeconds + TailSeconds;

    /// <summary>Reads and checks a recipe file; throws <see cref="InvalidDataException"/> listing every problem.</summary>
    public static SongRecipe Load(string path) => Parse(File.ReadAllText(path), path);

    /// <summary>Reads and checks recipe JSON text; <paramref name="origin"/> names it in errors.</summary>
    public static SongRecipe Parse(string json, string origin = "recipe")
    {
        SongRecipe recipe;
        try
        {
            recipe = JsonSerializer.Deserialize<SongRecipe>(json, JsonOptions)
                ?? throw new InvalidDataException($"{origin}: empty recipe");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{origin}: {e.Message}", e);
        }

        var problems = recipe.Problems();
        if (problems.Count > 0)
        {
            throw new InvalidDataException($"{origin}: " + string.Join("; ", problems));
        }

        return recipe;
    }

    /// <summary>Recipe as JSON text in the file layout.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, JsonOptions);

    /// <summary>Every rule a shipped recipe breaks (tempo 90–170, 60–150 s, names safe as file names ...).</summary>
    public IReadOnlyList<string> Problems()
    {
        var list = new List<string>(StructuralProblems());
        if (Id < 1 || Id > 999) list.Add($"id {Id} is not 1..999");
        if (string.IsNullOrWhiteSpace(Name)) list.Add("name is empty");
        if (!SafeName().IsMatch(Music)) list.Add($"music '{Music}' is not a plain file stem");
        if (!SafeName().IsMatch(Chart)) list.Add($"chart '{Chart}' is not a plain file stem");
        if (Bpm < 90 || Bpm > 170) list.Add($"bpm {Bpm} is not 90..170");
        if (Difficulty < 0 || Difficulty > 3) list.Add($"difficulty {Difficulty} is not 0..3");
        if (list.Count == 0 && (DurationSeconds < 60 || DurationSeconds > 150))
        {
            list.Add($"duration {DurationSeconds:0.0} s is not 60..150");
        }

        return list;
    }

    /// <summary>Problems that make a recipe impossible to compose (the short test recipes pass these).</summary>
    internal IEnumerable<string> StructuralProblems()
    {
        // JSON null leaves these lists null despite their types.
        if (Sections is null || Progression is null || Name is null || Music is null || Chart is null || Style is null || Key is null || Scale is null)
        {
            yield return "a field is null";
            yield break;
        }

        if (!StyleCatalog.Contains(Style)) yield return $"style '{Style}' is unknown";
        if (!MusicTheory.IsKnownKey(Key)) yield return $"key '{Key}' is unknown";
        if (!MusicTheory.IsKnownScale(Scale)) yield return $"scale '{Scale}' is unknown";
        if (!(Bpm >= 40 && Bpm <= 300)) yield return $"bpm {Bpm} is not a tempo";
        if (Progression.Any(d => d < 1 || d > 7)) yield return "progression degrees must be 1..7";
        if (ChordBars < 1 || ChordBars > 4) yield return $"chordBars {ChordBars} is not 1..4";
        if (Sections.Count == 0) yield return "no sections";
        if (Sections.Any(s => s.Bars < 1 || s.Bars > 64)) yield return "section bars must be 1..64";
        if (Sections.Any(s => !Enum.IsDefined(s.Kind))) yield return "unknown section kind";
    }

    [GeneratedRegex("^[A-Za-z0-9_]{1,40}$")]
    private static partial Regex SafeName();
}
