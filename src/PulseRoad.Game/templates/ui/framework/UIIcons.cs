/*
 * Paints nine icon masks into one texture and cuts the sprites that refer to it. UIPictures calls
 * Build once, when its pictures are first needed, and lists the result beside the main atlas. Each
 * shape method takes a point in its 60-pixel area, x right and y down, and returns a signed
 * distance in pixels, negative inside, which UIPictures.Shape turns into alpha. Sprites and shapes
 * meet only through the slot index passed to Area.
 */
using System.Numerics;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Layout;

namespace PulseRoad.Game.Templates.UI.Framework;

/// <summary>
/// Small white icons drawn by code in one texture of their own (a heart, a star, play and pause, a lock, a magnifier,
/// an up arrow, a gift and a cross), tinted by the images that show them. Each sits in a 64-pixel cell, eight to a row.
/// </summary>
public static class UIIcons
{
    /// <summary>Key of the icon texture.</summary>
    public const string Atlas = "ui/icons";

    /// <summary>Height of the icon strip, pixels (its width is the UI atlas's, so the shape painter fits it).</summary>
    public const int AtlasHeight = 128;

    /// <summary>
    /// A 60-pixel area in a 64-pixel cell leaves 2 pixels on each side, so filtering at one icon's
    /// edge doesn't pick up its neighbour.
    /// </summary>
    private const int Cell = 64;
    private const int Size = 60;

    public static readonly Sprite Heart = Cut("icon-heart", 0);
    public static readonly Sprite Star = Cut("icon-star", 1);
    public static readonly Sprite Play = Cut("icon-play", 2);
    public static readonly Sprite Pause = Cut("icon-pause", 3);
    public static readonly Sprite Lock = Cut("icon-lock", 4);
    public static readonly Sprite Search = Cut("icon-search", 5);
    public static readonly Sprite ArrowUp = Cut("icon-arrow-up", 6);
    public static readonly Sprite Gift = Cut("icon-gift", 7);
    public static readonly Sprite Close = Cut("icon-close", 8);

    /// <summary>Paints the strip.</summary>
    public static UIPicture Build()
    {
        var rgba = new byte[UIPictures.AtlasWidth * AtlasHeight * 4];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
        }

        // A shape's position here must equal the index given to its sprite's Cut call. The strip
        // holds 16 slots, two rows of eight.
        Func<Vector2, float>[] shapes = [HeartShape, StarShape, PlayShape, PauseShape, LockShape, SearchShape, ArrowShape, GiftShape, CloseShape];
        for (var i = 0; i < shapes.Length; i++)
        {
            // Softness 1.2 fades the edge from 0.6 pixels inside the outline to 0.6 outside.
            UIPictures.Shape(rgba, Area(i), shapes[i], 1.2f);
        }

