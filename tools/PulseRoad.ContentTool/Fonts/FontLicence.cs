using System.Text;

namespace PulseRoad.ContentTool.Fonts;

/// <summary>
/// Writes OFL.txt: which font each subset comes from with its copyright notice, then the SIL Open Font License 1.1
/// as Debian's fonts-noto-core package records it. The licence asks for both to travel with the fonts.
/// </summary>
public static class FontLicence
{
    /// <summary>Debian's copyright file holding the licence text.</summary>
    public const string DebianCopyright = "/usr/share/doc/fonts-noto-core/copyright";

    /// <summary>The file's text for the shipped subsets.</summary>
    /// <exception cref="IOException">The copyright file is missing or holds no OFL text.</exception>
    public static string Write(IEnumerable<(FontFamily Family, string File, OpenTypeFont Source)> families, string copyrightFile = DebianCopyright)
    {
        var s = new StringBuilder();
        s.Append("The fonts in this folder are subsets, cut to the characters the game uses, of the Noto fonts\n");
        s.Append("as Debian packages them (fonts-noto-core, fonts-noto-cjk). Each keeps its original name,\n");
        s.Append("copyright notice and licence:\n\n");
        foreach (var (family, file, source) in families)
        {
            s.Append(file).Append(": ").Append(source.Name(4) ?? family.Name);
            // The version record goes on with build notes after a semicolon.
            var version = source.Name(5)?.Split(';')[0];
            if (version is not null)
            {
                s.Append(", ").Append(version);
            }

            s.Append('\n');
            s.Append("  ").Append(source.Name(0) ?? "Copyright the Noto Project Authors").Append("\n\n");
        }

        s.Append("These fonts are licensed under the SIL Open Font License, Version 1.1.\n");
        s.Append("This license is copied below, and is also available with a FAQ at: https://openfontlicense.org\n\n");
        s.Append("-----------------------------------------------------------\n");
        s.Append("SIL OPEN FONT LICENSE Version 1.1 - 26 February 2007\n");
        s.Append("-----------------------------------------------------------\n\n");
        s.Append(OflText(copyrightFile));
        return s.ToString();
    }

    /// <summary>The stand-alone "License: OFL-1.1" paragraph of a Debian copyright file, unfolded.</summary>
    public static string OflText(string copyrightFile)
    {
        if (!File.Exists(copyrightFile))
        {
            throw new IOException($"fonts: {copyrightFile} not found (it holds the fonts' licence text); {FontTools.InstallHint}");
        }

        var lines = File.ReadAllLines(copyrightFile);
        for (var i = 0; i + 1 < lines.Length; i++)
        {
            // The paragraph with the text, not a "License: OFL-1.1" field of a Files paragraph.
            if (lines[i].Trim() != "License: OFL-1.1" || !lines[i + 1].StartsWith(' '))
            {
                continue;
            }

            var text = new StringBuilder();
            for (var j = i + 1; j < lines.Length && lines[j].StartsWith(' '); j++)
            {
                var line = lines[j][1..];
                text.Append(line == "." ? string.Empty : line).Append('\n');
            }

            return text.ToString();
        }

        throw new IOException($"fonts: {copyrightFile} holds no OFL-1.1 licence text");
    }
}
