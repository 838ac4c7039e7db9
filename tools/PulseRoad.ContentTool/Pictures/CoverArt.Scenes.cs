/*
 * Paints six of the covers that Render picks by style name, each in a method that takes a canvas
 * and a seeded random source. A scene works from back to front: it covers the whole canvas first,
 * then lays shapes over one another, so the order of the fills decides what hides what. The random
 * source is shared state too: each draw moves it on, so adding, removing or reordering draws
 * changes the later details of that cover for the same seed. Coordinates are pixels with y
 * pointing down, and Rot and Palm serve the kites and the palm trees.
 */
using PulseRoad.ContentTool.Music;

namespace PulseRoad.ContentTool.Pictures;

// Scene styles: synthwave, lofi, ballad, chiptune, pop, dembow.
public static partial class CoverArt
{
    // A striped sun setting behind purple hills over a glowing perspective grid.
    private static void Synthwave(Canvas c, DeterministicRandom rnd)
    {
        var horizon = S * 0.62f;
        var pink = Rgba.Hex("#ff3fd0");
        c.FillAll(Paints.Linear(0, 0, 0, horizon, Rgba.Hex("#150734"), Rgba.Hex("#5b1a6e"), Rgba.Hex("#ff6f61")));
        for (var i = 0; i < 30; i++)
        {
            // Arguments are evaluated left to right, so a star takes its draws in a fixed order:
            // x, y, radius, opacity.
            c.Fill(Sdf.Circle(R(rnd, 0, S), R(rnd, 0, horizon * 0.55f), R(rnd, 0.5f, 1.3f)), Rgba.White.WithAlpha(R(rnd, 0.3f, 0.9f)));
        }

        var sx = S / 2 + R(rnd, -12, 12);
        // With a radius of 64 and the centre 20 px above the horizon, the lowest 44 px of the sun
        // fall below it; the ground fill further down hides them.
        var sy = horizon - 20;
        var sunR = 64f;
        Shape sun = Sdf.Circle(sx, sy, sunR);
        for (var k = 0; k < 6; k++)
        {
            var y = sy - 30 + k * 9f;
            // The cuts add up in one shape. They start every 9 px and thicken from 1.2 px (k = 0)
            // to 5.2 px (k = 5), so the bands left between them get thinner towards the horizon.
            sun = Sdf.Subtract(sun, Sdf.Rect(-10, y, S + 10, y + 1.2f + k * 0.8f));
        }

        // The glow uses the uncut circle and comes before the striped sun, so its light also shows
        // in the gaps.
        c.Glow(Sdf.Circle(sx, sy, sunR), Rgba.Hex("#ff8a5b").WithAlpha(0.45f), 24);
        c.Fill(sun, Paints.Linear(0, sy - sunR, 0, sy + sunR * 0.6f, Rgba.Hex("#ffe36e"), Rgba.Hex("#ff8a3d"), Rgba.Hex("#ff2f8e")));
        Range(c, rnd, horizon + 2, 6, 34, Rgba.Hex("#2a0b45"), Rgba.Hex("#2a0b45"));
        // This has to follow the sun and the hills, because it covers whatever they left below the
        // horizon, and precede the grid, which it would otherwise hide.
        c.Fill(Sdf.Rect(-2, horizon, S + 2, S + 2), Paints.Linear(0, horizon, 0, S, Rgba.Hex("#1c0634"), Rgba.Hex("#0a0318")));
        var vx = S / 2;
        for (var k = -9; k <= 9; k++)
        {
            // Neighbouring lines are 6 px apart at the horizon and 46 px apart 20 px below the
            // canvas, so extended upwards they would all meet about 18 px above the horizon. That
            // shared point is what makes the floor look flat and deep.
            var line = Sdf.Segment(vx + k * 6, horizon, vx + k * 46, S + 20, 0.9f);
            c.Glow(line, pink.WithAlpha(0.2f), 3);
            c.Fill(line, pink.WithAlpha(0.85f));
        }

        for (var k = 0; k < 8; k++)
        {
            var t = (k + 0.3f) / 8f;
            // Squaring t crowds the rows near the horizon: k = 0 lands 0.1 px below it, k = 7
            // about 81 px below. The same t makes near rows thicker and more opaque.
            var y = horizon + (S - horizon) * t * t;
            var line = Sdf.Segment(-5, y, S + 5, y, 0.7f + t);
            c.Glow(line, pink.WithAlpha(0.2f), 3);
            c.Fill(line, pink.WithAlpha(0.5f + 0.5f * t));
        }

        c.Glow(Sdf.Segment(-5, horizon, S + 5, horizon, 1f), Rgba.Hex("#ff9de6").WithAlpha(0.6f), 5);
    }

