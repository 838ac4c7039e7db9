using System.Globalization;
using System.Text;

namespace PulseRoad.ContentTool.Music;

/// <summary>Writes a chart as table text: caption line, field-name line, one tab-separated row per tile.</summary>
public static class ChartWriter
{
    /// <summary>Column titles for people; the game never reads this line.</summary>
    public const string CaptionLine = "lane\tstart ms\tend ms\titem\ttile";

    /// <summary>Field names the chart rows bind to.</summary>
    public const string FieldLine = "Line\tStartTime\tEndTime\tItem\tIsHit";

    /// <summary>The chart text (UTF-8 when saved, LF line ends); times are written in milliseconds with a decimal point.</summary>
    public static string ToTableText(IReadOnlyList<ChartNote> chart)
    {
        var sb = new StringBuilder();
        sb.Append(CaptionLine).Append('\n');
        sb.Append(FieldLine).Append('\n');
        foreach (var n in chart)
        {
            string ms = Milliseconds(n.Time);
            sb.Append(n.Line.ToString(CultureInfo.InvariantCulture)).Append('\t')
                .Append(ms).Append('\t')
                .Append(ms).Append('\t')
                .Append(n.Item).Append('\t')
                .Append(n.IsHit.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }

        return sb.ToString();
    }

    /// <summary>Seconds as milliseconds text with up to three decimals, culture-independent.</summary>
    public static string Milliseconds(double seconds) =>
        Math.Round(seconds * 1000.0, 3, MidpointRounding.AwayFromZero).ToString("0.###", CultureInfo.InvariantCulture);
}
