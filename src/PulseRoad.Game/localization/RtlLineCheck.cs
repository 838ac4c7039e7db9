using System.Text;
using PulseRoad.Engine.UI.Typesetting;

namespace PulseRoad.Game.Localization;

/// <summary>
/// Reads every shown right-to-left text back from its drawn lines, as a reader would: each line from its right end,
/// the lines from the top. A text whose reading differs from its words in order (a wrapped text whose second line
/// shows on top) is a fault; the texts at fault are listed.
/// </summary>
public static class RtlLineCheck
{
    /// <summary>The texts among <paramref name="texts"/> whose drawn lines read out of order, separated by "; ".</summary>
    public static string Faults(IEnumerable<Text> texts)
    {
        var faults = new StringBuilder();
        foreach (var text in texts)
        {
            if (!text.IsActiveAndEnabled || !ArabicShaper.HasArabic(text.Value) || text.VisibleLineCount < 2)
            {
                continue;
            }

            var read = new StringBuilder();
            for (var l = 0; l < text.VisibleLineCount; l++)
            {
                read.Append(ReadLine(text.DrawnLine(l))).Append(' ');
            }

            // The words in reading order: the text itself when lines are reordered as they are drawn, else the
            // reading of the text as one line.
            var expected = Text.LineOrder is not null ? text.Value : ReadLine(text.Value);
            if (Squeeze(read.ToString()) != Squeeze(expected))
            {
                faults.Append('\'').Append(text.Value).Append("'; ");
            }
        }

        return faults.ToString();
    }

    // A drawn right-to-left line in reading order (the drawing order of a line is its own inverse).
    private static string ReadLine(string drawn)
    {
        if (!ArabicShaper.HasArabic(drawn))
        {
            return drawn;
        }

        var sb = new StringBuilder(drawn.Length);
        ArabicShaper.AppendVisual(drawn, sb);
        return sb.ToString();
    }

    private static string Squeeze(string s) => string.Concat(s.Where(c => !char.IsWhiteSpace(c)));
}