    // A laundromat porthole seen on a rainy evening: tumbling colours behind glass.
    private static void Lofi(Canvas c, DeterministicRandom rnd)
    {
        c.FillAll(Paints.Linear(0, 0, S, S, Rgba.Hex("#3d5a63"), Rgba.Hex("#2a3e47")));
        for (var i = 0; i < 70; i++)
        {
            // Streaks may start up to 20 px outside the left, top and right edges, so the rain
            // enters the picture instead of beginning at its border.
            var x = R(rnd, -20, S + 20);
            var y = R(rnd, -20, S);
            var len = R(rnd, 8, 20);
            c.Fill(Sdf.Segment(x, y, x - len * 0.3f, y + len, 0.6f), Rgba.Hex("#bfe0e6").WithAlpha(R(rnd, 0.12f, 0.3f)));
        }

        var cx = S / 2 + R(rnd, -6, 6);
        var cy = S / 2 + 4;
        c.Fill(Sdf.Box(cx, cy + 2, 196, 196, 26), Rgba.Black.WithAlpha(0.35f), 10f);
        c.Fill(Sdf.Box(cx, cy, 192, 192, 24), Paints.Linear(0, cy - 96, 0, cy + 96, Rgba.Hex("#efe6d8"), Rgba.Hex("#cfc3b0")));
        c.Fill(Sdf.Rect(cx - 84, cy - 88, cx - 44, cy - 80, 3), Rgba.Hex("#e76f51"));
        c.Fill(Sdf.Circle(cx + 70, cy - 84, 4), Rgba.Hex("#2a9d8f"));
        c.Fill(Sdf.Circle(cx + 56, cy - 84, 4), Rgba.Hex("#e9c46a"));
        c.Fill(Sdf.Circle(cx, cy + 4, 78), Paints.Radial(cx, cy + 4, 78, Rgba.Hex("#9aa3a6"), Rgba.Hex("#6f7a7e")));
        // The glass is kept as a shape because it also clips the clothes and the bubbles. Door,
        // glass, highlight and rim share the centre (cx, cy + 4), so they must move together.
        var glass = Sdf.Circle(cx, cy + 4, 64);
        c.Fill(glass, Paints.Radial(cx - 10, cy - 8, 80, Rgba.Hex("#a7c7c9"), Rgba.Hex("#45727c"), Rgba.Hex("#24454d")));
        Rgba[] clothes = [Rgba.Hex("#f4a261"), Rgba.Hex("#e9c46a"), Rgba.Hex("#e76f51"), Rgba.Hex("#f6d6c8"), Rgba.Hex("#2a9d8f")];
        var spin = R(rnd, 0, 6.28f);
        for (var i = 0; i < 6; i++)
        {
            // Six steps of 1.05 radians make 6.3, roughly a full turn, so the clothes spread
            // evenly around the drum from a random start angle.
            var a = spin + i * 1.05f;
            var d = R(rnd, 18, 44);
            var bx = cx + d * MathF.Cos(a);
            // The extra 10 px pull the clothes down, so they sit lower in the drum than its
            // centre.
            var by = cy + 4 + d * MathF.Sin(a) + 10;
            var blob = Sdf.Rotate(Sdf.Ellipse(bx, by, R(rnd, 16, 26), R(rnd, 9, 14)), bx, by, R(rnd, 0, 180));
            // A piece can reach 44 + 10 + 26 = 80 px from the centre while the glass ends at 64,
            // hence the clipping. There are five colours for six pieces, so the last one repeats
            // the first.
            c.Fill(Sdf.Intersect(blob, glass), clothes[i % clothes.Length].WithAlpha(0.9f));
        }

        for (var i = 0; i < 10; i++)
        {
            var bx = cx + R(rnd, -45, 45);
            var by = cy + R(rnd, -45, 45);
            c.Fill(Sdf.Intersect(Sdf.Ring(bx, by, R(rnd, 2, 5), 1f), glass), Rgba.White.WithAlpha(0.6f));
        }

        // The rectangle keeps just the upper left part of the ring, which turns it into a curved
        // reflection.
        var arc = Sdf.Intersect(Sdf.Ring(cx, cy + 4, 52, 5), Sdf.Rect(cx - 70, cy - 70, cx - 6, cy - 10));
        c.Fill(arc, Rgba.White.WithAlpha(0.35f));
        // The rim has the radius of the glass and comes after the contents, so it covers their
        // clipped edges.
        c.Fill(Sdf.Ring(cx, cy + 4, 64, 3), Rgba.Hex("#55605f"));
        c.Fill(Sdf.Box(cx + 74, cy + 4, 10, 30, 4), Rgba.Hex("#b8ad9a"));
    }

