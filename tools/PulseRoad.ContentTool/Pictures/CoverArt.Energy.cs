/*
 * Paints the high-energy covers, each style method laying down a full background and then
 * compositing shapes over it, so later calls hide earlier ones. Random positions and sizes come
 * from the generator passed in, and the order of the calls using it is part of the result. Shapes
 * built once are reused where edges must agree: Trap merges its drips into one shape before
 * filling, Diamond takes its facets and rim from the same corners, and Breakbeat uses one tear as
 * shadow, fill, mask and outline.
 */
using System.Numerics;
using PulseRoad.ContentTool.Music;

namespace PulseRoad.ContentTool.Pictures;

// High-energy styles: drum and bass, trap, future bass, breakbeat.
public static partial class CoverArt
{
    // Lime lightning striking a dark creek, a jagged waveform running along the water.
    private static void DrumAndBass(Canvas c, DeterministicRandom rnd)
    {
        var lime = Rgba.Hex("#c6ff3a");
        c.FillAll(Paints.Linear(0, 0, 0, S, Rgba.Hex("#03120c"), Rgba.Hex("#0b2e20"), Rgba.Hex("#041a12")));
        for (var k = 0; k < 7; k++)
        {
            var y = S * 0.72f + k * 9;
            var phase = R(rnd, 0, 6.28f);
            // Vertical distance to a sine curve, less 1.2, giving a line about 2.4 pixels thick.
            // This stands in for true distance only because the wave is shallow, with a slope of
            // at most 3 * 0.05 = 0.15; a steeper wave would thin the line on its slopes.
            Shape ripple = (x, yy) => MathF.Abs(yy - (y + 3 * MathF.Sin(x * 0.05f + phase))) - 1.2f;
            c.Fill(ripple, Rgba.Hex("#1f6e4f").WithAlpha(0.5f));
        }

        var bolts = 2 + rnd.Next(0, 2);
        for (var b = 0; b < bolts; b++)
        {
            // Centres the bolts in equal columns before the jitter: two bolts start from 0.25 S
            // and 0.75 S.
            var x = S * (b + 0.5f) / bolts + R(rnd, -20, 20);
            var points = new List<Vector2>();
            // Starts above the top edge so the bolt's blunt end is out of sight.
            var y = -4f;
            while (y < S * 0.7f)
            {
                points.Add(V(x, y));
                x += R(rnd, -26, 26);
                y += R(rnd, 18, 34);
            }

            // Pins the end to 0.72 S, the level of the first ripple, wherever the loop stopped, so
            // the strike glow below meets the water.
            points.Add(V(x, S * 0.72f));
            var width = b == 0 ? 4.5f : 3f;
            // The whole bolt's glow goes down before any of its core. In a single pass, the glow
            // of one segment would tint the finished core of the segment before it.
            for (var i = 0; i + 1 < points.Count; i++)
            {
                var seg = Sdf.Segment(points[i].X, points[i].Y, points[i + 1].X, points[i + 1].Y, width);
                c.Glow(seg, Rgba.Hex("#7dff5a").WithAlpha(0.3f), 10);
            }

            for (var i = 0; i + 1 < points.Count; i++)
            {
                c.Fill(Sdf.Segment(points[i].X, points[i].Y, points[i + 1].X, points[i + 1].Y, width), lime);
                c.Fill(Sdf.Segment(points[i].X, points[i].Y, points[i + 1].X, points[i + 1].Y, width * 0.35f), Rgba.White);
            }

            c.Glow(Sdf.Circle(x, S * 0.72f, 4), lime.WithAlpha(0.7f), 14);
        }

        var prev = V(0, S * 0.86f);
        for (var i = 1; i <= 32; i++)
        {
            // Odd steps go below the centre line and even ones above, so the line zigzags. Step 32
            // lands on S, the right-hand end.
            var next = V(i * S / 32, S * 0.86f + (i % 2 == 0 ? -1 : 1) * R(rnd, 4, 16));
            c.Fill(Sdf.Segment(prev.X, prev.Y, next.X, next.Y, 1.6f), Rgba.Hex("#3cffc0").WithAlpha(0.9f));
            prev = next;
        }
    }

