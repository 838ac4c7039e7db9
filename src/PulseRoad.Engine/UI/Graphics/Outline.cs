using System.Numerics;

namespace PulseRoad.Engine.UI.Graphics;

/// <summary>Draws four copies of the graphic behind it, moved diagonally by <see cref="Shadow.EffectDistance"/>, as an outline.</summary>
public sealed class Outline : Shadow
{
    public override int CopiesAdded => 4;

    public override void ModifyMesh(UiMesh mesh)
    {
        var vc = mesh.VertexCount;
        var ic = mesh.IndexCount;
        var gc = mesh.GlyphCount;
        var d = EffectDistance;
        mesh.AddCopyBehind(vc, ic, gc, new Vector2(d.X, d.Y), EffectColor, UseGraphicAlpha);
        mesh.AddCopyBehind(vc, ic, gc, new Vector2(d.X, -d.Y), EffectColor, UseGraphicAlpha);
        mesh.AddCopyBehind(vc, ic, gc, new Vector2(-d.X, d.Y), EffectColor, UseGraphicAlpha);
        mesh.AddCopyBehind(vc, ic, gc, new Vector2(-d.X, -d.Y), EffectColor, UseGraphicAlpha);
    }
}
