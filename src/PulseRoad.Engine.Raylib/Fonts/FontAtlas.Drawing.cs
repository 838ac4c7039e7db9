using System.Numerics;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Typesetting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PulseRoad.Engine.Raylib.Fonts;

public sealed unsafe partial class FontAtlas
{
    /// <summary>Draws <paramref name="text"/> with its first line's top-left at <paramref name="position"/> (pixels,
    /// y down), <paramref name="size"/> pixels per em; '\n' starts a new line one line height down. Arabic must come
    /// shaped (presentation forms, visual order).</summary>
    public void DrawText(string text, Vector2 position, float size, Color color) =>
        DrawLines(text, position, size, color, null);

    /// <summary>As <see cref="DrawText(string, Vector2, float, Color)"/>, showing only what falls inside
    /// <paramref name="clip"/> (pixels of the render target).</summary>
    public void DrawText(string text, Vector2 position, float size, Color color, Rectangle clip)
    {
        Rlgl.DrawRenderBatchActive();
        RL.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        DrawLines(text, position, size, color, clip);
        Rlgl.DrawRenderBatchActive();
        RL.EndScissorMode();
    }

    /// <summary>Width of the widest line and height of all lines of <paramref name="text"/> at <paramref name="size"/>.</summary>
    public Vector2 MeasureText(string text, float size)
    {
        float width = 0, line = 0;
        var lines = 1;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n')
            {
                width = MathF.Max(width, line);
                line = 0;
                lines++;
                continue;
            }

            if (!char.IsLowSurrogate(text[i]))
            {
                line += Metrics.Advance(UiFonts.DefaultFont, TextLayout.CodePointAt(text, i), size);
            }
        }

        return new Vector2(MathF.Max(width, line), lines * Metrics.LineHeight(UiFonts.DefaultFont, size));
    }

    /// <summary>Draws one glyph with its em box's top-left at <paramref name="emTopLeft"/> (the pen position the UI
    /// text layout gives). A character the atlas lacks draws as '?'; spaces draw nothing. Marks need their neighbours
    /// to sit right: draw runs with <see cref="DrawGlyphs"/> or <see cref="DrawText(string, Vector2, float, Color)"/>.</summary>
    public void DrawCodepoint(int codePoint, Vector2 emTopLeft, float size, Color color) =>
        DrawGlyph(codePoint, emTopLeft, size, color);

    /// <summary>Draws a run of laid-out glyphs (the UI draw list's, positions in render pixels): Thai tone marks
    /// stacked over upper vowels, Arabic marks centred on the letter before them, rotated glyphs about their pen.</summary>
    public void DrawGlyphs(ReadOnlySpan<UiGlyph> glyphs)
    {
        var baseAdvance = 0f;
        for (var i = 0; i < glyphs.Length; i++)
        {
            var g = glyphs[i];
            var previous = i > 0 ? glyphs[i - 1].CodePoint : -1;
            var next = i + 1 < glyphs.Length ? glyphs[i + 1].CodePoint : -1;
            var offset = MarkOffset(previous, g.CodePoint, next, baseAdvance, g.Size);
            var tint = ToBytes(g.Color);
            if (g.Rotation == 0f)
            {
                DrawGlyph(g.CodePoint, g.Position + offset, g.Size, tint);
            }
            else
            {
                Rlgl.PushMatrix();
                Rlgl.Translatef(g.Position.X, g.Position.Y, 0f);
                Rlgl.Rotatef(g.Rotation, 0f, 0f, 1f);
                DrawGlyph(g.CodePoint, offset, g.Size, tint);
                Rlgl.PopMatrix();
            }

            if (!CombiningMarks.IsZeroAdvance(g.CodePoint))
            {
                baseAdvance = Metrics.Advance(UiFonts.DefaultFont, g.CodePoint, g.Size);
            }
        }
    }

    private static bool IsArabicMark(int cp) => cp is (>= 0x064B and <= 0x065F) or 0x0670;

    private static Color ToBytes(Rendering.Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    /// <summary>Where a mark goes relative to its pen: Thai tone marks up over another upper mark; Arabic marks
    /// (designed to be placed by the font's anchors, which an unshaped renderer lacks) centred on their letter, which
    /// the shaper puts just before them and whose advance is <paramref name="baseAdvance"/>.</summary>
    private Vector2 MarkOffset(int previous, int cp, int next, float baseAdvance, float size)
    {
        if (IsArabicMark(cp))
        {
            if (baseAdvance <= 0f || !index.TryGetValue(cp, out var i))
            {
                return Vector2.Zero;
            }

            var k = size / font.BaseSize;
            var inkCentre = (font.Glyphs[i].OffsetX + (font.Recs[i].Width * 0.5f)) * k;
            return new Vector2((-baseAdvance * 0.5f) - inkCentre, 0f);
        }

        return new Vector2(0f, -Metrics.MarkLift(previous, cp, next, size));
    }

    private void DrawGlyph(int codePoint, Vector2 emTopLeft, float size, Color color)
    {
        if (!index.TryGetValue(codePoint, out var i) && (IsBlank(codePoint) || !index.TryGetValue('?', out i)))
        {
            return;
        }

        var g = font.Glyphs[i];
        var rec = font.Recs[i];
        if (rec.Width <= 0 || rec.Height <= 0)
        {
            return;
        }

        // Source and destination grow by the padding so the glyph's anti-aliased edge fades out inside the quad.
        var k = size / font.BaseSize;
        float pad = font.GlyphPadding;
        var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + (2 * pad), rec.Height + (2 * pad));
        var dst = new Rectangle(emTopLeft.X + ((g.OffsetX - pad) * k), emTopLeft.Y + ((g.OffsetY - pad) * k), src.Width * k, src.Height * k);
        RL.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, color);
    }

    private void DrawLines(string text, Vector2 position, float size, Color color, Rectangle? clip)
    {
        var lineHeight = Metrics.LineHeight(UiFonts.DefaultFont, size);

        // The em box sits centred in the line box; its top is snapped to a pixel row so baselines stay sharp.
        var emTop = MathF.Round(position.Y + ((lineHeight - size) * 0.5f));
        var x = position.X;
        var previous = -1;
        var baseAdvance = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\n')
            {
                x = position.X;
                emTop = MathF.Round(emTop + lineHeight);
                previous = -1;
                baseAdvance = 0f;
                continue;
            }

            if (char.IsLowSurrogate(c))
            {
                continue;
            }

            var cp = TextLayout.CodePointAt(text, i);
            var advance = Metrics.Advance(UiFonts.DefaultFont, cp, size);
            if (clip is not { } r || (x + size >= r.X && x - size <= r.X + r.Width && emTop + lineHeight >= r.Y && emTop - lineHeight <= r.Y + r.Height))
            {
                var offset = MarkOffset(previous, cp, NextCodePoint(text, i), baseAdvance, size);
                DrawGlyph(cp, new Vector2(x, emTop) + offset, size, color);
            }

            x += advance;
            previous = cp;
            if (advance > 0f)
            {
                baseAdvance = advance;
            }
        }
    }

    private static int NextCodePoint(string text, int i)
    {
        var n = i + (char.IsHighSurrogate(text[i]) ? 2 : 1);
        return n < text.Length ? TextLayout.CodePointAt(text, n) : -1;
    }
}
