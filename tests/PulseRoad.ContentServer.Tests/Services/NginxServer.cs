using System.Diagnostics;

namespace PulseRoad.ContentServer.Tests.Services;

/// <summary>
/// Debian's nginx started by a test on a free loopback port, with its pid, logs and temporary files in a folder of its
/// own. The test gives the "http" block's server and upstream lines; every "listen" it writes names 127.0.0.1.
/// </summary>
public sealed class NginxServer : IDisposable
{
    private readonly string folder;
    private readonly string binary;
    private Process? process;

    private NginxServer(string binary, string folder, int port)
    {
        this.binary = binary;
        this.folder = folder;
        Port = port;
    }

    /// <summary>The loopback port its server listens on.</summary>
    public int Port { get; }

    /// <summary>"http://127.0.0.1:PORT".</summary>
    public string BaseAddress => "http://127.0.0.1:" + Port;

    /// <summary>Its access log (one line per request, in the format given to <see cref="Start"/>).</summary>
    public string AccessLog => Path.Combine(folder, "access.log");

    /// <summary>Why nginx cannot be started here, or null when it can.</summary>
    public static string? MissingReason =>
        !OperatingSystem.IsLinux() ? "nginx tests start Debian's nginx and run on Linux only"
        : Find() is null ? "nginx is not installed (apt-get install -y nginx-light); the nginx tests are skipped"
        : null;

    /// <summary>
    /// Starts nginx with <paramref name="http"/> inside its "http" block; "{port}" in it becomes the chosen port and
    /// "{log}" the access log's path.
    /// </summary>
    public static NginxServer Start(string http)
    {
        ArgumentNullException.ThrowIfNull(http);
        var binary = Find() ?? throw new InvalidOperationException(MissingReason);
        var folder = Path.Combine(Path.GetTempPath(), "pulseroad-nginx-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(folder);
        var server = new NginxServer(binary, folder, LocalService.FreePort());
        server.Write(http);
        server.StartAgain();
        return server;
    }

    /// <summary>Starts the stopped server again (same configuration, same port).</summary>
    public void StartAgain()
    {
        var psi = new ProcessStartInfo(binary) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-p", folder, "-c", Path.Combine(folder, "nginx.conf"), "-e", Path.Combine(folder, "error.log") })
        {
            psi.ArgumentList.Add(a);
        }

        process = Process.Start(psi)!;
        if (!LocalService.WaitForPort(Port))
        {
            var errors = File.Exists(Path.Combine(folder, "error.log")) ? File.ReadAllText(Path.Combine(folder, "error.log")) : "";
            Stop();
            throw new InvalidOperationException("nginx did not start listening on 127.0.0.1:" + Port + ": " + errors);
        }
    }

    /// <summary>Stops nginx, then starts it again on the same port with <paramref name="http"/> as its "http" lines.</summary>
    public void Restart(string http)
    {
        Stop();
        Write(http);
        StartAgain();
    }

    /// <summary>Stops nginx at once: open connections are cut (the master's fast shutdown on SIGTERM).</summary>
    public void Stop()
    {
        if (process is null)
        {
            return;
        }

        if (!process.HasExited)
        {
            LocalService.Run("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            if (!process.WaitForExit(10_000))
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }
        }

        process.Dispose();
        process = null;
    }

    /// <summary>The lines of the access log so far.</summary>
    public string[] AccessLines() => File.Exists(AccessLog) ? File.ReadAllLines(AccessLog) : [];

    public void Dispose()
    {
        Stop();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Write(string http)
    {
        // Root runs its workers as root here, so they read the test's folders as the test does.
        var conf = $$"""
            {{(LocalService.IsRoot ? "user root;" : "")}}
            daemon off;
            master_process on;
            worker_processes 2;
            pid {{folder}}/nginx.pid;
            error_log {{folder}}/error.log warn;
            events { worker_connections 1024; }
            http {
                client_body_temp_path {{folder}}/body;
                proxy_temp_path {{folder}}/proxy;
                fastcgi_temp_path {{folder}}/fastcgi;
                uwsgi_temp_path {{folder}}/uwsgi;
                scgi_temp_path {{folder}}/scgi;
                {{http.Replace("{port}", Port.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal).Replace("{log}", AccessLog, StringComparison.Ordinal)}}
            }
            """;
        if (conf.Contains("listen ", StringComparison.Ordinal) && conf.Split("listen ").Skip(1).Any(l => !l.StartsWith("127.0.0.1:", StringComparison.Ordinal)))
        {
            throw new ArgumentException("every listen line of a test's nginx names 127.0.0.1", nameof(http));
        }

        File.WriteAllText(Path.Combine(folder, "nginx.conf"), conf);
    }

    private static string? Find() => LocalService.Find("nginx", "/usr/sbin/nginx");
}
