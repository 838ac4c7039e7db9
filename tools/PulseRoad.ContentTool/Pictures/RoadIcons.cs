/*
 * Paints a 128-pixel road icon from back to front. Render picks a Theme from the table, or builds
 * one from the name with FromName, then draws sky, stars, sun and ground before Strip lays the
 * road over them. The rounded clip and the border come last. Later layers cover earlier ones, so
 * the order of the drawing calls is part of the design. Variation between names comes from
 * CoverArt.StableHash, which feeds the star positions, the highlighted row and the fallback hue.
 */
using System.Numerics;
using PulseRoad.ContentTool.Music;

namespace PulseRoad.ContentTool.Pictures;

/// <summary>
/// Shop icons of the roads: a short strip of tiles running into the distance, in the road's colours,
/// on a rounded card of its sky. Unknown templates get colours from their name.
/// </summary>
public static class RoadIcons
{
    /// <summary>Icon side in pixels.</summary>
    public const int Size = 128;

    private const float S = Size;
    private const float Horizon = 16;
    /// <summary>
    /// The near edge lies below the 128-pixel card, so the strip runs off the bottom instead of
    /// ending inside the picture.
    /// </summary>
    private const float NearY = 140;
    private const float FarZ = 4.2f;
    /// <summary>
    /// Height of the far end of the strip, by the same division as in Strip: 16 + 124 / 4.2, about
    /// 45.5. The sun and the ground are placed from it too, so they move along when the perspective
    /// changes.
    /// </summary>
    private const float FarY = Horizon + (NearY - Horizon) / FarZ;

    /// <summary>The colours of one road: sky, two tile colours, the edge and a detail accent.</summary>
    private sealed record Theme(Rgba SkyTop, Rgba SkyBottom, Rgba TileA, Rgba TileB, Rgba Edge, Rgba Accent, bool Glow = false, bool Stars = false);

    /// <summary>
    /// Keys are compared by exact case. A name that differs only in case is treated as unknown and
    /// gets colours from FromName.
    /// </summary>
    private static readonly Dictionary<string, Theme> Themes = new(StringComparer.Ordinal)
    {
        ["RoadClassic"] = new(Rgba.Hex("#6ec3f4"), Rgba.Hex("#d9f1ff"), Rgba.Hex("#ffffff"), Rgba.Hex("#cfd8e6"), Rgba.Hex("#3a86ff"), Rgba.Hex("#ffbe0b")),
        ["RoadNeon"] = new(Rgba.Hex("#07021a"), Rgba.Hex("#221052"), Rgba.Hex("#1a1240"), Rgba.Hex("#241a58"), Rgba.Hex("#00f0ff"), Rgba.Hex("#ff2bd6"), Glow: true),
        ["RoadCandy"] = new(Rgba.Hex("#ffc2dc"), Rgba.Hex("#fff0f7"), Rgba.Hex("#ff8fb8"), Rgba.Hex("#ffffff"), Rgba.Hex("#7bdff2"), Rgba.Hex("#b388ff")),
        ["RoadIce"] = new(Rgba.Hex("#9fdcf0"), Rgba.Hex("#f2fbff"), Rgba.Hex("#e4f8ff"), Rgba.Hex("#b3e3f2"), Rgba.Hex("#5ab8e0"), Rgba.Hex("#ffffff")),
        ["RoadLava"] = new(Rgba.Hex("#1e0505"), Rgba.Hex("#6b1a08"), Rgba.Hex("#3d2420"), Rgba.Hex("#2b1814"), Rgba.Hex("#ff6a00"), Rgba.Hex("#ffd000"), Glow: true),
        ["RoadGalaxy"] = new(Rgba.Hex("#070021"), Rgba.Hex("#3a0a6e"), Rgba.Hex("#3d1f80"), Rgba.Hex("#5b34b0"), Rgba.Hex("#c77dff"), Rgba.Hex("#7df9ff"), Glow: true, Stars: true),
        ["RoadSunset"] = new(Rgba.Hex("#ff6f61"), Rgba.Hex("#ffd56b"), Rgba.Hex("#ffb36b"), Rgba.Hex("#ff8a5c"), Rgba.Hex("#7b2d6b"), Rgba.Hex("#fff1c1")),
        ["RoadCrystal"] = new(Rgba.Hex("#14213d"), Rgba.Hex("#3d5a80"), Rgba.Hex("#72efdd"), Rgba.Hex("#5390d9"), Rgba.Hex("#e0fbfc"), Rgba.Hex("#ffffff"), Glow: true),
    };

