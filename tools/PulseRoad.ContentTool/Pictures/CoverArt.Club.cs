/*
 * Paints the club-style covers, each style method covering the whole canvas first and then
 * compositing shapes from back to front, so the order of the Fill and Glow calls is the layering.
 * Shapes and paints are functions of canvas position, which the canvas evaluates at pixel centres.
 * The methods share no state except the generator passed in, so adding, dropping or reordering a
 * call that uses it shifts the values of later ones. Trance hands its mountains to Range, once per
 * layer, and Disco has MirrorBall build the paint that shades its ball.
 */
using System.Numerics;
using PulseRoad.ContentTool.Music;

namespace PulseRoad.ContentTool.Pictures;

// Club styles: house, trance, eurodance, electro, disco, garage.
public static partial class CoverArt
{
    // Harbour at night: pulsing cyan and magenta rings over a bar-graph waterline.
    private static void House(Canvas c, DeterministicRandom rnd)
    {
        var cyan = Rgba.Hex("#35e0ff");
        var magenta = Rgba.Hex("#ff4fd8");
        c.FillAll(Paints.Linear(0, 0, 0, S, Rgba.Hex("#0a0f2e"), Rgba.Hex("#13234d"), Rgba.Hex("#0b1a33")));
        var cx = S / 2 + R(rnd, -14, 14);
        var cy = S * 0.42f;
        c.Glow(Sdf.Circle(cx, cy, 20), magenta.WithAlpha(0.5f), 40);
        // Runs from the largest ring inward, so inner rings and their glows land on top. Radius
        // goes from 106 at i = 6 to 31 at i = 1, while the thickness argument grows from 2.8 to
        // 6.3 and the fill alpha from 0.33 to 0.93, which makes the pulse fade as it spreads.
        for (var i = 6; i >= 1; i--)
        {
            var colour = i % 2 == 0 ? cyan : magenta;
            var r = 16f + i * 15f;
            var ring = Sdf.Ring(cx, cy, r, 7f - i * 0.7f);
            c.Glow(ring, colour.WithAlpha(0.25f), 6);
            c.Fill(ring, colour.WithAlpha(1.05f - i * 0.12f));
        }

        c.Fill(Sdf.Circle(cx, cy, 16), Paints.Radial(cx - 4, cy - 4, 18, Rgba.White, magenta));
        // At 0.9 opacity a tenth of what lies beneath still shows, so the rings and glow tint the
        // water. The bars must come afterwards to stand over it.
        c.Fill(Sdf.Rect(0, S * 0.78f, S, S), Paints.Linear(0, S * 0.78f, 0, S, Rgba.Hex("#0d2a4a"), Rgba.Hex("#071327")), 1f, 0.9f);
        Bars(c, rnd, 14, S - 14, S * 0.8f, 46, 26, Paints.Linear(0, S * 0.6f, 0, S, cyan, magenta), mirror: true);
        for (var i = 0; i < 5; i++)
        {
            var y = S * 0.9f + i * 5;
            c.Fill(Sdf.Segment(R(rnd, 20, 120), y, R(rnd, 140, 236), y, 0.8f), cyan.WithAlpha(0.25f));
        }
    }

