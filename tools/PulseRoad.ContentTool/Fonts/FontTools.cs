using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace PulseRoad.ContentTool.Fonts;

/// <summary>
/// Runs Debian's fontTools subsetter. It must be the system interpreter: the one first on PATH (pyenv) has no
/// fontTools. Options are fixed and the head timestamp kept, so the same input gives the same bytes.
/// </summary>
/// <param name="Python">The interpreter that has fontTools.</param>
public sealed record FontTools(string Python)
{
    /// <summary>What to install when the tool or the fonts are missing.</summary>
    public const string InstallHint = "install them with: apt-get install -y python3-fonttools fonts-noto-core fonts-noto-cjk";

    /// <summary>Debian's own interpreter.</summary>
    public static FontTools System { get; } = new("/usr/bin/python3");

    /// <summary>Fails with the packages to install unless the interpreter can import the subsetter.</summary>
    /// <exception cref="IOException">No interpreter, or no fontTools in it.</exception>
    public void EnsureAvailable()
    {
        if (!File.Exists(Python))
        {
            throw new IOException($"fonts: {Python} not found; the font build needs Debian's python3 with fontTools; {InstallHint}");
        }

        var (code, _, error) = Run(["-c", "import fontTools.subset"]);
        if (code != 0)
        {
            throw new IOException($"fonts: {Python} cannot import fontTools ({FirstLine(error)}); {InstallHint}");
        }
    }

    /// <summary>Writes the glyphs of <paramref name="codePoints"/> from font <paramref name="fontNumber"/> of
    /// <paramref name="source"/> to <paramref name="output"/>. Layout tables are dropped: the atlas maps code points
    /// to glyphs directly and never shapes.</summary>
    /// <exception cref="IOException">The subsetter failed.</exception>
    public void Subset(string source, int fontNumber, IEnumerable<int> codePoints, string output)
    {
        var unicodes = string.Join(",", codePoints.Select(cp => cp.ToString("X4", CultureInfo.InvariantCulture)));
        var (code, _, error) = Run(
        [
            "-m", "fontTools.subset", source,
            "--font-number=" + fontNumber.ToString(CultureInfo.InvariantCulture),
            "--unicodes=" + unicodes,
            "--output-file=" + output,
            "--layout-features=",
            "--drop-tables+=GSUB,GPOS,GDEF,BASE,JSTF,DSIG,meta,vhea,vmtx,VORG",
            "--no-hinting",
            "--no-glyph-names",
            "--name-IDs=0,1,2,3,4,5,6,13,14",
            "--no-recalc-timestamp",
        ]);
        if (code != 0 || !File.Exists(output))
        {
            throw new IOException($"fonts: subsetting {source} failed (exit {code}): {FirstLine(error)}");
        }
    }

    private static string FirstLine(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return lines.Length == 0 ? "no message" : lines[^1];
    }

    private (int Code, string Output, string Error) Run(IReadOnlyList<string> arguments)
    {
        var start = new ProcessStartInfo(Python)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
        };
        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }

        // A user site or PYTHONPATH could shadow Debian's fontTools with another version.
        start.Environment["PYTHONNOUSERSITE"] = "1";
        start.Environment.Remove("PYTHONPATH");
        start.Environment.Remove("PYTHONHOME");

        try
        {
            using var process = Process.Start(start) ?? throw new IOException($"fonts: cannot start {Python}");
            var stderr = process.StandardError.ReadToEndAsync();
            var stdout = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return (process.ExitCode, stdout, stderr.GetAwaiter().GetResult());
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new IOException($"fonts: cannot start {Python} ({e.Message}); {InstallHint}", e);
        }
    }
}
