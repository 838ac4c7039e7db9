/*
 * Row types for tab-separated tables, with public fields named after the column headers that
 * BenchTables writes, so a text and its row type have to change together. The Key method of a row
 * returns one of its integer columns.
 */
using PulseRoad.Game.Data;

namespace PulseRoad.Bench;

public sealed class BenchSong : ITableItem
{
    public int SongId;
    public int SortId;
    public string? Name;
    public string? Author;
    public int CornerLabe;
    public string? Cover;
    public int DifficultyLevel;
    public int UnlockType;
    public int UnlockNum;
    public string? Note;
    public string? MP3;
    public int Recommend;
    public float TryStart;
    public float TryEnd;
    public int Scene;

    /// <summary>
    /// The key is SortId and not SongId: the first generated song has SongId 1000 but key 1.
    /// </summary>
    public int Key() => SortId;
}

public sealed class BenchActor : ITableItem
{
    public int Id;
    public string? Name;
    public string? Model;
    public int UnlockType;
    /// <summary>
    /// Text here, unlike the integer in BenchSong, because the generated cell holds three numbers,
    /// such as "100|2|2" for row 2.
    /// </summary>
    public string? UnlockNum;
    public string? Icon;

    public int Key() => Id;
}

public sealed class BenchReward : ITableItem
{
    public int Id;
    public int Type;
    public int Value;

    public int Key() => Id;
}

public sealed class BenchTip : ITableItem
{
    public int ID;
    public string? Tip;

    public int Key() => ID;
}

public sealed class BenchChannel : ITableItem
{
    public int Id;
    public string? Name;
    public int Review;
    public string? Url;

    public int Key() => Id;
}
