namespace PulseRoad.ContentTool.Tests.Import;

/// <summary>A chart row as the game's table parser fills it (the fields a chart writes).</summary>
public sealed class ChartRow
{
    public int Line;
    public float StartTime;
    public float EndTime;
    public string Item = "";
    public int IsHit;
}
