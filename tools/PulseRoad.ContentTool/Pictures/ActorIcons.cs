/*
 * Draws a small square picture for an actor template by painting signed-distance shapes onto a
 * fresh canvas. Render lays down the ground shadow, then picks one drawing method by exact
 * template name, or a ball coloured from the name's hash. Those methods work back to front, since
 * later fills cover earlier ones, so the order of statements is part of the picture. Most of them
 * finish with the shared face helpers Eyes, Smile and Cheeks. Coordinates are pixels with y
 * growing downward, and no state is kept between calls.
 */
namespace PulseRoad.ContentTool.Pictures;

/// <summary>
/// Shop icons of the actors: a friendly character built from primitives, standing on a soft shadow,
/// on a transparent background. Known templates get their own character; others a tinted ball.
/// </summary>
public static class ActorIcons
{
    /// <summary>Icon side in pixels.</summary>
    public const int Size = 128;

    /// <summary>
    /// Horizontal centre, 64. Heights and radii are literals laid out for a 128-pixel icon, so
    /// changing Size alone would move the centre but not rescale the drawings.
    /// </summary>
    private const float C = Size / 2f;

    /// <summary>The templates that have a character of their own.</summary>
    public static IReadOnlyList<string> Known { get; } =
        ["BouncyBall", "PixelCube", "JellyDrop", "HopBunny", "LilyFrog", "BeatBot", "TinyUfo", "RubberDuck", "CometCat", "StarSprite"];

    /// <summary>Draws the icon of the actor whose template is <paramref name="model"/>.</summary>
    public static Canvas Render(string model)
    {
        var c = new Canvas(Size, Size);
        // Painted before the character so that feet and bodies cover it. Its centre at y 114 is
        // the ground line the figures are placed against; the ball, for example, ends at 66 + 42 =
        // 108.
        c.Fill(Sdf.Ellipse(C, 114, 34, 6), Rgba.Black.WithAlpha(0.28f), 6f);
        // Matching is case-sensitive. The cases repeat the names in Known by hand, so a new
        // character needs both; a name added only to Known would get the tinted ball.
        switch (model)
        {
            case "BouncyBall": Ball(c, Rgba.Hex("#ff6b6b"), Rgba.Hex("#c9184a")); break;
            case "PixelCube": Cube(c); break;
            case "JellyDrop": Jelly(c); break;
            case "HopBunny": Bunny(c); break;
            case "LilyFrog": Frog(c); break;
            case "BeatBot": Robot(c); break;
            case "TinyUfo": Ufo(c); break;
            case "RubberDuck": Duck(c); break;
            case "CometCat": Cat(c); break;
            case "StarSprite": Star(c); break;
            default:
                // Ties the colour to the name, so a template keeps its tint from run to run as
                // long as the hash does. A hash of 725 gives hue 5 and a rim hue of 25; the rim
                // value can pass 359, as 350 gives 370.
                var hue = CoverArt.StableHash(model) % 360;
                Ball(c, Rgba.Hsv(hue, 0.55f, 1f), Rgba.Hsv(hue + 20, 0.8f, 0.7f));
                break;
        }

        return c;
    }

    // Two round eyes with pupils looking slightly up and a light spot, the icons' shared face.
    private static void Eyes(Canvas c, float x, float y, float spacing, float r)
    {
        // Spacing runs from centre to centre: x 64 with spacing 26 puts the eyes at 51 and 77.
        foreach (var ex in new[] { x - spacing / 2, x + spacing / 2 })
        {
            c.Fill(Sdf.Circle(ex, y, r), Rgba.White);
            // Pupil and light spot scale with r and shift the same way in both eyes instead of
            // being mirrored, so the gaze stays parallel. For r 9 the pupil sits 0.9 right and
            // 0.45 up, with radius 5.58.
            c.Fill(Sdf.Circle(ex + r * 0.1f, y - r * 0.05f, r * 0.62f), Rgba.Hex("#1d1b2f"));
            c.Fill(Sdf.Circle(ex - r * 0.15f, y - r * 0.3f, r * 0.25f), Rgba.White);
        }
    }