    /// <summary>The templates that have colours of their own.</summary>
    public static IReadOnlyCollection<string> Known => Themes.Keys;

    /// <summary>Draws the icon of the road whose template is <paramref name="model"/>.</summary>
    public static Canvas Render(string model)
    {
        var theme = Themes.GetValueOrDefault(model) ?? FromName(model);
        var card = new Canvas(Size, Size);
        card.FillAll(Paints.Linear(0, 0, 0, S, theme.SkyTop, theme.SkyBottom));
        if (theme.Stars)
        {
            // Seeded from the name, so a road keeps its stars from build to build. The three draws
            // per star are x, y and radius in that order; adding or reordering draws moves the
            // stars. They fall in the top 25.6 pixels, with radii from 0.5 to 1.5.
            var rnd = DeterministicRandom.For(CoverArt.StableHash(model), 5);
            for (var i = 0; i < 24; i++)
            {
                card.Fill(Sdf.Circle((float)rnd.NextDouble() * S, (float)rnd.NextDouble() * Horizon * 1.6f, 0.5f + (float)rnd.NextDouble()), Rgba.White.WithAlpha(0.8f));
            }
        }

        // The centre is 6 pixels above the far end and the radius is 22, so the sun spans about
        // 17.5 to 61.5, the same range as its gradient. The ground drawn next covers the part
        // below 45.5, which makes it look half set.
        var sun = Sdf.Circle(S / 2, FarY - 6, 22);
        card.Glow(sun, theme.Accent.Mix(theme.SkyBottom, 0.3f).WithAlpha(0.35f), 10);
        card.Fill(sun, Paints.Linear(0, FarY - 28, 0, FarY + 16, theme.Accent.Mix(theme.SkyBottom, 0.2f).WithAlpha(0.9f), theme.Accent.Mix(theme.SkyTop, 0.6f).WithAlpha(0.4f)));
        card.Fill(Sdf.Rect(0, FarY, S, S), Paints.Linear(0, FarY, 0, S, theme.SkyBottom.Mix(theme.SkyTop, 0.5f), theme.SkyTop.Darker(0.3f)), 1f, 0.6f);
        Strip(card, theme, model);
        // The clip follows the painting so that it rounds the whole picture. The border is drawn
        // afterwards because its band starts 0.75 pixels from the side, slightly outside the clip
        // box, which starts at 1.
        card.Clip(Sdf.Box(S / 2, S / 2, S - 2, S - 2, 22));
        card.Fill(Sdf.Outline(Sdf.Box(S / 2, S / 2, S - 4, S - 4, 21), 2.5f), theme.Edge.WithAlpha(0.8f));
        return card;
    }

