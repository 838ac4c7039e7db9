using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PulseRoad.Engine.Raylib.Effects;

/// <summary>
/// The one texture every effect quad samples, so particles, trails and lines stay in one batch: the left half
/// is opaque white (plain quads), the right half a white disc whose alpha falls off smoothly to its rim.
/// </summary>
internal sealed class EffectTexture : IDisposable
{
    /// <summary>Side of each half, texels.</summary>
    public const int Half = 64;

    private Texture2D texture;
    private bool loaded;

    /// <summary>The texel plain quads use: the middle of the white half.</summary>
    public static Vector2 FlatUv => new(0.25f, 0.5f);

    /// <summary>Top-left of the disc half, one texel in so filtering never reaches the white half.</summary>
    public static Vector2 DiscUvMin => new((Half + 1f) / (2f * Half), 1f / Half);

    /// <summary>Bottom-right of the disc half, one texel in.</summary>
    public static Vector2 DiscUvMax => new(1f - (1f / (2f * Half)), 1f - (1f / Half));

    /// <summary>The GPU texture id, uploading the texture on first use (needs the window's GL context).</summary>
    public uint Id
    {
        get
        {
            if (!loaded)
            {
                texture = Upload();
                loaded = true;
            }

            return texture.Id;
        }
    }

    /// <summary>Alpha of the disc at distance <paramref name="r"/> from its centre, as a share of its radius (1 at the centre, 0 from the rim out).</summary>
    public static float DiscAlpha(float r)
    {
        var t = Math.Clamp(1f - r, 0f, 1f);

        // A bright core that eases out: smoothstep on the distance from the rim.
        return t * t * (3f - (2f * t));
    }

    public void Dispose()
    {
        if (loaded)
        {
            RL.UnloadTexture(texture);
            loaded = false;
        }
    }

    private static Texture2D Upload()
    {
        const int width = Half * 2;
        var rgba = new byte[width * Half * 4];
        for (var y = 0; y < Half; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = ((y * width) + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                var alpha = 1f;
                if (x >= Half)
                {
                    var centre = (Half - 1) / 2f;
                    var r = new Vector2(x - Half - centre, y - centre).Length() / (Half / 2f);
                    alpha = DiscAlpha(r);
                }

                rgba[i + 3] = (byte)MathF.Round(alpha * 255f);
            }
        }

        var image = RL.GenImageColor(width, Half, Color.Blank);
        var tex = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.UpdateTexture(tex, rgba);
        RL.SetTextureFilter(tex, TextureFilter.Bilinear);
        RL.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }
}