    /// <summary>
    /// Keeps the lower arc of a ring whose centre line touches bottom at y. For y 84 and r 8 the
    /// ring is centred at 76 and the clip starts at 80.8, which removes the upper part. The floor
    /// of 2 on the ring width only takes effect below r of about 5.7.
    /// </summary>
    private static void Smile(Canvas c, float x, float y, float r, Rgba colour) =>
        c.Fill(Sdf.Intersect(Sdf.Ring(x, y - r, r, MathF.Max(2f, r * 0.35f)), Sdf.Rect(x - r - 3, y - r * 0.4f, x + r + 3, y + 4)), colour);

    /// <summary>
    /// Only the spacing adapts to the character; the blush size is fixed. Call it after the body
    /// fill, or the body hides it.
    /// </summary>
    private static void Cheeks(Canvas c, float x, float y, float spacing, Rgba colour)
    {
        c.Fill(Sdf.Ellipse(x - spacing / 2, y, 6, 3.5f), colour, 2f);
        c.Fill(Sdf.Ellipse(x + spacing / 2, y, 6, 3.5f), colour, 2f);
    }

    private static void Ball(Canvas c, Rgba light, Rgba dark)
    {
        // The gradient centre lies up and left of the ball's own centre (64, 66), which makes the
        // light seem to come from there; the gloss spot in the next fill agrees with it.
        c.Fill(Sdf.Circle(C, 66, 42), Paints.Radial(C - 14, 50, 62, light.Lighter(0.35f), light, dark));
        c.Fill(Sdf.Rotate(Sdf.Ellipse(C - 18, 42, 11, 6), C - 18, 42, -35), Rgba.White.WithAlpha(0.6f));
        Eyes(c, C, 62, 26, 9);
        Smile(c, C, 84, 8, Rgba.Hex("#5a0d24"));
        Cheeks(c, C, 78, 46, Rgba.Hex("#ffc2d1").WithAlpha(0.6f));
    }

    private static void Cube(Canvas c)
    {
        // The three faces share corners: (64, 60) belongs to all of them, and each pair shares one
        // more. Move a shared corner in every polygon that uses it, or a gap opens.
        var top = Sdf.Polygon(V(C, 20), V(104, 40), V(C, 60), V(24, 40));
        var left = Sdf.Polygon(V(24, 40), V(C, 60), V(C, 106), V(24, 86));
        var right = Sdf.Polygon(V(C, 60), V(104, 40), V(104, 86), V(C, 106));
        c.Fill(top, Rgba.Hex("#7ae0ff"));
        c.Fill(left, Rgba.Hex("#3aa8f0"));
        c.Fill(right, Rgba.Hex("#2470c8"));
        // Pixel grid on the faces so it reads as a voxel block.
        c.Fill(Sdf.Intersect(Sdf.Outline(Sdf.Polygon(V(C, 30), V(84, 40), V(C, 50), V(44, 40)), 1.5f), top), Rgba.White.WithAlpha(0.35f));
        // Together with the next line this quarters the right face. At x 84 the face runs from y
        // 50 to 96, and the cross line joins the side midpoints, y 83 and y 63.
        c.Fill(Sdf.Intersect(Sdf.Segment(C + 20, 50, C + 20, 96, 0.9f), right), Rgba.Black.WithAlpha(0.15f));
        c.Fill(Sdf.Intersect(Sdf.Segment(C, 83, 104, 63, 0.9f), right), Rgba.Black.WithAlpha(0.15f));
        // Eyes would draw upright circles, so this face uses skewed quads instead. Their edges
        // drop 1 pixel per 2 across, like the left face's top edge from (24, 40) to (64, 60); the
        // two eye centres and the mouth follow the same slope.
        foreach (var (x, y) in new[] { (36f, 62f), (52f, 70f) })
        {
            c.Fill(Sdf.Polygon(V(x - 5, y - 7), V(x + 5, y - 2), V(x + 5, y + 8), V(x - 5, y + 3)), Rgba.White);
            c.Fill(Sdf.Polygon(V(x - 2, y - 3), V(x + 3, y - 0.5f), V(x + 3, y + 5), V(x - 2, y + 2.5f)), Rgba.Hex("#1d1b2f"));
        }

        c.Fill(Sdf.Polygon(V(38, 80), V(52, 87), V(52, 90), V(38, 83)), Rgba.Hex("#12306b"));
        // Stroked last so that the face fills and grid lines do not cover it.
        c.Fill(Sdf.Outline(Sdf.Union(top, left, right), 2f), Rgba.Hex("#143d7a"));
    }

