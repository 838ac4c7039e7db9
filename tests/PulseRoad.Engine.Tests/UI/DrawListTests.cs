/*
 * Checks the vertices, indices, glyphs and commands that the UI writes for rendering. Tests place
 * graphics under the kit's root at known pixels, call Draw to step the host and fetch the list,
 * and compare positions, colours and command boundaries with values worked out by hand. Area sums
 * the triangles where the shape matters more than its exact vertices. The last test calls the
 * render system's Build directly to measure its allocations alone.
 */
using System.Numerics;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Drawing;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Lists;
using PulseRoad.Engine.UI.Typesetting;

namespace PulseRoad.Engine.Tests.UI;

public sealed class DrawListTests : IDisposable
{
    private readonly UiKit ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Steps the host first, so that changes made since the last frame are in the list it returns.
    /// </summary>
    private UiDrawList Draw()
    {
        ui.Host.Step();
        return ui.DrawList;
    }

    /// <summary>Area covered by the triangles of the draw list, in square pixels.</summary>
    private static float Area(UiDrawList list)
    {
        var v = list.Vertices;
        var idx = list.Indices;
        var area = 0f;
        // Each three indices form a triangle, whose area is half the cross product of two of its
        // sides. The absolute value makes winding irrelevant, and overlapping triangles count
        // twice, so a fill that covers a spot twice gives too large a sum.
        for (var i = 0; i < idx.Length; i += 3)
        {
            var (a, b, c) = (v[idx[i]].Position, v[idx[i + 1]].Position, v[idx[i + 2]].Position);
            area += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) * 0.5f;
        }

