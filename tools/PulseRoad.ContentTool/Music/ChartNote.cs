namespace PulseRoad.ContentTool.Music;

/// <summary>
/// One tile of a chart. <paramref name="Time"/> is seconds from the song start (an onset of
/// <paramref name="Source"/>); <paramref name="Line"/> is the lane (256 = road centre);
/// <paramref name="IsHit"/> is the tile kind code (<see cref="ChartRules"/>); <paramref name="Star"/> puts a star on it.
/// </summary>
public sealed record ChartNote(double Time, int Line, int IsHit, bool Star, Instrument Source)
{
    /// <summary>Item cell of the chart row: "S" for a star, otherwise empty.</summary>
    public string Item => Star ? "S" : "";
}

/// <summary>The limits every chart keeps.</summary>
public static class ChartRules
{
    /// <summary>Tile code of an ordinary tile.</summary>
    public const int NormalTile = 0;

    /// <summary>Tile code of the colour-change tile.</summary>
    public const int ColourChangeTile = 3;

    /// <summary>Tile code of the swaying tile.</summary>
    public const int SwayingTile = 4;

    /// <summary>Tile code of the tilted tile.</summary>
    public const int TiltedTile = 5;

    /// <summary>Lane of the road centre.</summary>
    public const int CentreLine = 256;

    /// <summary>Leftmost lane a tile uses (about 3.6 world units left of the centre).</summary>
    public const int MinLine = 64;

    /// <summary>Rightmost lane a tile uses.</summary>
    public const int MaxLine = 448;

    /// <summary>Largest lane change between consecutive tiles (about 0.9 world units).</summary>
    public const int MaxLineStep = 48;

    /// <summary>Least distance in lanes of a tilted tile from the centre, so it actually tilts to a side.</summary>
    public const int TiltMinOffset = 64;

    /// <summary>Earliest time in seconds of the first tile (the first hop leaves the start tile at 0).</summary>
    public const double FirstNoteSeconds = 1.0;

    /// <summary>Number of star tiles per chart.</summary>
    public const int StarCount = 3;

    /// <summary>Allowed seconds between consecutive tiles for a difficulty 0 (easy) to 3 (mad).</summary>
    public static (double Min, double Max) GapBounds(int difficulty) => difficulty switch
    {
        <= 0 => (0.40, 1.20),
        1 => (0.30, 1.10),
        2 => (0.25, 1.00),
        _ => (0.20, 0.90),
    };

    /// <summary>Preferred seconds between tiles for a difficulty, before the section's own pace.</summary>
    public static double TargetGap(int difficulty) => difficulty switch
    {
        <= 0 => 1.0,
        1 => 0.7,
        2 => 0.5,
        _ => 0.34,
    };

    /// <summary>Tile code of the first tile of a section: colour change into a drop, sway into a build, tilt elsewhere.</summary>
    public static int TileForSection(SectionKind kind) => kind switch
    {
        SectionKind.Drop => ColourChangeTile,
        SectionKind.Build => SwayingTile,
        _ => TiltedTile,
    };
}