    // Paper lanterns drifting up from a calm night sea, their light trailing on the water.
    private static void Ballad(Canvas c, DeterministicRandom rnd)
    {
        var horizon = S * 0.66f;
        var warm = Rgba.Hex("#ffb347");
        c.FillAll(Paints.Linear(0, 0, 0, horizon, Rgba.Hex("#0b1636"), Rgba.Hex("#24386b"), Rgba.Hex("#5a5486")));
        for (var i = 0; i < 30; i++)
        {
            c.Fill(Sdf.Circle(R(rnd, 0, S), R(rnd, 0, horizon * 0.7f), R(rnd, 0.5f, 1.2f)), Rgba.White.WithAlpha(R(rnd, 0.3f, 0.8f)));
        }

        var mx = R(rnd, 40, 80);
        c.Glow(Sdf.Circle(mx, 46, 16), Rgba.Hex("#e8ecff").WithAlpha(0.3f), 14);
        c.Fill(Sdf.Subtract(Sdf.Circle(mx, 46, 16), Sdf.Circle(mx + 7, 41, 14)), Rgba.Hex("#f1f3ff"));
        c.Fill(Sdf.Rect(-2, horizon, S + 2, S + 2), Paints.Linear(0, horizon, 0, S, Rgba.Hex("#1b2a55"), Rgba.Hex("#0a1430")));
        var lanterns = new List<(float X, float Y, float Scale)>();
        for (var i = 0; i < 9; i++)
        {
            // The lowest centre is 18 px above the horizon and the largest lantern is 28.6 px
            // tall, so its body ends at least 3.7 px above the water.
            lanterns.Add((R(rnd, 20, S - 20), R(rnd, 40, horizon - 18), R(rnd, 0.45f, 1.1f)));
        }

        // Smallest first, so larger lanterns, which read as nearer, paint over the smaller ones.
        lanterns.Sort((a, b) => a.Scale.CompareTo(b.Scale));
        foreach (var (x, y, k) in lanterns)
        {
            var w = 20 * k;
            var h = 26 * k;
            var reflection = Sdf.Rect(x - w * 0.35f, horizon + 3, x + w * 0.35f, horizon + 3 + 60 * k);
            // The fade ends 60 * k below the horizon, 3 px before the rectangle does. Linear
            // clamps there, so the trail runs out fully transparent with no visible lower edge.
            c.Fill(reflection, Paints.Linear(0, horizon, 0, horizon + 60 * k, warm.WithAlpha(0.35f), warm.WithAlpha(0f)), 3f);
            c.Glow(Sdf.Box(x, y, w, h, w * 0.3f), warm.WithAlpha(0.35f), 10 * k);
            c.Fill(Sdf.Box(x, y, w, h, w * 0.35f), Paints.Linear(0, y - h / 2, 0, y + h / 2, Rgba.Hex("#ffe8a3"), Rgba.Hex("#ff9a3c"), Rgba.Hex("#e8612c")));
            c.Fill(Sdf.Box(x, y - h / 2, w * 0.6f, 2.2f * k, 1), Rgba.Hex("#7a3a1a"));
            c.Fill(Sdf.Box(x, y + h / 2, w * 0.6f, 2.2f * k, 1), Rgba.Hex("#7a3a1a"));
        }

        for (var k = 0; k < 9; k++)
        {
            var y = horizon + 6 + k * k * 1.3f;
            var phase = R(rnd, 0, 6.28f);
            // A hand-written distance shape: vertical distance to the sine curve minus half the
            // line's thickness, negative inside. The curve is so flat that this stays close to the
            // true distance. The lambda captures the loop variable k itself, so the shape must be
            // used within its own pass; after the loop it would read k = 9.
            Shape wave = (x, yy) => MathF.Abs(yy - (y + 1.5f * MathF.Sin(x * 0.06f + phase))) - 0.6f - k * 0.06f;
            c.Fill(wave, Rgba.Hex("#9fb4e8").WithAlpha(0.18f));
        }
    }

