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

    /// <summary>Opens a quad batch with raylib's white texture.</summary>
    public static QuadEmitter Begin()
    {
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        return default;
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
        Vertex(a);
        Vertex(b);
        Vertex(c);
        Vertex(d);
    }

    /// <summary>One quad with a colour at the a–b edge and another at the c–d edge.</summary>
    public void Quad(Vector3 a, Vector3 b, uint colorAb, Vector3 c, Vector3 d, uint colorCd)
    {
        SetColor(colorAb);
        Vertex(a);
        Vertex(b);
        SetColor(colorCd);
        Vertex(c);
        Vertex(d);
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static void Vertex(Vector3 v)
    {
        Rlgl.TexCoord2f(0f, 0f);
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