    // A cobalt sunburst over snowy peaks, a thin halo in the sky.
    private static void Trance(Canvas c, DeterministicRandom rnd)
    {
        var cx = S / 2;
        var cy = S * 0.62f;
        c.FillAll(Paints.Radial(cx, cy, S * 0.9f, Rgba.Hex("#4f8bff"), Rgba.Hex("#1c3fb0"), Rgba.Hex("#0a1552")));
        // Stepping i by 2 through 18 sectors paints nine wedges of 20 degrees with equal gaps
        // between them; spin turns the whole set.
        var rays = 18;
        var spin = R(rnd, 0, 20);
        for (var i = 0; i < rays; i += 2)
        {
            // Angles run clockwise from straight up because y grows downwards: with (sin, -cos), 0
            // degrees points up and 90 degrees points right.
            var a0 = (spin + i * 360f / rays) * MathF.PI / 180;
            var a1 = (spin + (i + 1) * 360f / rays) * MathF.PI / 180;
            // The farthest corner of the S by S area is about 0.8 S from (cx, cy), so at 1.2 S the
            // outer edge of a wedge stays out of sight.
            var far = S * 1.2f;
            c.Fill(Sdf.Polygon(V(cx, cy), V(cx + far * MathF.Sin(a0), cy - far * MathF.Cos(a0)), V(cx + far * MathF.Sin(a1), cy - far * MathF.Cos(a1))), Rgba.White.WithAlpha(0.07f));
        }

        // Glow and disc follow the rays to cover the point where the wedges meet.
        c.Glow(Sdf.Circle(cx, cy, 26), Rgba.Hex("#bfe3ff").WithAlpha(0.8f), 30);
        c.Fill(Sdf.Circle(cx, cy, 26), Paints.Radial(cx, cy, 26, Rgba.White, Rgba.Hex("#cfe8ff")));
        c.Fill(Sdf.Ring(cx, cy - 8, 70, 2.5f), Rgba.Hex("#d6ecff").WithAlpha(0.7f));
        c.Fill(Sdf.Ring(cx, cy - 8, 84, 1.2f), Rgba.Hex("#d6ecff").WithAlpha(0.4f));
        for (var i = 0; i < 26; i++)
        {
            c.Fill(Sdf.Circle(R(rnd, 0, S), R(rnd, 0, S * 0.45f), R(rnd, 0.6f, 1.5f)), Rgba.White.WithAlpha(R(rnd, 0.4f, 0.9f)));
        }

        // The farther range goes first with its base higher up, so the nearer, darker one overlaps
        // it. The opaque band from 0.9 S then hides the foot of both.
        Range(c, rnd, S * 0.70f, 5, 70, Rgba.Hex("#1a3a9a"), Rgba.Hex("#dbe9ff"));
        Range(c, rnd, S * 0.82f, 4, 58, Rgba.Hex("#0f2670"), Rgba.Hex("#a9c6ff"));
        c.Fill(Sdf.Rect(0, S * 0.9f, S, S), Paints.Linear(0, S * 0.9f, 0, S, Rgba.Hex("#0b1b55"), Rgba.Hex("#060d33")));
    }

    // A mountain range with snow caps: peaks along baseY.
    private static void Range(Canvas c, DeterministicRandom rnd, float baseY, int peaks, float height, Rgba rock, Rgba snow)
    {
        // Spreads the peaks from one side to the other, so peaks must be at least 2 or the divisor
        // is zero. Five peaks give a step of S / 4.
        var step = S / (peaks - 1);
        // The outline starts and ends 10 pixels outside the lower corners, which keeps its sides
        // and base out of view. In between, peaks and valleys alternate, so five peaks make 11
        // points.
        var points = new List<Vector2> { V(-10, S + 10) };
        var tops = new List<Vector2>();
        for (var i = 0; i < peaks; i++)
        {
            var x = i * step + R(rnd, -step * 0.25f, step * 0.25f);
            var top = V(x, baseY - height * R(rnd, 0.55f, 1f));
            points.Add(top);
            tops.Add(top);
            // A valley goes half a step after its peak, and the last peak has none because the
            // closing corner follows it.
            if (i < peaks - 1)
            {
                points.Add(V(x + step / 2, baseY - R(rnd, 0, height * 0.2f)));
            }
        }

        points.Add(V(S + 10, S + 10));
        c.Fill(Sdf.Polygon([.. points]), Paints.Linear(0, baseY - height, 0, baseY + 40, rock.Lighter(0.15f), rock.Darker(0.3f)));
        // Caps need the finished rock beneath them. They have a fixed size whatever the peak's
        // height: 22 pixels wide, with a jagged lower edge 8.8 to 13.2 pixels below the top.
        foreach (var t in tops)
        {
            var w = 11f;
            c.Fill(Sdf.Polygon(V(t.X, t.Y), V(t.X + w, t.Y + w * 1.1f), V(t.X + w * 0.3f, t.Y + w * 0.8f), V(t.X - w * 0.2f, t.Y + w * 1.2f), V(t.X - w, t.Y + w * 1.1f)), snow.WithAlpha(0.9f));
        }
    }

