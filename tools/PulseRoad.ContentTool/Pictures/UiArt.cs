using System.Numerics;
using PulseRoad.Game.Content;

namespace PulseRoad.ContentTool.Pictures;

/// <summary>
/// The menus' drawn pictures ("Icons/UI/&lt;name&gt;.png"): the bottom menu's three icons (a music note, a shopping
/// bag, a gear; white, so the menu tints them lit or dim), the game's gold coin at each size a layout shows it, the
/// reward calendar's five coin days (one coin up to a heap) and the sleep notice's crescent moon. Names and sizes are
/// the game's (<see cref="MenuArt"/>): each picture is drawn at the size its layout shows it.
/// </summary>
public static class UiArt
{
    /// <summary>Folder of these pictures under the icon folder.</summary>
    public const string Folder = "UI";

    private const int MenuIconSize = MenuArt.MenuIconSize;
    private const int MoonSize = MenuArt.MoonSize;

    private static readonly Rgba GoldLight = Rgba.Hex("#fff0a6");
    private static readonly Rgba Gold = Rgba.Hex("#ffc93c");
    private static readonly Rgba GoldDeep = Rgba.Hex("#e0900f");
    private static readonly Rgba GoldEdge = Rgba.Hex("#a8620a");

    /// <summary>Every picture: its file name (without ".png") and how to draw it.</summary>
    public static IReadOnlyList<(string Name, Func<Canvas> Draw)> All { get; } = Build();

    private static List<(string, Func<Canvas>)> Build()
    {
        var all = new List<(string, Func<Canvas>)>
        {
            (MenuArt.Songs, () => MenuIcon(NoteShape)),
            (MenuArt.Shop, () => MenuIcon(BagShape)),
            (MenuArt.Settings, () => MenuIcon(GearShape)),
            (MenuArt.Moon, Moon),
        };
        foreach (var size in MenuArt.CoinSizes)
        {
            all.Add((MenuArt.CoinName(size), () => CoinPicture(size)));
        }

        for (var day = 1; day <= MenuArt.CoinDays; day++)
        {
            var d = day;
            all.Add((MenuArt.CoinDayName(d), () => CoinDay(d)));
        }

        return all;
    }

    /// <summary>One coin, <paramref name="size"/> pixels across, on a clear background.</summary>
    public static Canvas CoinPicture(int size)
    {
        var c = new Canvas(size, size);
        var r = size / 2f - MathF.Max(1.5f, size * 0.04f);
        Coin(c, size / 2f, size / 2f - size * 0.015f, r);
        return c;
    }

    /// <summary>
    /// The game's coin of radius <paramref name="r"/> centred at (<paramref name="cx"/>, <paramref name="cy"/>): a
    /// gold disc with a dark rim, a raised face carrying a star, a light from the top left and a soft shadow under it.
    /// </summary>
    public static void Coin(Canvas c, float cx, float cy, float r)
    {
        var body = Sdf.Circle(cx, cy, r);
        c.Fill(Sdf.Offset(body, 0, r * 0.09f), Rgba.Black.WithAlpha(0.3f), MathF.Max(1.5f, r * 0.12f));
        c.Fill(body, Paints.Radial(cx - r * 0.35f, cy - r * 0.4f, r * 1.6f, GoldLight, Gold, GoldDeep));
        c.Fill(Sdf.Outline(body, MathF.Max(1.2f, r * 0.08f)), GoldEdge);
        var face = Sdf.Circle(cx, cy, r * 0.72f);
        c.Fill(Sdf.Outline(face, MathF.Max(1f, r * 0.07f)), GoldDeep.WithAlpha(0.85f));
        c.Fill(Sdf.Offset(face, r * 0.03f, r * 0.05f), GoldLight.WithAlpha(0.55f));
        c.Fill(face, Paints.Linear(cx, cy - r * 0.7f, cx, cy + r * 0.7f, Gold.Lighter(0.15f), GoldDeep.Mix(Gold, 0.4f)));
        var star = Sdf.Star(cx, cy + r * 0.03f, r * 0.46f, r * 0.2f, 5);
        c.Fill(Sdf.Offset(star, 0, r * 0.06f), GoldEdge.WithAlpha(0.7f));
        c.Fill(star, Paints.Linear(cx, cy - r * 0.45f, cx, cy + r * 0.45f, GoldLight, Gold.Lighter(0.25f)));
        var shine = Sdf.Intersect(Sdf.Ellipse(cx - r * 0.32f, cy - r * 0.5f, r * 0.42f, r * 0.2f), body);
        c.Fill(Sdf.Rotate(shine, cx - r * 0.32f, cy - r * 0.5f, -30), Rgba.White.WithAlpha(0.5f), MathF.Max(1f, r * 0.08f));
    }

    /// <summary>Coin day <paramref name="day"/>: more coins the further into the week, from one coin to a heap.</summary>
    public static Canvas CoinDay(int day)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(day, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(day, MenuArt.CoinDays);
        var size = day == MenuArt.CoinDays ? MenuArt.LastCoinDaySize : MenuArt.CoinDaySize;
        var c = new Canvas(size, size);
        var s = size / 128f;

        // Coin centres (x, y, radius) on a 128-unit square, back to front.
        (float X, float Y, float R)[] coins = day switch
        {
            1 => [(64, 64, 46)],
            2 => [(46, 54, 36), (80, 74, 38)],
            3 => [(40, 76, 32), (88, 76, 32), (64, 50, 34)],
            4 => [(36, 50, 28), (92, 50, 28), (40, 86, 30), (88, 86, 30), (64, 66, 32)],
            _ => [(30, 62, 24), (98, 62, 24), (64, 38, 26), (40, 92, 27), (88, 92, 27), (64, 70, 30)],
        };
        if (day == MenuArt.CoinDays)
        {
            c.Glow(Sdf.Circle(64 * s, 66 * s, 44 * s), Gold.WithAlpha(0.4f), 4 * s);
        }

        foreach (var (x, y, r) in coins)
        {
            Coin(c, x * s, y * s, r * s);
        }

        if (day >= 4)
        {
            Sparkle(c, 108 * s, 24 * s, 11 * s);
            Sparkle(c, 20 * s, 30 * s, 7 * s);
        }

        return c;
    }

