using System.Numerics;

namespace PulseRoad.Engine.UI.Graphics;

/// <summary>Draws copies of the graphic behind it as an outline: four moved diagonally by
/// <see cref="Shadow.EffectDistance"/>, or, when <see cref="Round"/>, eight around an ellipse of those radii.</summary>
public sealed class Outline : Shadow
{
    private static readonly float Diagonal = MathF.Sqrt(0.5f);
    private bool round;

    /// <summary>
    /// Whether the copies stand all around the glyphs (along both axes and the diagonals, none farther than the
    /// distance) rather than only on the diagonals. Four diagonal copies farther apart than a thin stroke is wide
    /// show as ghost strokes beside it, so a text looks doubled; eight close the ring.
    /// </summary>
    public bool Round
    {
        get => round;
        set
        {
            round = value;
            Invalidate();
        }
    }

    public override int CopiesAdded => round ? 8 : 4;

    public override void ModifyMesh(UiMesh mesh)
    {
        var vc = mesh.VertexCount;
        var ic = mesh.IndexCount;
        var gc = mesh.GlyphCount;
        var d = round ? EffectDistance * Diagonal : EffectDistance;
        mesh.AddCopyBehind(vc, ic, gc, new Vector2(d.X, d.Y), EffectColor, UseGraphicAlpha);
        mesh.AddCopyBehind(vc, ic, gc, new Vector2(d.X, -d.Y), EffectColor, UseGraphicAlpha);
        mesh.AddCopyBehind(vc, ic, gc, new Vector2(-d.X, d.Y), EffectColor, UseGraphicAlpha);
        mesh.AddCopyBehind(vc, ic, gc, new Vector2(-d.X, -d.Y), EffectColor, UseGraphicAlpha);
        if (round)
        {
            var r = EffectDistance;
            mesh.AddCopyBehind(vc, ic, gc, new Vector2(r.X, 0f), EffectColor, UseGraphicAlpha);
            mesh.AddCopyBehind(vc, ic, gc, new Vector2(-r.X, 0f), EffectColor, UseGraphicAlpha);
            mesh.AddCopyBehind(vc, ic, gc, new Vector2(0f, r.Y), EffectColor, UseGraphicAlpha);
            mesh.AddCopyBehind(vc, ic, gc, new Vector2(0f, -r.Y), EffectColor, UseGraphicAlpha);
        }
    }
}
