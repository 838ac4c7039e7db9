using System.Text;
using PulseRoad.ContentTool.Tables;

namespace PulseRoad.ContentTool.Fonts;

/// <summary>
/// Builds assets/Resources/Fonts: one subset font per family holding just the characters the game uses, the fonts'
/// licence (OFL.txt) and the metrics file headless layout reads (metrics.json). A second run changes no byte.
/// </summary>
public static class FontBuilder
{
    /// <summary>Name of the metrics file in the fonts folder.</summary>
    public const string MetricsFile = "metrics.json";

    /// <summary>Name of the licence file in the fonts folder.</summary>
    public const string LicenceFile = "OFL.txt";

    /// <summary>Builds the fonts with Debian's fontTools; returns 0. Throws <see cref="IOException"/> naming the apt
    /// packages when the tool or the system fonts are missing.</summary>
    public static int Build(ContentLayout layout, TextWriter output) => Build(layout, output, FontTools.System, FontFamily.All);

    internal static int Build(ContentLayout layout, TextWriter output, FontTools tools, IReadOnlyList<FontFamily> families)
    {
        tools.EnsureAvailable();
        var sources = new Dictionary<FontFamily, OpenTypeFont>();
        foreach (var family in families)
        {
            if (!File.Exists(family.Source))
            {
                throw new IOException($"fonts: {family.Source} not found; {FontTools.InstallHint}");
            }

            sources[family] = OpenTypeFont.Load(family.Source, family.FontNumber);
        }

        var codePoints = FontSubsetter.Collect(layout);
        var groups = FontSubsetter.Group(codePoints, sources);

        Directory.CreateDirectory(layout.FontAssets);
        var written = new HashSet<string>(StringComparer.Ordinal) { MetricsFile, LicenceFile };
        var subsets = new List<(FontFamily Family, string File, OpenTypeFont Font)>();
        foreach (var family in families.Where(f => groups[f].Count > 0))
        {
            var file = family.SubsetFileName(sources[family].IsCff);
            var target = Path.Combine(layout.FontAssets, file);
            var temp = target + ".new";
            try
            {
                tools.Subset(family.Source, family.FontNumber, groups[family], temp);
                TableBuilder.WriteIfChanged(target, File.ReadAllBytes(temp));
            }
            finally
            {
                File.Delete(temp);
            }

            written.Add(file);
            subsets.Add((family, file, OpenTypeFont.Load(target)));
            output.WriteLine($"{file}\t{groups[family].Count} characters\t{new FileInfo(target).Length} bytes");
        }

        var utf8 = new UTF8Encoding(false);
        TableBuilder.WriteIfChanged(Path.Combine(layout.FontAssets, MetricsFile), utf8.GetBytes(FontMetricsWriter.Write(subsets, groups)));
        var licensed = subsets.Select(s => (s.Family, s.File, sources[s.Family]));
        TableBuilder.WriteIfChanged(Path.Combine(layout.FontAssets, LicenceFile), utf8.GetBytes(FontLicence.Write(licensed)));
        output.WriteLine($"{MetricsFile}\t{codePoints.Count} characters");

        // A family dropped from the list would otherwise ship its old subset forever.
        foreach (var stale in Directory.GetFiles(layout.FontAssets))
        {
            if (!written.Contains(Path.GetFileName(stale)))
            {
                File.Delete(stale);
                output.WriteLine($"removed stale {Path.GetFileName(stale)}");
            }
        }

        return 0;
    }
}