    /// <summary>The sleep notice's crescent moon with a soft glow, two faint craters and two small stars, on a clear background.</summary>
    public static Canvas Moon()
    {
        const float size = MoonSize;
        var c = new Canvas(MoonSize, MoonSize);
        var cx = size * 0.5f;
        var cy = size * 0.5f;
        var r = size * 0.36f;
        var crescent = Sdf.Subtract(Sdf.Circle(cx, cy, r), Sdf.Circle(cx + r * 0.55f, cy - r * 0.38f, r * 0.86f));
        c.Glow(crescent, Rgba.Hex("#ffd86b").WithAlpha(0.35f), size * 0.028f);
        c.Fill(crescent, Paints.Radial(cx - r * 0.6f, cy + r * 0.3f, r * 1.5f, Rgba.Hex("#fff6cf"), Rgba.Hex("#ffd35c"), Rgba.Hex("#f0a829")));
        foreach (var (dx, dy, cr) in new[] { (-0.62f, 0.1f, 0.12f), (-0.3f, 0.55f, 0.09f), (-0.68f, -0.35f, 0.07f) })
        {
            c.Fill(Sdf.Intersect(Sdf.Circle(cx + dx * r, cy + dy * r, cr * r), crescent), Rgba.Hex("#e6a433").WithAlpha(0.45f), 2f);
        }

        c.Fill(Sdf.Outline(crescent, 2.5f), Rgba.Hex("#f3b73a").WithAlpha(0.6f));
        Sparkle(c, size * 0.8f, size * 0.62f, size * 0.06f);
        Sparkle(c, size * 0.66f, size * 0.85f, size * 0.035f);
        return c;
    }

    // A four-pointed twinkle.
    private static void Sparkle(Canvas c, float x, float y, float r)
    {
        var shape = Sdf.Star(x, y, r, r * 0.28f, 4);
        c.Glow(shape, Rgba.White.WithAlpha(0.4f), MathF.Max(1f, r * 0.3f));
        c.Fill(shape, Rgba.Hex("#fffbe6"));
    }

    // A white icon on a clear square, a little soft at the edge so it stays smooth when the menu draws it smaller.
    private static Canvas MenuIcon(Func<float, Shape> shape)
    {
        var c = new Canvas(MenuIconSize, MenuIconSize);
        c.Fill(shape(MenuIconSize), Rgba.White, 1.2f);
        return c;
    }

    // Two beamed eighth notes.
    private static Shape NoteShape(float s)
    {
        var stem = s * 0.07f;
        var head1 = Sdf.Rotate(Sdf.Ellipse(s * 0.27f, s * 0.76f, s * 0.15f, s * 0.11f), s * 0.27f, s * 0.76f, -22);
        var head2 = Sdf.Rotate(Sdf.Ellipse(s * 0.71f, s * 0.66f, s * 0.15f, s * 0.11f), s * 0.71f, s * 0.66f, -22);
        var stem1 = Sdf.Rect(s * 0.39f - stem, s * 0.22f, s * 0.39f, s * 0.74f);
        var stem2 = Sdf.Rect(s * 0.83f - stem, s * 0.12f, s * 0.83f, s * 0.64f);
        var beam = Sdf.Polygon(new Vector2(s * 0.39f - stem, s * 0.22f), new Vector2(s * 0.83f, s * 0.09f), new Vector2(s * 0.83f, s * 0.24f), new Vector2(s * 0.39f - stem, s * 0.37f));
        return Sdf.Union(head1, head2, stem1, stem2, beam);
    }

    // A shopping bag: a body with a rounded bottom, its handle an arch over the top, and a fold line cut across.
    private static Shape BagShape(float s)
    {
        var body = Sdf.Box(s * 0.5f, s * 0.62f, s * 0.74f, s * 0.58f, s * 0.08f);
        var handle = Sdf.Intersect(Sdf.Ring(s * 0.5f, s * 0.34f, s * 0.17f, s * 0.07f), Sdf.Rect(0, 0, s, s * 0.36f));
        var fold = Sdf.Rect(s * 0.13f, s * 0.44f, s * 0.87f, s * 0.48f);
        return Sdf.Subtract(Sdf.Union(body, handle), fold);
    }

    // A gear: eight square teeth round a wheel, a hole in the middle.
    private static Shape GearShape(float s)
    {
        var c = s / 2f;
        var parts = new List<Shape> { Sdf.Circle(c, c, s * 0.33f) };
        for (var i = 0; i < 8; i++)
        {
            parts.Add(Sdf.Rotate(Sdf.Box(c, c - s * 0.38f, s * 0.16f, s * 0.16f, s * 0.03f), c, c, i * 45f));
        }

        return Sdf.Subtract(Sdf.Union([.. parts]), Sdf.Circle(c, c, s * 0.14f));
    }
}