    // An orchard in big square pixels: trees heavy with apples under blocky clouds.
    private static void Chiptune(Canvas c, DeterministicRandom rnd)
    {
        const int cell = 16;
        const int n = Size / cell;
        void Pixel(int gx, int gy, Rgba colour) => c.Fill(Sdf.Rect(gx * cell, gy * cell, (gx + 1) * cell, (gy + 1) * cell), colour);
        Rgba[] sky = [Rgba.Hex("#3aa0ff"), Rgba.Hex("#5ab4ff"), Rgba.Hex("#7ac8ff"), Rgba.Hex("#9edaff")];
        for (var gy = 0; gy < n; gy++)
        {
            for (var gx = 0; gx < n; gx++)
            {
                // Each colour covers three rows, and the Min keeps rows 12 to 15 on the last
                // colour instead of running past the array.
                Pixel(gx, gy, sky[Math.Min(gy / 3, sky.Length - 1)]);
            }
        }

        for (var gx = 12; gx < 15; gx++)
        {
            for (var gy = 1; gy < 4; gy++)
            {
                Pixel(gx, gy, Rgba.Hex("#ffe066"));
            }
        }

        Pixel(13, 0, Rgba.Hex("#ffe066"));
        Pixel(11, 2, Rgba.Hex("#ffe066"));
        Pixel(15, 2, Rgba.Hex("#ffe066"));
        var cloud = rnd.Next(0, 5);
        foreach (var (dx, dy) in new[] { (0, 1), (1, 1), (2, 1), (3, 1), (1, 0), (2, 0) })
        {
            Pixel(cloud + dx, 2 + dy, Rgba.White);
        }

        for (var gy = 11; gy < n; gy++)
        {
            for (var gx = 0; gx < n; gx++)
            {
                Pixel(gx, gy, (gx + gy) % 2 == 0 ? Rgba.Hex("#3fbf4f") : Rgba.Hex("#36a845"));
            }
        }

        for (var gx = 0; gx < n; gx++)
        {
            Pixel(gx, 11, Rgba.Hex("#6be36b"));
        }

        var trees = new[] { 2 + rnd.Next(0, 2), 7 + rnd.Next(0, 2), 12 + rnd.Next(0, 2) };
        foreach (var tx in trees)
        {
            var top = 5 + rnd.Next(0, 2);
            for (var gy = 9; gy < 13; gy++)
            {
                // The trunk goes in before the canopy, which then covers its upper cells.
                Pixel(tx, gy, Rgba.Hex("#8b5a2b"));
            }

            for (var dy = -3; dy <= 2; dy++)
            {
                for (var dx = -2; dx <= 2; dx++)
                {
                    // The half-cell shift centres the diamond between two rows, giving row widths
                    // of 1, 3, 5, 5, 3 and 1 cells for dy from -3 to 2.
                    if (Math.Abs(dx) + Math.Abs(dy + 0.5) <= 3.2)
                    {
                        Pixel(tx + dx, top + 3 + dy, (dx + dy) % 3 == 0 ? Rgba.Hex("#1f8a3a") : Rgba.Hex("#27a844"));
                    }
                }
            }

            // Apples sit inside the canopy, never out in the sky.
            for (var a = 0; a < 3; a++)
            {
                Pixel(tx + rnd.Next(-1, 2), top + 2 + rnd.Next(0, 3), Rgba.Hex("#ff3b3b"));
            }
        }

        for (var gx = 0; gx < n; gx += 3)
        {
            // Fallen apples start at row 13, just below the trunks, which end at row 12.
            Pixel(gx + rnd.Next(0, 2), 13 + rnd.Next(0, 2), Rgba.Hex("#ff3b3b"));
        }

        // The top-left lighter edge of each cell gives the grid a screen-like sheen.
        for (var g = 1; g < n; g++)
        {
            // Each strip is 1 px wide, centred on a cell boundary, and darkens what is already
            // there, so it must come after the cells.
            c.Fill(Sdf.Rect(g * cell - 0.5f, 0, g * cell + 0.5f, S), Rgba.Black.WithAlpha(0.07f));
            c.Fill(Sdf.Rect(0, g * cell - 0.5f, S, g * cell + 0.5f), Rgba.Black.WithAlpha(0.07f));
        }
    }

