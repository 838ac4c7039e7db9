using System.Text;
using PulseRoad.Engine.UI.Typesetting;

namespace PulseRoad.Game.Localization;

/// <summary>The text engine's drawing order for the game's texts: a line with Arabic letters reads right to left and
/// is reordered as the shaper's lines are (Latin words and numbers keep their own order inside it).</summary>
public sealed class ArabicLineOrder : ITextLineOrder
{
    /// <summary>The one instance.</summary>
    public static readonly ArabicLineOrder Instance = new();

    private ArabicLineOrder()
    {
    }

    public bool Reorders(ReadOnlySpan<char> line) => ArabicShaper.HasArabic(line);

    public void AppendDrawn(ReadOnlySpan<char> line, StringBuilder drawn) => ArabicShaper.AppendVisual(line, drawn);
}
