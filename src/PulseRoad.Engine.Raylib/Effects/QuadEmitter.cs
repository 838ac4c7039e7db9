using System.Numerics;
using Raylib_cs;

namespace PulseRoad.Engine.Raylib.Effects;

/// <summary>
/// Sends quads to rlgl's immediate batch in world space (the modelview holds the camera's view). rlgl keeps the
/// colour as state, so it is only sent when it changes; rlgl flushes a full batch on its own at quad boundaries.
/// </summary>
internal struct QuadEmitter
{
    private uint lastColor;
    private bool colorSent;
    private Vector2 flatUv;

    /// <summary>Opens a quad batch with <paramref name="texture"/>; plain quads sample it at <paramref name="flatUv"/> (an opaque white texel).</summary>
    public static QuadEmitter Begin(uint texture, Vector2 flatUv)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        return new QuadEmitter { flatUv = flatUv };
    }

    /// <summary>Closes the batch opened by <see cref="Begin"/>.</summary>
    public static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Bytes of a colour (channels clamped to 0..1), packed RGBA.</summary>
    public static uint Pack(Rendering.Color c) =>
        Byte(c.R) | ((uint)Byte(c.G) << 8) | ((uint)Byte(c.B) << 16) | ((uint)Byte(c.A) << 24);

    /// <summary>One quad a, b, c, d in one colour.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, uint color)
    {
        SetColor(color);
        Vertex(a, flatUv);
        Vertex(b, flatUv);
        Vertex(c, flatUv);
        Vertex(d, flatUv);
    }

    /// <summary>One quad a, b, c, d in one colour showing the texture rectangle <paramref name="uvMin"/>..<paramref name="uvMax"/> (a at min, c at max).</summary>
    public void TexturedQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, uint color, Vector2 uvMin, Vector2 uvMax)
    {
        SetColor(color);
        Vertex(a, uvMin);
        Vertex(b, new Vector2(uvMax.X, uvMin.Y));
        Vertex(c, uvMax);
        Vertex(d, new Vector2(uvMin.X, uvMax.Y));
    }

    /// <summary>One quad with a colour at the a–b edge and another at the c–d edge.</summary>
    public void Quad(Vector3 a, Vector3 b, uint colorAb, Vector3 c, Vector3 d, uint colorCd)
    {
        SetColor(colorAb);
        Vertex(a, flatUv);
        Vertex(b, flatUv);
        SetColor(colorCd);
        Vertex(c, flatUv);
        Vertex(d, flatUv);
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static void Vertex(Vector3 v, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    private void SetColor(uint color)
    {
        if (colorSent && color == lastColor)
        {
            return;
        }

        Rlgl.Color4ub((byte)color, (byte)(color >> 8), (byte)(color >> 16), (byte)(color >> 24));
        lastColor = color;
        colorSent = true;
    }
}
