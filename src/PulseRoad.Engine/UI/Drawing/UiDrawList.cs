using System.Numerics;
using System.Runtime.InteropServices;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Typesetting;

namespace PulseRoad.Engine.UI.Drawing;

/// <summary>
/// Everything the UI draws in one frame, in order, in screen pixels from the top-left: one vertex/index buffer for
/// triangles, one glyph buffer for text, and commands that cut them into batches by kind, texture or font, and clip.
/// Consecutive graphics sharing all of those share a command. Storage is kept between frames.
/// </summary>
public sealed class UiDrawList
{
    private readonly List<UiVertex> vertices = new(1024);
    private readonly List<int> indices = new(1536);
    private readonly List<UiGlyph> glyphs = new(512);
    private readonly List<UiDrawCommand> commands = new(64);

    /// <summary>Screen width the list was built for, in pixels.</summary>
    public int ScreenWidth { get; private set; }

    /// <summary>Screen height the list was built for, in pixels.</summary>
    public int ScreenHeight { get; private set; }

    /// <summary>Frame number the list was built in.</summary>
    public int Frame { get; private set; }

    public ReadOnlySpan<UiVertex> Vertices => CollectionsMarshal.AsSpan(vertices);

    public ReadOnlySpan<int> Indices => CollectionsMarshal.AsSpan(indices);

    public ReadOnlySpan<UiGlyph> Glyphs => CollectionsMarshal.AsSpan(glyphs);

    public ReadOnlySpan<UiDrawCommand> Commands => CollectionsMarshal.AsSpan(commands);

    /// <summary>Empties the list for a new frame.</summary>
    public void Begin(int screenWidth, int screenHeight, int frame)
    {
        vertices.Clear();
        indices.Clear();
        glyphs.Clear();
        commands.Clear();
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        Frame = frame;
    }

    /// <summary>Adds a graphic's local mesh placed by <paramref name="toScreen"/>, its colours multiplied by
    /// <paramref name="tint"/>; nothing is added when it lies wholly outside the clip.</summary>
    public void AddMesh(UiMesh mesh, Matrix3x2 toScreen, Color tint, bool clipped, Rect clip)
    {
        if (mesh.IndexCount > 0)
        {
            AddTriangles(mesh, toScreen, tint, clipped, clip);
        }

        if (mesh.GlyphCount > 0)
        {
            AddGlyphs(mesh, toScreen, tint, clipped, clip);
        }
    }

    private void AddTriangles(UiMesh mesh, Matrix3x2 m, Color tint, bool clipped, Rect clip)
    {
        var baseVertex = vertices.Count;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in mesh.Vertices)
        {
            var p = Vector2.Transform(v.Position, m);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
            vertices.Add(new UiVertex(p, v.Uv, v.Color * tint));
        }

        if (clipped && !Rect.FromMinMax(min.X, min.Y, max.X, max.Y).Overlaps(clip))
        {
            vertices.RemoveRange(baseVertex, vertices.Count - baseVertex);
            return;
        }

        var start = indices.Count;
        foreach (var i in mesh.Indices)
        {
            indices.Add(i + baseVertex);
        }

        var kind = mesh.Texture is null ? UiDrawKind.Solid : UiDrawKind.Sprite;
        if (commands.Count > 0)
        {
            var last = commands[^1];
            if (last.Kind == kind && last.Texture == mesh.Texture && SameClip(last, clipped, clip) && last.IndexStart + last.IndexCount == start)
            {
                commands[^1] = last with { IndexCount = last.IndexCount + mesh.IndexCount };
                return;
            }
        }

        commands.Add(new UiDrawCommand(kind, mesh.Texture, null, start, mesh.IndexCount, 0, 0, clipped, clipped ? clip : default));
    }

    private void AddGlyphs(UiMesh mesh, Matrix3x2 m, Color tint, bool clipped, Rect clip)
    {
        var scale = new Vector2(m.M11, m.M12).Length();
        var rotation = MathF.Atan2(m.M12, m.M11) * MathUtil.Rad2Deg;
        var start = glyphs.Count;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var g in mesh.Glyphs)
        {
            var p = Vector2.Transform(g.Position, m);
            var size = g.Size * scale;
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p + new Vector2(size));
            glyphs.Add(new UiGlyph(g.CodePoint, p, size, g.Color * tint, g.Rotation + rotation));
        }

        if (clipped && !Rect.FromMinMax(min.X, min.Y, max.X, max.Y).Overlaps(clip))
        {
            glyphs.RemoveRange(start, glyphs.Count - start);
            return;
        }

        var font = mesh.Font ?? UiFonts.DefaultFont;
        if (commands.Count > 0)
        {
            var last = commands[^1];
            if (last.Kind == UiDrawKind.Text && last.Font == font && SameClip(last, clipped, clip) && last.GlyphStart + last.GlyphCount == start)
            {
                commands[^1] = last with { GlyphCount = last.GlyphCount + mesh.GlyphCount };
                return;
            }
        }

        commands.Add(new UiDrawCommand(UiDrawKind.Text, null, font, 0, 0, start, mesh.GlyphCount, clipped, clipped ? clip : default));
    }

    private static bool SameClip(UiDrawCommand c, bool clipped, Rect clip) => c.Clipped == clipped && (!clipped || c.Clip == clip);
}