    // Paper kites with bow-knot tails tugging across a bright sky.
    private static void Pop(Canvas c, DeterministicRandom rnd)
    {
        c.FillAll(Paints.Linear(0, 0, 0, S, Rgba.Hex("#69cfff"), Rgba.Hex("#a8e3ff"), Rgba.Hex("#ffd4ea")));
        foreach (var (x, y, k) in new[] { (R(rnd, 20, 90), S * 0.8f, 1f), (R(rnd, 150, 230), S * 0.88f, 0.8f) })
        {
            c.Fill(Sdf.SmoothUnion(8, Sdf.Circle(x, y, 22 * k), Sdf.Circle(x + 26 * k, y - 10 * k, 26 * k), Sdf.Circle(x + 54 * k, y, 20 * k), Sdf.Rect(x - 10, y, x + 70 * k, y + 20 * k)), Rgba.White.WithAlpha(0.85f));
        }

        Rgba[][] kites = [
            [Rgba.Hex("#ff5d73"), Rgba.Hex("#ffd23f")],
            [Rgba.Hex("#3ec1d3"), Rgba.Hex("#ff9a8b")],
            [Rgba.Hex("#9b5de5"), Rgba.Hex("#f15bb5")],
        ];
        // Matched to kites by index, so a new kite needs an entry in both arrays.
        var positions = new[] { (S * 0.3f, S * 0.28f, 1.1f), (S * 0.72f, S * 0.22f, 0.8f), (S * 0.6f, S * 0.55f, 0.65f) };
        for (var i = 0; i < kites.Length; i++)
        {
            var (x, y, k) = positions[i];
            x += R(rnd, -10, 10);
            y += R(rnd, -8, 8);
            var tilt = R(rnd, -25, 25);
            var w = 34 * k;
            var h = 46 * k;
            // All five points turn by one tilt about (x, y), so the kite stays rigid. The centre
            // lies where the two spars cross, 0.1 h above the pivot, and the longer part hangs
            // below.
            var top = Rot(x, y - h * 0.55f, x, y, tilt);
            var left = Rot(x - w, y - h * 0.1f, x, y, tilt);
            var right = Rot(x + w, y - h * 0.1f, x, y, tilt);
            var bottom = Rot(x, y + h, x, y, tilt);
            var centre = Rot(x, y - h * 0.1f, x, y, tilt);
            c.Fill(Sdf.Offset(Sdf.Polygon(top, right, bottom, left), 3, 4), Rgba.Black.WithAlpha(0.15f), 4f);
            // Panels opposite each other share a colour, which gives the quartered look; the white
            // spars are drawn afterwards over the seams.
            c.Fill(Sdf.Polygon(top, right, centre), kites[i][0]);
            c.Fill(Sdf.Polygon(left, bottom, centre), kites[i][0]);
            c.Fill(Sdf.Polygon(top, centre, left), kites[i][1]);
            c.Fill(Sdf.Polygon(right, bottom, centre), kites[i][1]);
            c.Fill(Sdf.Segment(top.X, top.Y, bottom.X, bottom.Y, 0.8f), Rgba.White.WithAlpha(0.8f));
            c.Fill(Sdf.Segment(left.X, left.Y, right.X, right.Y, 0.8f), Rgba.White.WithAlpha(0.8f));
            var px = bottom.X;
            var py = bottom.Y;
            for (var t = 1; t <= 5; t++)
            {
                // The tail hangs straight down from the tilted bottom corner. Adding i shifts the
                // sway, so the three tails differ.
                var nx = bottom.X + MathF.Sin(t * 1.3f + i) * 10 * k;
                var ny = bottom.Y + t * 13 * k;
                c.Fill(Sdf.Segment(px, py, nx, ny, 0.9f), Rgba.Hex("#5b5f97"));
                var bow = kites[i][t % 2];
                c.Fill(Sdf.Polygon(V(nx, ny), V(nx - 6 * k, ny - 4 * k), V(nx - 6 * k, ny + 4 * k)), bow);
                c.Fill(Sdf.Polygon(V(nx, ny), V(nx + 6 * k, ny - 4 * k), V(nx + 6 * k, ny + 4 * k)), bow);
                px = nx;
                py = ny;
            }
        }

        Rgba[] confetti = [Rgba.Hex("#ff5d73"), Rgba.Hex("#ffd23f"), Rgba.Hex("#3ec1d3"), Rgba.Hex("#9b5de5")];
        for (var i = 0; i < 26; i++)
        {
            var x = R(rnd, 6, S - 6);
            var y = R(rnd, 6, S - 6);
            var colour = confetti[i % confetti.Length].WithAlpha(0.9f);
            if (i % 2 == 0)
            {
                c.Fill(Sdf.Circle(x, y, R(rnd, 2, 3.5f)), colour);
            }
            else
            {
                c.Fill(Sdf.Rotate(Sdf.Box(x, y, 7, 3, 1), x, y, R(rnd, 0, 180)), colour);
            }
        }
    }

