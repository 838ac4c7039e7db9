using System.Numerics;

namespace PulseRoad.Game.Templates;

/// <summary>
/// The UI's procedural pictures: white shapes with soft edges that sprites tint (rounded panels for 9-slicing, a disc,
/// a soft drop shadow, a vertical fade). The window backend uploads <see cref="All"/> under their keys at start-up.
/// </summary>
public static class UIPictures
{
    /// <summary>Rounded rectangle, 128 px square, corner radius 40 px (9-slice border 48).</summary>
    public const string Round = "ui/round";

    /// <summary>Filled disc, 128 px across.</summary>
    public const string Disc = "ui/disc";

    /// <summary>Blurred rounded rectangle for drop shadows, 128 px square (9-slice border 56).</summary>
    public const string SoftShadow = "ui/shadow";

    /// <summary>Vertical fade from opaque at the top to clear at the bottom, 4 × 128 px.</summary>
    public const string Fade = "ui/fade";

    /// <summary>Ring (circle outline) 128 px across, 14 px thick.</summary>
    public const string Ring = "ui/ring";

    private static readonly Lazy<UIPicture[]> Pictures = new(Build);

    /// <summary>Every picture, built on first use.</summary>
    public static IReadOnlyList<UIPicture> All => Pictures.Value;

    /// <summary>The picture under <paramref name="key"/>, or null.</summary>
    public static UIPicture? Get(string key) => Array.Find(Pictures.Value, p => p.Key == key);

    private static UIPicture[] Build() =>
    [
        Shape(Round, 128, 128, p => RoundedBox(p, new Vector2(64, 64), new Vector2(64, 64), 40f), 1f),
        Shape(Disc, 128, 128, p => (p - new Vector2(64, 64)).Length() - 63f, 1f),
        Shape(SoftShadow, 128, 128, p => RoundedBox(p, new Vector2(64, 64), new Vector2(40, 40), 24f), 16f),
        Shape(Ring, 128, 128, p => MathF.Abs((p - new Vector2(64, 64)).Length() - 56f) - 7f, 1f),
        FadePicture(),
    ];

    /// <summary>Signed distance from <paramref name="p"/> to a rounded box (negative inside), in pixels.</summary>
    private static float RoundedBox(Vector2 p, Vector2 center, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - center) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>White pixels whose alpha falls from 1 to 0 across <paramref name="softness"/> pixels around the edge.</summary>
    private static UIPicture Shape(string key, int w, int h, Func<Vector2, float> distance, float softness)
    {
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var d = distance(new Vector2(x + 0.5f, y + 0.5f));
                var a = Math.Clamp(0.5f - (d / softness), 0f, 1f);
                if (softness > 1f)
                {
                    a = a * a * (3f - (2f * a));
                }

                var i = ((y * w) + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(a * 255f);
            }
        }

        return new UIPicture(key, w, h, rgba);
    }

    private static UIPicture FadePicture()
    {
        const int w = 4, h = 128;
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            var a = (byte)MathF.Round(255f * (1f - (y / (float)(h - 1))));
            for (var x = 0; x < w; x++)
            {
                var i = ((y * w) + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = a;
            }
        }

        return new UIPicture(Fade, w, h, rgba);
    }
}
