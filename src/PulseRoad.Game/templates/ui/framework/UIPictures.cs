using System.Numerics;
using PulseRoad.Engine.UI.Layout;

namespace PulseRoad.Game.Templates.UI.Framework;

/// <summary>
/// The UI's procedural pictures, packed in one texture so neighbouring panels, icons and bars draw in one batch: white
/// shapes with soft edges that sprites tint (a rounded panel for 9-slicing, a disc, a ring, a soft drop shadow, a
/// vertical fade). The window backend uploads <see cref="All"/> under their keys at start-up.
/// </summary>
public static class UIPictures
{
    /// <summary>Key of the packed texture.</summary>
    public const string Atlas = "ui/atlas";

    /// <summary>Width of the packed texture, pixels.</summary>
    public const int AtlasWidth = 512;

    /// <summary>Height of the packed texture, pixels.</summary>
    public const int AtlasHeight = 256;

    /// <summary>Rounded rectangle, 128 px square, corner radius 40 px (9-slice border 48).</summary>
    public static readonly Rect Round = new(2, 2, 128, 128);

    /// <summary>Filled disc, 128 px across.</summary>
    public static readonly Rect Disc = new(134, 2, 128, 128);

    /// <summary>Ring 128 px across, 14 px thick.</summary>
    public static readonly Rect Ring = new(266, 2, 128, 128);

    /// <summary>Blurred rounded rectangle for drop shadows, 128 px square (9-slice border 56).</summary>
    public static readonly Rect SoftShadow = new(2, 134, 128, 128 - 10);

    /// <summary>Vertical fade from opaque at the top to clear at the bottom, 4 × 120 px.</summary>
    public static readonly Rect Fade = new(398, 2, 4, 120);

    /// <summary>Five-pointed star, 120 px across, point up.</summary>
    public static readonly Rect Star = new(134, 134, 120, 120);

    private static readonly Lazy<UIPicture[]> Pictures = new(Build);

    /// <summary>Every picture, built on first use.</summary>
    public static IReadOnlyList<UIPicture> All => Pictures.Value;

    /// <summary>The picture under <paramref name="key"/>, or null.</summary>
    public static UIPicture? Get(string key) => Array.Find(Pictures.Value, p => p.Key == key);

    private static UIPicture[] Build()
    {
        var rgba = new byte[AtlasWidth * AtlasHeight * 4];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            // White everywhere, so filtering at a shape's edge never darkens it.
            rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
        }

        Shape(rgba, Round, p => RoundedBox(p, new Vector2(64, 64), new Vector2(64, 64), 40f), 1f);
        Shape(rgba, Disc, p => (p - new Vector2(64, 64)).Length() - 63.5f, 1f);
        Shape(rgba, Ring, p => MathF.Abs((p - new Vector2(64, 64)).Length() - 56f) - 7f, 1f);
        Shape(rgba, SoftShadow, p => RoundedBox(p, new Vector2(64, 59), new Vector2(40, 35), 24f), 16f);
        Shape(rgba, Fade, p => -1f + (p.Y / Fade.Height * 2f), 2f, linear: true);
        Shape(rgba, Star, p => StarDistance(new Vector2(p.X - 60f, 62f - p.Y), 58f, 0.5f), 1f);
        return [new UIPicture(Atlas, AtlasWidth, AtlasHeight, rgba), UIIcons.Build()];
    }

    /// <summary>Signed distance from <paramref name="p"/> to a rounded box (negative inside), in pixels.</summary>
    internal static float RoundedBox(Vector2 p, Vector2 center, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - center) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>Signed distance to a five-pointed star of outer radius <paramref name="r"/> whose inner points lie at
    /// <paramref name="rf"/> of it (y up), in pixels.</summary>
    private static float StarDistance(Vector2 p, float r, float rf)
    {
        var k1 = new Vector2(0.809017f, -0.587785f);
        var k2 = new Vector2(-k1.X, k1.Y);
        p.X = MathF.Abs(p.X);
        p -= 2f * MathF.Max(Vector2.Dot(k1, p), 0f) * k1;
        p -= 2f * MathF.Max(Vector2.Dot(k2, p), 0f) * k2;
        p.X = MathF.Abs(p.X);
        p.Y -= r;
        var ba = (rf * new Vector2(-k1.Y, k1.X)) - new Vector2(0f, 1f);
        var h = Math.Clamp(Vector2.Dot(p, ba) / Vector2.Dot(ba, ba), 0f, r);
        return (p - (ba * h)).Length() * MathF.Sign((p.Y * ba.X) - (p.X * ba.Y));
    }

    /// <summary>Writes alpha into the area: 1 inside the shape falling to 0 across <paramref name="softness"/> pixels
    /// around its edge (<paramref name="linear"/>: the distance is the alpha ramp itself).</summary>
    internal static void Shape(byte[] rgba, Rect area, Func<Vector2, float> distance, float softness, bool linear = false)
    {
        for (var y = 0; y < (int)area.Height; y++)
        {
            for (var x = 0; x < (int)area.Width; x++)
            {
                var d = distance(new Vector2(x + 0.5f, y + 0.5f));
                var a = linear ? Math.Clamp(-d * 0.5f + 0.5f, 0f, 1f) : Math.Clamp(0.5f - (d / softness), 0f, 1f);
                if (!linear && softness > 1f)
                {
                    a = a * a * (3f - (2f * a));
                }

                var i = ((((int)area.Y + y) * AtlasWidth) + (int)area.X + x) * 4;
                rgba[i + 3] = (byte)MathF.Round(a * 255f);
            }
        }
    }
}
