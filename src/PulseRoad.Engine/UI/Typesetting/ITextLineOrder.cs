using System.Text;

namespace PulseRoad.Engine.UI.Typesetting;

/// <summary>
/// Puts a laid-out line of text into the order it is drawn in, left to right. Texts keep their characters in reading
/// order, so they wrap in reading order; a right-to-left line is turned into drawing order only once it is a line.
/// </summary>
public interface ITextLineOrder
{
    /// <summary>Whether <paramref name="line"/> (reading order) needs reordering to be drawn.</summary>
    bool Reorders(ReadOnlySpan<char> line);

    /// <summary>Appends <paramref name="line"/> (reading order) to <paramref name="drawn"/> in drawing order.</summary>
    void AppendDrawn(ReadOnlySpan<char> line, StringBuilder drawn);
}