    private static void Jelly(Canvas c)
    {
        // The triangle's base corners at y 56 lie inside the circle, which is about 31 wide on
        // either side there against the triangle's 22. Only the tip sticks out, and the blend of
        // 14 smooths the neck into a drop.
        var body = Sdf.SmoothUnion(14, Sdf.Circle(C, 74, 36), Sdf.Polygon(V(C, 14), V(C + 22, 56), V(C - 22, 56)));
        // The glow goes under the body fill, so it shows only around the edge.
        c.Glow(body, Rgba.Hex("#5ef0a0").WithAlpha(0.25f), 5);
        c.Fill(body, Paints.Radial(C - 12, 60, 60, Rgba.Hex("#c8ffe0"), Rgba.Hex("#5ee39a"), Rgba.Hex("#1c9e63")));
        c.Fill(Sdf.Rotate(Sdf.Ellipse(C - 16, 52, 6, 14), C - 16, 52, 25), Rgba.White.WithAlpha(0.65f));
        c.Fill(Sdf.Circle(C + 20, 92, 4), Rgba.White.WithAlpha(0.35f));
        Eyes(c, C, 74, 24, 8);
        Smile(c, C, 92, 7, Rgba.Hex("#0b5d3a"));
    }

    private static void Bunny(Canvas c)
    {
        var fur = Rgba.Hex("#f7f1ff");
        var shade = Rgba.Hex("#d9ccf2");
        // Each ear turns about (x, 50), near its base, not about its own centre, so the tips
        // spread while the roots stay put. The pink inner ear needs the same pivot and angle to
        // stay aligned.
        foreach (var (x, tilt) in new[] { (C - 16, -12f), (C + 16, 12f) })
        {
            c.Fill(Sdf.Rotate(Sdf.Ellipse(x, 30, 11, 26), x, 50, tilt), Paints.Linear(0, 4, 0, 56, fur, shade));
            c.Fill(Sdf.Rotate(Sdf.Ellipse(x, 32, 5, 18), x, 50, tilt), Rgba.Hex("#ffb3c8"));
        }

        // Covers the ear roots: the head starts at y 44 while the untilted ears reach down to 56.
        c.Fill(Sdf.Ellipse(C, 78, 38, 34), Paints.Radial(C - 10, 66, 60, Rgba.White, fur, shade));
        Eyes(c, C, 72, 28, 8);
        c.Fill(Sdf.Ellipse(C, 84, 4, 3), Rgba.Hex("#ff7aa2"));
        c.Fill(Sdf.Segment(C, 86, C, 90, 1f), Rgba.Hex("#8c6a9e"));
        Cheeks(c, C, 86, 44, Rgba.Hex("#ffb3c8").WithAlpha(0.7f));
        c.Fill(Sdf.Box(C, 94, 8, 6, 1.5f), Rgba.White);
    }

