using System.Diagnostics;

namespace PulseRoad.Engine.Platform;

/// <summary>
/// Hands an address to the desktop's opener (xdg-open, open or rundll32), with no shell in between. An opener that
/// ends at once with a failure (no handler for the address, no browser installed) counts as not opened, so the game can
/// tell the player instead of staying silent; one still running after a short wait has started a browser.
/// </summary>
public sealed class SystemOpener(string? program = null)
{
    /// <summary>How long an opener may take to report a failure; longer means it is showing the page.</summary>
    public static readonly TimeSpan FailureWait = TimeSpan.FromSeconds(2);

    private readonly string program = program ?? DefaultProgram();

    /// <summary>The opener program: open on macOS, rundll32 on Windows, xdg-open elsewhere.</summary>
    public static string DefaultProgram() =>
        OperatingSystem.IsWindows() ? "rundll32" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>Starts the opener on <paramref name="address"/>; false when it could not start or reported a failure.</summary>
    public bool Open(Uri address)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false };
        if (OperatingSystem.IsWindows() && program == "rundll32")
        {
            psi.ArgumentList.Add("url.dll,FileProtocolHandler");
        }

        psi.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            using var process = Process.Start(psi);
            if (process is null)
            {
                return false;
            }

            if (!process.WaitForExit(FailureWait))
            {
                return true;
            }

            if (process.ExitCode == 0)
            {
                return true;
            }

            Logging.PlatformLog.Warning(program + " could not open " + address.AbsoluteUri + " (exit code " + process.ExitCode + ")");
            return false;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Logging.PlatformLog.Warning("No browser could be started for " + address.AbsoluteUri + ": " + e.Message);
            return false;
        }
    }
}
