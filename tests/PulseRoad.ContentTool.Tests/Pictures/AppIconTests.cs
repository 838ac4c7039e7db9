/*
 * Checks the app icon files made by the content build in three ways: Pillow opens each format and
 * lists its sizes, chosen pixels of the PNG show the drawn mark, and two builds are compared byte
 * for byte. The RepoContentBuild fixture supplies both builds and is shared by the tests, which
 * read its files without changing them. Pillow runs in a separate Python process, and its test is
 * skipped where either is missing.
 */
using System.Diagnostics;
using PulseRoad.ContentTool.Pictures;

namespace PulseRoad.ContentTool.Tests.Pictures;

/// <summary>The program's icon files, read back by Debian's Pillow (an image library that is not ours).</summary>
public sealed class AppIconTests(RepoContentBuild build) : IClassFixture<RepoContentBuild>
{
    /// <summary>
    /// The absolute path picks the system interpreter, which sees the Pillow installed by apt;
    /// another python3 found through PATH might not.
    /// </summary>
    private const string Python = "/usr/bin/python3";

    [SkippableTheory]
    [InlineData("png", "PNG", "[(256, 256)]")]
    [InlineData("ico", "ICO", "[(16, 16), (32, 32), (48, 48), (128, 128), (256, 256)]")]
    [InlineData("icns", "ICNS", "[(16, 16), (32, 32), (128, 128), (256, 256), (512, 512)]")]
    public void Each_icon_file_opens_in_another_image_library_with_every_size_it_promises(string extension, string format, string sizes)
    {
        var path = Path.Combine(build.First.Icons, PictureBuilder.AppFolder, PictureBuilder.AppIconName + "." + extension);
        // Checked before Python is looked for, so a missing icon fails even on a machine where the
        // rest would be skipped.
        Assert.True(File.Exists(path), "missing " + path);
        var read = Pillow(path);
        // The expected sizes are compared as text and must follow Python's way of printing a
        // sorted list of tuples, spaces included.
        Assert.Equal(format + " " + sizes, read);
    }

    [Fact]
    public void The_icon_is_a_rounded_square_holding_the_games_pink_beat_dot_inside_its_cyan_ring()
    {
        var picture = PngReader.Read(Path.Combine(build.First.Icons, PictureBuilder.AppFolder, PictureBuilder.AppIconName + ".png"));
        Assert.Equal((AppIcon.PngSize, AppIcon.PngSize), (picture.Width, picture.Height));
        // The corner is transparent because the square is rounded, while the point near the middle
        // of the top edge is already opaque.
        Assert.Equal(0, picture.At(1, 1).A);
        Assert.Equal(255, picture.At(128, 20).A);
        var dot = picture.At(128, 102);
        Assert.True(dot.R > 220 && dot.G < 110 && dot.B > 100, $"the mark's middle is {dot}, not the pink beat dot");
        // 48 pixels above the centre of the dot, at y = 54. These positions are fixed pixels of
        // the 256-pixel image and must move with the drawing.
        var ring = picture.At(128, 102 - 48);
        Assert.True(ring.B > 200 && ring.G > 170 && ring.R < 110, $"above the dot is {ring}, not the cyan ring");
    }

    [Fact]
    public void Rebuilding_draws_the_same_icon_bytes()
    {
        // Covers the containers as well as the picture, so a time stamp or unstable order in any
        // format would show up.
        foreach (var extension in new[] { "png", "ico", "icns" })
        {
            var name = PictureBuilder.AppIconName + "." + extension;
            Assert.Equal(
                File.ReadAllBytes(Path.Combine(build.First.Icons, PictureBuilder.AppFolder, name)),
                File.ReadAllBytes(Path.Combine(build.Second.Icons, PictureBuilder.AppFolder, name)));
        }
    }

    private static string Pillow(string path)
    {
        Skip.IfNot(File.Exists(Python), "Debian's python3 is not installed");
        var psi = new ProcessStartInfo(Python) { RedirectStandardOutput = true, RedirectStandardError = true };
        // ArgumentList passes each entry as one argument, so the script's line breaks and quotes
        // need no escaping, and the path added last arrives as sys.argv[1].
        psi.ArgumentList.Add("-c");
        // The sizes entry, where present, lists the images in a container and is cut to width and
        // height; otherwise the size of the opened image stands in. A missing Pillow is reported
        // as a word with exit code 0, to keep it apart from a real failure.
        psi.ArgumentList.Add("""
            import sys
            try:
                from PIL import Image
            except ImportError:
                print("no-pillow"); sys.exit(0)
            im = Image.open(sys.argv[1])
            sizes = sorted((s[0], s[1]) for s in im.info["sizes"]) if "sizes" in im.info else [im.size]
            print(im.format, sizes)
            """);
        psi.ArgumentList.Add(path);
        using var p = Process.Start(psi)!;
        // Output is read before the wait, because a child blocked on a full pipe would not exit.
        var output = p.StandardOutput.ReadToEnd().Trim();
        var error = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(30_000), "python3 did not finish");
        // Comes before the exit code check so that a missing library skips the test, while an
        // unreadable icon fails with Python's error text.
        Skip.If(output == "no-pillow", "Pillow is missing (apt-get install -y python3-pil)");
        Assert.True(p.ExitCode == 0, error);
        return output;
    }
}