    private static void Frog(Canvas c)
    {
        var green = Rgba.Hex("#7ed957");
        var dark = Rgba.Hex("#3a9d3a");
        // The two bumps are centred at C - 24 and C + 24, y 52, the same points the Eyes call
        // below reaches with spacing 48. Change them together.
        c.Fill(Sdf.SmoothUnion(8, Sdf.Ellipse(C, 80, 46, 30), Sdf.Circle(C - 24, 52, 17), Sdf.Circle(C + 24, 52, 17)), Paints.Radial(C - 10, 60, 70, green.Lighter(0.3f), green, dark));
        c.Fill(Sdf.Ellipse(C, 92, 28, 12), Rgba.Hex("#d8f5a2").WithAlpha(0.8f));
        Eyes(c, C, 52, 48, 11);
        // A wide, thin mouth made directly, because Smile ties line width to radius: at r 24 it
        // would be 8.4 wide instead of 3.
        c.Fill(Sdf.Intersect(Sdf.Ring(C, 66, 24, 3f), Sdf.Rect(C - 30, 74, C + 30, 100)), Rgba.Hex("#1f5e1f"));
        Cheeks(c, C, 80, 64, Rgba.Hex("#ff9fb2").WithAlpha(0.6f));
        c.Fill(Sdf.Ellipse(C - 38, 106, 12, 5), dark);
        c.Fill(Sdf.Ellipse(C + 38, 106, 12, 5), dark);
    }

    private static void Robot(Canvas c)
    {
        var metal = Rgba.Hex("#b8c6db");
        c.Fill(Sdf.Segment(C, 28, C, 14, 2f), Rgba.Hex("#6b7a90"));
        c.Glow(Sdf.Circle(C, 12, 5), Rgba.Hex("#ff5d73").WithAlpha(0.5f), 5);
        c.Fill(Sdf.Circle(C, 12, 5.5f), Rgba.Hex("#ff5d73"));
        // The side pieces reach 3 pixels under the body, which is painted over them (19 to 29
        // against a body starting at 26), so no gap shows.
        c.Fill(Sdf.Box(C - 40, 66, 10, 24, 4), Rgba.Hex("#8796ad"));
        c.Fill(Sdf.Box(C + 40, 66, 10, 24, 4), Rgba.Hex("#8796ad"));
        c.Fill(Sdf.Box(C, 66, 76, 70, 16), Paints.Linear(0, 30, 0, 102, metal.Lighter(0.4f), metal, Rgba.Hex("#7d8ba3")));
        c.Fill(Sdf.Box(C, 62, 58, 38, 10), Rgba.Hex("#1b2238"));
        foreach (var x in new[] { C - 13, C + 13 })
        {
            c.Glow(Sdf.Box(x, 60, 10, 12, 4), Rgba.Hex("#3ef2ff").WithAlpha(0.5f), 4);
            c.Fill(Sdf.Box(x, 60, 10, 12, 4), Rgba.Hex("#8ff8ff"));
        }

        // Mouth bars on the screen, at x 52 to 76 in steps of 6 and so centred on 64. Heights grow
        // both ways from y 74; the tallest spans 70 to 78, inside the screen's lower edge at 81.
        // The loop count must match the number of heights.
        for (var i = 0; i < 5; i++)
        {
            var h = new[] { 3f, 6f, 8f, 5f, 3f }[i];
            c.Fill(Sdf.Box(C - 12 + i * 6, 74, 3.5f, h, 1), Rgba.Hex("#3ef2ff"));
        }

        c.Fill(Sdf.Box(C, 94, 30, 4, 2), Rgba.Hex("#7d8ba3"));
        c.Fill(Sdf.Circle(C - 28, 40, 2.5f), Rgba.White.WithAlpha(0.7f));
    }

