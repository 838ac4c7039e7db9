/*
 * Gives each web test its own fault server and headless engine, plus helpers for test bodies,
 * temporary folders and running a request. xUnit creates a new instance per test and calls
 * InitializeAsync before and DisposeAsync after it.
 */
using PulseRoad.Engine.Hosting;
using PulseRoad.Engine.Web;
using PulseRoad.Testing.Web;

namespace PulseRoad.Engine.Tests.Web;

/// <summary>A fault server and a headless engine per test, both torn down afterwards.</summary>
public abstract class WebTestBase : IAsyncLifetime
{
    private readonly List<string> tempFiles = [];

    internal FaultServer Server { get; private set; } = null!;

    internal TestHost Host { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        Server = await FaultServer.StartAsync();
        Host = new TestHost();
    }

    public async Task DisposeAsync()
    {
        // The engine goes first, while the server that its requests talk to still exists.
        Host.Dispose();
        await Server.DisposeAsync();
        foreach (var path in tempFiles)
        {
            if (Directory.Exists(path))
            {
                Directory.Delete(path, recursive: true);
            }
        }
    }

    /// <summary>A fresh folder deleted after the test.</summary>
    internal string TempFolder()
    {
        var path = Path.Combine(Path.GetTempPath(), "pulseroad-web-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        tempFiles.Add(path);
        return path;
    }

    /// <summary>
    /// Builds a repeatable body. The shifted part varies the values from one 256-byte stretch to
    /// the next: byte 44 is 84, but byte 300 is 85. A block that is lost, doubled or misplaced
    /// therefore tends to show.
    /// </summary>
    internal static byte[] Pattern(int length)
    {
        var data = new byte[length];
        for (var i = 0; i < length; i++)
        {
            data[i] = (byte)((i * 31) ^ (i >> 8));
        }

        return data;
    }

    /// <summary>Sends the request and steps frames until it is done.</summary>
    internal async Task<WebRequest> RunAsync(WebRequest request, double seconds = 10)
    {
        var op = request.SendWebRequest();
        await FramePump.UntilAsync(Host, () => op.IsDone, seconds);
        return request;
    }
}
