/*
 * Starts the real game as a child process and checks the icon its window publishes to the X window
 * system. The test skips without a display or without xdotool and xprop; otherwise ReadIcon polls
 * those two tools by process id until a window answers, and the test checks the size and two
 * pixels of the numbers it returns. The icon has to be read while the game runs, so the process is
 * ended only afterwards, in the finally block.
 */
using System.Diagnostics;
using System.Globalization;
using PulseRoad.ContentServer.Tests.Services;

namespace PulseRoad.EndToEnd.Tests;

/// <summary>The game's window carries the game's icon, as the window system (title bar, task bar) reads it.</summary>
public sealed class WindowIconTests
{
    [SkippableFact]
    public void The_window_shows_the_shipped_icon_to_the_window_system()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: window tests run under xvfb-run");
        var xdotool = LocalService.Find("xdotool", "/usr/bin/xdotool");
        var xprop = LocalService.Find("xprop", "/usr/bin/xprop");
        Skip.If(xdotool is null || xprop is null, "xdotool and xprop (apt-get install -y xdotool x11-utils) read the window's icon");

        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { GameProcess.GameDll, "--frames", "600", "--no-ads", "--data-dir", GameProcess.TempDir() })
        {
            psi.ArgumentList.Add(a);
        }

        // Both redirected pipes are drained and their text dropped; a full pipe would block the
        // game on its next write.
        using var game = Process.Start(psi)!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            // "_NET_WM_ICON(CARDINAL) = W, H, then W×H pixels as 0xAARRGGBB".
            var values = ReadIcon(xdotool!, xprop!, game.Id);
            Assert.Equal((256L, 256L, 2 + (256 * 256)), (values[0], values[1], values.Length));
            // Pixels follow the two size values row by row: Pixel(128, 102) reads index 2 + 26112
            // + 128 = 26242.
            long Pixel(int x, int y) => values[2 + (y * 256) + x];
            Assert.Equal(0L, Pixel(1, 1) >> 24);
            var dot = Pixel(128, 102);
            var (a, r, g, b) = (dot >> 24, (dot >> 16) & 0xFF, (dot >> 8) & 0xFF, dot & 0xFF);
            Assert.True(a == 255 && r > 220 && g < 110 && b > 100, $"the icon's middle is {dot:X8}, not the pink beat dot");
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill();
            }

            game.WaitForExit(10_000);
        }
    }

    private static long[] ReadIcon(string xdotool, string xprop, int pid)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            var (_, windows) = LocalService.Run(xdotool, ["search", "--pid", pid.ToString(CultureInfo.InvariantCulture)], 10);
            foreach (var id in windows.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Where(w => w.All(char.IsAsciiDigit)))
            {
                // "32c" prints unsigned decimals, and an opaque pixel (from 4278190080 up) exceeds
                // int, hence long. The 65538 values take 262152 bytes, within the -len limit.
                var (code, text) = LocalService.Run(xprop, ["-id", id, "-len", "1000000", "-f", "_NET_WM_ICON", "32c", "_NET_WM_ICON"], 10);
                var eq = text.IndexOf('=', StringComparison.Ordinal);
                // A window without the property prints no "=", so the search moves to the next id,
                // then polls again.
                if (code == 0 && eq > 0)
                {
                    return [.. text[(eq + 1)..].Split(',', StringSplitOptions.TrimEntries).Select(v => long.Parse(v, CultureInfo.InvariantCulture))];
                }
            }

            Thread.Sleep(TimeSpan.FromMilliseconds(200));
        }

        throw new TimeoutException("the game's window showed no icon within 30 s");
    }
}