    private static void Ufo(Canvas c)
    {
        // The beam fades to the same yellow at zero alpha, so it thins out toward the ground
        // without changing colour.
        c.Fill(Sdf.Polygon(V(C - 18, 74), V(C + 18, 74), V(C + 34, 112), V(C - 34, 112)), Paints.Linear(0, 74, 0, 112, Rgba.Hex("#fff3a0").WithAlpha(0.55f), Rgba.Hex("#fff3a0").WithAlpha(0f)), 2f);
        // Cut flat at y 62. The saucer, painted later, hides that edge and the lower part of the
        // alien, so the pilot peeks over the rim.
        var dome = Sdf.Intersect(Sdf.Circle(C, 58, 26), Sdf.Rect(0, 0, Size, 62));
        c.Fill(dome, Paints.Radial(C - 8, 44, 34, Rgba.Hex("#e6fbff"), Rgba.Hex("#8fe3ff").WithAlpha(0.85f)));
        c.Fill(Sdf.Circle(C, 52, 11), Rgba.Hex("#8be36b"));
        Eyes(c, C, 50, 10, 4);
        c.Fill(Sdf.Ellipse(C, 66, 54, 16), Paints.Linear(0, 50, 0, 82, Rgba.Hex("#e3e7f0"), Rgba.Hex("#9aa3b8"), Rgba.Hex("#5e6780")));
        c.Fill(Sdf.Ellipse(C, 62, 36, 5), Rgba.White.WithAlpha(0.5f));
        Rgba[] lights = [Rgba.Hex("#ff5d73"), Rgba.Hex("#ffd23f"), Rgba.Hex("#3ec1d3")];
        for (var i = 0; i < 5; i++)
        {
            var x = C - 36 + i * 18;
            // The outer two lights sit at y 68 and the inner three at 71, following the curve of
            // the saucer. Colours cycle by i % 3, so the last two repeat the first two.
            var y = 70 + (i is 0 or 4 ? -2 : 1);
            c.Glow(Sdf.Circle(x, y, 3), lights[i % 3].WithAlpha(0.6f), 4);
            c.Fill(Sdf.Circle(x, y, 3.5f), lights[i % 3]);
        }
    }

    private static void Duck(Canvas c)
    {
        var yellow = Rgba.Hex("#ffd93d");
        var deep = Rgba.Hex("#f4a900");
        c.Fill(Sdf.SmoothUnion(10, Sdf.Ellipse(C + 8, 84, 42, 26), Sdf.Polygon(V(C + 40, 74), V(C + 54, 58), V(C + 50, 84))), Paints.Radial(C, 70, 60, yellow.Lighter(0.3f), yellow, deep));
        // Painted after the body so the head overlaps it; the bill comes later still because it
        // overlaps the head.
        c.Fill(Sdf.Circle(C - 14, 50, 26), Paints.Radial(C - 22, 40, 34, yellow.Lighter(0.4f), yellow, deep));
        c.Fill(Sdf.Rotate(Sdf.Ellipse(C + 12, 84, 20, 11), C + 12, 84, -15), deep.WithAlpha(0.8f));
        c.Fill(Sdf.SmoothUnion(3, Sdf.Ellipse(C - 44, 56, 14, 6), Sdf.Ellipse(C - 42, 62, 11, 4)), Rgba.Hex("#ff8c1a"));
        // The mouth line runs at y 59, halfway between the centres of the two bill halves at 56
        // and 62.
        c.Fill(Sdf.Segment(C - 56, 59, C - 34, 59, 0.8f), Rgba.Hex("#c45f00"));
        Eyes(c, C - 12, 44, 18, 6.5f);
        c.Fill(Sdf.Ellipse(C - 2, 58, 5, 3), Rgba.Hex("#ffa3a3").WithAlpha(0.7f), 2f);
    }

