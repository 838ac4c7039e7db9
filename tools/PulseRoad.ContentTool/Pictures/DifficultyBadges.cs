namespace PulseRoad.ContentTool.Pictures;

/// <summary>
/// Difficulty badges: a glossy pill per difficulty class (0 easy, 1 hard, 2 expert, 3 mad) holding
/// one to four chevrons, so the class reads without words and without relying on colour alone.
/// </summary>
public static class DifficultyBadges
{
    /// <summary>Badge width in pixels.</summary>
    public const int Width = 96;

    /// <summary>Badge height in pixels.</summary>
    public const int Height = 40;

    /// <summary>How many difficulty classes there are.</summary>
    public const int Count = 4;

    private static readonly (Rgba Light, Rgba Dark)[] Colours =
    [
        (Rgba.Hex("#5ee08f"), Rgba.Hex("#1f9d55")),
        (Rgba.Hex("#5cb3ff"), Rgba.Hex("#2358d1")),
        (Rgba.Hex("#ffbe4d"), Rgba.Hex("#e8730c")),
        (Rgba.Hex("#ff6b6b"), Rgba.Hex("#c2183a")),
    ];

    /// <summary>Draws the badge of difficulty class <paramref name="level"/> (0..3).</summary>
    public static Canvas Render(int level)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(level, Count);
        var (light, dark) = Colours[level];
        var c = new Canvas(Width, Height);
        var pill = Sdf.Box(Width / 2f, Height / 2f, Width - 4, Height - 4, (Height - 4) / 2f);
        c.Fill(Sdf.Offset(pill, 0, 1.5f), dark.Darker(0.35f).WithAlpha(0.6f), 2f);
        c.Fill(pill, Paints.Linear(0, 2, 0, Height - 2, light.Lighter(0.2f), light, dark));
        c.Fill(Sdf.Intersect(Sdf.Box(Width / 2f, Height / 2f - 5, Width - 14, Height - 20, (Height - 20) / 2f), pill), Rgba.White.WithAlpha(0.28f));
        c.Fill(Sdf.Outline(pill, 2f), dark.Darker(0.15f));
        var count = level + 1;
        const float step = 15;
        var x0 = Width / 2f - step * (count - 1) / 2f;
        for (var i = 0; i < count; i++)
        {
            var x = x0 + i * step;
            var chevron = Sdf.Union(Sdf.Segment(x - 4, Height / 2f - 8, x + 4, Height / 2f, 2.6f), Sdf.Segment(x + 4, Height / 2f, x - 4, Height / 2f + 8, 2.6f));
            c.Fill(Sdf.Offset(chevron, 0, 1.2f), dark.Darker(0.4f).WithAlpha(0.5f));
            c.Fill(chevron, Rgba.White);
        }

        return c;
    }
}
