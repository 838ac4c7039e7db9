using System.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace PulseRoad.EndToEnd.Tests;

/// <summary>The ad windows in a real window over a level the bot plays.</summary>
public sealed class AdWindowTests
{
    [SkippableTheory]
    [InlineData("rewarded", 270, 415, 0x38, 0xD6, 0xF5)]
    [InlineData("interstitial", 270, 415, 0x38, 0xD6, 0xF5)]
    [InlineData("banner", 535, 945, 0xF3, 0xF4, 0xFF)]
    public void The_ad_shows_over_the_level(string kind, int x, int y, int r, int g, int b)
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run under xvfb-run to include window tests");
        var data = GameProcess.TempDir();
        var shot = Path.Combine(data, kind + ".png");
        var (exit, stderr) = RunOnOwnDisplay(["--song", "1", "--autoplay", "--ad-preview", kind, "--frames", "600", "--screenshot", shot, "--data-dir", data]);
        Assert.True(exit == 0, stderr);

        var image = RL.LoadImage(shot);
        try
        {
            // The point sits in the card's picture (full-screen ads) or at the end of the strip past its line (banner), in
            // portrait 540x960.
            var px = x * image.Width / 540;
            var py = y * image.Height / 960;
            var c = RL.GetImageColor(image, px, py);
            Assert.True(Math.Abs(c.R - r) < 24 && Math.Abs(c.G - g) < 24 && Math.Abs(c.B - b) < 24, $"{kind}: pixel ({px},{py}) is {c.R},{c.G},{c.B}");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>
    /// Runs the game on a display of its own when xvfb-run is there: the banner goes away whenever the window loses
    /// focus (as it must), and other tests' windows on a shared display take focus at random.
    /// </summary>
    private static (int Exit, string Err) RunOnOwnDisplay(string[] args)
    {
        var xvfb = (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':').Select(d => Path.Combine(d, "xvfb-run")).FirstOrDefault(File.Exists);
        if (xvfb is null)
        {
            var (exit, _, err) = GameProcess.Run(args, timeoutSeconds: 180);
            return (exit, err);
        }

        var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 540x960x24", "dotnet", GameProcess.GameDll }.Concat(args))
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(180_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("pulseroad did not exit within 180 s");
        }

        p.WaitForExit();
        _ = stdout.GetAwaiter().GetResult();
        return (p.ExitCode, stderr.GetAwaiter().GetResult());
    }
}
