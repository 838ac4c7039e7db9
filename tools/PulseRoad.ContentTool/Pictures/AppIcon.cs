namespace PulseRoad.ContentTool.Pictures;

/// <summary>
/// The program's icon: the game's mark from the loading screen (a pulse ring around the beat dot over three road
/// tiles) on a night-blue rounded square. Drawn from shapes at each size, so the small sizes stay sharp.
/// </summary>
public static class AppIcon
{
    /// <summary>Sizes (pixels, square) the icon files carry.</summary>
    public static readonly int[] Sizes = [16, 32, 48, 128, 256, 512];

    /// <summary>The size of the plain PNG icon (the Linux desktop entry's).</summary>
    public const int PngSize = 256;

    // The loading screen's colours (UIStyle): accent pink, secondary cyan, the night backdrop.
    private static readonly Rgba Accent = Rgba.Hex("#ff4f8b");
    private static readonly Rgba Secondary = Rgba.Hex("#38d6f5");
    private static readonly Rgba SkyTop = Rgba.Hex("#232653");
    private static readonly Rgba SkyBottom = Rgba.Hex("#0b0c22");

    /// <summary>Draws the icon at <paramref name="size"/> × <paramref name="size"/> pixels.</summary>
    public static Canvas Render(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        var s = size / 256f;
        var c = new Canvas(size, size);
        var plate = Sdf.Box(128 * s, 128 * s, 244 * s, 244 * s, 52 * s);
        c.Fill(plate, Paints.Linear(0, 0, 0, size, SkyTop, SkyBottom));

        // The mark's geometry in loading-screen units (ring radius 180, tiles under it), scaled into the square.
        var k = 0.31f * s;
        float X(float x) => 128 * s + x * k;
        float Y(float y) => 102 * s + y * k;
        c.Glow(Sdf.Circle(X(0), Y(0), 180 * k), Secondary, 18 * s, 0.35f);
        c.Fill(Sdf.Ring(X(0), Y(0), 155 * k, 50 * k), Secondary);
        c.Fill(Sdf.Circle(X(0), Y(0), 120 * k), Accent.WithAlpha(0.25f));
        c.Fill(Sdf.Circle(X(0), Y(0), 70 * k), Accent);
        for (var i = 0; i < 3; i++)
        {
            var w = (300 - (i * 70)) * k;
            var h = (44 - (i * 8)) * k;
            c.Fill(Sdf.Box(X(0), Y(280 + (i * 70)), w, h, h / 2), Secondary.WithAlpha(0.9f - (i * 0.25f)));
        }

        c.Clip(plate);
        return c;
    }
}
