using System.Numerics;
using PulseRoad.Engine.Rendering;

namespace PulseRoad.Engine.UI.Graphics;

/// <summary>Draws a copy of the graphic behind it, moved by <see cref="EffectDistance"/> and in <see cref="EffectColor"/>.</summary>
public class Shadow : BaseMeshEffect
{
    private Color effectColor = new(0f, 0f, 0f, 0.5f);
    private Vector2 effectDistance = new(1f, -1f);
    private bool useGraphicAlpha = true;

    /// <summary>Colour of the copy.</summary>
    public Color EffectColor
    {
        get => effectColor;
        set
        {
            effectColor = value;
            Invalidate();
        }
    }

    /// <summary>Offset of the copy in canvas units (x right, y up; the default falls right and down).</summary>
    public Vector2 EffectDistance
    {
        get => effectDistance;
        set
        {
            effectDistance = value;
            Invalidate();
        }
    }

    /// <summary>Whether the copy's alpha is multiplied by each vertex's alpha.</summary>
    public bool UseGraphicAlpha
    {
        get => useGraphicAlpha;
        set
        {
            useGraphicAlpha = value;
            Invalidate();
        }
    }

    public override int CopiesAdded => 1;

    public override void ModifyMesh(UiMesh mesh) =>
        mesh.AddCopyBehind(mesh.VertexCount, mesh.IndexCount, mesh.GlyphCount, effectDistance, effectColor, useGraphicAlpha);
}