    /// <summary>
    /// Turns a point about (cx, cy) by an angle in degrees. As y points down, a positive angle
    /// turns clockwise on screen.
    /// </summary>
    private static System.Numerics.Vector2 Rot(float x, float y, float cx, float cy, float degrees)
    {
        var a = degrees * MathF.PI / 180;
        var dx = x - cx;
        var dy = y - cy;
        return V(cx + dx * MathF.Cos(a) - dy * MathF.Sin(a), cy + dx * MathF.Sin(a) + dy * MathF.Cos(a));
    }

    // A ripe mango sun sending signal arcs over palm silhouettes.
    private static void Dembow(Canvas c, DeterministicRandom rnd)
    {
        c.FillAll(Paints.Linear(0, 0, 0, S, Rgba.Hex("#ffd166"), Rgba.Hex("#ff9f1c"), Rgba.Hex("#ff4d6d")));
        var mx = S * 0.5f + R(rnd, -10, 10);
        var my = S * 0.46f;
        for (var i = 1; i <= 5; i++)
        {
            // Radii run from 68 to 132 px. The two rectangles leave out an 80 px column around the
            // mango, so the rings appear as arcs to its left and right.
            var arcs = Sdf.Intersect(Sdf.Ring(mx, my, 52 + i * 16, 5), Sdf.Union(Sdf.Rect(-10, -10, mx - 40, S), Sdf.Rect(mx + 40, -10, S + 10, S)));
            c.Fill(arcs, Rgba.Hex("#fff3b0").WithAlpha(0.75f - i * 0.11f));
        }

        var mango = Sdf.Rotate(Sdf.Ellipse(mx, my, 42, 52), mx, my, 28);
        c.Fill(Sdf.Offset(mango, 4, 6), Rgba.Hex("#b3261e").WithAlpha(0.35f), 6f);
        c.Fill(mango, Paints.Radial(mx - 14, my - 18, 80, Rgba.Hex("#ffe45c"), Rgba.Hex("#ff9f1c"), Rgba.Hex("#f25c2a")));
        c.Fill(Sdf.Rotate(Sdf.Ellipse(mx + 22, my - 52, 20, 8), mx + 22, my - 52, -30), Paints.Linear(mx + 4, my - 60, mx + 40, my - 44, Rgba.Hex("#7ed957"), Rgba.Hex("#2e8b57")));
        c.Fill(Sdf.Segment(mx + 8, my - 46, mx + 12, my - 56, 2), Rgba.Hex("#6b3e1f"));
        c.Fill(Sdf.Rotate(Sdf.Ellipse(mx - 14, my - 20, 10, 5), mx - 14, my - 20, -50), Rgba.White.WithAlpha(0.45f));
        // The side is -1 on the left and 1 on the right, which makes both trunks lean inwards. The
        // base lies 8 px below the canvas, so the trunk's end stays out of sight.
        Palm(c, 8, S + 8, -1, rnd);
        Palm(c, S - 8, S + 8, 1, rnd);
        Bars(c, rnd, 60, S - 60, S * 0.95f, 26, 14, Paints.Solid(Rgba.Hex("#7a1d3a").WithAlpha(0.8f)), mirror: false);
    }

