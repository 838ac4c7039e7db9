namespace PulseRoad.ContentTool.Pictures;

/// <summary>
/// A picture being drawn: premultiplied RGBA floats, pixel (0, 0) at the top-left. Shapes are filled
/// through their signed distance, so every edge is anti-aliased over about one pixel.
/// </summary>
public sealed class Canvas
{
    private readonly float[] px;

    /// <summary>A transparent canvas of width × height pixels.</summary>
    public Canvas(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        px = new float[width * height * 4];
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The colour (straight alpha) of one pixel.</summary>
    public Rgba this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 4;
            var a = px[i + 3];
            return a <= 0 ? Rgba.Transparent : new Rgba(px[i] / a, px[i + 1] / a, px[i + 2] / a, a);
        }
    }

    /// <summary>Covers every pixel with the paint (composited over what is there).</summary>
    public void FillAll(Paint paint) => Fill((_, _) => -1e6f, paint);

    /// <summary>Fills a shape with a flat colour.</summary>
    public void Fill(Shape shape, Rgba colour, float softness = 1f, float opacity = 1f) => Fill(shape, Paints.Solid(colour), softness, opacity);

    /// <summary>
    /// Fills a shape. <paramref name="softness"/> widens the edge ramp (1 = crisp anti-aliasing, larger = blurred,
    /// as for shadows); <paramref name="opacity"/> scales the whole fill.
    /// </summary>
    public void Fill(Shape shape, Paint paint, float softness = 1f, float opacity = 1f)
    {
        var soft = MathF.Max(softness, 0.01f);
        for (var y = 0; y < Height; y++)
        {
            var fy = y + 0.5f;
            for (var x = 0; x < Width; x++)
            {
                var fx = x + 0.5f;
                var d = shape(fx, fy);
                if (d >= soft / 2)
                {
                    continue;
                }

                var cover = Math.Clamp(0.5f - d / soft, 0f, 1f) * opacity;
                Blend(x, y, paint(fx, fy), cover);
            }
        }
    }

    /// <summary>A glow around a shape: full strength inside, fading as exp(-distance / radius) outside.</summary>
    public void Glow(Shape shape, Rgba colour, float radius, float strength = 1f)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var d = MathF.Max(shape(x + 0.5f, y + 0.5f), 0f);
                var cover = MathF.Exp(-d / radius) * strength;
                if (cover > 0.002f)
                {
                    Blend(x, y, colour, Math.Min(cover, 1f));
                }
            }
        }
    }

    /// <summary>Darkens the corners: 0 at the centre up to <paramref name="strength"/> at the corners.</summary>
    public void Vignette(float strength, Rgba? tint = null)
    {
        var c = tint ?? Rgba.Black;
        var cx = Width / 2f;
        var cy = Height / 2f;
        var max = MathF.Sqrt(cx * cx + cy * cy);
        FillAll((x, y) =>
        {
            var t = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / max;
            return c.WithAlpha(strength * t * t * c.A);
        });
    }

    /// <summary>Composites a colour over one pixel with the given coverage (0..1).</summary>
    public void Blend(int x, int y, Rgba colour, float cover)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }

        var a = Math.Clamp(colour.A * cover, 0f, 1f);
        if (a <= 0)
        {
            return;
        }

        var i = (y * Width + x) * 4;
        var keep = 1 - a;
        px[i] = colour.R * a + px[i] * keep;
        px[i + 1] = colour.G * a + px[i + 1] * keep;
        px[i + 2] = colour.B * a + px[i + 2] * keep;
        px[i + 3] = a + px[i + 3] * keep;
    }

    /// <summary>Draws another canvas over this one with its top-left at (x, y).</summary>
    public void Draw(Canvas other, int x, int y)
    {
        for (var j = 0; j < other.Height; j++)
        {
            for (var i = 0; i < other.Width; i++)
            {
                var c = other[i, j];
                Blend(x + i, y + j, c, 1f);
            }
        }
    }

    /// <summary>Keeps only what lies inside the shape (anti-aliased), clearing the rest.</summary>
    public void Clip(Shape shape)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var keep = Math.Clamp(0.5f - shape(x + 0.5f, y + 0.5f), 0f, 1f);
                var i = (y * Width + x) * 4;
                px[i] *= keep;
                px[i + 1] *= keep;
                px[i + 2] *= keep;
                px[i + 3] *= keep;
            }
        }
    }

    /// <summary>The pixels as 8-bit straight-alpha RGBA, rows top to bottom.</summary>
    public byte[] ToRgba8()
    {
        var bytes = new byte[Width * Height * 4];
        for (var i = 0; i < bytes.Length; i += 4)
        {
            var a = px[i + 3];
            if (a <= 0.5f / 255f)
            {
                continue;
            }

            bytes[i] = ToByte(px[i] / a);
            bytes[i + 1] = ToByte(px[i + 1] / a);
            bytes[i + 2] = ToByte(px[i + 2] / a);
            bytes[i + 3] = ToByte(a);
        }

        return bytes;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
