using System.Numerics;
using PulseRoad.Engine.Rendering;

namespace PulseRoad.Engine.UI.Graphics;

/// <summary>A vertex of UI geometry: position, texture coordinate (u right, v down, 0..1 over the texture) and colour.
/// In a graphic's own mesh the position is local (canvas units, y up); in the draw list it is screen pixels from the
/// top-left.</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv, Color Color);

/// <summary>One glyph to draw: a code point of a font at a pixel size. <see cref="Position"/> is the top-left corner of
/// the glyph's em box (size × size) at the pen position; <see cref="Rotation"/> is in degrees, clockwise on screen.
/// In a graphic's own mesh the values are local (canvas units, y up); in the draw list they are screen pixels.</summary>
public readonly record struct UiGlyph(int CodePoint, Vector2 Position, float Size, Color Color, float Rotation = 0f);
