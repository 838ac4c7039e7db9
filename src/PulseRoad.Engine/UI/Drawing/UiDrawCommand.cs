using PulseRoad.Engine.UI.Layout;

namespace PulseRoad.Engine.UI.Drawing;

/// <summary>What a draw command holds.</summary>
public enum UiDrawKind
{
    /// <summary>Indexed triangles in vertex colours, no texture.</summary>
    Solid,

    /// <summary>Indexed triangles sampling <see cref="UiDrawCommand.Texture"/>, multiplied by vertex colours.</summary>
    Sprite,

    /// <summary>Glyphs of <see cref="UiDrawCommand.Font"/>.</summary>
    Text,
}

/// <summary>
/// One batch of the UI draw list, drawn in list order. Triangles use indices [IndexStart, IndexStart + IndexCount) of
/// <see cref="UiDrawList.Indices"/> (absolute into <see cref="UiDrawList.Vertices"/>); glyphs use
/// [GlyphStart, GlyphStart + GlyphCount) of <see cref="UiDrawList.Glyphs"/>. When <see cref="Clipped"/> is set,
/// nothing outside <see cref="Clip"/> (screen pixels from the top-left) may show.
/// </summary>
public readonly record struct UiDrawCommand(
    UiDrawKind Kind,
    string? Texture,
    string? Font,
    int IndexStart,
    int IndexCount,
    int GlyphStart,
    int GlyphCount,
    bool Clipped,
    Rect Clip);