    // Gold-rimmed diamonds on crushed velvet, purple drips running from the top edge.
    private static void Trap(Canvas c, DeterministicRandom rnd)
    {
        var gold = Rgba.Hex("#f5c26b");
        c.FillAll(Paints.Radial(S / 2, S * 0.55f, S * 0.8f, Rgba.Hex("#6e1240"), Rgba.Hex("#3a0822"), Rgba.Hex("#14030c")));
        for (var i = 0; i < 40; i++)
        {
            var x = R(rnd, 0, S);
            var y = R(rnd, 0, S);
            // Turns each ellipse about its own centre, so it tilts in place. At 0.05 alpha a
            // single streak barely shows; the velvet comes from many overlapping.
            c.Fill(Sdf.Rotate(Sdf.Ellipse(x, y, R(rnd, 10, 30), R(rnd, 2, 5)), x, y, R(rnd, 0, 180)), Rgba.Hex("#ff4f9a").WithAlpha(0.05f), 4f);
        }

        // Reaches past the top and side edges, so only the lower edge of the bar is visible.
        var drips = Sdf.Rect(-5, -5, S + 5, 14);
        // The step is drawn after the body runs, so the generator is used in the order length,
        // width, spacing.
        for (var x = 10f; x < S; x += R(rnd, 18, 34))
        {
            var len = R(rnd, 20, 70);
            var w = R(rnd, 4, 8);
            // Wraps the shape built so far, so the drips melt into the bar and each other and take
            // one gradient in a single fill. Every added drip makes the shape costlier to evaluate
            // per pixel.
            drips = Sdf.SmoothUnion(6, drips, Sdf.Segment(x, 0, x, len, w), Sdf.Circle(x, len, w + 2));
        }

        c.Fill(drips, Paints.Linear(0, 0, 0, 80, Rgba.Hex("#b14aed"), Rgba.Hex("#6a1fb0")));
        var cx = S / 2;
        var cy = S * 0.58f;
        Diamond(c, cx, cy, 58, gold, Rgba.Hex("#c2185b"), Rgba.Hex("#4a0a2a"));
        Diamond(c, cx - 78, cy + 34, 24, gold, Rgba.Hex("#7b1fa2"), Rgba.Hex("#2a0840"));
        Diamond(c, cx + 80, cy + 28, 28, gold, Rgba.Hex("#ad1457"), Rgba.Hex("#3d0620"));
        Sparkle(c, cx + 36, cy - 52, 10, Rgba.Hex("#fff3c4"));
        Sparkle(c, cx - 44, cy - 20, 6, Rgba.Hex("#fff3c4"));
        Bars(c, rnd, 30, S - 30, S * 0.95f, 14, 18, Paints.Solid(gold.WithAlpha(0.8f)), mirror: false);
    }

    // A cut gem: crown and pavilion facets with a gold rim.
    private static void Diamond(Canvas c, float cx, float cy, float r, Rgba rim, Rgba light, Rgba dark)
    {
        // All corners scale with r. For r = 58 the flat top lies 31.9 above cy, the girdle 8.7
        // above it and the tip 52.2 below.
        var top = cy - r * 0.55f;
        var girdle = cy - r * 0.15f;
        var left = V(cx - r, girdle);
        var right = V(cx + r, girdle);
        var tl = V(cx - r * 0.55f, top);
        var tr = V(cx + r * 0.55f, top);
        var tip = V(cx, cy + r * 0.9f);
        // Corners are listed around the edge in order. The five facets below use the same points,
        // so together they fill this outline exactly.
        var outline = Sdf.Polygon(tl, tr, right, tip, left);
        c.Glow(outline, light.WithAlpha(0.35f), r * 0.25f);
        c.Fill(Sdf.Polygon(tl, tr, V(cx, girdle)), light.Lighter(0.35f));
        c.Fill(Sdf.Polygon(tl, V(cx, girdle), left), light);
        c.Fill(Sdf.Polygon(tr, right, V(cx, girdle)), light.Darker(0.2f));
        c.Fill(Sdf.Polygon(left, V(cx, girdle), tip), dark.Lighter(0.15f));
        c.Fill(Sdf.Polygon(V(cx, girdle), right, tip), dark);
        // The rim and inner lines come last to cover the seams between facets. The minimums keep
        // small gems legible: r = 24 would give a 1.44 rim and gets 1.5, while r = 58 gets 3.48.
        c.Fill(Sdf.Outline(outline, MathF.Max(1.5f, r * 0.06f)), rim);
        c.Fill(Sdf.Segment(left.X, left.Y, right.X, right.Y, MathF.Max(0.7f, r * 0.025f)), rim);
        c.Fill(Sdf.Segment(tl.X, tl.Y, cx, girdle, MathF.Max(0.5f, r * 0.015f)), rim.WithAlpha(0.7f));
        c.Fill(Sdf.Segment(tr.X, tr.Y, cx, girdle, MathF.Max(0.5f, r * 0.015f)), rim.WithAlpha(0.7f));
    }

