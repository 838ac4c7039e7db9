using System.Data.Common;
using System.Runtime.InteropServices;

namespace PulseRoad.ContentServer;

/// <summary>Standalone entry point of the content server.</summary>
public static class Program
{
    /// <summary>Exit code for bad command-line options.</summary>
    public const int UsageExitCode = 2;

    /// <summary>Exit code when the server could not start (for example the port is in use).</summary>
    public const int StartFailedExitCode = 1;

    public static async Task<int> Main(string[] args)
    {
        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            // Without this the runtime would end the process at once, and RunAsync could not
            // dispose the host.
            e.Cancel = true;
            stop.Cancel();
        };
        // The registration must stay alive while the server runs, because disposing it removes the
        // handler.
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            stop.Cancel();
        });
        return await RunAsync(args, Console.Out, Console.Error, stop.Token).ConfigureAwait(false);
    }

    /// <summary>Runs the server until <paramref name="stop"/> fires; returns the process exit code.</summary>
    internal static async Task<int> RunAsync(IReadOnlyList<string> args, TextWriter output, TextWriter errors, CancellationToken stop)
    {
        var options = CommandLine.Parse(args, out var error, Environment.GetEnvironmentVariable);
        if (options is not null && !options.ShowHelp && !Directory.Exists(options.RootPath))
        {
            error = $"content root '{options.RootPath}' does not exist";
            options = null;
        }

        if (options is null)
        {
            await errors.WriteLineAsync($"error: {error}").ConfigureAwait(false);
            await errors.WriteLineAsync(CommandLine.Usage).ConfigureAwait(false);
            return UsageExitCode;
        }

        if (options.ShowHelp)
        {
            await output.WriteLineAsync(CommandLine.Usage).ConfigureAwait(false);
            return 0;
        }

        ContentServerHost host;
        try
        {
            host = await ContentServerHost.StartAsync(
                new ContentServerOptions
                {
                    RootPath = options.RootPath,
                    Url = options.Url,
                    CountryCode = options.CountryCode,
                    AnalyticsDatabasePath = options.AnalyticsDb,
                    AnalyticsFromAnyHost = options.AnalyticsFromAnyHost,
                    AllowRemote = options.AllowRemote,
                },
                stop).ConfigureAwait(false);
        }
        catch (AnalyticsDatabaseException e)
        {
            await errors.WriteLineAsync($"error: {e.Message}").ConfigureAwait(false);
            return StartFailedExitCode;
        }
        catch (Exception e) when (e is IOException or OperationCanceledException)
        {
            await errors.WriteLineAsync($"error: could not start on {options.Url}: {e.Message}").ConfigureAwait(false);
            return StartFailedExitCode;
        }
        catch (Exception e) when (e is DbException or ArgumentException)
        {
            await errors.WriteLineAsync($"error: the analytics store cannot be opened: {e.Message}").ConfigureAwait(false);
            return StartFailedExitCode;
        }

        await using (host.ConfigureAwait(false))
        {
            await output.WriteLineAsync($"Serving {host.RootPath} at {host.BaseAddress} (Ctrl+C stops)").ConfigureAwait(false);
            if (options.AnalyticsDb is not null)
            {
                await output.WriteLineAsync((options.AnalyticsFromAnyHost
                    ? "Analytics collector stores events from any host that reaches it"
                    : "Analytics collector stores events sent from this machine only") + " in " + host.AnalyticsDescription).ConfigureAwait(false);
            }

            await output.FlushAsync(CancellationToken.None).ConfigureAwait(false);
            try
            {
                await Task.Delay(Timeout.Infinite, stop).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                // Asked to stop: fall through to the orderly shutdown.
            }
        }

        return 0;
    }
}