    private static void Cat(Canvas c)
    {
        var fur = Rgba.Hex("#8c7bff");
        var dark = Rgba.Hex("#4b3bc2");
        // A curling tail ending in a little comet.
        var prev = V(C + 20, 96);
        // Approximates a quadratic curve from (84, 96) to (112, 30) with 12 joined segments;
        // halfway it passes (114, 77.5). The control point at x 130 is outside the icon, but the
        // curve itself only reaches about 117. The width argument shrinks from 6.75 to 4 as the
        // colour moves from dark to fur.
        for (var i = 1; i <= 12; i++)
        {
            var t = i / 12f;
            var next = V(((1 - t) * (1 - t) * (C + 20)) + (2 * (1 - t) * t * (C + 66)) + (t * t * (C + 48)), ((1 - t) * (1 - t) * 96) + (2 * (1 - t) * t * 92) + (t * t * 30));
            c.Fill(Sdf.Segment(prev.X, prev.Y, next.X, next.Y, 7 - 3 * t), dark.Mix(fur, t));
            prev = next;
        }

        // After the loop prev holds the tail's end, (112, 30), so the comet follows if the curve
        // is changed.
        c.Glow(Sdf.Circle(prev.X, prev.Y, 5), Rgba.Hex("#ffe066").WithAlpha(0.6f), 8);
        c.Fill(Sdf.Grow(Sdf.Star(prev.X, prev.Y - 2, 11, 5, 5, 15), 1), Rgba.Hex("#ffd43b"));
        c.Fill(Sdf.Outline(Sdf.Grow(Sdf.Star(prev.X, prev.Y - 2, 11, 5, 5, 15), 1), 1.4f), Rgba.Hex("#e67700"));
        // The head is mirrored about C - 4, leaving room for the tail on the right; ears, eyes,
        // nose and whiskers use that axis too. Painted after the tail, it hides the tail's start.
        var head = Sdf.SmoothUnion(6, Sdf.Ellipse(C - 4, 70, 40, 34), Sdf.Polygon(V(C - 42, 54), V(C - 36, 18), V(C - 14, 42)), Sdf.Polygon(V(C + 34, 54), V(C + 28, 18), V(C + 6, 42)));
        c.Fill(head, Paints.Radial(C - 16, 52, 70, fur.Lighter(0.35f), fur, dark));
        c.Fill(Sdf.Polygon(V(C - 36, 46), V(C - 33, 26), V(C - 20, 42)), Rgba.Hex("#ffb3d1"));
        c.Fill(Sdf.Polygon(V(C + 28, 46), V(C + 25, 26), V(C + 12, 42)), Rgba.Hex("#ffb3d1"));
        foreach (var (x, y, r) in new[] { (C - 26f, 86f, 2f), (C + 18f, 90f, 1.5f), (C - 12f, 50f, 1.5f) })
        {
            c.Fill(Sdf.Star(x, y, r * 2.2f, r * 0.7f, 4), Rgba.White.WithAlpha(0.8f));
        }

        Eyes(c, C - 4, 68, 30, 8.5f);
        c.Fill(Sdf.Polygon(V(C - 8, 80), V(C, 80), V(C - 4, 85)), Rgba.Hex("#ff7aa2"));
        // Side mirrors the whiskers about x 60: they run from 44 to 24 and from 76 to 96, the
        // upper pair rising outward and the lower pair falling.
        foreach (var side in new[] { -1f, 1f })
        {
            c.Fill(Sdf.Segment(C - 4 + side * 16, 84, C - 4 + side * 36, 80, 0.9f), Rgba.White.WithAlpha(0.8f));
            c.Fill(Sdf.Segment(C - 4 + side * 16, 88, C - 4 + side * 36, 90, 0.9f), Rgba.White.WithAlpha(0.8f));
        }
    }

    private static void Star(Canvas c)
    {
        // One shape serves glow, fill and outline, so their edges stay matched. Grow pushes the
        // edge out by 5, making the star larger than the radii given.
        var star = Sdf.Grow(Sdf.Star(C, 66, 44, 20, 5), 5);
        c.Glow(star, Rgba.Hex("#ffe066").WithAlpha(0.35f), 6);
        c.Fill(star, Paints.Radial(C - 10, 52, 60, Rgba.Hex("#fff7c2"), Rgba.Hex("#ffd43b"), Rgba.Hex("#f59f00")));
        c.Fill(Sdf.Outline(star, 2f), Rgba.Hex("#e67700"));
        Eyes(c, C, 66, 20, 7);
        Smile(c, C, 82, 6, Rgba.Hex("#8a4b00"));
        Cheeks(c, C, 78, 36, Rgba.Hex("#ff8fab").WithAlpha(0.6f));
        c.Fill(Sdf.Star(C + 42, 24, 8, 2, 4), Rgba.Hex("#fff3bf"));
        c.Fill(Sdf.Star(C - 44, 30, 5, 1.3f, 4), Rgba.Hex("#fff3bf"));
    }

    private static System.Numerics.Vector2 V(float x, float y) => new(x, y);
}
