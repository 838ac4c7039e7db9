using PulseRoad.Engine.UI.Layout;

namespace PulseRoad.Engine.UI.Graphics;

/// <summary>A whole texture (or a part given by <see cref="UvRect"/>) stretched over the rectangle.</summary>
public sealed class RawImage : Graphic
{
    private string? texture;
    private Rect uvRect = new(0, 0, 1, 1);

    /// <summary>Key of the texture the backend draws, or null for a solid rectangle.</summary>
    public string? Texture
    {
        get => texture;
        set
        {
            texture = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Area of the texture shown, in texture coordinates (0..1, top-left origin).</summary>
    public Rect UvRect
    {
        get => uvRect;
        set
        {
            uvRect = value;
            SetVerticesDirty();
        }
    }

    protected override void OnPopulateMesh(UiMesh target, Rect rect)
    {
        target.Texture = texture;
        target.AddQuad(rect, uvRect, Color);
    }
}
