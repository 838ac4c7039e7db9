/*
 * Checks the canvas by its 8-bit output: the area a filled shape covers, how half-transparent
 * paint blends, and how a colour ramp picks its colours. Shapes are compared with areas from
 * geometry, not with stored pictures. The name in each theory row selects the shape to draw, so
 * the two lists must stay in step.
 */
using System.Numerics;
using PulseRoad.ContentTool.Pictures;

namespace PulseRoad.ContentTool.Tests.Pictures;

public sealed class CanvasTests
{
    /// <summary>
    /// Expected areas in pixels. Rounding replaces four corner squares by quarter circles: 1600 -
    /// (4 - pi) * 100 is about 1514. The L is a 40 pixel square without one 20 pixel quarter.
    /// </summary>
    public static TheoryData<string, float> Shapes() => new()
    {
        { "circle r30", MathF.PI * 30 * 30 },
        { "box 40x20", 40 * 20 },
        { "rounded box 40x40 r10", 40 * 40 - (4 - MathF.PI) * 10 * 10 },
        { "concave L", 40 * 40 - 20 * 20 },
        { "ellipse 30x15", MathF.PI * 30 * 15 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_filled_shape_covers_its_true_area_with_soft_edges(string name, float area)
    {
        // Fractional positions put straight edges between pixel borders, so they too must produce
        // partly covered pixels. A name without a case of its own falls through to the ellipse.
        var shape = name switch
        {
            "circle r30" => Sdf.Circle(50, 50, 30),
            "box 40x20" => Sdf.Box(50.3f, 50.7f, 40, 20),
            "rounded box 40x40 r10" => Sdf.Box(50, 50, 40, 40, 10),
            "concave L" => Sdf.Polygon(new Vector2(30.3f, 30.6f), new Vector2(70.3f, 30.6f), new Vector2(70.3f, 50.6f), new Vector2(50.3f, 50.6f), new Vector2(50.3f, 70.6f), new Vector2(30.3f, 70.6f)),
            _ => Sdf.Ellipse(50, 50, 30, 15),
        };
        var c = new Canvas(100, 100);
        c.Fill(shape, Rgba.White);
        var rgba = c.ToRgba8();
        var covered = 0.0;
        var partial = 0;
        // Starts at 3 to visit the alpha bytes, whose sum over 255 is the covered area.
        for (var i = 3; i < rgba.Length; i += 4)
        {
            covered += rgba[i] / 255.0;
            partial += rgba[i] is > 0 and < 255 ? 1 : 0;
        }

        Assert.InRange(covered, area * 0.99, area * 1.01);
        Assert.True(partial > 0, "edges are not anti-aliased");
    }

    [Fact]
    public void Half_transparent_paint_over_an_opaque_colour_mixes_them_and_stays_opaque()
    {
        var c = new Canvas(4, 4);
        c.FillAll(Paints.Solid(Rgba.Hex("#ff0000")));
        c.FillAll(Paints.Solid(Rgba.Hex("#0000ff").WithAlpha(0.5f)));
        var rgba = c.ToRgba8();
        // Half of 255 is 127.5, which has to come out as 128.
        Assert.Equal(new byte[] { 128, 0, 128, 255 }, rgba[..4]);
    }

    [Fact]
    public void Half_transparent_paint_on_an_empty_canvas_keeps_its_colour_and_alpha()
    {
        var c = new Canvas(2, 2);
        c.FillAll(Paints.Solid(Rgba.Hex("#3366ff").WithAlpha(0.5f)));
        Assert.Equal(new byte[] { 0x33, 0x66, 0xff, 128 }, c.ToRgba8()[..4]);
    }

    [Theory]
    [InlineData(0f, "#ff0000")]
    [InlineData(0.5f, "#00ff00")]
    [InlineData(1f, "#0000ff")]
    [InlineData(2f, "#0000ff")]
    public void A_ramp_passes_through_its_stops_and_clamps(float t, string expected)
    {
        // Three stops sit at 0, 0.5 and 1; a t of 2 must give the last one.
        var colour = Paints.Ramp([Rgba.Hex("#ff0000"), Rgba.Hex("#00ff00"), Rgba.Hex("#0000ff")], t);
        Assert.Equal(Rgba.Hex(expected), colour);
    }
}