    // Rainbow lanes racing into a bright star at the vanishing point, warp streaks all round.
    private static void Eurodance(Canvas c, DeterministicRandom rnd)
    {
        var vx = S / 2 + R(rnd, -10, 10);
        var vy = S * 0.38f;
        c.FillAll(Paints.Radial(vx, vy, S, Rgba.Hex("#2a0f6b"), Rgba.Hex("#0e0530"), Rgba.Hex("#05021a")));
        for (var i = 0; i < 60; i++)
        {
            var a = (float)rnd.NextDouble() * MathF.PI * 2;
            var r0 = R(rnd, 20, 90);
            var r1 = r0 + R(rnd, 15, 60);
            var dx = MathF.Sin(a);
            var dy = -MathF.Cos(a);
            c.Fill(Sdf.Segment(vx + dx * r0, vy + dy * r0, vx + dx * r1, vy + dy * r1, R(rnd, 0.5f, 1.3f)), Rgba.White.WithAlpha(R(rnd, 0.2f, 0.6f)));
        }

        Rgba[] lanes = [Rgba.Hex("#ff3cac"), Rgba.Hex("#ff8a3d"), Rgba.Hex("#fee440"), Rgba.Hex("#00f5d4"), Rgba.Hex("#2b86ff"), Rgba.Hex("#9b5de5")];
        // The lanes' feet span more than the width, so the outer ones run off the sides. Six lanes
        // get about 0.21 S each, less a 3 pixel gap on either side.
        var spread = S * 1.25f;
        for (var i = 0; i < lanes.Length; i++)
        {
            var l0 = vx - spread / 2 + spread * i / lanes.Length;
            var l1 = vx - spread / 2 + spread * (i + 1) / lanes.Length;
            var gap = 3f;
            // The foot lies 4 pixels below S so that the soft bottom edge is not seen.
            var lane = Sdf.Polygon(V(vx, vy), V(l0 + gap, S + 4), V(l1 - gap, S + 4));
            c.Glow(lane, lanes[i].WithAlpha(0.35f), 5);
            c.Fill(lane, Paints.Linear(vx, vy, vx, S, lanes[i].WithAlpha(0.1f), lanes[i]));
        }

        for (var k = 1; k < 7; k++)
        {
            // Squaring k mimics perspective: k = 1 lies 1/36 of the way down from the vanishing
            // point, k = 3 a quarter, and k = 6 exactly at S, so the lines crowd together in the
            // distance.
            var y = vy + (S - vy) * (k * k) / 36f;
            c.Fill(Sdf.Segment(0, y, S, y, 0.6f + k * 0.15f), Rgba.Hex("#05021a").WithAlpha(0.55f));
        }

        // Drawn after the lanes to hide the narrow tips where they converge.
        c.Glow(Sdf.Circle(vx, vy, 6), Rgba.Hex("#ffffff").WithAlpha(0.9f), 22);
        c.Fill(Sdf.Star(vx, vy, 30, 7, 4), Rgba.White);
        c.Fill(Sdf.Star(vx, vy, 16, 5, 4, 45), Rgba.Hex("#fff5b8"));
        for (var i = 0; i < 6; i++)
        {
            Sparkle(c, R(rnd, 16, S - 16), R(rnd, 12, vy + 20), R(rnd, 4, 9), Rgba.Hex("#fff7d6"));
        }
    }