    // A pastel sky with a candy comet, glossy bubbles and floating confetti.
    private static void FutureBass(Canvas c, DeterministicRandom rnd)
    {
        c.FillAll(Paints.Linear(0, 0, S, S, Rgba.Hex("#ffb3d9"), Rgba.Hex("#c3a6ff"), Rgba.Hex("#8fd6ff")));
        Rgba[] bubbles = [Rgba.Hex("#ffd6ec"), Rgba.Hex("#d9c8ff"), Rgba.Hex("#c4ecff"), Rgba.Hex("#fff0b3")];
        for (var i = 0; i < 7; i++)
        {
            var x = R(rnd, 10, S - 10);
            var y = R(rnd, 10, S - 10);
            var r = R(rnd, 10, 30);
            c.Fill(Sdf.Circle(x, y, r), Paints.Radial(x - r * 0.3f, y - r * 0.3f, r * 1.3f, Rgba.White.WithAlpha(0.9f), bubbles[i % bubbles.Length].WithAlpha(0.6f)));
            // The ellipse's centre is repeated as the pivot, so the highlight tilts without
            // leaving its place on the bubble.
            c.Fill(Sdf.Rotate(Sdf.Ellipse(x - r * 0.35f, y - r * 0.4f, r * 0.3f, r * 0.15f), x - r * 0.35f, y - r * 0.4f, -35), Rgba.White.WithAlpha(0.8f));
        }

        var hx = S * 0.68f + R(rnd, -10, 10);
        var hy = S * 0.62f + R(rnd, -10, 10);
        // A fixed offset from the head, so the comet keeps its angle and a length of about 198
        // pixels wherever the head lands.
        var tailX = hx - 150;
        var tailY = hy - 130;
        var dir = Vector2.Normalize(V(hx - tailX, hy - tailY));
        // Perpendicular to the flight direction and of unit length, so multiplying by 22 gives a
        // tail 44 pixels wide at the head, whose disc then covers most of that blunt end.
        var n = V(-dir.Y, dir.X);
        var tail = Sdf.Polygon(V(tailX, tailY), V(hx + n.X * 22, hy + n.Y * 22), V(hx - n.X * 22, hy - n.Y * 22));
        c.Fill(tail, Paints.Linear(tailX, tailY, hx, hy, Rgba.White.WithAlpha(0f), Rgba.Hex("#ff7ac6").WithAlpha(0.6f), Rgba.White.WithAlpha(0.9f)), 4f);
        // Starts 40 pixels along, but its gradient still begins at the tail's tip, so the core is
        // already about a fifth of the way through its fade where it appears.
        var inner = Sdf.Polygon(V(tailX + dir.X * 40, tailY + dir.Y * 40), V(hx + n.X * 10, hy + n.Y * 10), V(hx - n.X * 10, hy - n.Y * 10));
        c.Fill(inner, Paints.Linear(tailX, tailY, hx, hy, Rgba.White.WithAlpha(0f), Rgba.Hex("#fff3a8")), 2f);
        c.Glow(Sdf.Circle(hx, hy, 20), Rgba.Hex("#ffffff").WithAlpha(0.7f), 16);
        c.Fill(Sdf.Circle(hx, hy, 21), Paints.Radial(hx - 6, hy - 6, 24, Rgba.White, Rgba.Hex("#ffe3f3"), Rgba.Hex("#ff8fd0")));
        for (var i = 0; i < 18; i++)
        {
            var x = R(rnd, 8, S - 8);
            var y = R(rnd, 8, S - 8);
            var colour = Rgba.White.WithAlpha(0.85f);
            // Cycles triangle, plus and ring, six of each. Only the triangle takes further random
            // values, for size and rotation, so reordering the cases changes later confetti.
            switch (i % 3)
            {
                case 0:
                    c.Fill(Sdf.Regular(x, y, R(rnd, 4, 7), 3, R(rnd, 0, 120)), colour);
                    break;
                case 1:
                    c.Fill(Sdf.Union(Sdf.Box(x, y, 10, 3, 1.5f), Sdf.Box(x, y, 3, 10, 1.5f)), colour);
                    break;
                default:
                    c.Fill(Sdf.Ring(x, y, 4, 1.8f), colour);
                    break;
            }
        }
    }

