using System.Globalization;
using System.Text.Json.Serialization;

namespace PulseRoad.Game.Data;

/// <summary>
/// One record of the player's own song catalogue (UserSongs/catalog.json): the song row fields under
/// the same names, plus what the importer needs to recognise the file again. Texts are never null: a JSON null
/// reads as empty, so a hand-edited record cannot crash the song list.
/// </summary>
public sealed class UserCatalogEntry
{
    /// <summary>Song identifier, at least <see cref="UserCatalog.FirstSongId"/>, unique in the catalogue.</summary>
    public int SongId { get; set; }

    /// <summary>List position key; the importer writes the song id, so imports sort after the shipped songs.</summary>
    public int SortId { get; set; }

    /// <summary>Song title shown in lists.</summary>
    public string Name { get; set => field = value ?? string.Empty; } = string.Empty;

    /// <summary>Artist shown in lists.</summary>
    public string Author { get; set => field = value ?? string.Empty; } = string.Empty;

    /// <summary>Corner label (0 none).</summary>
    public int CornerLabe { get; set; }

    /// <summary>Cover picture name; empty for the default cover.</summary>
    public string Cover { get; set => field = value ?? string.Empty; } = string.Empty;

    /// <summary>Difficulty class 0 (easy) to 3 (mad) the chart was written for.</summary>
    public int DifficultyLevel { get; set; }

    /// <summary>Unlock type; 0 (free) for imports.</summary>
    public int UnlockType { get; set; }

    /// <summary>Unlock price in coins; 0 for imports.</summary>
    public int UnlockNum { get; set; }

    /// <summary>Note chart name, answered from the chart file of this song.</summary>
    public string Note { get; set => field = value ?? string.Empty; } = string.Empty;

    /// <summary>Music name; the file lives where the music cache keeps it.</summary>
    public string MP3 { get; set => field = value ?? string.Empty; } = string.Empty;

    /// <summary>1 = recommended (0 for imports).</summary>
    public int Recommend { get; set; }

    /// <summary>Start of the preview excerpt, in seconds.</summary>
    public float TryStart { get; set; }

    /// <summary>End of the preview excerpt, in seconds.</summary>
    public float TryEnd { get; set; }

    /// <summary>Scenery scene, 100 to 103.</summary>
    public int Scene { get; set; } = UserCatalog.FirstScene;

    /// <summary>Lowercase hexadecimal SHA-256 of the imported MP3 file; the same file imports onto the same record.</summary>
    public string ContentHash { get; set => field = value ?? string.Empty; } = string.Empty;

    /// <summary>Detected tempo in beats per minute.</summary>
    public double Bpm { get; set; }

    /// <summary>File name the music was imported from (for people; never used as a path).</summary>
    public string Source { get; set => field = value ?? string.Empty; } = string.Empty;

    /// <summary>When the record was last written, UTC, round-trip format.</summary>
    public string Imported { get; set => field = value ?? string.Empty; } = string.Empty;

    /// <summary>Read in place of a time base that is not a whole number.</summary>
    public const int DamagedTimeBase = -1;

    /// <summary>
    /// The time base of the chart (<see cref="UserChartTimeBase"/>): absent in records imported before it was
    /// written, which read as <see cref="UserChartTimeBase.DecoderTime"/>; the importer writes
    /// <see cref="UserChartTimeBase.MusicTime"/>.
    /// </summary>
    [JsonConverter(typeof(LenientTimeBaseConverter))]
    public int TimeBase { get; set; }

    /// <summary>The song row the song list and the level read.</summary>
    public SongData ToSongData() => new()
    {
        SongId = SongId,
        SortId = SortId != 0 ? SortId : SongId,
        Name = Name.Length > 0 ? Name : MP3,
        Author = Author,
        CornerLabe = CornerLabe,
        Cover = Cover,
        DifficultyLevel = Math.Clamp(DifficultyLevel, 0, 3),
        UnlockType = Enum.IsDefined((EUnlockType)UnlockType) ? UnlockType : (int)EUnlockType.eFree,
        UnlockNum = Math.Max(0, UnlockNum),
        Note = Note,
        MP3 = MP3,
        Recommend = Recommend,
        TryStart = TryStart,
        TryEnd = TryEnd,
        Scene = Scene is >= UserCatalog.FirstScene and <= UserCatalog.LastScene ? Scene : UserCatalog.FirstScene,
    };

    public override string ToString() => SongId.ToString(CultureInfo.InvariantCulture) + " " + Name;
}