        return new UIPicture(Atlas, UIPictures.AtlasWidth, AtlasHeight, rgba);
    }

    /// <summary>
    /// Slot 8 wraps to the second row: x = 0 + 2, y = 64 + 2.
    /// </summary>
    private static Rect Area(int index) => new((index % 8 * Cell) + 2, (index / 8 * Cell) + 2, Size, Size);

    private static Sprite Cut(string name, int index) => new(name, Atlas, UIPictures.AtlasWidth, AtlasHeight, Area(index));

    private static float Box(Vector2 p, Vector2 center, Vector2 half, float radius) => UIPictures.RoundedBox(p, center, half, radius);

    private static float Ring(Vector2 p, Vector2 center, float radius, float half) => MathF.Abs((p - center).Length() - radius) - half;

    /// <summary>
    /// Clamping the projection to the segment gives round caps; a and b must differ, or the
    /// division has no valid result.
    /// </summary>
    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float half)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - (ba * h)).Length() - half;
    }

    // Heart of two lobes and a point, y up in units of 46 pixels.
    private static float HeartShape(Vector2 px)
    {
        const float scale = 46f;
        var p = new Vector2(MathF.Abs(px.X - 30f) / scale, (55.4f - px.Y) / scale);
        float d;
        // Beyond the line x + y = 1 the lobe's circle is nearest; below it, the notch at (0, 1) or
        // the diagonal side.
        if (p.Y + p.X > 1f)
        {
            d = (p - new Vector2(0.25f, 0.75f)).Length() - (MathF.Sqrt(2f) / 4f);
        }
        else
        {
            var a = (p - new Vector2(0f, 1f)).LengthSquared();
            var b = (p - (new Vector2(0.5f) * MathF.Max(p.X + p.Y, 0f))).LengthSquared();
            d = MathF.Sqrt(MathF.Min(a, b)) * MathF.Sign(p.X - p.Y);
        }

        return d * scale;
    }

    // Five-pointed star, point up, outer radius 29 pixels.
    private static float StarShape(Vector2 px)
    {
        var k1 = new Vector2(0.809016994f, -0.587785252f);
        var k2 = new Vector2(-k1.X, k1.Y);
        var p = new Vector2(MathF.Abs(px.X - 30f), 32f - px.Y);
        // Two reflections fold the star onto one wedge, so a single edge from tip to inner corner
        // (0.46 × 29, about 13.3 pixels out) serves all ten.
        p -= 2f * MathF.Max(Vector2.Dot(k1, p), 0f) * k1;
        p -= 2f * MathF.Max(Vector2.Dot(k2, p), 0f) * k2;
        p.X = MathF.Abs(p.X);
        const float r = 29f;
        p.Y -= r;
        var ba = (0.46f * new Vector2(-k1.Y, k1.X)) - new Vector2(0f, 1f);
        var h = Math.Clamp(Vector2.Dot(p, ba) / Vector2.Dot(ba, ba), 0f, r);
        return (p - (ba * h)).Length() * MathF.Sign((p.Y * ba.X) - (p.X * ba.Y));
    }

    // Triangle pointing right, with softly rounded corners.
    private static float PlayShape(Vector2 px)
    {
        const float k = 1.7320508f;
        const float r = 19f;
        // The axes are swapped so that an upward equilateral triangle points right.
        var p = new Vector2(MathF.Abs(px.Y - 30f) - r, (px.X - 27f) + (r / k));
        if (p.X + (k * p.Y) > 0f)
        {
            p = new Vector2(p.X - (k * p.Y), (-k * p.X) - p.Y) / 2f;
        }

        p.X -= Math.Clamp(p.X, -2f * r, 0f);
        // Taking off 3 grows the outline by 3 pixels, which rounds the corners.
        return (-p.Length() * MathF.Sign(p.Y)) - 3f;
    }

    private static float PauseShape(Vector2 p) =>
        MathF.Min(Box(p, new Vector2(20f, 30f), new Vector2(6.5f, 21f), 3f), Box(p, new Vector2(40f, 30f), new Vector2(6.5f, 21f), 3f));

    private static float LockShape(Vector2 p)
    {
        var body = Box(p, new Vector2(30f, 40f), new Vector2(19f, 15f), 5f);
        var c = new Vector2(30f, 24f);
        // Below y = 24 the half ring continues as two straight legs to y = 32, overlapping the
        // body, whose top is at 25.
        var shackle = p.Y < c.Y ? Ring(p, c, 12f, 3.5f) : MathF.Max(MathF.Abs(MathF.Abs(p.X - c.X) - 12f) - 3.5f, p.Y - 32f);
        var hole = Box(p, new Vector2(30f, 41f), new Vector2(2.5f, 6f), 2.5f);
        // The maximum with the negated hole cuts the keyhole out.
        return MathF.Max(MathF.Min(body, shackle), -hole);
    }

    /// <summary>
    /// The handle starts about 17 pixels from the lens centre, within the ring's 12.5 to 19.5 band,
    /// so the two join.
    /// </summary>
    private static float SearchShape(Vector2 p) =>
        MathF.Min(Ring(p, new Vector2(26f, 26f), 16f, 3.5f), Segment(p, new Vector2(38f, 38f), new Vector2(53f, 53f), 4.5f));

    private static float ArrowShape(Vector2 p) =>
        MathF.Min(Segment(p, new Vector2(30f, 12f), new Vector2(30f, 52f), 4.5f),
            MathF.Min(Segment(p, new Vector2(30f, 10f), new Vector2(13f, 28f), 4.5f), Segment(p, new Vector2(30f, 10f), new Vector2(47f, 28f), 4.5f)));

    private static float CloseShape(Vector2 p) =>
        MathF.Min(Segment(p, new Vector2(14f, 14f), new Vector2(46f, 46f), 4.5f), Segment(p, new Vector2(46f, 14f), new Vector2(14f, 46f), 4.5f));

    private static float GiftShape(Vector2 p)
    {
        var box = MathF.Min(Box(p, new Vector2(30f, 42f), new Vector2(19f, 14f), 3f), Box(p, new Vector2(30f, 23f), new Vector2(24f, 5f), 3f));
        var ribbonGap = MathF.Abs(p.X - 30f) - 2f;
        var bow = MathF.Min(Ring(p, new Vector2(22f, 11f), 6f, 2.5f), Ring(p, new Vector2(38f, 11f), 6f, 2.5f));
        // The 4-pixel ribbon slit is cut before the bow is added, otherwise it would split the
        // loops where they meet at x = 30.
        return MathF.Min(MathF.Max(box, -ribbonGap), bow);
    }
}