        return area;
    }

    // A 200×100 image with its top-left at (100, 100).
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.3f, 100f, 100f, 160f, 200f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.3f, 240f, 100f, 300f, 200f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.25f, 100f, 175f, 300f, 200f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.25f, 100f, 100f, 300f, 125f)]
    public void A_linear_fill_shortens_the_quad_from_its_origin(FillMethod method, FillOrigin origin, float amount, float x0, float y0, float x1, float y1)
    {
        var image = UiKit.Solid(ui.Root, "bar", 100, 100, 200, 100);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        // The amount is a share of the side along the fill: 0.3 of 200 is 60 pixels, which from
        // the right leaves x 240 to 300; 0.25 of 100 is 25 pixels, which from the bottom leaves y
        // 175 to 200.
        image.FillAmount = amount;
        var list = Draw();

        // The fill stays one quad with moved corners; nothing is cut into extra pieces.
        Assert.Equal(4, list.Vertices.Length);
        var bounds = Rect.Bounding(list.Vertices.ToArray().Select(v => v.Position).ToArray());
        Assert.Equal(Rect.FromMinMax(x0, y0, x1, y1), bounds);
    }

    // Quadrants of the 200×100 image on screen: which side of the centre (200, 150) the fill covers.
    [Theory]
    [InlineData(FillOrigin.Top, true, "right", "top")]
    [InlineData(FillOrigin.Top, false, "left", "top")]
    [InlineData(FillOrigin.Right, true, "right", "bottom")]
    [InlineData(FillOrigin.Bottom, true, "left", "bottom")]
    [InlineData(FillOrigin.Left, false, "left", "bottom")]
    public void A_quarter_radial_fill_covers_exactly_one_quadrant(FillOrigin origin, bool clockwise, string side, string half)
    {
        var image = UiKit.Solid(ui.Root, "dial", 100, 100, 200, 100);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = 0.25f;
        var list = Draw();

        // A quarter of the image is 5000 square pixels, exactly one quadrant. Together with the
        // loop below, which keeps the vertices inside that quadrant, this means the quadrant is
        // filled completely.
        Assert.Equal(0.25f * 200 * 100, Area(list), 1);
        foreach (var v in list.Vertices)
        {
            // The small tolerance admits vertices on the centre lines. Screen y grows downwards,
            // so the top half has the smaller values.
            Assert.True(side == "right" ? v.Position.X >= 200 - 1e-3 : v.Position.X <= 200 + 1e-3, $"x {v.Position.X}");
            Assert.True(half == "top" ? v.Position.Y <= 150 + 1e-3 : v.Position.Y >= 150 - 1e-3, $"y {v.Position.Y}");
        }
    }

    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.5f)]
    [InlineData(0.75f)]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_radial_fill_covers_its_share_of_the_rectangle_at_the_corner_angles(float amount)
    {
        var image = UiKit.Solid(ui.Root, "dial", 100, 100, 200, 100);
        image.Type = ImageType.Filled;
        image.FillAmount = amount;
        // An eighth is 2500 square pixels, the triangle between the centre, the middle of an edge
        // and a neighbouring corner (100 × 50 / 2). The fill therefore ends exactly on a corner
        // although the rectangle is not square. An amount of 0 must cover no area.
        Assert.Equal(amount * 200 * 100, Area(Draw()), 1);
    }

    [Fact]
    public void A_sliced_sprite_keeps_its_corners_and_stretches_the_middle()
    {
        // A 30×30 sprite in a 64×64 texture with borders of 10 on each side, which leaves a 10×10
        // middle to stretch.
        var sprite = new Sprite("frame", "ui_atlas", 64, 64, new Rect(0, 0, 30, 30), new Vector4(10, 10, 10, 10));
        var image = UiKit.Solid(ui.Root, "frame", 100, 100, 200, 100);
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        var list = Draw();

        // Three columns by three rows make nine quads of six indices, all in one command.
        Assert.Equal(9 * 6, list.Indices.Length);
        var cmd = Assert.Single(list.Commands.ToArray());
        Assert.Equal((UiDrawKind.Sprite, "ui_atlas"), (cmd.Kind, cmd.Texture));

        // The first quad is the bottom-left corner: 10×10 pixels showing the sprite's bottom-left 10×10 texels.
        var corner = list.Vertices[..4].ToArray();
        Assert.Equal(Rect.FromMinMax(100, 190, 110, 200), Rect.Bounding(corner.Select(v => v.Position).ToArray()));
        // Texture rows count from the top, so the sprite's bottom 10 texels are rows 20 to 30,
        // divided by the texture size of 64.
        Assert.Equal(Rect.FromMinMax(0, 20f / 64, 10f / 64, 30f / 64), Rect.Bounding(corner.Select(v => v.Uv).ToArray()));

        image.FillCenter = false;
        // Without the centre the eight border quads remain.
        Assert.Equal(8 * 6, Draw().Indices.Length);

        // Too small for the borders: they shrink together.
        image.FillCenter = true;
        image.RectTransform.SizeDelta = new Vector2(10, 100);
        var narrow = Draw();
        // The left and right borders want 20 pixels but have 10, so they get 5 each and the middle
        // column has no width. Its quads are left out: two columns by three rows.
        Assert.Equal(6 * 6, narrow.Indices.Length);
        Assert.Equal(10f * 100, Area(narrow), 1);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rectangle()
    {
        var image = UiKit.Solid(ui.Root, "icon", 100, 100, 200, 200);
        image.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        // With the pivot now in the middle, the position has to name the centre, screen point
        // (200, 200), for the rectangle to cover 100 to 300 both ways.
        image.RectTransform.AnchoredPosition = new Vector2(200, -200);
        image.Sprite = new Sprite("wide", "icons", 100, 50, new Rect(0, 0, 100, 50));
        image.PreserveAspect = true;
        var bounds = Rect.Bounding(Draw().Vertices.ToArray().Select(v => v.Position).ToArray());
        // A 2:1 sprite in a 200×200 square becomes 200×100, with 50 pixels free above and below.
        Assert.Equal(new Rect(100, 150, 200, 100), bounds);
    }

    [Fact]
    public void A_shadow_is_drawn_first_offset_right_and_down_and_an_outline_four_times()
    {
        var text = UiKit.Box(ui.Root, "label", 100, 100, 300, 50).GameObject.AddComponent<Text>();
        text.FontSize = 20;
        text.Value = "ab";
        text.Color = Color.White;
        var shadow = text.GameObject.AddComponent<Shadow>();
        shadow.EffectDistance = new Vector2(2, -3);
        shadow.EffectColor = new Color(0, 0, 0, 0.5f);
        var glyphs = Draw().Glyphs.ToArray();

        // Two glyphs for the shadow come before the two of the text, so the text is painted over
        // its shadow.
        Assert.Equal(4, glyphs.Length);
        // The effect distance has y pointing up while screen y points down, so -3 becomes +3.
        Assert.Equal(glyphs[2].Position + new Vector2(2, 3), glyphs[0].Position);
        Assert.Equal(new Color(0, 0, 0, 0.5f), glyphs[0].Color);
        Assert.Equal(Color.White, glyphs[3].Color);

        SceneObject.DestroyImmediate(shadow);
        text.SetVerticesDirty();
        text.GameObject.AddComponent<Outline>().EffectDistance = new Vector2(1, 1);
        var outlined = Draw().Glyphs.ToArray();
        // Four copies of two glyphs, then the two originals last.
        Assert.Equal(10, outlined.Length);
        Assert.Equal(Color.White, outlined[^1].Color);
        Vector2[] corners = [new(1, 1), new(1, -1), new(-1, 1), new(-1, -1)];
        // Both sides are sorted by position, so the test fixes where the copies stand but not the
        // order in which they are written.
        var expected = outlined[8..].SelectMany(g => corners.Select(d => g.Position + d)).OrderBy(p => p.X).ThenBy(p => p.Y).ToArray();
        Assert.Equal(expected, outlined[..8].Select(g => g.Position).OrderBy(p => p.X).ThenBy(p => p.Y).ToArray());
    }

    [Fact]
    public void A_round_outline_draws_eight_copies_around_the_glyphs_none_farther_than_its_distance()
    {
        var text = UiKit.Box(ui.Root, "label", 100, 100, 300, 50).GameObject.AddComponent<Text>();
        text.FontSize = 20;
        text.Value = "X";
        text.Color = Color.White;
        var outline = text.GameObject.AddComponent<Outline>();
        outline.EffectDistance = new Vector2(4, 4);
        outline.Round = true;
        var glyphs = Draw().Glyphs.ToArray();

        Assert.Equal(9, glyphs.Length);
        Assert.Equal(Color.White, glyphs[^1].Color);
        // Offsets are taken from the last glyph, which is the original; the eight before it are
        // the copies.
        var offsets = glyphs[..8].Select(g => g.Position - glyphs[^1].Position).ToArray();
        Assert.All(offsets, d => Assert.InRange(d.Length(), 3.99f, 4.01f));

        // Every eighth of a turn has its copy, so the ring has no opening wider than 45 degrees.
        var turns = offsets.Select(d => (int)MathF.Round(MathF.Atan2(d.Y, d.X) / (MathF.PI / 4))).Select(k => (k + 8) % 8).Order();
        Assert.Equal(Enumerable.Range(0, 8), turns);
    }

    [Fact]
    public void Consecutive_graphics_with_the_same_texture_and_clip_share_a_command()
    {
        var atlas = new Sprite("a", "atlas", 64, 64, new Rect(0, 0, 8, 8));
        var other = new Sprite("b", "other", 64, 64, new Rect(0, 0, 8, 8));
        UiKit.Solid(ui.Root, "s1", 0, 0, 10, 10).Sprite = atlas;
        UiKit.Solid(ui.Root, "s2", 20, 0, 10, 10).Sprite = atlas;
        // The solid image ends the atlas run, so s3 needs a new command although its texture was
        // used before. Joining it to the first would change the painting order.
        UiKit.Solid(ui.Root, "solid", 40, 0, 10, 10);
        UiKit.Solid(ui.Root, "s3", 60, 0, 10, 10).Sprite = atlas;
        UiKit.Solid(ui.Root, "s4", 80, 0, 10, 10).Sprite = other;
        var t = UiKit.Box(ui.Root, "t", 0, 100, 200, 40).GameObject.AddComponent<Text>();
        t.Value = "hi";
        var commands = Draw().Commands.ToArray();

        Assert.Equal(
            [(UiDrawKind.Sprite, "atlas", 12), (UiDrawKind.Solid, null, 6), (UiDrawKind.Sprite, "atlas", 6), (UiDrawKind.Sprite, "other", 6), (UiDrawKind.Text, null, 0)],
            commands.Select(c => (c.Kind, c.Texture, c.IndexCount)));
        // Text is counted in glyphs, not indices, which is why its command has an index count of
        // 0.
        Assert.Equal(2, commands[^1].GlyphCount);
        Assert.Equal(UiFonts.DefaultFont, commands[^1].Font);
    }

    [Fact]
    public void Items_in_a_scroll_view_carry_its_clip_and_those_outside_it_are_left_out()
    {
        var scroll = ScrollRect.Create("scroll", ui.Root, horizontal: false, vertical: true);
        var rt = (RectTransform)scroll.Transform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0, 1);
        rt.AnchoredPosition = new Vector2(50, -60);
        rt.SizeDelta = new Vector2(600, 400);
        // The view is 400 high, so the content can scroll by 1600. Items start every 150 and are
        // 100 high: those at 0, 150 and 300 are in view, and the one at 450 is already below it.
        scroll.Content!.SizeDelta = new Vector2(600, 2000);
        for (var i = 0; i < 10; i++)
        {
            UiKit.Solid(scroll.Content, $"item{i}", 0, i * 150, 600, 100);
        }

        UiKit.Solid(ui.Root, "outside", 0, 1000, 10, 10);
        var list = Draw();
        var commands = list.Commands.ToArray();

        // Both runs are solid colour, but the clip differs, so the outside image gets its own
        // command.
        Assert.Equal(2, commands.Length);
        Assert.True(commands[0].Clipped);
        Assert.Equal(new Rect(50, 60, 600, 400), commands[0].Clip);
        Assert.Equal(3 * 6, commands[0].IndexCount);
        Assert.False(commands[1].Clipped);

        // Scrolled down by 600: the items starting at 600, 750 and 900 are in view.
        scroll.VerticalNormalizedPosition = 1f - (600f / 1600f);
        var scrolled = Draw();
        Assert.Equal(3 * 6, scrolled.Commands[0].IndexCount);
        // Items scrolled off the top are left out, so the first quad belongs to the item at 600,
        // whose top edge now meets the view's top at y 60.
        Assert.Equal(60f, scrolled.Vertices[1].Position.Y, 2);
    }

    [Fact]
    public void Group_alpha_and_the_control_tint_multiply_into_vertex_colours()
    {
        var panel = UiKit.Box(ui.Root, "panel", 0, 0, 500, 500);
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiKit.Box(panel, "inner", 0, 0, 500, 500);
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = UiKit.Solid(inner, "image", 0, 0, 100, 100, new Color(1, 0.5f, 1, 0.8f));
        image.TintColor = new Color(0.5f, 1, 1, 1);

        var c = Draw().Vertices[0].Color;
        // Alpha is 0.8 × 0.5 × 0.5 = 0.2 from the image and both groups; red is 1 × 0.5 from the
        // tint and green is 0.5 × 1.
        Assert.Equal(new Color(0.5f, 0.5f, 1, 0.2f), c);

        // The outer group's 0.5 drops out, leaving 0.8 × 0.5 = 0.4.
        inner.GetComponent<CanvasGroup>()!.IgnoreParentGroups = true;
        Assert.Equal(0.4f, Draw().Vertices[0].Color.A, 5);
    }

    [Fact]
    public void Canvases_draw_in_sorting_order_and_graphics_in_hierarchy_order()
    {
        // This canvas is made first but has the higher sorting order, so its image must come last.
        var late = ui.MakeCanvas("Top", 10);
        var topImage = UiKit.Solid(late.RectTransform, "top", 0, 0, 10, 10, Color.Red);
        var parent = UiKit.Solid(ui.Root, "parent", 0, 0, 10, 10, Color.Green);
        var child = UiKit.Solid(parent.Transform, "child", 0, 0, 10, 10, Color.Blue);
        var sibling = UiKit.Solid(ui.Root, "sibling", 0, 0, 10, 10, Color.Yellow);
        var list = Draw();

        var order = new[] { parent, child, sibling, topImage };
        Assert.Equal(order.Select((g, i) => i), order.Select(g => g.DrawOrder));
        // Each image is one quad of four vertices, so the first vertex of each quad gives the
        // colours in painting order.
        Assert.Equal(order.Select(g => g.Color), Enumerable.Range(0, 4).Select(i => list.Vertices[i * 4].Color));
    }

    [Fact]
    public void Building_the_draw_list_again_allocates_nothing()
    {
        var list = RecyclingListView.Create("list", ui.Root);
        ((RectTransform)list.Transform).SizeDelta = new Vector2(600, 800);
        // The cells combine images, text and shadows, and the dial below adds a radial fill, so
        // the measured build goes through several kinds of geometry.
        list.Init(
            p =>
            {
                var cell = UIObject.Create("cell", p);
                ((RectTransform)cell.Transform).SizeDelta = new Vector2(600, 100);
                cell.AddComponent<Image>();
                var label = UIObject.Create("label", cell.Transform).AddComponent<Text>();
                label.RectTransform.Stretch();
                label.GameObject.AddComponent<Shadow>();
                return cell;
            },
            (cell, row) => cell.GetComponentInChildren<Text>()!.Value = $"Row {row}");
        list.ShowList(50);
        var dial = UiKit.Solid(ui.Root, "dial", 0, 0, 100, 100);
        dial.Type = ImageType.Filled;
        dial.FillAmount = 0.6f;
        // Rows are filled and laid out, and the list built, before measuring, so first-time work
        // is not counted.
        ui.Host.Step(3);
        var render = UiRenderSystem.Current!;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            // Build is called directly rather than through a host step, so allocations elsewhere
            // in a frame do not affect the result.
            render.Build();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty list, for which allocating nothing would prove nothing.
        Assert.True(render.DrawList.Glyphs.Length > 0 && render.DrawList.Indices.Length > 0);
    }
}
