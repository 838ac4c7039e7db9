using System.Numerics;
using PulseRoad.Engine.UI.Layout;

namespace PulseRoad.Engine.UI.Graphics;

/// <summary>
/// A picture cut from a texture: the texture's key (what the backend loaded it as), the pixel rectangle inside it
/// (from the texture's top-left), a 9-slice border and the pixels per unit (100 pixels = 100 canvas units by default).
/// </summary>
public sealed class Sprite
{
    /// <summary>Creates a sprite over a rectangle of a texture.</summary>
    /// <param name="border">Slice border in pixels: left, bottom, right, top.</param>
    public Sprite(string name, string texture, int textureWidth, int textureHeight, Rect pixelRect, Vector4 border = default, float pixelsPerUnit = 100f)
    {
        Name = name;
        Texture = texture;
        TextureWidth = Math.Max(1, textureWidth);
        TextureHeight = Math.Max(1, textureHeight);
        PixelRect = pixelRect;
        Border = border;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
    }

    /// <summary>Canvas units per pixel of a sprite at 100 pixels per unit.</summary>
    public const float ReferencePixelsPerUnit = 100f;

    /// <summary>A sprite covering a whole texture.</summary>
    public static Sprite Whole(string name, string texture, int width, int height, Vector4 border = default) =>
        new(name, texture, width, height, new Rect(0, 0, width, height), border);

    public string Name { get; }

    /// <summary>Key of the texture the backend draws from.</summary>
    public string Texture { get; }

    /// <summary>Texture width in pixels.</summary>
    public int TextureWidth { get; }

    /// <summary>Texture height in pixels.</summary>
    public int TextureHeight { get; }

    /// <summary>Area of the texture, in pixels from its top-left corner.</summary>
    public Rect PixelRect { get; }

    /// <summary>Slice border in pixels: X left, Y bottom, Z right, W top.</summary>
    public Vector4 Border { get; }

    /// <summary>Pixels of the texture per 100 canvas units divided by 100 (100 means one pixel per unit).</summary>
    public float PixelsPerUnit { get; }

    /// <summary>The sprite's area in texture coordinates (0..1, top-left origin, v down).</summary>
    public Rect UvRect => new(PixelRect.X / TextureWidth, PixelRect.Y / TextureHeight, PixelRect.Width / TextureWidth, PixelRect.Height / TextureHeight);

    /// <summary>Size at its native resolution, in canvas units.</summary>
    public Vector2 NativeSize => PixelRect.Size * (ReferencePixelsPerUnit / PixelsPerUnit);

    public override string ToString() => Name;
}
