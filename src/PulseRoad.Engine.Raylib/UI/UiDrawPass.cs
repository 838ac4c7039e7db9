using System.Numerics;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.UI.Drawing;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Typesetting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PulseRoad.Engine.Raylib.UI;

/// <summary>
/// Draws the frame's UI draw list (<see cref="UiRenderSystem.DrawList"/>) over the 3D scene: triangles with vertex
/// colours, textured from <see cref="Textures"/> for sprite commands; glyphs one code point at a time from
/// <see cref="Fonts"/> (marks have no advance of their own, so per-glyph drawing keeps them over their base); clip
/// rectangles as GL scissor boxes in render pixels. The list is in render pixels from the top-left, the 2D state's space.
/// </summary>
public sealed class UiDrawPass : I2DDrawPass, IDisposable
{
    /// <summary>Creates a pass drawing with the given texture cache and font set (new ones when null).</summary>
    public UiDrawPass(UiTextureCache? textures = null, UiFontSet? fonts = null)
    {
        Textures = textures ?? new UiTextureCache();
        Fonts = fonts ?? new UiFontSet();
    }

    /// <summary>Textures of sprite commands by key.</summary>
    public UiTextureCache Textures { get; }

    /// <summary>Fonts of text commands by key.</summary>
    public UiFontSet Fonts { get; }

    /// <summary>Commands drawn in the last frame.</summary>
    public int LastCommandCount { get; private set; }

    /// <summary>Adds a UI pass to the window's renderer and makes its fonts the text metrics.</summary>
    public static UiDrawPass Install(RaylibPlatform platform)
    {
        var pass = new UiDrawPass();
        platform.RaylibRenderer.Passes2D.Add(pass);
        UiFonts.Metrics = pass.Fonts;
        return pass;
    }

    public void Draw(RenderRegistry scene, int width, int height)
    {
        while (UiTexturePreload.TryTake(out var key))
        {
            Textures.TryGet(key, out _);
        }

        var list = UiRenderSystem.Current?.DrawList;
        LastCommandCount = 0;
        if (list is null || list.Commands.Length == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();

        // A list built for another size (the window changed during the frame) is stretched to this one.
        var scaled = list.ScreenWidth > 0 && list.ScreenHeight > 0 && (list.ScreenWidth != width || list.ScreenHeight != height);
        var sx = scaled ? (float)width / list.ScreenWidth : 1f;
        var sy = scaled ? (float)height / list.ScreenHeight : 1f;
        if (scaled)
        {
            Rlgl.PushMatrix();
            Rlgl.Scalef(sx, sy, 1f);
        }

        var clipOn = false;
        var clip = default(Engine.UI.Layout.Rect);
        foreach (var cmd in list.Commands)
        {
            if (cmd.Clipped != clipOn || (cmd.Clipped && cmd.Clip != clip))
            {
                Rlgl.DrawRenderBatchActive();
                clipOn = cmd.Clipped;
                clip = cmd.Clip;
                if (clipOn)
                {
                    SetScissor(clip, sx, sy, height);
                }
                else
                {
                    Rlgl.DisableScissorTest();
                }
            }

            switch (cmd.Kind)
            {
                case UiDrawKind.Text:
                    DrawGlyphs(list, cmd);
                    break;
                default:
                    DrawTriangles(list, cmd);
                    break;
            }

            LastCommandCount++;
        }

        Rlgl.DrawRenderBatchActive();
        if (clipOn)
        {
            Rlgl.DisableScissorTest();
        }

        if (scaled)
        {
            Rlgl.PopMatrix();
        }

        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The merged font atlas; when set, text is drawn through it (marks placed, per-script scale). Owned by the pass.</summary>
    public Fonts.FontAtlas? Atlas { get; set; }

    public void Dispose()
    {
        // The textures go with this pass; a later one loads its own, asked for again.
        UiTexturePreload.Clear();
        Textures.Dispose();
        Fonts.Dispose();
        Atlas?.Dispose();
        Atlas = null;
    }

    private static void SetScissor(Engine.UI.Layout.Rect clip, float sx, float sy, int height)
    {
        // GL counts scissor rows from the bottom of the framebuffer.
        var x = (int)MathF.Floor(clip.X * sx);
        var y = (int)MathF.Floor(clip.Y * sy);
        var w = Math.Max(0, (int)MathF.Ceiling(clip.XMax * sx) - x);
        var h = Math.Max(0, (int)MathF.Ceiling(clip.YMax * sy) - y);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, height - (y + h), w, h);
    }

    private static Raylib_cs.Color ToBytes(Rendering.Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    private void DrawTriangles(UiDrawList list, UiDrawCommand cmd)
    {
        var texture = default(Texture2D);
        var textured = cmd.Kind == UiDrawKind.Sprite && cmd.Texture is not null && Textures.TryGet(cmd.Texture, out texture);

        // rlgl textures only quads reliably (rlBegin with another mode drops the texture), so triangles go as quads:
        // a pair (a, b, c)(c, d, a), as every UI quad is built, becomes the quad a, b, c, d; any other triangle is a
        // quad whose last corner repeats the third. Colour and texture coordinate are only sent when they change
        // (rlgl keeps them as state), which keeps the native calls per vertex low.
        Rlgl.SetTexture(textured ? texture.Id : Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        var vertices = list.Vertices;
        var indices = list.Indices.Slice(cmd.IndexStart, cmd.IndexCount);
        var state = new VertexState(textured);
        var i = 0;
        while (i + 2 < indices.Length)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            var quad = i + 5 < indices.Length && indices[i + 3] == c && indices[i + 5] == a;
            state.Emit(vertices[a]);
            state.Emit(vertices[b]);
            state.Emit(vertices[c]);
            state.Emit(vertices[quad ? indices[i + 4] : c]);
            i += quad ? 6 : 3;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The colour and texture coordinate last sent to rlgl within one batch.</summary>
    private struct VertexState(bool textured)
    {
        private uint color = 0xFFFFFFFF;
        private Vector2 uv = new(float.NaN);
        private bool colorSent;

        public void Emit(UiVertex v)
        {
            var c = ToBytes(v.Color);
            var packed = (uint)(c.R | (c.G << 8) | (c.B << 16) | (c.A << 24));
            if (!colorSent || packed != color)
            {
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                color = packed;
                colorSent = true;
            }

            if (textured && v.Uv != uv)
            {
                Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                uv = v.Uv;
            }

            Rlgl.Vertex2f(v.Position.X, v.Position.Y);
        }
    }

    private void DrawGlyphs(UiDrawList list, UiDrawCommand cmd)
    {
        if (Atlas is not null)
        {
            Atlas.DrawGlyphs(list.Glyphs.Slice(cmd.GlyphStart, cmd.GlyphCount));
            return;
        }

        var font = Fonts.Get(cmd.Font);
        foreach (var g in list.Glyphs.Slice(cmd.GlyphStart, cmd.GlyphCount))
        {
            var tint = ToBytes(g.Color);
            if (g.Rotation == 0f)
            {
                RL.DrawTextCodepoint(font, g.CodePoint, g.Position, g.Size, tint);
                continue;
            }

            Rlgl.PushMatrix();
            Rlgl.Translatef(g.Position.X, g.Position.Y, 0f);
            Rlgl.Rotatef(g.Rotation, 0f, 0f, 1f);
            RL.DrawTextCodepoint(font, g.CodePoint, Vector2.Zero, g.Size, tint);
            Rlgl.PopMatrix();
        }
    }
}