    // Three columns of tiles, seven rows deep, each row nearer the horizon smaller by perspective.
    private static void Strip(Canvas c, Theme theme, string model)
    {
        const int rows = 7;
        const int columns = 3;
        const float nearHalf = 62;
        static Vector2 At(float across, float depth)
        {
            // depth 0 is the near edge, 1 the far one; dividing by z gives the receding rows.
            var z = 1 + depth * (FarZ - 1);
            // Both coordinates shrink by the same z, so straight road edges stay straight and meet
            // at the horizon. At(1, 0) is (126, 140) and At(1, 1) is about (78.8, 45.5).
            return new Vector2(S / 2 + across * nearHalf / z, Horizon + (NearY - Horizon) / z);
        }

        // Slightly wider than the tiles, which span -1 to 1, so a rim shows at both sides. Filled
        // first, it also shows through the gaps as the joints between tiles.
        var outline = Sdf.Polygon(At(-1.12f, 0), At(1.12f, 0), At(1.12f, 1), At(-1.12f, 1));
        if (theme.Glow)
        {
            c.Glow(outline, theme.Edge.WithAlpha(0.4f), 6);
        }

        c.Fill(outline, theme.Edge.Darker(0.25f));
        // One row from 0 to 6, fixed by the name, has its middle tile painted in the accent
        // colour.
        var special = (int)(CoverArt.StableHash(model) % rows);
        for (var r = 0; r < rows; r++)
        {
            // Rows are equal in depth, not in height on screen. Row 0 runs from y = 140 to about
            // 101, while row 6 covers only about 49 to 45.5.
            var d0 = (float)r / rows;
            var d1 = (float)(r + 1) / rows;
            for (var k = 0; k < columns; k++)
            {
                var a0 = -1 + 2f * k / columns;
                var a1 = -1 + 2f * (k + 1) / columns;
                // The gap is in units across the road and the inset in units of depth, so both
                // pass through At and the joints narrow with distance.
                var gap = 0.035f;
                var inset = 0.12f / rows;
                var tile = Sdf.Polygon(At(a0 + gap, d0 + inset), At(a1 - gap, d0 + inset), At(a1 - gap, d1 - inset), At(a0 + gap, d1 - inset));
                var colour = (r + k) % 2 == 0 ? theme.TileA : theme.TileB;
                var far = At(0, d1).Y;
                var near = At(0, d0).Y;
                // The far side of a tile is mixed 35% towards the lower sky colour, which reads as
                // haze.
                c.Fill(tile, Paints.Linear(0, far, 0, near, colour.Mix(theme.SkyBottom, 0.35f), colour));
                if (theme.Glow)
                {
                    c.Fill(Sdf.Outline(tile, 1f), theme.Edge.WithAlpha(0.7f));
                }

                if (r == special && k == 1)
                {
                    c.Glow(tile, theme.Accent.WithAlpha(0.4f), 4);
                    c.Fill(tile, theme.Accent.WithAlpha(0.85f));
                }
            }
        }

        // Drawn after the tiles so that the side lines lie on top. The radius of 1.6 makes them
        // 3.2 pixels wide along their full length.
        var leftEdge = Sdf.Segment(At(-1.12f, 0).X, At(-1.12f, 0).Y, At(-1.12f, 1).X, At(-1.12f, 1).Y, 1.6f);
        var rightEdge = Sdf.Segment(At(1.12f, 0).X, At(1.12f, 0).Y, At(1.12f, 1).X, At(1.12f, 1).Y, 1.6f);
        c.Fill(leftEdge, theme.Edge);
        c.Fill(rightEdge, theme.Edge);
        // Depth 2.5 / 7 is the middle of the third row, at about y = 74. The star is centred 12
        // pixels higher and its shadow 2 pixels lower, so it seems to float. This spot does not
        // depend on the highlighted row.
        var star = At(0, 2.5f / rows);
        var pickup = Sdf.Grow(Sdf.Star(star.X, star.Y - 12, 9, 4, 5), 1f);
        c.Fill(Sdf.Ellipse(star.X, star.Y + 2, 8, 2.5f), Rgba.Black.WithAlpha(0.25f), 2f);
        c.Fill(pickup, theme.Accent);
        c.Fill(Sdf.Outline(pickup, 1.4f), theme.Edge.Darker(0.35f));
    }

    /// <summary>
    /// Builds a full theme from one hue: tiles are 20 degrees away, the accent 60 and the edge
    /// opposite at 180. Sums past 360 are fine because Hsv wraps them; 300 + 180 becomes 120. Glow
    /// and stars stay off.
    /// </summary>
    private static Theme FromName(string model)
    {
        var hue = CoverArt.StableHash(model) % 360;
        return new Theme(Rgba.Hsv(hue, 0.5f, 0.55f), Rgba.Hsv(hue, 0.2f, 0.95f), Rgba.Hsv(hue + 20, 0.25f, 1f), Rgba.Hsv(hue + 20, 0.45f, 0.9f), Rgba.Hsv(hue + 180, 0.7f, 0.8f), Rgba.Hsv(hue + 60, 0.7f, 1f));
    }
}
