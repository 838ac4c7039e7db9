using System.Numerics;
using System.Runtime.InteropServices;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.UI.Layout;

namespace PulseRoad.Engine.UI.Graphics;

/// <summary>
/// The geometry one graphic produces in its local space (canvas units, y up): indexed triangles over one texture
/// (or none for solid colour), and glyphs of one font. Graphics fill it when their look changed; mesh effects edit it.
/// </summary>
public sealed class UiMesh
{
    private readonly List<UiVertex> vertices = new(4);
    private readonly List<int> indices = new(6);
    private readonly List<UiGlyph> glyphs = new(0);

    /// <summary>Texture key of the triangles (a sprite's texture), or null for solid colour.</summary>
    public string? Texture { get; set; }

    /// <summary>Font key of the glyphs.</summary>
    public string? Font { get; set; }

    /// <summary>Vertices in local space.</summary>
    public ReadOnlySpan<UiVertex> Vertices => CollectionsMarshal.AsSpan(vertices);

    /// <summary>Triangle list: three vertex indices per triangle.</summary>
    public ReadOnlySpan<int> Indices => CollectionsMarshal.AsSpan(indices);

    /// <summary>Glyphs in local space, in draw order.</summary>
    public ReadOnlySpan<UiGlyph> Glyphs => CollectionsMarshal.AsSpan(glyphs);

    public int VertexCount => vertices.Count;

    public int IndexCount => indices.Count;

    public int GlyphCount => glyphs.Count;

    /// <summary>Makes room for at least this many vertices, indices and glyphs, so filling that much later grows nothing.</summary>
    public void Reserve(int vertexCount, int indexCount, int glyphCount)
    {
        vertices.EnsureCapacity(vertexCount);
        indices.EnsureCapacity(indexCount);
        glyphs.EnsureCapacity(glyphCount);
    }

    /// <summary>Empties the mesh, keeping its storage.</summary>
    public void Clear()
    {
        vertices.Clear();
        indices.Clear();
        glyphs.Clear();
        Texture = null;
        Font = null;
    }

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vector2 position, Vector2 uv, Color color)
    {
        vertices.Add(new UiVertex(position, uv, color));
        return vertices.Count - 1;
    }

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(UiVertex v)
    {
        vertices.Add(v);
        return vertices.Count - 1;
    }

    /// <summary>Replaces vertex <paramref name="index"/>.</summary>
    public void SetVertex(int index, UiVertex v) => vertices[index] = v;

    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Adds an axis-aligned quad; uv values are given at the bottom (y minimum) and top (y maximum) edges.</summary>
    public void AddQuad(float xMin, float yMin, float xMax, float yMax, float uMin, float vAtYMin, float uMax, float vAtYMax, Color color)
    {
        var i = vertices.Count;
        vertices.Add(new UiVertex(new Vector2(xMin, yMin), new Vector2(uMin, vAtYMin), color));
        vertices.Add(new UiVertex(new Vector2(xMin, yMax), new Vector2(uMin, vAtYMax), color));
        vertices.Add(new UiVertex(new Vector2(xMax, yMax), new Vector2(uMax, vAtYMax), color));
        vertices.Add(new UiVertex(new Vector2(xMax, yMin), new Vector2(uMax, vAtYMin), color));
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i + 2, i + 3, i);
    }

    /// <summary>Adds a quad covering <paramref name="local"/> with the texture area <paramref name="uv"/> (top-left origin, v down).</summary>
    public void AddQuad(Rect local, Rect uv, Color color) =>
        AddQuad(local.XMin, local.YMin, local.XMax, local.YMax, uv.XMin, uv.YMax, uv.XMax, uv.YMin, color);

    public void AddGlyph(UiGlyph glyph) => glyphs.Add(glyph);

    /// <summary>Replaces glyph <paramref name="index"/>.</summary>
    public void SetGlyph(int index, UiGlyph glyph) => glyphs[index] = glyph;

    /// <summary>Adds a copy of the first <paramref name="vertexCount"/> vertices, the last <paramref name="indexCount"/>
    /// indices and the last <paramref name="glyphCount"/> glyphs (the graphic's own geometry, which earlier copies leave
    /// at the end), moved by <paramref name="offset"/> and recoloured, drawn before everything already in the mesh.</summary>
    public void AddCopyBehind(int vertexCount, int indexCount, int glyphCount, Vector2 offset, Color color, bool multiplyAlpha)
    {
        var baseVertex = vertices.Count;
        for (var i = 0; i < vertexCount; i++)
        {
            var v = vertices[i];
            vertices.Add(new UiVertex(v.Position + offset, v.Uv, Recolour(color, v.Color.A, multiplyAlpha)));
        }

        var indexStart = indices.Count;
        for (var i = indexStart - indexCount; i < indexStart; i++)
        {
            indices.Add(indices[i] + baseVertex);
        }

        var glyphStart = glyphs.Count;
        for (var i = glyphStart - glyphCount; i < glyphStart; i++)
        {
            var g = glyphs[i];
            glyphs.Add(g with { Position = g.Position + offset, Color = Recolour(color, g.Color.A, multiplyAlpha) });
        }

        MoveToFront(CollectionsMarshal.AsSpan(indices), indexStart);
        MoveToFront(CollectionsMarshal.AsSpan(glyphs), glyphStart);
    }

    private static Color Recolour(Color effect, float sourceAlpha, bool multiplyAlpha) =>
        multiplyAlpha ? effect with { A = effect.A * sourceAlpha } : effect;

    /// <summary>Rotates the span so the items from <paramref name="start"/> on come first, order kept.</summary>
    private static void MoveToFront<T>(Span<T> items, int start)
    {
        if (start <= 0 || start >= items.Length)
        {
            return;
        }

        items[..start].Reverse();
        items[start..].Reverse();
        items.Reverse();
    }
}
