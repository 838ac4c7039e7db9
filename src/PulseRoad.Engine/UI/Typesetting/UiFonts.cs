namespace PulseRoad.Engine.UI.Typesetting;

/// <summary>The font metrics text layout uses. Headless runs use <see cref="MonoFontMetrics"/>; the window backend
/// installs metrics read from its font atlas.</summary>
public static class UiFonts
{
    /// <summary>Key of the font texts use unless they name another.</summary>
    public const string DefaultFont = "default";

    private static IFontMetrics metrics = new MonoFontMetrics();
    private static int version;

    /// <summary>The installed metrics.</summary>
    public static IFontMetrics Metrics
    {
        get => metrics;
        set
        {
            metrics = value ?? new MonoFontMetrics();
            version++;
        }
    }

    /// <summary>Changes each time metrics are installed, so texts know to lay out again.</summary>
    internal static int Version => version;
}
