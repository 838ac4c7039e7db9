using PulseRoad.ContentTool;
using PulseRoad.ContentTool.Fonts;

namespace PulseRoad.ContentTool.Tests.Fonts;

/// <summary>The repository's own layout and the installed fonts, for tests that read them.</summary>
internal static class FontKit
{
    public static ContentLayout Repository { get; } = FindRepository();

    /// <summary>Skips unless Debian's fontTools and the Noto fonts are installed.</summary>
    public static void RequireFontTools()
    {
        Skip.IfNot(File.Exists(FontTools.System.Python) && FontFamily.All.All(f => File.Exists(f.Source)), "Debian's fontTools or the Noto fonts are not installed");
        try
        {
            FontTools.System.EnsureAvailable();
        }
        catch (IOException e)
        {
            Skip.If(true, e.Message);
        }
    }

    /// <summary>The source fonts, keyed by family (needs <see cref="RequireFontTools"/> or at least the fonts).</summary>
    public static Dictionary<FontFamily, OpenTypeFont> Sources()
    {
        Skip.IfNot(FontFamily.All.All(f => File.Exists(f.Source)), "the Noto fonts are not installed (apt-get install -y fonts-noto-core fonts-noto-cjk)");
        return FontFamily.All.ToDictionary(f => f, f => OpenTypeFont.Load(f.Source, f.FontNumber));
    }

    /// <summary>Every drawable code point of a table text: what must end up in the fonts.</summary>
    public static IEnumerable<int> Drawable(string text) =>
        text.EnumerateRunes().Where(r => !System.Text.Rune.IsControl(r) && r.Value != 0xFEFF).Select(r => r.Value);

    private static ContentLayout FindRepository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "PulseRoad.sln")))
            {
                return new ContentLayout(dir.FullName);
            }
        }

        throw new DirectoryNotFoundException("repository root not found above " + AppContext.BaseDirectory);
    }
}
