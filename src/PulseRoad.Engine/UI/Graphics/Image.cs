using System.Numerics;
using PulseRoad.Engine.UI.Layout;

namespace PulseRoad.Engine.UI.Graphics;

/// <summary>A sprite (or a solid colour without one) drawn over its rectangle, simple, 9-sliced or partly filled.</summary>
public class Image : Graphic
{
    private Sprite? sprite;
    private ImageType type;
    private FillMethod fillMethod = FillMethod.Radial360;
    private FillOrigin fillOrigin = FillOrigin.Bottom;
    private bool fillClockwise = true;
    private float fillAmount = 1f;
    private bool preserveAspect;
    private bool fillCenter = true;

    /// <summary>The picture, or null for a solid rectangle in <see cref="Graphic.Color"/>.</summary>
    public Sprite? Sprite
    {
        get => sprite;
        set => Set(ref sprite, value);
    }

    public ImageType Type
    {
        get => type;
        set => Set(ref type, value);
    }

    public FillMethod FillMethod
    {
        get => fillMethod;
        set => Set(ref fillMethod, value);
    }

    public FillOrigin FillOrigin
    {
        get => fillOrigin;
        set => Set(ref fillOrigin, value);
    }

    /// <summary>Whether a radial fill sweeps clockwise on screen.</summary>
    public bool FillClockwise
    {
        get => fillClockwise;
        set => Set(ref fillClockwise, value);
    }

    /// <summary>Shown part of a filled image, 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => Set(ref fillAmount, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Keeps the sprite's aspect ratio inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect
    {
        get => preserveAspect;
        set => Set(ref preserveAspect, value);
    }

    /// <summary>Whether a sliced image draws its centre.</summary>
    public bool FillCenter
    {
        get => fillCenter;
        set => Set(ref fillCenter, value);
    }

    /// <summary>Sizes the rectangle to the sprite's native size (canvas units).</summary>
    public void SetNativeSize()
    {
        if (sprite is not null && Transform is RectTransform rt)
        {
            var parentSize = rt.ParentRect().Size;
            rt.SizeDelta = sprite.NativeSize - (parentSize * (rt.AnchorMax - rt.AnchorMin));
        }
    }

    protected override void OnPopulateMesh(UiMesh target, Rect rect)
    {
        target.Texture = sprite?.Texture;
        var uv = sprite?.UvRect ?? new Rect(0, 0, 1, 1);
        if (type == ImageType.Sliced && sprite is not null && sprite.Border != Vector4.Zero)
        {
            ImageGeometry.Sliced(target, rect, sprite, Color, fillCenter);
            return;
        }

        var drawn = preserveAspect && sprite is not null && type != ImageType.Sliced ? FitAspect(rect, sprite) : rect;
        if (type == ImageType.Filled)
        {
            ImageGeometry.Filled(target, drawn, uv, Color, fillMethod, fillOrigin, fillAmount, fillClockwise);
        }
        else
        {
            target.AddQuad(drawn, uv, Color);
        }
    }

    private Rect FitAspect(Rect rect, Sprite s)
    {
        var pivot = Transform is RectTransform rt ? rt.Pivot : new Vector2(0.5f);
        var spriteRatio = s.PixelRect.Width / MathF.Max(1e-6f, s.PixelRect.Height);
        var rectRatio = rect.Width / MathF.Max(1e-6f, rect.Height);
        if (spriteRatio > rectRatio)
        {
            var h = rect.Width / spriteRatio;
            return new Rect(rect.X, rect.Y + ((rect.Height - h) * pivot.Y), rect.Width, h);
        }

        var w = rect.Height * spriteRatio;
        return new Rect(rect.X + ((rect.Width - w) * pivot.X), rect.Y, w, rect.Height);
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetVerticesDirty();
        }
    }
}
