namespace PulseRoad.Engine.UI.Typesetting;

/// <summary>Glyph measurements of a font, supplied by the platform (the backend reads them from its font atlas).
/// All values are in the same units as the size passed in.</summary>
public interface IFontMetrics
{
    /// <summary>Horizontal advance of a code point at a font size.</summary>
    float Advance(string font, int codePoint, float size);

    /// <summary>Distance between baselines of consecutive lines at a font size.</summary>
    float LineHeight(string font, float size);

    /// <summary>Extra advance between a pair of code points (usually 0 or negative).</summary>
    float Kerning(string font, int left, int right, float size);
}