    // Copper traces leaving a chip, pads glowing at their ends.
    private static void Electro(Canvas c, DeterministicRandom rnd)
    {
        var copper = Rgba.Hex("#e08a3c");
        var shine = Rgba.Hex("#ffc98a");
        c.FillAll(Paints.Linear(0, 0, S, S, Rgba.Hex("#14272b"), Rgba.Hex("#0a1416")));
        for (var x = 8f; x < S; x += 16)
        {
            for (var y = 8f; y < S; y += 16)
            {
                c.Fill(Sdf.Circle(x, y, 0.9f), Rgba.Hex("#2e5157").WithAlpha(0.7f));
            }
        }

        var cx = S / 2;
        var cy = S / 2;
        var half = 34f;
        var dirs = new[] { V(1, 0), V(-1, 0), V(0, 1), V(0, -1) };
        for (var i = 0; i < 22; i++)
        {
            // Cycles through the four sides, so of 22 traces the right and left get six each, the
            // bottom and top five each.
            var side = dirs[i % 4];
            var along = R(rnd, -half + 6, half - 6);
            // Puts the start on the chip's edge: a sideways trace slides along y, an up or down
            // trace along x.
            var start = side.X != 0 ? V(cx + side.X * half, cy + along) : V(cx + along, cy + side.Y * half);
            var path = new List<Vector2> { start };
            var p = start;
            var dir = side;
            for (var seg = 0; seg < 3; seg++)
            {
                var len = R(rnd, 14, 44);
                p += dir * len;
                path.Add(p);
                // Turn by 45 degrees left or right, the way circuit boards route.
                var turn = rnd.Chance(0.5) ? 1 : -1;
                // Adding a perpendicular of equal length turns the direction by 45 degrees: (1, 0)
                // with turn 1 becomes (1, 1). Normalizing brings it back to unit length, so len
                // stays a true pixel length.
                dir = Vector2.Normalize(dir + turn * new Vector2(-dir.Y, dir.X));
                // Restores the outward direction after the diagonal, so a trace goes straight,
                // slanted, then straight again.
                if (seg == 1)
                {
                    dir = side;
                }
            }

            // Each trace is finished, pad included, before the next begins, so later traces cross
            // over earlier ones. The thin shine sits 0.7 pixels higher to look like light from
            // above.
            for (var k = 0; k + 1 < path.Count; k++)
            {
                c.Fill(Sdf.Segment(path[k].X, path[k].Y, path[k + 1].X, path[k + 1].Y, 2.2f), copper.Darker(0.25f));
                c.Fill(Sdf.Segment(path[k].X, path[k].Y - 0.7f, path[k + 1].X, path[k + 1].Y - 0.7f, 1f), shine.WithAlpha(0.6f));
            }

            var end = path[^1];
            c.Glow(Sdf.Circle(end.X, end.Y, 3), Rgba.Hex("#5ff2ff").WithAlpha(0.35f), 5);
            c.Fill(Sdf.Ring(end.X, end.Y, 4.5f, 2.5f), copper);
            c.Fill(Sdf.Circle(end.X, end.Y, 2f), Rgba.Hex("#5ff2ff"));
        }

        // The chip comes after the traces to cover their starts: its body reaches 38 pixels from
        // the centre, the traces begin at 34.
        c.Fill(Sdf.Box(cx + 3, cy + 4, half * 2 + 10, half * 2 + 10, 10), Rgba.Black.WithAlpha(0.35f), 8f);
        c.Fill(Sdf.Box(cx, cy, half * 2 + 8, half * 2 + 8, 9), Paints.Linear(cx - half, cy - half, cx + half, cy + half, Rgba.Hex("#2c3c40"), Rgba.Hex("#131d20")));
        c.Fill(Sdf.Outline(Sdf.Box(cx, cy, half * 2 + 8, half * 2 + 8, 9), 2.5f), copper);
        c.Fill(Sdf.Box(cx, cy, 30, 30, 5), Paints.Linear(cx - 15, cy - 15, cx + 15, cy + 15, shine, copper.Darker(0.2f)));
        c.Fill(Sdf.Ring(cx, cy, 7, 2.5f), Rgba.Hex("#2c3c40"));
    }