    // A palm trunk curving in from a bottom corner, fronds fanning from its top.
    private static void Palm(Canvas c, float baseX, float baseY, int side, DeterministicRandom rnd)
    {
        var green = Rgba.Hex("#14532d");
        var topX = baseX - side * 38;
        var topY = baseY - 150;
        c.Fill(Sdf.Segment(baseX, baseY, baseX - side * 20, baseY - 80, 7), green.Darker(0.2f));
        c.Fill(Sdf.Segment(baseX - side * 20, baseY - 80, topX, topY, 5.5f), green.Darker(0.2f));
        for (var i = 0; i < 6; i++)
        {
            // Before the jitter the angles run from -150 to 110 degrees in steps of 52; negative
            // ones point upwards. They ignore side, so the two crowns are not mirrored.
            var a = (-150 + i * 52 + R(rnd, -8, 8)) * MathF.PI / 180;
            var len = R(rnd, 38, 52);
            var ex = topX + len * MathF.Cos(a);
            // The added 16 px make every tip droop.
            var ey = topY + len * MathF.Sin(a) + 16;
            var mx = (topX + ex) / 2;
            var my = (topY + ey) / 2 - 8;
            // The leaf is turned along the line from trunk top to tip. For i = 3 without jitter
            // and a length of 45, the tip is about 44.8 px across and 20.7 px down, an angle of
            // about 25 degrees.
            var leaf = Sdf.Rotate(Sdf.Ellipse(mx, my, len / 2, 7), mx, my, MathF.Atan2(ey - topY, ex - topX) * 180 / MathF.PI);
            c.Fill(leaf, green);
        }
    }
}
