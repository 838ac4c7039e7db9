namespace PulseRoad.Game.Level;

/// <summary>
/// One note of a chart and so one road tile. The chart's column names are these field names; times are
/// milliseconds in the chart and seconds once <see cref="Init"/> ran.
/// </summary>
public sealed partial class MusicNoteData
{
    /// <summary>Road centre lane; the tile's x is (<see cref="Line"/> − 256) × <see cref="LaneWidth"/>.</summary>
    public const int CenterLine = 256;

    /// <summary>World units per lane step.</summary>
    public const float LaneWidth = 0.0186f;

    /// <summary>Lane; 256 is the centre of the road.</summary>
    public int Line = CenterLine;

    /// <summary>Note time: milliseconds in the chart, seconds once initialised.</summary>
    public float StartTime;

    /// <summary>End of the note: milliseconds in the chart, seconds once initialised; not used further.</summary>
    public float EndTime;

    /// <summary>Accepted, not used.</summary>
    public float Duration;

    /// <summary>"S" puts a star on the tile.</summary>
    public string Item = string.Empty;

    /// <summary>Accepted, not used.</summary>
    public string Condition = string.Empty;

    /// <summary>Accepted, not used.</summary>
    public string Action = string.Empty;

    /// <summary>Accepted, not used.</summary>
    public int SoundEffects;

    /// <summary>Accepted, not used.</summary>
    public float Volume;

    /// <summary>Tile kind: 3 colour change, 4 swaying, 5 tilted, anything else normal.</summary>
    public int IsHit;

    /// <summary>Accepted, not used.</summary>
    public string Gunbolt = string.Empty;

    /// <summary>Always <see cref="ERoadType.RoadNormal"/> once initialised.</summary>
    public ERoadType eRoadType;

    /// <summary>Accepted, not used.</summary>
    public int bossTargetNum;

    /// <summary>True once <see cref="Init"/> has run.</summary>
    public bool inited;

    /// <summary>Accepted, not used.</summary>
    public float discolor;

    /// <summary>Accepted, not used.</summary>
    public int Event;

    /// <summary>Accepted, not used.</summary>
    public int Skin;

    /// <summary>Position in the level's note list (1 for the first chart row).</summary>
    public int Index;

    /// <summary>Number of chart rows (the note list holds one entry more).</summary>
    public int Count;

    /// <summary>The tile standing for this note now, or null.</summary>
    public RoadObj? roadObj;

    /// <summary>Tile kind code of a colour-change tile.</summary>
    public const int HitChangeColor = 3;

    /// <summary>Tile kind code of a swaying tile.</summary>
    public const int HitSway = 4;

    /// <summary>Tile kind code of a tilted tile.</summary>
    public const int HitTilted = 5;

    /// <summary>The tile's sideways position in world units.</summary>
    public float LaneX => (Line - CenterLine) * LaneWidth;

    /// <summary>Converts the row once (milliseconds to seconds) and gives it its list index.</summary>
    public void Init(int index)
    {
        if (inited)
        {
            return;
        }

        Index = index;
        inited = true;
        StartTime /= 1000f;
        EndTime = EndTime / 1000f > 0f ? EndTime / 1000f : StartTime;
        SetRoadType(Item);
    }

    /// <summary>Registers a star note when <paramref name="str"/> is "S"; every note's road type is normal.</summary>
    public void SetRoadType(string str)
    {
        if (str == "S")
        {
            MusicNoteDataManager.Instance.SetStarIndex(Index);
        }

        eRoadType = ERoadType.RoadNormal;
    }

    /// <summary>The start entry that stands before the chart rows (index 0, centre lane, time 0).</summary>
    public static MusicNoteData StartEntry() => new() { Line = CenterLine, Index = 0 };
}