    // A mirror ball of lit tiles throwing coloured beams, sparkles in the air.
    private static void Disco(Canvas c, DeterministicRandom rnd)
    {
        var cx = S / 2;
        var cy = S * 0.38f;
        var r = 62f;
        c.FillAll(Paints.Linear(0, 0, 0, S, Rgba.Hex("#2b0a4a"), Rgba.Hex("#5b2a8c"), Rgba.Hex("#1d0833")));
        Rgba[] beams = [Rgba.Hex("#ff5ecf"), Rgba.Hex("#ffd23f"), Rgba.Hex("#3ee8ff"), Rgba.Hex("#8bff6b")];
        for (var i = 0; i < 7; i++)
        {
            // With 0 degrees pointing up, the bounds 110 and 250 lie evenly about 180, straight
            // down. The w below is half the beam's width in radians.
            var a = R(rnd, 110, 250) * MathF.PI / 180;
            var w = R(rnd, 0.05f, 0.09f);
            var far = S * 1.3f;
            c.Fill(Sdf.Polygon(V(cx, cy), V(cx + far * MathF.Sin(a - w), cy - far * MathF.Cos(a - w)), V(cx + far * MathF.Sin(a + w), cy - far * MathF.Cos(a + w))), beams[i % beams.Length].WithAlpha(0.16f), 3f);
        }

        c.Fill(Sdf.Segment(cx, 0, cx, cy - r, 1.5f), Rgba.Hex("#c9b6e4"));
        c.Glow(Sdf.Circle(cx, cy, r), Rgba.Hex("#c79bff").WithAlpha(0.4f), 18);
        // MirrorBall uses the generator once, while this argument is evaluated, and not again
        // while pixels are painted.
        c.Fill(Sdf.Circle(cx, cy, r), MirrorBall(cx, cy, r, rnd));
        c.Fill(Sdf.Ring(cx, cy, r, 1.5f), Rgba.Hex("#3a1d5c").WithAlpha(0.6f));
        for (var i = 0; i < 9; i++)
        {
            var x = R(rnd, 14, S - 14);
            var y = R(rnd, 14, S - 14);
            // Skips spots within 74 pixels of the ball's centre, so fewer than nine sparkles may
            // appear. A skipped spot also skips the size draw, which changes the values that later
            // sparkles get.
            if (Vector2.Distance(V(x, y), V(cx, cy)) > r + 12)
            {
                Sparkle(c, x, y, R(rnd, 4, 10), Rgba.Hex("#fff4c2"));
            }
        }

        for (var k = 0; k < 4; k++)
        {
            var y = S * 0.82f + k * 12;
            c.Fill(Sdf.Segment(-5, y, S + 5, y, 0.8f), Rgba.Hex("#d7a6ff").WithAlpha(0.25f));
        }
    }

    // Tiles on a sphere: latitude rows and longitude columns, lit from the upper left.
    private static Paint MirrorBall(float cx, float cy, float r, DeterministicRandom rnd)
    {
        // Taken once and captured, so the paint depends only on position and the order in which
        // pixels are visited does not matter.
        var seed = (int)rnd.Next(1000);
        return (x, y) =>
        {
            var nx = (x - cx) / r;
            var ny = (y - cy) / r;
            // Depth of the sphere's surface, 1 at the centre and 0 at the rim. Edge pixels can lie
            // just outside the circle, where the root would be NaN without the Max; the Clamp
            // guards Asin likewise.
            var nz = MathF.Sqrt(MathF.Max(0, 1 - nx * nx - ny * ny));
            var lat = MathF.Asin(Math.Clamp(ny, -1, 1));
            var lon = MathF.Atan2(nx, nz);
            // Tiles span 0.2 radians each way. Floor keeps the rows on either side of zero apart,
            // as a plain cast would put -0.5 and 0.5 both in row 0. Adding half a tile per row
            // staggers the columns like bricks.
            var row = (int)MathF.Floor(lat / 0.2f);
            var col = (int)MathF.Floor(lon / 0.2f + row * 0.5f);
            var fr = lat / 0.2f - MathF.Floor(lat / 0.2f);
            var fc = lon / 0.2f + row * 0.5f - MathF.Floor(lon / 0.2f + row * 0.5f);
            // Only the first tenth of a tile on two sides is grout; the neighbouring tiles supply
            // the other two lines.
            var grout = fr < 0.1f || fc < 0.1f;
            // Negative x and y weights favour the upper left, since y grows downwards. The ball's
            // centre gets 0.6.
            var light = Math.Clamp(-0.5f * nx - 0.6f * ny + 0.6f * nz, 0, 1);
            // The key is the same across a tile, so its pixels share one brightness. With light
            // 0.6 and flicker 0.4 the mix is 0.25 + 0.33 + 0.1 = 0.68.
            var flicker = (StableHash($"{row},{col},{seed}") % 100) / 100f;
            var tile = Rgba.Hex("#6b5a8e").Mix(Rgba.Hex("#f4ecff"), 0.25f + 0.55f * light + 0.25f * flicker);
            if (flicker > 0.93f)
            {
                tile = Rgba.Hex("#fff6c9");
            }

            return grout ? Rgba.Hex("#3b2b57") : tile;
        };
    }