    // Corrugated tin torn by orange shards, speed lines sprinting across.
    private static void Breakbeat(Canvas c, DeterministicRandom rnd)
    {
        var orange = Rgba.Hex("#ff7f11");
        var light = Rgba.Hex("#b8c4d2");
        var dark = Rgba.Hex("#5d6b7d");
        c.FillAll((x, y) =>
        {
            // Ridges repeat every 14 pixels. The mix reaches 1 on a crest at the top and falls to
            // 0 in a trough at y = S, so the tin darkens downwards.
            var wave = 0.5f + 0.5f * MathF.Sin(x * MathF.PI * 2 / 14f);
            return dark.Mix(light, wave * 0.8f + 0.2f * (1 - y / S));
        });
        c.Fill(Sdf.Rect(-5, S * 0.3f, S + 5, S * 0.3f + 3), Rgba.Hex("#3a4452").WithAlpha(0.5f));
        c.Fill(Sdf.Rect(-5, S * 0.7f, S + 5, S * 0.7f + 3), Rgba.Hex("#3a4452").WithAlpha(0.5f));
        // Runs left to right along the upper edge and back along the lower, ending 10 pixels off
        // each side so the outline shows no vertical ends. Inner x values are plain pixels while y
        // scales with S, so S + 10 must stay to the right of 200.
        var tear = Sdf.Polygon(V(-10, S * 0.52f), V(60, S * 0.36f), V(104, S * 0.5f), V(150, S * 0.3f), V(200, S * 0.46f), V(S + 10, S * 0.34f), V(S + 10, S * 0.74f), V(180, S * 0.62f), V(120, S * 0.78f), V(70, S * 0.6f), V(-10, S * 0.7f));
        c.Fill(Sdf.Offset(tear, 3, 5), Rgba.Black.WithAlpha(0.35f), 6f);
        c.Fill(tear, Paints.Linear(0, S * 0.3f, S, S * 0.75f, Rgba.Hex("#1b1b22"), Rgba.Hex("#2c2438")));
        for (var i = 0; i < 7; i++)
        {
            var x = R(rnd, 20, S - 20);
            var y = R(rnd, S * 0.38f, S * 0.66f);
            var r = R(rnd, 10, 26);
            var shard = Sdf.Polygon(V(x, y - r), V(x + r * R(rnd, 0.4f, 0.9f), y + r * 0.3f), V(x - r * R(rnd, 0.2f, 0.6f), y + r * 0.8f));
            // Intersecting with the tear after the rotation trims whatever sticks out, so no shard
            // spills onto the tin. Shards 0, 3 and 6 are yellow, the other four orange.
            c.Fill(Sdf.Intersect(Sdf.Rotate(shard, x, y, R(rnd, 0, 360)), tear), i % 3 == 0 ? Rgba.Hex("#ffd166") : orange);
        }

        // These lines are not masked by the tear, so they may cross onto the tin.
        for (var i = 0; i < 9; i++)
        {
            var y = R(rnd, S * 0.4f, S * 0.66f);
            var x0 = R(rnd, -20, 120);
            var x1 = x0 + R(rnd, 40, 130);
            c.Fill(Sdf.Segment(x0, y, x1, y, R(rnd, 0.8f, 2.2f)), Rgba.White.WithAlpha(R(rnd, 0.5f, 0.9f)));
        }

        // Drawn last to give the cut shards a clean border and run over the speed lines.
        c.Fill(Sdf.Outline(tear, 2.5f), orange);
    }
}