    // Night skyline with lit windows and a tram gliding under its wire.
    private static void Garage(Canvas c, DeterministicRandom rnd)
    {
        var amber = Rgba.Hex("#ffcf5a");
        c.FillAll(Paints.Linear(0, 0, 0, S, Rgba.Hex("#0b0f26"), Rgba.Hex("#2a1f4a"), Rgba.Hex("#4a2a52")));
        c.Fill(Sdf.Circle(S * 0.78f, S * 0.2f, 18), Rgba.Hex("#f6e7c1"));
        // The glow also covers the disc at full strength, but having the same colour it leaves the
        // disc unchanged.
        c.Glow(Sdf.Circle(S * 0.78f, S * 0.2f, 18), Rgba.Hex("#f6e7c1").WithAlpha(0.3f), 16);
        var x = -4f;
        while (x < S)
        {
            var w = R(rnd, 22, 40);
            var h = R(rnd, 60, 150);
            var top = S * 0.72f - h;
            c.Fill(Sdf.Rect(x, top, x + w - 2, S * 0.72f), Rgba.Hex("#151a33"));
            // Windows are 5 high, so this limit ends them above 0.7 S, clear of the ground at 0.72
            // S. The inner limit keeps them inside the wall: a width of 30 gives columns at 5, 13
            // and 21.
            for (var wy = top + 8; wy < S * 0.7f - 6; wy += 10)
            {
                for (var wx = x + 5; wx < x + w - 8; wx += 8)
                {
                    // Only a lit window draws a brightness, so the chance value here also affects
                    // the size of the buildings that follow.
                    if (rnd.Chance(0.35))
                    {
                        c.Fill(Sdf.Rect(wx, wy, wx + 4, wy + 5), amber.WithAlpha(R(rnd, 0.55f, 1f)));
                    }
                }
            }

            x += w;
        }

        c.Fill(Sdf.Rect(0, S * 0.72f, S, S), Paints.Linear(0, S * 0.72f, 0, S, Rgba.Hex("#1d1b33"), Rgba.Hex("#0d0c1c")));
        c.Fill(Sdf.Segment(-5, S * 0.5f, S + 5, S * 0.47f, 0.8f), Rgba.Hex("#8d86b8"));
        // The tram's parts are all placed from tx and ty, so move it through these two. The body
        // spans tx - 5 to tx + 145, matching the stripe.
        var tx = R(rnd, 40, 80);
        var ty = S * 0.6f;
        // Both arms meet at tx + 70 and 0.486 S, close to the sloping wire, which passes 0.485 S
        // at mid-width.
        c.Fill(Sdf.Segment(tx + 60, ty - 2, tx + 70, S * 0.486f, 1.2f), Rgba.Hex("#8d86b8"));
        c.Fill(Sdf.Segment(tx + 80, ty - 2, tx + 70, S * 0.486f, 1.2f), Rgba.Hex("#8d86b8"));
        c.Fill(Sdf.Box(tx + 70, ty + 22, 150, 44, 12), Rgba.Black.WithAlpha(0.4f), 6f);
        c.Fill(Sdf.Box(tx + 70, ty + 20, 150, 44, 12), Paints.Linear(0, ty, 0, ty + 44, Rgba.Hex("#35d6c0"), Rgba.Hex("#1a8f86")));
        c.Fill(Sdf.Rect(tx - 5, ty + 30, tx + 145, ty + 34), Rgba.Hex("#f4f1de"));
        for (var i = 0; i < 6; i++)
        {
            // The sixth window ends at tx + 130, leaving room before the headlight at tx + 143.
            var wx = tx + 4 + i * 22;
            c.Fill(Sdf.Rect(wx, ty + 6, wx + 16, ty + 24, 2), amber.Mix(Rgba.White, 0.2f));
        }

        c.Glow(Sdf.Circle(tx + 143, ty + 36, 2), amber.WithAlpha(0.8f), 8);
        c.Fill(Sdf.Segment(-5, ty + 46, S + 5, ty + 46, 1.2f), Rgba.Hex("#6d6a8a"));
        for (var i = 0; i < 5; i++)
        {
            var y = ty + 52 + i * 9;
            c.Fill(Sdf.Segment(0, y, R(rnd, 40, 110), y, 1f), amber.WithAlpha(0.25f));
            c.Fill(Sdf.Segment(R(rnd, 140, 190), y + 4, S, y + 4, 1f), Rgba.Hex("#35d6c0").WithAlpha(0.25f));
        }
    }
}
